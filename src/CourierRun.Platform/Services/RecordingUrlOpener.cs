namespace CourierRun.Platform.Services;

/// <summary>
/// Records the addresses it is asked to open instead of opening them, applying the same
/// <see cref="UrlPolicy"/> as the real opener.
/// </summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    private readonly List<string> _opened = new();
    private readonly List<string> _refused = new();

    /// <summary>Addresses that passed the policy, in order.</summary>
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>Addresses the policy refused, in order.</summary>
    public IReadOnlyList<string> Refused => _refused;

    /// <summary>The one local page it accepts, as the real opener is given one; null for none.</summary>
    public string? LocalPage { get; set; }

    /// <summary>When set, allowed addresses are recorded but reported as not opened, like a missing browser.</summary>
    public bool FailOpen { get; set; }

    public bool Open(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out _, LocalPage))
        {
            _refused.Add(url ?? string.Empty);
            return false;
        }

        _opened.Add(url);
        return !FailOpen;
    }

    public void Clear()
    {
        _opened.Clear();
        _refused.Clear();
    }
}
