using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using CourierRun.Platform.UI;
using Raylib_cs;
using Color = CourierRun.Platform.Color;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Lays out and draws interface text: lines broken at '\n' and, when wrapping, at spaces to fit
/// the rectangle's width; nine-way alignment; an optional outline drawn around the glyphs.
/// </summary>
internal sealed class TextPainter
{
    public const float LineSpacing = 1.15f;

    private readonly UiFont _font;
    private readonly ConditionalWeakTable<Text, Layout> _layouts = new();

    public TextPainter(UiFont font) => _font = font;

    public UiFont Font => _font;

    /// <summary>Draws <paramref name="text"/> in a w x h box at the origin of the current (y-down) drawing space.</summary>
    public void Draw(Text text, float w, float h, Color color, float ppu)
    {
        var size = text.FontSize;
        if (string.IsNullOrEmpty(text.Value) || size <= 0f || color.A == 0)
        {
            return;
        }

        var layout = LayoutOf(text, w);
        if (text.ShrinkToFit && w > 0f)
        {
            size = FittedSize(size, layout.Lines.Max(l => l.Width), w);
        }

        var lineHeight = size * LineSpacing;
        var blockHeight = (lineHeight * (layout.Lines.Count - 1)) + size;
        var top = Vertical(text.Alignment) switch
        {
            0 => 0f,
            1 => (h - blockHeight) / 2f,
            _ => h - blockHeight,
        };

        if (text.Outline.A > 0)
        {
            var t = MathF.Max(size * 0.06f, 1.2f / ppu);
            var outline = text.Outline with { A = (byte)(text.Outline.A * color.A / 255) };

            // Enough copies around the ring that a thick outline stays round; a half-width ring fills its inside.
            var px = t * ppu;
            var copies = px < 3f ? 8 : px < 6f ? 16 : 24;
            DrawRing(layout, text.Alignment, w, top, size, t, copies, outline);
            if (px >= 4f)
            {
                DrawRing(layout, text.Alignment, w, top, size, t * 0.5f, copies / 2, outline);
            }
        }

        DrawLines(layout, text.Alignment, w, top, size, Vector2.Zero, color);
    }

    /// <summary>
    /// The part of the w x h box's space (and beyond it: a line may overflow) that <paramref name="text"/>'s glyphs
    /// and outline can cover, with room for the glyphs' overhang.
    /// </summary>
    public Rect Extent(Text text, float w, float h)
    {
        var size = text.FontSize;
        if (string.IsNullOrEmpty(text.Value) || size <= 0f)
        {
            return new Rect(0f, 0f, w, h);
        }

        var layout = LayoutOf(text, w);
        var widest = layout.Lines.Max(l => l.Width);
        if (text.ShrinkToFit && w > 0f)
        {
            size = FittedSize(size, widest, w);
        }

        var blockHeight = (size * LineSpacing * (layout.Lines.Count - 1)) + size;
        var top = Vertical(text.Alignment) switch
        {
            0 => 0f,
            1 => (h - blockHeight) / 2f,
            _ => h - blockHeight,
        };
        var width = widest * size;
        var left = Horizontal(text.Alignment) switch
        {
            0 => 0f,
            1 => (w - width) / 2f,
            _ => w - width,
        };
        var pad = (size * 0.35f) + 4f;
        return new Rect(left - pad, top - pad, width + (2f * pad), blockHeight + (2f * pad));
    }

    private void DrawRing(Layout layout, TextAlign align, float w, float top, float size, float radius, int copies, Color color)
    {
        for (var i = 0; i < copies; i++)
        {
            var a = i * (MathF.Tau / copies);
            DrawLines(layout, align, w, top, size, new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, color);
        }
    }

    /// <summary>The font size at which a line <paramref name="unitWidth"/> wide at size 1 fits <paramref name="boxWidth"/>, at most <paramref name="size"/>.</summary>
    public static float FittedSize(float size, float unitWidth, float boxWidth) =>
        unitWidth * size > boxWidth ? boxWidth / unitWidth : size;

