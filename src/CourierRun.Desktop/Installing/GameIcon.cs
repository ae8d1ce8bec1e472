using System.Numerics;
using CourierRun.Game.Ui;
using Color = CourierRun.Platform.Color;

namespace CourierRun.Desktop.Installing;

/// <summary>
/// The game's icon, drawn in code at any size: a rolled newspaper across a bike wheel on a round
/// sky-blue tile. Shapes are signed distances in a unit square (y down), so every size is drawn
/// from the same picture with smooth edges.
/// </summary>
internal static class GameIcon
{
    private const float TileRadius = 0.48f;

    // The roll runs from the lower left to the upper right.
    private static readonly Vector2 RollStart = new(0.25f, 0.70f);
    private static readonly Vector2 RollEnd = new(0.75f, 0.34f);
    private const float RollRadius = 0.115f;
    private const float Outline = 0.03f;

    // Spokes of the wheel, every 45 degrees starting at 22.5 (kept as constants so every machine draws the same pixels).
    private static readonly Vector2[] Spokes =
    [
        new(0.9238795f, 0.3826834f), new(0.3826834f, 0.9238795f), new(-0.3826834f, 0.9238795f), new(-0.9238795f, 0.3826834f),
    ];

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The icon as <paramref name="size"/> x <paramref name="size"/> RGBA pixels (straight alpha), row 0 at the top.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        var pixel = 1f / size;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                var c = Shade(p, pixel);
                var at = ((y * size) + x) * 4;
                var a = c.W;
                pixels[at] = Byte(a > 0f ? c.X / a : 0f);
                pixels[at + 1] = Byte(a > 0f ? c.Y / a : 0f);
                pixels[at + 2] = Byte(a > 0f ? c.Z / a : 0f);
                pixels[at + 3] = Byte(a);
            }
        }

        return pixels;
    }

    /// <summary>The premultiplied colour at <paramref name="p"/>, the layers laid over each other back to front.</summary>
    private static Vector4 Shade(Vector2 p, float pixel)
    {
        var c = Vector4.Zero;

        // The tile: a darker rim, then a face lighter at the top.
        var fromCentre = Vector2.Distance(p, Centre);
        Over(ref c, Palette.Sky.Shade(0.8f), Cover(fromCentre - TileRadius, pixel));
        var face = Color.Lerp(Palette.SkyLight, Palette.Sky, Math.Clamp((p.Y - 0.1f) / 0.6f, 0f, 1f));
        Over(ref c, face, Cover(fromCentre - (TileRadius - 0.03f), pixel));

        // The wheel: tyre, spokes and hub in navy, a pale rim inside the tyre.
        var navy = Palette.Navy;
        Over(ref c, navy, Cover(Ring(fromCentre, 0.25f, 0.335f), pixel));
        Over(ref c, Palette.SkyLight, Cover(Ring(fromCentre, 0.235f, 0.255f), pixel));
        foreach (var s in Spokes)
        {
            Over(ref c, navy, Cover(Segment(p, Centre - (s * 0.24f), Centre + (s * 0.24f)) - 0.014f, pixel));
        }

        Over(ref c, navy, Cover(fromCentre - 0.055f, pixel));

        // The roll: a navy outline, white paper shaded on its lower side, two orange bands, a curl at its end.
        var along = Segment(p, RollStart, RollEnd);
        Over(ref c, navy, Cover(along - RollRadius - Outline, pixel));
        var inside = Cover(along - RollRadius, pixel);
        Over(ref c, Palette.Card, inside);
        var axis = Vector2.Normalize(RollEnd - RollStart);
        var normal = new Vector2(-axis.Y, axis.X); // points to the lower right, away from the light
        var side = Vector2.Dot(p - RollStart, normal);
        Over(ref c, Palette.Muted, MathF.Min(inside, Cover(0.035f - side, pixel)));
        var length = Vector2.Distance(RollStart, RollEnd);
        var t = Vector2.Dot(p - RollStart, axis);
        foreach (var band in (ReadOnlySpan<float>)[0.30f, 0.62f])
        {
            var stripe = MathF.Abs(t - (band * length)) - 0.03f;
            Over(ref c, Palette.Accent, MathF.Min(inside, Cover(stripe, pixel)));
        }

        var curl = Vector2.Distance(p, RollEnd);
        Over(ref c, Palette.Ink, Cover(Ring(curl, 0.045f, 0.07f), pixel));
        Over(ref c, Palette.Ink, Cover(curl - 0.018f, pixel));
        return c;
    }

    /// <summary>How much of a pixel a shape covers, from its signed distance (negative inside).</summary>
    private static float Cover(float distance, float pixel) => Math.Clamp(0.5f - (distance / pixel), 0f, 1f);

    private static float Ring(float fromCentre, float inner, float outer) =>
        MathF.Abs(fromCentre - ((inner + outer) * 0.5f)) - ((outer - inner) * 0.5f);

    /// <summary>Distance from <paramref name="p"/> to the segment <paramref name="a"/>-<paramref name="b"/>.</summary>
    private static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * h));
    }

    private static void Over(ref Vector4 under, Color colour, float coverage)
    {
        var a = coverage * (colour.A / 255f);
        if (a <= 0f)
        {
            return;
        }

        var top = new Vector4(colour.R / 255f * a, colour.G / 255f * a, colour.B / 255f * a, a);
        under = top + (under * (1f - a));
    }

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
