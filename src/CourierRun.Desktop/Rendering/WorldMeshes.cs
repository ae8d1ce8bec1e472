using System.Numerics;
using CourierRun.Platform.Rendering;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// The low-poly unit meshes of every <see cref="PrimitiveKind"/>, built once. Each fits the unit
/// cube centred on the origin. Capsules keep round ends under a stretched scale: their caps are
/// chosen per shape from its proportions.
/// </summary>
internal static class WorldMeshes
{
    public const int CylinderSlices = 10;
    public const int ConeSlices = 8;
    public const int SphereSlices = 8;
    public const int SphereStacks = 6;
    public const int CapsuleSlices = 8;

    /// <summary>Slices of the coarse round meshes used for shapes that cover few pixels.</summary>
    public const int CoarseSlices = 6;

    /// <summary>Capsule cap heights are rounded to this many steps of the unit height.</summary>
    public const int CapsuleCapSteps = 32;

    private static readonly UnitMesh[] Meshes = BuildAll(coarse: false);
    private static readonly UnitMesh[] CoarseMeshes = BuildAll(coarse: true);
    private static readonly UnitMesh?[] Capsules = new UnitMesh?[(CapsuleCapSteps / 2) + 1];
    private static readonly UnitMesh?[] CoarseCapsules = new UnitMesh?[(CapsuleCapSteps / 2) + 1];

    public static UnitMesh For(PrimitiveKind kind) => Meshes[(int)kind];

    /// <summary>The same solid with fewer faces (round kinds only; the others are already minimal).</summary>
    public static UnitMesh Coarse(PrimitiveKind kind) => CoarseMeshes[(int)kind];

    /// <summary>
    /// The capsule for a shape of world size <paramref name="size"/> (its scaled axis lengths): the
    /// ends are half-spheres as wide as the shape, as far as its length allows.
    /// </summary>
    public static UnitMesh CapsuleFor(Vector3 size, bool coarse = false)
    {
        var radius = 0.25f * (size.X + size.Z);
        var cap = size.Y > 1e-6f ? radius / size.Y : 0.5f;
        var step = Math.Clamp((int)MathF.Round(cap * CapsuleCapSteps), 1, CapsuleCapSteps / 2);
        var cache = coarse ? CoarseCapsules : Capsules;
        return cache[step] ??= Capsule(step / (float)CapsuleCapSteps, coarse);
    }

    /// <summary>A capsule whose round ends each take <paramref name="capHeight"/> (at most 0.5) of the unit height.</summary>
    public static UnitMesh Capsule(float capHeight, bool coarse = false)
    {
        var h = Math.Clamp(capHeight, 0.01f, 0.5f);
        var half = 0.5f - h;
        // Latitude rings from the top pole down: two per cap, the band between them straight.
        // A coarse capsule with a long band keeps only the band's rings (pointed ends).
        var round = !coarse || half < 0.15f;
        var rings = new List<(float Y, float R)>();
        if (round)
        {
            rings.Add((half + (h * MathF.Sin(MathF.PI / 4f)), 0.5f * MathF.Cos(MathF.PI / 4f)));
        }

        rings.Add((half, 0.5f));
        if (half > 1e-4f)
        {
            rings.Add((-half, 0.5f));
        }

        if (round)
        {
            rings.Add((-half - (h * MathF.Sin(MathF.PI / 4f)), 0.5f * MathF.Cos(MathF.PI / 4f)));
        }

        return Lathe(0.5f, -0.5f, rings, coarse ? CoarseSlices : CapsuleSlices);
    }

    private static UnitMesh[] BuildAll(bool coarse)
    {
        var all = new UnitMesh[Enum.GetValues<PrimitiveKind>().Length];
        all[(int)PrimitiveKind.Box] = Box();
        all[(int)PrimitiveKind.Sphere] = coarse ? Sphere(CoarseSlices, 4) : Sphere(SphereSlices, SphereStacks);
        all[(int)PrimitiveKind.Cylinder] = Cylinder(coarse ? CoarseSlices : CylinderSlices);
        all[(int)PrimitiveKind.Capsule] = Capsule(0.5f, coarse);
        all[(int)PrimitiveKind.Plane] = Plane();
        all[(int)PrimitiveKind.Cone] = Cone(coarse ? CoarseSlices : ConeSlices);
        all[(int)PrimitiveKind.Wedge] = Wedge();
        return all;
    }

    private static UnitMesh Box()
    {
        var p = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            p[i] = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
        }

