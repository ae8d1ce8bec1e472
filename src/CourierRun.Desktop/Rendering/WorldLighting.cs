using System.Numerics;
using Color = CourierRun.Platform.Color;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Soft flat lighting for the low-poly world: a bright ambient, one warm sun from behind the
/// camera's left shoulder (looking down +Z) and a touch of cool sky from above, and linear
/// distance fog toward the horizon colour.
/// </summary>
internal static class WorldLighting
{
    /// <summary>Toward the sun: up, to the left and behind a camera looking along +Z.</summary>
    public static readonly Vector3 SunDirection = Vector3.Normalize(new Vector3(-0.45f, 0.8f, -0.4f));

    private static readonly Vector3 Ambient = new(0.62f, 0.64f, 0.70f);
    private static readonly Vector3 Sun = new(0.46f, 0.42f, 0.34f);
    private static readonly Vector3 Sky = new(0.04f, 0.07f, 0.12f);

    /// <summary>Colour of a face of <paramref name="baseColor"/> whose outward unit normal is <paramref name="normal"/>.</summary>
    public static Vector3 Shade(Color baseColor, Vector3 normal)
    {
        var sun = MathF.Max(0f, Vector3.Dot(normal, SunDirection));
        var sky = 0.5f + (0.5f * normal.Y);
        var light = Ambient + (Sun * sun) + (Sky * sky);
        return new Vector3(baseColor.R * light.X, baseColor.G * light.Y, baseColor.B * light.Z);
    }

    /// <summary>How much of the fog colour a point at <paramref name="depth"/> takes: 0 before <paramref name="start"/>, 1 from <paramref name="end"/>.</summary>
    public static float Fog(float depth, float start, float end)
    {
        if (depth <= start)
        {
            return 0f;
        }

        if (depth >= end)
        {
            return 1f;
        }

        var t = (depth - start) / (end - start);
        // Eased, so the fog thickens gently at first.
        return t * t * (3f - (2f * t));
    }
}
