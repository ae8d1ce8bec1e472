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
    public static UiFont Load() => Load(Prepare());

    /// <summary>
    /// The part of loading that needs no window, on any thread: the face is chosen, its glyphs and those of the
    /// symbols it lacks are rasterised into atlases, and their mip levels are made. <see cref="Load(Prepared)"/>
    /// finishes it once the window is open; its warnings wait for that too, so they reach the log file.
    /// </summary>
    public static Prepared Prepare()
    {
        var prepared = new Prepared();
        var codepoints = Codepoints();
        if (!File.Exists(BundledPath))
        {
            prepared.Warnings.Add($"font {BundledPath} is missing; using a system font");
        }

        foreach (var path in Candidates().Prepend(BundledPath))
        {
            if (!File.Exists(path))
            {
                continue;
            }

            if (Rasterise(path, codepoints, tight: false) is not { } face)
            {
                prepared.Warnings.Add($"font {path} could not be loaded");
                continue;
            }

            prepared.Face = face;
            prepared.Path = path;
            var missing = Lacking(face.Font);
            if (missing.Count == 0)
            {
                return prepared;
            }

            if (PrepareSymbols(path, missing) is not { } found)
            {
                prepared.Warnings.Add($"font {path} has no glyphs for {Names(missing)}, and no system font has them either");
                return prepared;
            }

            (prepared.Symbols, prepared.SymbolsPath, prepared.Covered) = (found.Glyphs, found.Path, found.Covered);
            return prepared;
        }

        return prepared;
    }

    /// <summary>Finishes a <see cref="Prepare"/>d font on the window's thread: its atlases go to the graphics card. Needs an open window.</summary>
    public static UiFont Load(Prepared prepared)
    {
        foreach (var warning in prepared.Warnings)
        {
            Log.Warning(warning);
        }

        if (prepared is { Face: { } face, Path: { } path } && Upload(face) is { } font)
        {
            // raylib leaves a small white square in the atlas's bottom-right corner; drawing shapes
            // with it keeps shapes and text on one texture, so they share draw calls.
            Raylib.SetShapesTexture(font.Texture, new Rectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1));
            if (prepared is { Symbols: { } glyphs, SymbolsPath: { } from, Covered: { } covered } && Upload(glyphs) is { } symbols)
            {
                return new UiFont(font, owned: true, $"{path}, with {covered.Count} symbols from {from}", symbols, covered);
            }

            return new UiFont(font, owned: true, path);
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

    /// <summary>The atlas of <paramref name="glyphs"/> as a texture with its mip levels and trilinear filtering, so the large glyphs scale down cleanly; null (and the glyphs freed) when it does not load.</summary>
    private static Font? Upload(Rasterised glyphs)
    {
        var font = glyphs.Font;
        var texture = Raylib.LoadTextureFromImage(glyphs.Atlas);
        Raylib.UnloadImage(glyphs.Atlas);
        font.Texture = texture;
        if (!Raylib.IsFontValid(font) || texture.Id == 0)
        {
            Log.Warning("a font's atlas could not be loaded to the graphics card");
            Raylib.UnloadFont(font);
            return null;
        }

        if (texture.Mipmaps <= 1)
        {
            Raylib.GenTextureMipmaps(ref texture);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        font.Texture = texture;
        return font;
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
    private static (Rasterised Glyphs, HashSet<int> Covered, string Path)? PrepareSymbols(string except, HashSet<int> wanted)
    {
        foreach (var path in Candidates())
        {
            if (string.Equals(path, except, StringComparison.Ordinal) || !File.Exists(path))
            {
                continue;
            }

            if (Rasterise(path, [.. wanted], tight: true) is not { } glyphs)
            {
                continue;
            }

            var covered = new HashSet<int>(wanted);
            covered.ExceptWith(Lacking(glyphs.Font));
            if (covered.Count == 0)
            {
                glyphs.Free();
                continue;
            }

            return (glyphs, covered, path);
        }

        return null;
    }

    /// <summary>
    /// <paramref name="codepoints"/> of a font file rasterised at <see cref="LoadSize"/> into an atlas with its mip
    /// levels, without a window; null when it does not load. The face is packed as raylib's own loader packs it, its
    /// glyph images cut from the atlas; <paramref name="tight"/> packs tightly instead (raylib's row packing can run out
    /// of room for a handful of large glyphs).
    /// </summary>
    private static unsafe Rasterised? Rasterise(string path, int[] codepoints, bool tight)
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
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codepoints.Length, LoadSize, padding, tight ? 1 : 0);
        font.Recs = recs;
        if (!tight)
        {
            for (var i = 0; i < font.GlyphCount; i++)
            {
                Raylib.UnloadImage(font.Glyphs[i].Image);
                font.Glyphs[i].Image = Raylib.ImageFromImage(atlas, font.Recs[i]);
            }
        }

        return new Rasterised(font, WithMipmaps(atlas));
    }

    /// <summary>
    /// The atlas with its whole chain of mip levels, each pixel the mean of the four below it, as the graphics
    /// driver would make them; made here, because a software driver takes a long time over it. An atlas of another
    /// pixel format is returned as it is (its levels are then made on the graphics card).
    /// </summary>
    private static unsafe Image WithMipmaps(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Mipmaps != 1 || atlas.Width < 1 || atlas.Height < 1)
        {
            return atlas;
        }

        const int channels = 2;
        var levels = 1 + (int)Math.Floor(Math.Log2(Math.Max(atlas.Width, atlas.Height)));
        long total = 0;
        for (int level = 0, w = atlas.Width, h = atlas.Height; level < levels; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += (long)w * h * channels;
        }

        var chain = (byte*)Raylib.MemAlloc((uint)total);
        var above = chain;
        var (aw, ah) = (atlas.Width, atlas.Height);
        Buffer.MemoryCopy(atlas.Data, chain, total, (long)aw * ah * channels);
        var below = chain + ((long)aw * ah * channels);
        for (var level = 1; level < levels; level++)
        {
            var (bw, bh) = (Math.Max(1, aw / 2), Math.Max(1, ah / 2));
            for (var y = 0; y < bh; y++)
            {
                var y0 = Math.Min(2 * y, ah - 1);
                var y1 = Math.Min((2 * y) + 1, ah - 1);
                for (var x = 0; x < bw; x++)
                {
                    var x0 = Math.Min(2 * x, aw - 1);
                    var x1 = Math.Min((2 * x) + 1, aw - 1);
                    for (var c = 0; c < channels; c++)
                    {
                        var sum = above[(((y0 * aw) + x0) * channels) + c] + above[(((y0 * aw) + x1) * channels) + c]
                            + above[(((y1 * aw) + x0) * channels) + c] + above[(((y1 * aw) + x1) * channels) + c];
                        below[(((y * bw) + x) * channels) + c] = (byte)((sum + 2) / 4);
                    }
                }
            }

            above = below;
            below += (long)bw * bh * channels;
            (aw, ah) = (bw, bh);
        }

        var result = atlas with { Data = chain, Mipmaps = levels };
        Raylib.UnloadImage(atlas);
        return result;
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

    /// <summary>What <see cref="Prepare"/> made: the face and the symbols it lacks, rasterised, and the warnings to log.</summary>
    internal sealed class Prepared
    {
        public List<string> Warnings { get; } = [];

        public Rasterised? Face { get; set; }

        public string? Path { get; set; }

        public Rasterised? Symbols { get; set; }

        public string? SymbolsPath { get; set; }

        public HashSet<int>? Covered { get; set; }
    }

    /// <summary>Glyphs of a font file and their atlas (with its mip levels), not yet on the graphics card.</summary>
    internal sealed record Rasterised(Font Font, Image Atlas)
    {
        /// <summary>Frees the glyphs and the atlas, for glyphs not wanted after all.</summary>
        public unsafe void Free()
        {
            Raylib.UnloadImage(Atlas);
            Raylib.UnloadFontData(Font.Glyphs, Font.GlyphCount);
            Raylib.MemFree(Font.Recs);
        }
    }
}