        var t = new List<int[]>();
        Quad(t, 0, 1, 3, 2); // z-
        Quad(t, 4, 5, 7, 6); // z+
        Quad(t, 0, 2, 6, 4); // x-
        Quad(t, 1, 3, 7, 5); // x+
        Quad(t, 0, 1, 5, 4); // y-
        Quad(t, 2, 3, 7, 6); // y+
        return Outward(p, t);
    }

    private static UnitMesh Plane()
    {
        var p = new[] { new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, -0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(-0.5f, 0f, 0.5f) };
        // cross(b - a, c - a) must point up (+Y).
        return new UnitMesh(p, [[0, 3, 2, 1]], twoSided: true);
    }

    private static UnitMesh Sphere(int slices, int stacks)
    {
        var rings = new List<(float Y, float R)>();
        for (var i = 1; i < stacks; i++)
        {
            var a = MathF.PI * i / stacks;
            rings.Add((0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a)));
        }

        return Lathe(0.5f, -0.5f, rings, slices);
    }

    private static UnitMesh Cylinder(int n)
    {
        var p = new Vector3[2 * n];
        for (var i = 0; i < n; i++)
        {
            var (x, z) = Around(i, n);
            p[i] = new Vector3(x, 0.5f, z);
            p[n + i] = new Vector3(x, -0.5f, z);
        }

        var t = new List<int[]>();
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            Quad(t, i, j, n + j, n + i);
        }

        t.Add(Enumerable.Range(0, n).ToArray());
        t.Add(Enumerable.Range(n, n).ToArray());
        return Outward(p, t);
    }

    private static UnitMesh Cone(int n)
    {
        var p = new Vector3[n + 1];
        for (var i = 0; i < n; i++)
        {
            var (x, z) = Around(i, n);
            p[i] = new Vector3(x, -0.5f, z);
        }

        p[n] = new Vector3(0f, 0.5f, 0f);
        var t = new List<int[]>();
        for (var i = 0; i < n; i++)
        {
            t.Add([i, (i + 1) % n, n]);
        }

        t.Add(Enumerable.Range(0, n).ToArray());
        return Outward(p, t);
    }

    private static UnitMesh Wedge()
    {
        // Base corners at y = -0.5, the ridge along X at y = +0.5, z = 0.
        var p = new[]
        {
            new Vector3(-0.5f, -0.5f, -0.5f), new Vector3(0.5f, -0.5f, -0.5f),
            new Vector3(0.5f, -0.5f, 0.5f), new Vector3(-0.5f, -0.5f, 0.5f),
            new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f),
        };
        var t = new List<int[]>();
        Quad(t, 0, 1, 2, 3); // base
        Quad(t, 0, 1, 5, 4); // back slope
        Quad(t, 3, 2, 5, 4); // front slope
        t.Add([0, 3, 4]);
        t.Add([1, 2, 5]);
        return Outward(p, t);
    }

    /// <summary>A solid of revolution about Y: a top pole, rings from the top down, a bottom pole.</summary>
    private static UnitMesh Lathe(float top, float bottom, List<(float Y, float R)> rings, int n)
    {
        var p = new List<Vector3> { new(0f, top, 0f) };
        foreach (var (y, r) in rings)
        {
            for (var i = 0; i < n; i++)
            {
                var (x, z) = Around(i, n);
                p.Add(new Vector3(x * 2f * r, y, z * 2f * r));
            }
        }

        p.Add(new Vector3(0f, bottom, 0f));
        var t = new List<int[]>();
        var last = p.Count - 1;
        for (var i = 0; i < n; i++)
        {
            var j = (i + 1) % n;
            t.Add([0, 1 + i, 1 + j]);
            for (var k = 0; k + 1 < rings.Count; k++)
            {
                var a = 1 + (k * n);
                var b = a + n;
                Quad(t, a + i, a + j, b + j, b + i);
            }

            var lastRing = 1 + ((rings.Count - 1) * n);
            t.Add([last, lastRing + i, lastRing + j]);
        }

        return Outward(p.ToArray(), t);
    }

    /// <summary>Point i of n around the unit-diameter circle in XZ.</summary>
    private static (float X, float Z) Around(int i, int n)
    {
        var a = 2f * MathF.PI * i / n;
        return (0.5f * MathF.Cos(a), 0.5f * MathF.Sin(a));
    }

    private static void Quad(List<int[]> t, int a, int b, int c, int d) => t.Add([a, b, c, d]);

    /// <summary>Turns every face of a convex solid around the origin to face outward.</summary>
    private static UnitMesh Outward(Vector3[] p, List<int[]> faces)
    {
        foreach (var f in faces)
        {
            Vector3 a = p[f[0]], b = p[f[1]], c = p[f[2]];
            var centre = Vector3.Zero;
            foreach (var i in f)
            {
                centre += p[i];
            }

            if (Vector3.Dot(Vector3.Cross(b - a, c - a), centre) < 0f)
            {
                Array.Reverse(f);
            }
        }

        return new UnitMesh(p, faces.ToArray());
    }
}
