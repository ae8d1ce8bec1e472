using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Paths;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// A box tossed again and again: its clock <see cref="Animation"/> runs from 0 up to 5 s and starts over. In the
/// first second of each turn the box flies on an arc 5 high from where it stood on its first frame to the point
/// <see cref="tossOffset"/> from there (in its own axes as it stood then); it rests where it came down for the rest of
/// the turn, then jumps back to its start.
/// </summary>
public sealed class BoxMove : Behaviour, IFrameTick
{
    public const float Cycle = 5f;
    public const float ArcHeight = 5f;

    /// <summary>Where a toss lands unless told otherwise: 10 ahead of the start.</summary>
    public static readonly Vector3 DefaultToss = new(0f, 0f, 10f);

    /// <summary>The box's clock in seconds, 0 up to <see cref="Cycle"/>.</summary>
    public float Animation;

    /// <summary>The box's world position on its first frame.</summary>
    public Vector3 startPos;

    /// <summary>Where each toss lands, from the start, in the box's own axes on its first frame.</summary>
    public Vector3 tossOffset = DefaultToss;

    /// <summary>The landing point in world space, fixed on the first frame.</summary>
    public Vector3 landingPos;

    protected override void FirstFrame()
    {
        startPos = Transform.Position;
        landingPos = startPos + Vector3.Transform(tossOffset, Transform.Rotation);
    }

    public void Tick()
    {
        Animation = (Animation + Time.DeltaTime) % Cycle;

        // The flight takes the first second; after that the box lies where it landed.
        Transform.Position = Parabola.Point(startPos, landingPos, ArcHeight, Math.Min(Animation, 1f));
    }
}
