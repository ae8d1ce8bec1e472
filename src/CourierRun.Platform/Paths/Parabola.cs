using System.Numerics;

namespace CourierRun.Platform.Paths;

/// <summary>Points on a parabolic arc between two points.</summary>
public static class Parabola
{
    /// <summary>
    /// The point at <paramref name="t"/> on the arc from <paramref name="start"/> to <paramref name="end"/> that
    /// rises <paramref name="height"/> above the straight line at its middle. The straight part uses t clamped to
    /// 0..1; the rise 4·h·t·(1 − t) uses t as given, so past 1 the point keeps to the end's x and z and drops.
    /// </summary>
    public static Vector3 Point(Vector3 start, Vector3 end, float height, float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        var p = start + (end - start) * c;
        var rise = 4f * height * t + (-4f * height * t) * t;
        return new Vector3(p.X, p.Y + rise, p.Z);
    }
}