    /// <summary>Width of one line of text at a font size, in the same units.</summary>
    public float Measure(string line, float size)
    {
        var width = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            width += _font.Advance(rune.Value);
        }

        return width * size;
    }

    /// <summary>Breaks <paramref name="value"/> into lines no wider than <paramref name="maxWidth"/> (font-size units; infinite: no wrapping).</summary>
    public List<string> Wrap(string value, float maxWidth)
    {
        var lines = new List<string>();
        var spaceWidth = _font.Advance(' ');
        foreach (var paragraph in value.Replace("\r\n", "\n").Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth))
            {
                lines.Add(paragraph);
                continue;
            }

            var line = new StringBuilder();
            var lineWidth = 0f;
            foreach (var word in paragraph.Split(' '))
            {
                var wordWidth = Measure(word, 1f);
                if (line.Length > 0 && lineWidth + spaceWidth + wordWidth > maxWidth)
                {
                    lines.Add(line.ToString());
                    line.Clear();
                    lineWidth = 0f;
                }

                if (line.Length > 0)
                {
                    line.Append(' ');
                    lineWidth += spaceWidth;
                }

                if (wordWidth > maxWidth)
                {
                    // A word wider than the box is cut between letters.
                    foreach (var rune in word.EnumerateRunes())
                    {
                        var rw = _font.Advance(rune.Value);
                        if (line.Length > 0 && lineWidth + rw > maxWidth)
                        {
                            lines.Add(line.ToString());
                            line.Clear();
                            lineWidth = 0f;
                        }

                        line.Append(rune.ToString());
                        lineWidth += rw;
                    }

                    continue;
                }

                line.Append(word);
                lineWidth += wordWidth;
            }

            lines.Add(line.ToString());
        }

        return lines;
    }

    private static int Vertical(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => 0,
        TextAlign.Left or TextAlign.Center or TextAlign.Right => 1,
        _ => 2,
    };

    private static int Horizontal(TextAlign a) => a switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => 0,
        TextAlign.Top or TextAlign.Center or TextAlign.Bottom => 1,
        _ => 2,
    };

    private void DrawLines(Layout layout, TextAlign align, float w, float top, float size, Vector2 offset, Color color)
    {
        var tint = Paint.Rl(color);
        var lineHeight = size * LineSpacing;
        var horizontal = Horizontal(align);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            var (codepoints, width) = layout.Lines[i];
            var x = horizontal switch
            {
                0 => 0f,
                1 => (w - (width * size)) / 2f,
                _ => w - (width * size),
            };
            var pen = new Vector2(x, top + (i * lineHeight)) + offset;
            foreach (var cp in codepoints)
            {
                if (cp != ' ')
                {
                    Raylib.DrawTextCodepoint(_font.FontFor(cp), cp, pen, size, tint);
                }

                pen.X += _font.Advance(cp) * size;
            }
        }
    }

    private Layout LayoutOf(Text text, float width)
    {
        var maxWidth = text.Wrap && !text.ShrinkToFit && width > 0f ? width / text.FontSize : float.PositiveInfinity;
        if (_layouts.TryGetValue(text, out var cached) && string.Equals(cached.Value, text.Value, StringComparison.Ordinal) && cached.MaxWidth.Equals(maxWidth))
        {
            return cached;
        }

        var layout = new Layout(text.Value, maxWidth);
        foreach (var line in Wrap(text.Value, maxWidth))
        {
            var codepoints = new List<int>(line.Length);
            foreach (var rune in line.EnumerateRunes())
            {
                codepoints.Add(rune.Value);
            }

            layout.Lines.Add((codepoints.ToArray(), Measure(line, 1f)));
        }

        _layouts.AddOrUpdate(text, layout);
        return layout;
    }

    /// <summary>A text's lines as codepoints with their widths, in font-size units.</summary>
    private sealed class Layout(string value, float maxWidth)
    {
        public string Value { get; } = value;

        public float MaxWidth { get; } = maxWidth;

        public List<(int[] Codepoints, float Width)> Lines { get; } = new();
    }
}
