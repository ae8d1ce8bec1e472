/*
 * Checks the command line in two ways. Most tests go through Run, which swaps the process-wide
 * console writers for string buffers, calls Program.Main and hands back the exit code with both
 * texts. The bot test calls ProgramOptions.Parse directly and inspects the parsed options, so no
 * game starts. Because the console is shared by the whole process, the class sits in the "Global
 * state" collection, whose tests xUnit does not run in parallel with one another.
 */
using CourierRun.Desktop;
using CourierRun.Platform.Services;

namespace CourierRun.Tests.Desktop;

/// <summary>The program's answers that need no window: help, version and usage mistakes, run in this process.</summary>
[Collection("Global state")]
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_lists_the_options_and_exits_0(string option)
    {
        var (code, output, errors) = Run(option);

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors);
        // This list is kept by hand, so an option added to the program is not checked until it is
        // added here too.
        foreach (var listed in (string[])["--help", "--version", "--screenshot", "--frames", "--hidden", "--size", "--scene", "--preview-models", "--show-ad", "--record", "--replay", "--bot", "--minutes", "--headless"])
        {
            Assert.Contains(listed, output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_prints_the_version_the_settings_panel_shows_and_exits_0()
    {
        var (code, output, errors) = Run("--version");

        Assert.Equal(0, code);
        Assert.Equal(string.Empty, errors);
        // The expected number is read from the program's own assembly, so a version bump needs no
        // edit here; the pattern below still demands exactly three numeric parts.
        Assert.Equal($"CourierRun {AppVersion.FromAssembly(typeof(Program).Assembly)}", output.Trim());
        Assert.Matches(@"^CourierRun \d+\.\d+\.\d+$", output.Trim());
    }

    /// <summary>
    /// Arguments are joined with '|' and split again in the test. In "--hidden|--bogus|--version"
    /// the unknown option wins over the version request after it, and for a conflicting pair such
    /// as --record with --replay the message must name the second.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("-x", "-x")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--frames|0", "--frames")]
    [InlineData("--frames", "--frames")]
    [InlineData("--size|12x", "--size")]
    [InlineData("--size|100000x500", "--size")]
    [InlineData("--scene|one", "--scene")]
    [InlineData("--preview-models|nothing", "--preview-models")]
    [InlineData("--show-ad|poster", "--show-ad")]
    [InlineData("--write-icons", "--write-icons")]
    [InlineData("--hidden|--bogus|--version", "--bogus")]
    [InlineData("--record", "--record")]
    [InlineData("--replay", "--replay")]
    [InlineData("--record|a.jsonl|--replay|b.jsonl", "--replay")]
    [InlineData("--bot|--replay|b.jsonl", "--bot")]
    [InlineData("--bot|seven", "--bot")]
    [InlineData("--minutes|3", "--minutes")]
    [InlineData("--bot|--minutes|0", "--minutes")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless|--bot|--screenshot|a.png", "--screenshot")]
    [InlineData("--replay|b.jsonl|--scene|1", "--scene")]
    [InlineData("--record|a.jsonl|--show-ad|banner", "--show-ad")]
    public void A_usage_mistake_is_one_line_naming_the_option_and_exits_2(string args, string named)
    {
        var (code, output, errors) = Run(args.Split('|'));

        Assert.Equal(2, code);
        Assert.Equal(string.Empty, output);
        // Trimming and dropping empty entries removes the final line break, "\r" included, so
        // Single counts only lines with text.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_exit_codes_for_usage_and_a_missing_display_differ()
    {
        Assert.Equal(2, Program.ExitUsage);
        Assert.Equal(3, Program.ExitNoDisplay);
        Assert.Equal(4, Program.ExitReplayMismatch);
        Assert.Equal(5, Program.ExitBadRecording);
    }

    /// <summary>
    /// Null means the value was not given: in "--bot|--headless" the next option must not be read
    /// as the seed.
    /// </summary>
    [Theory]
    [InlineData("--bot", true, null, null)]
    [InlineData("--bot|12|--minutes|3|--headless", true, 12, 3)]
    [InlineData("--bot|--headless", true, null, null)]
    [InlineData("--record|run.jsonl", false, null, null)]
    public void A_bot_takes_an_optional_seed_and_minutes(string args, bool bot, int? seed, int? minutes)
    {
        var options = ProgramOptions.Parse(args.Split('|'), out var error);

        Assert.Null(error);
        Assert.Equal(bot, options!.Bot);
        Assert.Equal(seed, options.BotSeed);
        Assert.Equal(minutes, options.Minutes);
        Assert.Equal(args.Contains("--headless", StringComparison.Ordinal), options.Headless);
        // The relative name is expected back as a full path under the current directory.
        Assert.Equal(args.Contains("--record", StringComparison.Ordinal) ? Path.GetFullPath("run.jsonl") : null, options.RecordPath);
    }

    /// <summary>Runs <see cref="Program.Main"/> with the console captured.</summary>
    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var (savedOut, savedError) = (Console.Out, Console.Error);
        using var output = new StringWriter();
        using var errors = new StringWriter();
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            var code = Program.Main(args);
            return (code, output.ToString(), errors.ToString());
        }
        finally
        {
            // Restored even when Main throws, or later tests would write to a disposed
            // StringWriter.
            Console.SetOut(savedOut);
            Console.SetError(savedError);
        }
    }
}
