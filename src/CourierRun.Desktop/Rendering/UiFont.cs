using System.Diagnostics;
using CourierRun.Platform.Diagnostics;
using Raylib_cs;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// The interface font: a TrueType font from the system rasterised once at a large size (scaled
/// down with mipmaps, so text stays crisp at any size), or raylib's built-in font when none is found.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const int LoadSize = 144;

    private static readonly string[] CandidatePaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];

    private static readonly string[] FallbackPaths =
    [
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
    ];

    private readonly Dictionary<int, float> _advances = new();
    private readonly bool _owned;

    private UiFont(Font font, bool owned, string source)
    {
        Font = font;
        _owned = owned;
        Source = source;
        BaseSize = font.BaseSize;
        // raylib's own font is drawn with a gap between letters; TrueType advances already include one.
        SpacingPerSize = owned ? 0f : 0.1f;
    }

    public Font Font { get; }

    public float BaseSize { get; }

    /// <summary>Extra space between letters, as a fraction of the font size.</summary>
    public float SpacingPerSize { get; }

    /// <summary>Where the glyphs came from (a file path, or "built-in").</summary>
    public string Source { get; }

    /// <summary>Latin-1 and a few symbols the interface uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        // • … → ← ↑ ↓ – — ‘ ’ “ ” € ✓ ★ ♪
        list.AddRange([0x2022, 0x2026, 0x2192, 0x2190, 0x2191, 0x2193, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2713, 0x2605, 0x266A]);
        return list.ToArray();
    }

    /// <summary>Loads the first usable system font; needs an open window.</summary>
    public static UiFont Load()
    {
        foreach (var path in Candidates())
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var codepoints = Codepoints();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                Log.Warning($"font {path} could not be loaded");
                continue;
            }

            var texture = font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            font.Texture = texture;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);

            // raylib leaves a small white square in the atlas's bottom-right corner; drawing shapes
            // with it keeps shapes and text on one texture, so they share draw calls.
            Raylib.SetShapesTexture(font.Texture, new Rectangle(texture.Width - 2, texture.Height - 2, 1, 1));
            return new UiFont(font, owned: true, path);
        }

        Log.Warning("no TrueType font found (install fonts-dejavu-core for the intended look); using raylib's built-in font");
        var builtIn = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(builtIn.Texture, TextureFilter.Bilinear);
        return new UiFont(builtIn, owned: false, "built-in");
    }

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in units of the font size.</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var a))
        {
            return a;
        }

        var glyph = Raylib.GetGlyphInfo(Font, codepoint);
        var px = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(Font, codepoint).Width;
        a = (px / BaseSize) + SpacingPerSize;
        _advances[codepoint] = a;
        return a;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }
    }

    private static IEnumerable<string> Candidates()
    {
        foreach (var p in CandidatePaths)
        {
            yield return p;
        }

        if (FontConfigMatch() is { } matched)
        {
            yield return matched;
        }

        foreach (var p in FallbackPaths)
        {
            yield return p;
        }
    }

    /// <summary>Asks fontconfig for a bold sans font; null when it is not there or says nothing useful.</summary>
    private static string? FontConfigMatch()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var info = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add("-f");
            info.ArgumentList.Add("%{file}");
            info.ArgumentList.Add("DejaVu Sans:bold");
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }

            var path = output.Result.Trim();
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
