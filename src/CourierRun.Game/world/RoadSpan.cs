using CourierRun.Game.Levels;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// The road seen from a hazard's anchor, which stands beside the road with its +Z pointing across
/// it: the near kerb is <see cref="Near"/> metres along +Z, the far kerb <see cref="Far"/>.
/// </summary>
public readonly record struct RoadSpan(float Near, float Far)
{
    /// <summary>Steepest slant of a crossing, in degrees from straight across, that the span allows for.</summary>
    public const float MaxSlant = 60f;

    public float Width => Far - Near;

    public float Middle => (Near + Far) / 2f;

    /// <summary>The span for an anchor <paramref name="offset"/> metres out from the kerb of a road
    /// <paramref name="roadWidth"/> wide, turned <paramref name="yawDegrees"/> from straight across.</summary>
    public static RoadSpan FromKerb(float roadWidth, float offset = 0f, float yawDegrees = 0f)
    {
        var slant = MathF.Cos(Math.Clamp(MathF.Abs(yawDegrees), 0f, MaxSlant) * MathUtil.RadiansPerDegree);
        var near = Math.Max(0f, offset) / slant;
        return new RoadSpan(near, near + (Math.Max(0.5f, roadWidth) / slant));
    }

    /// <summary>The span a level prop beside a road <paramref name="roadWidth"/> wide looks across.</summary>
    public static RoadSpan Of(LevelProp prop, float roadWidth) => FromKerb(roadWidth, prop.Offset, prop.Yaw);
}
