/*
 * Turns the path node into control points, throwing at the first one that breaks a rule.
 * ControlPoints goes through them in file order, measuring each against the one before and, from
 * the third on, against the previous stretch too. Angle serves both the turn and the heading
 * check, on x and z alone. LevelReader builds its polyline from the result, so this must run
 * before props are read.
 */
using System.Numerics;
using CourierRun.Platform.Storage;

namespace CourierRun.Game.Levels;

/// <summary>The checks of a level's <c>path</c>: its control points, their height, grades, turns and headings.</summary>
internal static class LevelPath
{
    /// <summary>The control points of <paramref name="node"/>, checked.</summary>
    public static Vector3[] ControlPoints(CheckedNode node)
    {
        var items = node.Items();
        if (items.Count < 2)
        {
            throw node.Fail($"needs at least 2 points, got {items.Count}");
        }

        var points = new Vector3[items.Count];
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var xyz = item.Tuple(3, "[x, y, z]");
            points[i] = new Vector3(xyz[0].NumberIn(-5000f, 5000f), xyz[1].NumberIn(-10f, 30f), xyz[2].NumberIn(-5000f, 5000f));
            if (i == 0)
            {
                continue;
            }

            var step = points[i] - points[i - 1];
            if (step.Length() < 0.1f)
            {
                throw item.Fail("point repeats the previous one");
            }

            var flat = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
            // Multiplying instead of dividing copes with a step that has no horizontal part.
            // Rising 1 m over 3 m flat gives 1 > 0.75, so it is refused as about 33 %.
            if (MathF.Abs(step.Y) > 0.25f * flat)
            {
                var grade = flat > 0.01f ? $"{Format(100f * MathF.Abs(step.Y) / flat)} %" : "straight up";
                throw item.Fail($"too steep from the previous point ({grade}, at most 25 %)");
            }

            if (i >= 2)
            {
                // Two stretches can each keep within 70° of +z and still differ by up to 140°, so
                // the turn needs its own limit.
                var before = points[i - 1] - points[i - 2];
                var turn = Angle(new Vector2(before.X, before.Z), new Vector2(step.X, step.Z));
                if (turn > 120f)
                {
                    // The bend sits at the middle one of the three points, so the error names that
                    // point, not the current one.
                    throw items[i - 1].Fail($"turns by {Format(turn)}°, at most 120° at one point");
                }
            }

            // The camera trails the rider from a fixed direction, looking along +z.
            var heading = Angle(Vector2.UnitY, new Vector2(step.X, step.Z));
            if (heading > LevelFile.MaxHeading)
            {
                throw item.Fail($"heads {Format(heading)}° away from +z from the previous point, at most {Format(LevelFile.MaxHeading)}° (the camera looks along +z)");
            }
        }

        return points;
    }

    /// <summary>Angle in degrees between two horizontal directions.</summary>
    private static float Angle(Vector2 a, Vector2 b)
    {
        if (a.LengthSquared() < 1e-8f || b.LengthSquared() < 1e-8f)
        {
            return 0f;
        }

        // Rounding can push the dot product just past 1, where Acos gives NaN, and NaN would slip
        // through both limit checks.
        var cos = Math.Clamp(Vector2.Dot(Vector2.Normalize(a), Vector2.Normalize(b)), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private static string Format(float value) => CheckedJson.Format(value);
}
