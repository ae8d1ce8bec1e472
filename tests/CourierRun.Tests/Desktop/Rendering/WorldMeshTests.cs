/*
 * Checks the unit meshes the renderer scales into world shapes: their size in corners and
 * triangles, their fit in a cube of side 1 around the origin, and their surface.
 * AssertClosedAndOutward is the shared surface check; it walks the faces through FaceStarts and
 * Corners and uses Normal for each one. The plane has its own test because it is a single open
 * face. Capsules are also built for a given size, since their round ends depend on the
 * proportions.
 */
using System.Numerics;
using CourierRun.Desktop.Rendering;
using CourierRun.Platform.Rendering;

namespace CourierRun.Tests.Desktop.Rendering;

public class WorldMeshTests
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// For the closed solids the triangles follow from the corners as 2 x corners - 4 (box: 2 x 8 -
    /// 4 = 12), so the two numbers change together. The open plane is the exception.
    /// </summary>
    public static TheoryData<PrimitiveKind, bool, int, int> Sizes => new()
    {
        // kind, coarse, corners, triangles
        { PrimitiveKind.Box, false, 8, 12 },
        { PrimitiveKind.Plane, false, 4, 2 },
        { PrimitiveKind.Wedge, false, 6, 8 },
        { PrimitiveKind.Cone, false, 9, 14 },
        { PrimitiveKind.Cone, true, 7, 10 },
        { PrimitiveKind.Cylinder, false, 20, 36 },
        { PrimitiveKind.Cylinder, true, 12, 20 },
        { PrimitiveKind.Sphere, false, 42, 80 },
        { PrimitiveKind.Sphere, true, 20, 36 },
        // The unit capsule is round all over (no straight band).
        { PrimitiveKind.Capsule, false, 26, 48 },
        { PrimitiveKind.Capsule, true, 20, 36 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Each_kind_is_low_poly_and_fits_the_unit_cube(PrimitiveKind kind, bool coarse, int corners, int triangles)
    {
        var mesh = coarse ? WorldMeshes.Coarse(kind) : WorldMeshes.For(kind);

        Assert.Equal(corners, mesh.Positions.Length);
        Assert.Equal(triangles, mesh.TriangleCount);
        // Aggregate without a seed throws on an empty list; the corner count above has already
        // ruled that out.
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.All(new[] { min.X, min.Y, min.Z }, v => Assert.True(v >= -0.5f - Eps, $"{kind} reaches {v}"));
        Assert.All(new[] { max.X, max.Y, max.Z }, v => Assert.True(v <= 0.5f + Eps, $"{kind} reaches {v}"));

        // Centred, and touching the cube across X and Z (round kinds along a slice) and, solids, in Y.
        Assert.Equal(-0.5f, min.X, Eps);
        Assert.Equal(0.5f, max.X, Eps);
        // The plane has no thickness and lies at height 0, in the middle of the cube.
        Assert.Equal(kind == PrimitiveKind.Plane ? 0f : -0.5f, min.Y, Eps);
        Assert.Equal(kind == PrimitiveKind.Plane ? 0f : 0.5f, max.Y, Eps);
    }

    /// <summary>
    /// Leaves out the plane, whose border edges have no neighbouring face and would fail the closed
    /// check.
    /// </summary>
    public static TheoryData<PrimitiveKind, bool> Solids => new()
    {
        { PrimitiveKind.Box, false }, { PrimitiveKind.Wedge, false }, { PrimitiveKind.Cone, false }, { PrimitiveKind.Cone, true },
        { PrimitiveKind.Cylinder, false }, { PrimitiveKind.Cylinder, true }, { PrimitiveKind.Sphere, false }, { PrimitiveKind.Sphere, true },
        { PrimitiveKind.Capsule, false }, { PrimitiveKind.Capsule, true },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solids_are_closed_with_every_face_flat_and_turned_outward(PrimitiveKind kind, bool coarse)
    {
        var mesh = coarse ? WorldMeshes.Coarse(kind) : WorldMeshes.For(kind);
        AssertClosedAndOutward(mesh);
    }

    [Fact]
    public void The_plane_is_one_upward_face_seen_from_both_sides()
    {
        var plane = WorldMeshes.For(PrimitiveKind.Plane);

        Assert.True(plane.TwoSided);
        Assert.Equal(1, plane.FaceCount);
        Assert.True(Normal(plane, 0).Y > 0.99f);
        Assert.False(WorldMeshes.For(PrimitiveKind.Box).TwoSided);
    }

    /// <summary>
    /// The cap share is half the width divided by the length, at most 0.5: 0.5 wide and 2 long
    /// gives 0.25 / 2 = 0.125, while 1 wide and 0.5 long would give 1 and is held at 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 0.1f)]
    [InlineData(0.5f, 2f, 0.125f)]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f)]
    public void Stretched_capsules_keep_round_ends_as_wide_as_the_shape(float width, float length, float capShare)
    {
        var mesh = WorldMeshes.CapsuleFor(new Vector3(width, length, width));

        // The widest ring sits where the round end begins: capShare of the unit height below the top.
        var widest = mesh.Positions.Where(p => MathF.Abs(new Vector2(p.X, p.Z).Length() - 0.5f) < Eps).Max(p => p.Y);
        // The mesh spans -0.5 to 0.5 in height, so a share of 0.1 puts the ring at 0.4.
        Assert.Equal(0.5f - capShare, widest, 0.02f);
        AssertClosedAndOutward(mesh);
        AssertClosedAndOutward(WorldMeshes.CapsuleFor(new Vector3(width, length, width), coarse: true));
    }

    [Fact]
    public void A_long_capsule_costs_more_faces_up_close_than_far_away()
    {
        var size = new Vector3(0.2f, 1f, 0.2f);
        Assert.Equal((34, 64), (WorldMeshes.CapsuleFor(size).Positions.Length, WorldMeshes.CapsuleFor(size).TriangleCount));
        Assert.Equal((14, 24), (WorldMeshes.CapsuleFor(size, coarse: true).Positions.Length, WorldMeshes.CapsuleFor(size, coarse: true).TriangleCount));
    }

    private static void AssertClosedAndOutward(UnitMesh mesh)
    {
        // Every edge is walked once each way: no holes, no face wound against its neighbours.
        var edges = new Dictionary<(int, int), int>();
        for (var f = 0; f < mesh.FaceCount; f++)
        {
            var first = mesh.FaceStarts[f];
            // A face ends where the next begins, so FaceStarts needs one entry more than there are
            // faces.
            var count = mesh.FaceStarts[f + 1] - first;
            Assert.InRange(count, 3, 12);
            var normal = Normal(mesh, f);
            var centre = Vector3.Zero;
            for (var k = 0; k < count; k++)
            {
                var a = mesh.Corners[first + k];
                // The remainder joins the last corner back to the first and closes the outline.
                var b = mesh.Corners[first + ((k + 1) % count)];
                // The key keeps the direction: (1, 2) and (2, 1) are separate entries, one from
                // each of the two faces that share the edge.
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
                centre += mesh.Positions[a];

                // Flat: every corner lies in the plane of the first three.
                Assert.Equal(0f, Vector3.Dot(mesh.Positions[a] - mesh.Positions[mesh.Corners[first]], normal), 1e-4f);
            }

            // The mesh is centred on the origin, so the face's centre also serves as the direction
            // outward.
            Assert.True(Vector3.Dot(normal, centre / count) > 0f, $"face {f} faces inward");
        }

        Assert.All(edges, e =>
        {
            Assert.Equal(1, e.Value);
            // A missing reverse edge means a hole, or a neighbour wound the wrong way.
            Assert.True(edges.ContainsKey((e.Key.Item2, e.Key.Item1)), $"edge {e.Key} has no neighbour");
        });
    }

    private static Vector3 Normal(UnitMesh mesh, int face)
    {
        // The first three corners must not lie on one line, or there is no normal to compute.
        // Their order sets its direction: swapping two of them turns it round.
        var first = mesh.FaceStarts[face];
        var a = mesh.Positions[mesh.Corners[first]];
        var b = mesh.Positions[mesh.Corners[first + 1]];
        var c = mesh.Positions[mesh.Corners[first + 2]];
        return Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }
}
