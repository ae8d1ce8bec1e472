/*
 * Turns the command line into one options object, or into null with a one-line error. Parse walks
 * the arguments once and checks each value as it meets it; Conflict then judges the combinations,
 * so the order in which options were typed does not matter to it. The options that only print or
 * write something and exit return straight away, without reading later arguments or reaching
 * Conflict. The setters are private, so callers only read the result.
 */
using System.Globalization;

namespace CourierRun.Desktop;

/// <summary>
/// Command line: <c>[--screenshot FILE.png [--frames N]] [--hidden] [--size WxH] [--scene N] [--preview-models VIEW] [--show-ad FORMAT]</c>,
/// <c>[--record FILE | --replay FILE] [--bot [SEED] [--minutes N]] [--headless]</c>,
/// <c>--help</c>, <c>--version</c>, and the unlisted <c>--write-icons FOLDER</c> the publish tooling uses.
/// </summary>
internal sealed class ProgramOptions
{
    /// <summary>
    /// This text repeats facts held elsewhere: the defaults below, the exit codes in Program, and
    /// the names that Parse checks against ModelPreview.Views and AdDemo.Formats. A change to one
    /// of those needs the same change here, since nothing ties them together.
    /// </summary>
    public const string Usage =
        "usage: CourierRun [--screenshot FILE.png [--frames N]] [--hidden] [--size WIDTHxHEIGHT] [--scene N] [--preview-models VIEW] [--show-ad FORMAT]\n"
        + "                  [--record FILE | --replay FILE] [--bot [SEED] [--minutes N]] [--headless]\n"
        + "  -h, --help         show these options and exit\n"
        + "  --version          print the game's version and exit\n"
        + "  --screenshot FILE  run N frames (default 30), save the window to FILE and exit\n"
        + "  --frames N         the frame --screenshot saves\n"
        + "  --hidden           keep the window hidden (with --screenshot, for tools and tests)\n"
        + "  --size WxH         window size in pixels for this start (default: the size it had when it\n"
        + "                     last closed, else 540x960 or as large as fits)\n"
        + "  --scene N          start in the scene with build index N instead of the start scene\n"
        + "  --preview-models V show the 3D models on their own: street, ride, lineup, finish, hazards, crossing,\n"
        + "                     shops, shops-far, shops-top, storefronts, collection, collection-riders,\n"
        + "                     modelview or modelview-hidden\n"
        + "  --show-ad FORMAT   keep an advert on screen: rewarded, interstitial, app-open, banner or mrec\n"
        + "  --record FILE      record the run into FILE (seeds, frame times, input, the save store at the start\n"
        + "                     and the end state), closed on quit, Ctrl+C or SIGTERM; attach it to a bug report\n"
        + "  --replay FILE      play a recorded run back in a fresh scratch data folder and say whether it ends in\n"
        + "                     the recorded state (exit 4 when it does not, 5 when the file cannot be replayed)\n"
        + "  --bot [SEED]       a bot plays the game (in a scratch data folder); the seed repeats a game\n"
        + "  --minutes N        with --bot: stop after N minutes of frames (headless: 2 unless given)\n"
        + "  --headless         no window, as fast as it goes: with --replay, or with --bot";

    /// <summary>
    /// A full path once Parse has set it; null means no screenshot was asked for.
    /// </summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>
    /// At least 1, because Parse refuses 0.
    /// </summary>
    public int Frames { get; private set; } = 30;

    public bool Hidden { get; private set; }

    /// <summary>
    /// From 64 to 16384 when it comes from --size. Typing --size 540x960 leaves the same numbers as
    /// the default, so only SizeGiven tells the two apart. A headless run still uses this width and
    /// height for its screen.
    /// </summary>
    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>True when --size chose the size for this start.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Set by --help: print the options and exit.</summary>
    public bool Help { get; private set; }

    /// <summary>Set by --version: print the version and exit.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Set by --write-icons FOLDER: write the icon files there and exit.</summary>
    public string? IconFolder { get; private set; }

