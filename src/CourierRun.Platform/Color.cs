/*
 * Holds a colour as four bytes and derives new ones from it, leaving the source unchanged. Channel
 * arithmetic is done in float and rounded back to a byte.
 */
using System.Globalization;

namespace CourierRun.Platform;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color Hex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"not a colour: '{hex}'");
        }

        // Six digits carry no alpha, so an opaque one is appended: FF8000 becomes FF8000FF, and
        // both forms unpack alike.
        if (s.Length == 6)
        {
            v = (v << 8) | 0xFF;
        }

        return new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>
    /// Alpha here is 0..1 and is clamped after scaling: 0.5 gives 127.5, stored as 128.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f) };

    /// <summary>Multiplies the colour channels by <paramref name="factor"/> (below 1 darker, above 1 lighter).</summary>
    public Color Shade(float factor) => new(Scale(R, factor), Scale(G, factor), Scale(B, factor), A);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    private static byte Scale(byte c, float f) => (byte)Math.Clamp(MathF.Round(c * f), 0f, 255f);

    /// <summary>
    /// Needs no clamp because Lerp limits t to 0..1, keeping the result between a and b. From 200
    /// to 100 at 0.25 it gives 175.
    /// </summary>
    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + ((b - a) * t));
}
