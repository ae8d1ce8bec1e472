using System.Numerics;

namespace CourierRun.Game.Levels;

/// <summary>A line on the ground that a road follows, measured in metres from its start.</summary>
public interface IRoadLine
{
    float Length { get; }

    Vector3 PositionAt(float distance);

    /// <summary>Unit direction of travel at <paramref name="distance"/>.</summary>
    Vector3 TangentAt(float distance);
}