    /// <summary>Set by --record FILE: the run is recorded into this file.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Set by --replay FILE: this recording is played back.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Set by --headless: no window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Set by --bot: a bot plays.</summary>
    public bool Bot { get; private set; }

    /// <summary>The bot's seed (--bot SEED), or null for one chosen at start.</summary>
    public int? BotSeed { get; private set; }

    /// <summary>Set by --minutes N: the bot's run ends after N minutes of frames.</summary>
    public int? Minutes { get; private set; }

    /// <summary>Screenshots, hidden windows, replays and bots keep a fixed window: no placement is restored or stored.</summary>
    public bool FixedWindow => ScreenshotPath is not null || Hidden || ReplayPath is not null || Bot;

    /// <summary>Build index of the first scene (0, the start scene, unless --scene says otherwise).</summary>
    public int FirstScene { get; private set; }

    /// <summary>Set by --preview-models VIEW: show a model preview instead of the game.</summary>
    public string? PreviewModels { get; private set; }

    /// <summary>Set by --show-ad FORMAT: an advert of that format is shown over the game as soon as it loads.</summary>
    public string? ShowAd { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and a one-line message naming the option.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ProgramOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the next argument as a value by moving the loop's own index, so the loop does
            // not meet it again as an option. At the end of the list it returns null and leaves
            // the index alone, and each caller treats that null as a missing value. It takes
            // whatever comes next, even text that starts with a dash.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            // Names must match exactly, case included, and a value is its own argument:
            // "--size=540x960" ends in the default branch. When an option with a required value is
            // repeated, the last one counts.
            switch (arg)
            {
                case "--screenshot":
                    var path = Next();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }

                    // Resolved against the current directory now, so a later change of directory
                    // does not move the file. The other path options do the same.
                    o.ScreenshotPath = Path.GetFullPath(path);
                    break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5", "+5", " 5" and "1,000" all
                    // fail, as do numbers too large for an int and the null of a missing value.
                    // The other numeric options parse the same way.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = "--frames needs a whole number of at least 1";
                        return null;
                    }

                    o.Frames = frames;
                    break;
                case "--hidden":
                    o.Hidden = true;
                    break;
                case "--size":
                    // Splits on a small x only: "540x960" gives two parts, "540X960" gives one and
                    // "1x2x3" gives three, so the last two are refused. A missing value leaves
                    // size null, which the pattern below also rejects.
                    var size = Next()?.Split('x');
                    if (size is not { Length: 2 }
                        || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                        || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                        || w < 64 || h < 64 || w > 16384 || h > 16384)
                    {
                        error = "--size needs WIDTHxHEIGHT in pixels, such as 540x960";
                        return null;
                    }

                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                case "--scene":
                    // No lower bound is needed because a minus sign does not parse, so the range
                    // is 0 to 99. Whether a scene with that index exists is not checked here.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var scene) || scene > 99)
                    {
                        error = "--scene needs a build index, such as 1";
                        return null;
                    }

                    o.FirstScene = scene;
                    break;
                case "--preview-models":
                    // Stored before it is checked, but a refused value does not get out: the error
                    // path returns null and the object is dropped.
                    o.PreviewModels = Next();
                    if (o.PreviewModels is null || !Rendering.ModelPreview.Views.Contains(o.PreviewModels))
                    {
                        error = "--preview-models needs one of: " + string.Join(", ", Rendering.ModelPreview.Views);
                        return null;
                    }

                    break;
                case "--show-ad":
                    o.ShowAd = Next();
                    if (o.ShowAd is null || !AdDemo.Formats.Contains(o.ShowAd))
                    {
                        error = "--show-ad needs one of: " + string.Join(", ", AdDemo.Formats);
                        return null;
                    }

