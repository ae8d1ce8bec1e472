using System.Diagnostics;
using System.Text;
using CourierRun.Platform.Diagnostics;
using Raylib_cs;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// The interface font: the game's own TrueType face (fonts/ beside the program), else a system font,
/// rasterised once at a large size (scaled down with mipmaps, so text stays crisp at any size), or
/// raylib's built-in font when none loads. Symbols the face lacks are drawn from a system font.
/// </summary>
internal sealed class UiFont : IDisposable
{
    public const int LoadSize = 144;

    /// <summary>The game's own face, shipped in the fonts folder beside the program.</summary>
    public const string BundledFile = "Fredoka_700Bold.ttf";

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
    private readonly Font? _symbols;
    private readonly HashSet<int> _fromSymbols;

    private UiFont(Font font, bool owned, string source, Font? symbols = null, HashSet<int>? fromSymbols = null)
    {
        Font = font;
        _owned = owned;
        Source = source;
        BaseSize = font.BaseSize;
        _symbols = symbols;
        _fromSymbols = fromSymbols ?? [];
        // raylib's own font is drawn with a gap between letters; TrueType advances already include one.
        SpacingPerSize = owned ? 0f : 0.1f;
    }

    /// <summary>Where the game's own face is looked for: the fonts folder beside the program.</summary>
    public static string BundledPath => Path.Combine(AppContext.BaseDirectory, "fonts", BundledFile);

    public Font Font { get; }

    public float BaseSize { get; }

    /// <summary>Extra space between letters, as a fraction of the font size.</summary>
    public float SpacingPerSize { get; }

    /// <summary>Where the glyphs came from (a file path, or "built-in"), and where the symbols it lacks came from.</summary>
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

    /// <summary>
    /// Loads the game's own face, or the first usable system font when it is missing or broken, with the
    /// symbols it lacks from a system font; raylib's built-in font when no TrueType font loads. Needs an open window.
    /// </summary>
    public static UiFont Load()
    {
        var codepoints = Codepoints();
        if (!File.Exists(BundledPath))
        {
            Log.Warning($"font {BundledPath} is missing; using a system font");
        }

        foreach (var path in Candidates().Prepend(BundledPath))
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                Log.Warning($"font {path} could not be loaded");
                continue;
            }

            var texture = SmoothTexture(font);
            font.Texture = texture;

            // raylib leaves a small white square in the atlas's bottom-right corner; drawing shapes
            // with it keeps shapes and text on one texture, so they share draw calls.
            Raylib.SetShapesTexture(font.Texture, new Rectangle(texture.Width - 2, texture.Height - 2, 1, 1));

            var missing = Lacking(font);
            if (missing.Count == 0)
            {
                return new UiFont(font, owned: true, path);
            }

            var symbols = LoadSymbols(path, missing);
            if (symbols is not { } found)
            {
                Log.Warning($"font {path} has no glyphs for {Names(missing)}, and no system font has them either");
                return new UiFont(font, owned: true, path);
            }

            return new UiFont(font, owned: true, $"{path}, with {found.Covered.Count} symbols from {found.Path}", found.Font, found.Covered);
        }

        Log.Warning("no TrueType font found (install fonts-dejavu-core for the intended look); using raylib's built-in font");
        var builtIn = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(builtIn.Texture, TextureFilter.Bilinear);
        return new UiFont(builtIn, owned: false, "built-in");
    }

    /// <summary>The font that draws <paramref name="codepoint"/>: the face itself, or the one its missing symbols come from.</summary>
    public Font FontFor(int codepoint) =>
        _symbols is { } symbols && _fromSymbols.Contains(codepoint) ? symbols : Font;

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in units of the font size.</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var a))
        {
            return a;
        }

        var font = FontFor(codepoint);
        var glyph = Raylib.GetGlyphInfo(font, codepoint);
        var px = glyph.AdvanceX != 0 ? glyph.AdvanceX : Raylib.GetGlyphAtlasRec(font, codepoint).Width;
        a = (px / font.BaseSize) + SpacingPerSize;
        _advances[codepoint] = a;
        return a;
    }

    public void Dispose()
    {
        if (_owned)
        {
            Raylib.UnloadFont(Font);
        }

        if (_symbols is { } symbols)
        {
            Raylib.UnloadFont(symbols);
        }
    }

    /// <summary>Mipmaps and trilinear filtering, so the large glyphs scale down cleanly.</summary>
    private static Texture2D SmoothTexture(Font font)
    {
        var texture = font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>Codepoints of <paramref name="font"/> with nothing to draw (not in the file, or not packed into the atlas); blanks aside.</summary>
    private static unsafe HashSet<int> Lacking(Font font)
    {
        var lacking = new HashSet<int>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var cp = font.Glyphs[i].Value;
            if (!(font.Recs[i].Width > 0f) && !Rune.IsWhiteSpace(new Rune(cp)) && cp != 0xAD)
            {
                lacking.Add(cp);
            }
        }

        return lacking;
    }

    /// <summary>The first system font other than <paramref name="except"/> with glyphs for some of <paramref name="wanted"/>, holding just those.</summary>
    private static (Font Font, HashSet<int> Covered, string Path)? LoadSymbols(string except, HashSet<int> wanted)
    {
        foreach (var path in Candidates())
        {
            if (string.Equals(path, except, StringComparison.Ordinal) || !File.Exists(path))
            {
                continue;
            }

            if (LoadGlyphs(path, [.. wanted]) is not { } font)
            {
                continue;
            }

            var covered = new HashSet<int>(wanted);
            covered.ExceptWith(Lacking(font));
            if (covered.Count == 0)
            {
                Raylib.UnloadFont(font);
                continue;
            }

            font.Texture = SmoothTexture(font);
            return (font, covered, path);
        }

        return null;
    }

    /// <summary>
    /// A font of just <paramref name="codepoints"/> from a file, packed tightly (raylib's row packing,
    /// which its loader uses, can run out of room for a handful of large glyphs); null when it does not load.
    /// </summary>
    private static unsafe Font? LoadGlyphs(string path, int[] codepoints)
    {
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        const int padding = 4;
        var font = new Font { BaseSize = LoadSize, GlyphCount = codepoints.Length, GlyphPadding = padding };
        fixed (byte* bytes = data)
        fixed (int* wanted = codepoints)
        {
            font.Glyphs = Raylib.LoadFontData(bytes, data.Length, LoadSize, wanted, codepoints.Length, FontType.Default);
        }

        if (font.Glyphs == null)
        {
            return null;
        }

        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, LoadSize, padding, 1);
        font.Recs = recs;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        if (!Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            return null;
        }

        return font;
    }

    private static string Names(IEnumerable<int> codepoints) =>
        string.Join(' ', codepoints.Order().Select(cp => $"U+{cp:X4}"));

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
