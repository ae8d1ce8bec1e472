using System.Numerics;
using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// Keeps its object trailing <see cref="target"/> at <see cref="offset"/> with exponential smoothing:
/// <see cref="smoothSpeed"/> is the fraction of the gap closed in one frame at 60 frames a second, and the
/// same share of the gap goes in the same time at any frame rate. Runs after the frame's ticks so the
/// target has already moved; never turns the object. With <see cref="reducedMotion"/> (the player's assist,
/// taken at its first frame and set by the settings panel) it follows without the side lead.
/// </summary>
public sealed class CameraFollow : Behaviour, ILateTick
{
    /// <summary>The frame rate <see cref="smoothSpeed"/> is given for.</summary>
    public const float ReferenceRate = 60f;

    public Transform? target;
    public float smoothSpeed = 0.125f;
    public Vector3 offset;

    /// <summary>How much further than the target the camera goes sideways (x), as a share of the target's x: the
    /// shops area looks past a rider standing at the side toward the shops there. 0 follows it straight.</summary>
    public float sideLead;

    /// <summary>Reduced motion: the camera keeps to the target and its offset, with no swing of its own.</summary>
    public bool reducedMotion;

    protected override void FirstFrame() => reducedMotion = PlayerSettings.ReducedMotion;

    public void LateTick()
    {
        if (target is null || !target.Exists)
        {
            return;
        }

        var lead = reducedMotion ? 0f : sideLead;
        var desired = target.Position + offset + new Vector3(target.Position.X * lead, 0f, 0f);
        var position = Transform.Position;
        Transform.Position = position + ((desired - position) * Share(smoothSpeed, Time.DeltaTime));
    }

    /// <summary>The share of the gap closed in <paramref name="seconds"/>: 1 − (1 − s)^(seconds × 60), s clamped to 0..1.</summary>
    public static float Share(float smoothSpeed, float seconds)
    {
        var s = float.IsNaN(smoothSpeed) ? 0f : Math.Clamp(smoothSpeed, 0f, 1f);
        if (s >= 1f)
        {
            return 1f;
        }

        var frames = float.IsFinite(seconds) ? Math.Max(0f, seconds) * ReferenceRate : 0f;
        return 1f - MathF.Pow(1f - s, frames);
    }
}