                    break;
                // Both options take a file in the same way, so they share a branch; arg still
                // holds the typed name, for the message and for choosing the property.
                case "--record" or "--replay":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file))
                    {
                        error = $"{arg} needs a file name";
                        return null;
                    }

                    if (arg == "--record")
                    {
                        o.RecordPath = Path.GetFullPath(file);
                    }
                    else
                    {
                        o.ReplayPath = Path.GetFullPath(file);
                    }

                    break;
                case "--headless":
                    o.Headless = true;
                    break;
                case "--bot":
                    o.Bot = true;
                    // The seed is optional, so the next argument is looked at before it is taken;
                    // Next would swallow a following option. "--bot 7 --headless" gives seed 7,
                    // "--bot --headless" leaves BotSeed null, and "--bot abc" is a mistake.
                    if (i + 1 < args.Count && !args[i + 1].StartsWith('-'))
                    {
                        if (!int.TryParse(args[++i], NumberStyles.None, CultureInfo.InvariantCulture, out var seed))
                        {
                            error = "--bot takes a whole number as its seed, such as 7";
                            return null;
                        }

                        o.BotSeed = seed;
                    }

                    break;
                case "--minutes":
                    // The upper bound keeps frame counts moderate: 100,000 minutes of sixtieths
                    // are 360 million frames, which still fits in an int.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var minutes) || minutes < 1 || minutes > 100_000)
                    {
                        error = "--minutes needs a whole number of at least 1";
                        return null;
                    }

                    o.Minutes = minutes;
                    break;
                case "--write-icons":
                    var folder = Next();
                    if (string.IsNullOrWhiteSpace(folder))
                    {
                        error = "--write-icons needs a folder";
                        return null;
                    }

                    o.IconFolder = Path.GetFullPath(folder);
                    return o;
                // Only what comes before this option can still fail: "--help --nonsense" shows the
                // help, while "--nonsense --help" reports the unknown option.
                case "--help" or "-h":
                    o.Help = true;
                    return o;
                case "--version":
                    o.ShowVersion = true;
                    return o;
                default:
                    error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                    return null;
            }
        }

        // Combinations are judged only after the last argument, when every property has its final
        // value.
        error = o.Conflict();
        return error is null ? o : null;
    }

    /// <summary>Options that cannot go together, as a usage mistake naming them.</summary>
    private string? Conflict()
    {
        // The first rule broken is the one reported, and later rules lean on earlier ones having
        // passed.
        if (RecordPath is not null && ReplayPath is not null)
        {
            return "--record and --replay cannot be used together";
        }

        if (Bot && ReplayPath is not null)
        {
            return "--bot and --replay cannot be used together: a replay plays the recorded input";
        }

        if (Minutes is not null && !Bot)
        {
            return "--minutes needs --bot";
        }

        // A headless run is given no live input, so a recording or the bot has to play; --record
        // alone is not enough.
        if (Headless && ReplayPath is null && !Bot)
        {
            return "--headless needs --replay FILE or --bot";
        }

        // Picks the option to name in the message. Replay cannot be set together with either of
        // the others by now, but --record and --bot can be, and then --record is named.
        var game = RecordPath is not null ? "--record" : ReplayPath is not null ? "--replay" : Bot ? "--bot" : null;
        if (game is not null && (PreviewModels is not null || ShowAd is not null))
        {
            return $"{game} cannot be used with {(PreviewModels is not null ? "--preview-models" : "--show-ad")}";
        }

        // 0 is also the default, so "--scene 0" beside --replay passes just as if it had not been
        // typed.
        if (ReplayPath is not null && FirstScene != 0)
        {
            return "--scene cannot be used with --replay: the recording names its first scene";
        }

        // SizeGiven is tested rather than the width and height, which hold their defaults even
        // when --size is absent. If several of the three were given, the message names the first
        // in the order screenshot, hidden, size.
        if (Headless && (ScreenshotPath is not null || Hidden || SizeGiven))
        {
            return $"--headless opens no window: {(ScreenshotPath is not null ? "--screenshot" : Hidden ? "--hidden" : "--size")} does not apply";
        }

        return null;
    }
}
