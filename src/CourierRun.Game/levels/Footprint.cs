using System.Numerics;

namespace CourierRun.Game.Levels;

/// <summary>
/// The ground a piece covers, seen from above: a rectangle (x, z in metres) centred on <see cref="Centre"/>, reaching
/// <see cref="Half"/> along its own axes, its first axis <see cref="Axis"/> (a unit vector), on <see cref="Layer"/>.
/// </summary>
internal readonly record struct Footprint(Vector2 Centre, Vector2 Half, Vector2 Axis, DressingLayer Layer)
{
    private Vector2 Across => new(-Axis.Y, Axis.X);

    /// <summary>The footprint of the local rectangle <paramref name="min"/>..<paramref name="max"/> (x, z) of a piece at
    /// <paramref name="position"/> whose local X and Z point along <paramref name="right"/> and <paramref name="forward"/>.</summary>
    public static Footprint Of(Vector3 position, Vector3 right, Vector3 forward, Vector2 min, Vector2 max, DressingLayer layer)
    {
        var centre = (min + max) / 2f;
        var x = Vector2.Normalize(new Vector2(right.X, right.Z));
        var z = new Vector2(forward.X, forward.Z);
        var world = new Vector2(position.X, position.Z) + (x * centre.X) + (z * centre.Y);

        // The rectangle is symmetric about its centre, so which way z points along the second axis does not matter.
        return new Footprint(world, (max - min) / 2f, x, layer);
    }

    /// <summary>An axis-aligned footprint from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static Footprint Box(Vector2 min, Vector2 max, DressingLayer layer) => new((min + max) / 2f, (max - min) / 2f, Vector2.UnitX, layer);

    /// <summary>Whether a piece on this layer must keep off a piece on <paramref name="other"/>'s.</summary>
    public bool Clashes(DressingLayer other) => (Layer, other) switch
    {
        (DressingLayer.Ground, DressingLayer.Ground or DressingLayer.Water) => true,
        (DressingLayer.Water, DressingLayer.Ground or DressingLayer.Solid) => true,
        (DressingLayer.Afloat, DressingLayer.Afloat or DressingLayer.Solid) => true,
        (DressingLayer.Solid, DressingLayer.Water or DressingLayer.Afloat or DressingLayer.Solid) => true,
        _ => false,
    };

    /// <summary>Whether the two rectangles overlap (separating axes).</summary>
    public bool Overlaps(in Footprint other)
    {
        var d = other.Centre - Centre;
        foreach (var axis in new[] { Axis, Across, other.Axis, other.Across })
        {
            var reach = Reach(axis) + other.Reach(axis);
            if (MathF.Abs(Vector2.Dot(d, axis)) >= reach)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Distance from the rectangle to the point <paramref name="p"/> (0 inside).</summary>
    public float DistanceTo(Vector2 p)
    {
        var local = Local(p);
        var outside = Vector2.Max(Vector2.Abs(local) - Half, Vector2.Zero);
        return outside.Length();
    }

    /// <summary>Distance from the rectangle to the segment <paramref name="a"/>-<paramref name="b"/> (0 when they meet).</summary>
    public float DistanceTo(Vector2 a, Vector2 b)
    {
        var la = Local(a);
        var lb = Local(b);
        if (Crosses(la, lb))
        {
            return 0f;
        }

        var best = MathF.Min(DistanceTo(a), DistanceTo(b));
        foreach (var corner in new[] { new Vector2(-Half.X, -Half.Y), new Vector2(Half.X, -Half.Y), new Vector2(Half.X, Half.Y), new Vector2(-Half.X, Half.Y) })
        {
            best = MathF.Min(best, SegmentDistance(corner, la, lb));
        }

        return best;
    }

    private float Reach(Vector2 axis) => (Half.X * MathF.Abs(Vector2.Dot(Axis, axis))) + (Half.Y * MathF.Abs(Vector2.Dot(Across, axis)));

    private Vector2 Local(Vector2 p)
    {
        var d = p - Centre;
        return new Vector2(Vector2.Dot(d, Axis), Vector2.Dot(d, Across));
    }

    /// <summary>Whether the local segment meets the rectangle (clipped against both slabs).</summary>
    private bool Crosses(Vector2 a, Vector2 b)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (var i = 0; i < 2; i++)
        {
            var start = i == 0 ? a.X : a.Y;
            var step = i == 0 ? d.X : d.Y;
            var half = i == 0 ? Half.X : Half.Y;
            if (MathF.Abs(step) < 1e-9f)
            {
                if (MathF.Abs(start) > half)
                {
                    return false;
                }

                continue;
            }

            var u = (-half - start) / step;
            var v = (half - start) / step;
            t0 = MathF.Max(t0, MathF.Min(u, v));
            t1 = MathF.Min(t1, MathF.Max(u, v));
            if (t0 > t1)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>How far <paramref name="p"/> is from the segment a-b.</summary>
    internal static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var d = b - a;
        var len = d.LengthSquared();
        var t = len < 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, d) / len, 0f, 1f);
        return Vector2.Distance(p, a + (d * t));
    }
}
