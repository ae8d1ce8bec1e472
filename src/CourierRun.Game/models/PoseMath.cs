using System.Numerics;

namespace CourierRun.Game.Models;

/// <summary>
/// Joint angles for limbs that hang along -Y at rest and swing about X. A "swing" is an angle in
/// radians from straight down toward +Z (forward); negative swings go backward.
/// </summary>
public static class PoseMath
{
    /// <summary>The joint rotation that swings a hanging limb forward by <paramref name="swing"/> radians.</summary>
    public static Quaternion Swing(float swing) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -swing);

    /// <summary>Swing, then lift sideways by <paramref name="roll"/> radians (positive toward +X).</summary>
    public static Quaternion SwingRoll(float swing, float roll) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Swing(swing);

    /// <summary>
    /// Two-bone reach in the YZ plane: the swing of the first bone and the bend of the second
    /// (relative to the first) that put the end of a chain of lengths <paramref name="upper"/> and
    /// <paramref name="lower"/> at <paramref name="target"/> (relative to the root joint), as near as
    /// it can. <paramref name="bendForward"/>: the middle joint points forward (knees) or back (elbows).
    /// </summary>
    public static (float Upper, float Lower) Reach(Vector3 target, float upper, float lower, bool bendForward)
    {
        var dy = target.Y;
        var dz = target.Z;
        var toward = MathF.Atan2(dz, -dy);
        var distance = MathF.Sqrt((dy * dy) + (dz * dz));
        distance = Math.Clamp(distance, MathF.Abs(upper - lower) + 1e-3f, upper + lower - 1e-4f);
        var atRoot = MathF.Acos(Math.Clamp(((upper * upper) + (distance * distance) - (lower * lower)) / (2f * upper * distance), -1f, 1f));
        var atMiddle = MathF.Acos(Math.Clamp(((upper * upper) + (lower * lower) - (distance * distance)) / (2f * upper * lower), -1f, 1f));
        var bend = MathF.PI - atMiddle;
        return bendForward ? (toward + atRoot, -bend) : (toward - atRoot, bend);
    }

    /// <summary>0 below <paramref name="from"/>, 1 above <paramref name="to"/>, smooth between.</summary>
    public static float Smooth(float from, float to, float x)
    {
        if (to <= from)
        {
            return x >= to ? 1f : 0f;
        }

        var t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
