using System.Globalization;

namespace CourierRun.Desktop;

/// <summary>Command line: <c>[--screenshot FILE.png [--frames N]] [--hidden] [--size WxH] [--scene N] [--preview-models VIEW] [--show-ad FORMAT]</c>.</summary>
internal sealed class ProgramOptions
{
    public const string Usage =
        "usage: CourierRun [--screenshot FILE.png [--frames N]] [--hidden] [--size WIDTHxHEIGHT] [--scene N] [--preview-models VIEW] [--show-ad FORMAT]\n"
        + "  --screenshot FILE  run N frames (default 30), save the window to FILE and exit\n"
        + "  --hidden           keep the window hidden (with --screenshot, for tools and tests)\n"
        + "  --size WxH         window size in pixels (default 540x960)\n"
        + "  --scene N          start in the scene with build index N instead of the start scene\n"
        + "  --preview-models V show the 3D models on their own: street, ride, lineup, finish, hazards, crossing,\n"
        + "                     shops, shops-far, shops-top, storefronts, collection, collection-riders,\n"
        + "                     modelview or modelview-hidden\n"
        + "  --show-ad FORMAT   keep an advert on screen: rewarded, interstitial, app-open, banner or mrec";

    public string? ScreenshotPath { get; private set; }

    public int Frames { get; private set; } = 30;

    public bool Hidden { get; private set; }

    public int Width { get; private set; } = 540;

    public int Height { get; private set; } = 960;

    /// <summary>Build index of the first scene (0, the start scene, unless --scene says otherwise).</summary>
    public int FirstScene { get; private set; }

    /// <summary>Set by --preview-models VIEW: show a model preview instead of the game.</summary>
    public string? PreviewModels { get; private set; }

    /// <summary>Set by --show-ad FORMAT: an advert of that format is shown over the game as soon as it loads.</summary>
    public string? ShowAd { get; private set; }

    /// <summary>Parses the arguments; on a mistake returns null and a message.</summary>
    public static ProgramOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new ProgramOptions();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            switch (arg)
            {
                case "--screenshot":
                    var path = Next();
                    if (string.IsNullOrWhiteSpace(path))
                    {
                        error = "--screenshot needs a file name";
                        return null;
                    }

                    o.ScreenshotPath = Path.GetFullPath(path);
                    break;
                case "--frames":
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
                    break;
                case "--scene":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var scene) || scene > 99)
                    {
                        error = "--scene needs a build index, such as 1";
                        return null;
                    }

                    o.FirstScene = scene;
                    break;
                case "--preview-models":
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
                case "--help" or "-h":
                    error = string.Empty;
                    return null;
                default:
                    error = $"unknown argument '{arg}'";
                    return null;
            }
        }

        return o;
    }
}
