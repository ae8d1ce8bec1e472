using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Paths;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// A box tossed again and again: its clock <see cref="Animation"/> runs from 0 up to 5 s and starts over. In the
/// first second of each turn the box flies from where it stood on its first frame to the fixed world point
/// (0, 0, 10) on an arc 5 high; for the rest of the turn it drops straight down from there, out of sight below the
/// ground, before it jumps back to its start.
/// </summary>
public sealed class BoxMove : Behaviour, IFrameTick
{
    public const float Cycle = 5f;
    public const float ArcHeight = 5f;

    /// <summary>Where every toss lands, in world space.</summary>
    public static readonly Vector3 Target = new(0f, 0f, 10f);

    /// <summary>The box's clock in seconds, 0 up to <see cref="Cycle"/>.</summary>
    public float Animation;

    /// <summary>The box's world position on its first frame.</summary>
    public Vector3 startPos;

    protected override void FirstFrame() => startPos = Transform.Position;

    public void Tick()
    {
        Animation = (Animation + Time.DeltaTime) % Cycle;

        // The clock itself is the arc's parameter: past 1 the box stays over the target and falls.
        Transform.Position = Parabola.Point(startPos, Target, ArcHeight, Animation);
    }
}
