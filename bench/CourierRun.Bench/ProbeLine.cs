namespace CourierRun.Bench;

/// <summary>One "probe KIND WORDS..." line of the desktop program, with the stopwatch timestamp it arrived at.</summary>
internal sealed record ProbeLine(string Kind, string Rest, long At)
{
    private const string Prefix = "probe ";

    /// <summary>The line's words after its kind.</summary>
    public string[] Words => Rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>The probe line in <paramref name="text"/>, or null when it is another line.</summary>
    public static ProbeLine? Parse(string text, long at)
    {
        if (!text.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }

        var body = text[Prefix.Length..];
        var space = body.IndexOf(' ', StringComparison.Ordinal);
        return space < 0 ? new ProbeLine(body, string.Empty, at) : new ProbeLine(body[..space], body[(space + 1)..], at);
    }
}
