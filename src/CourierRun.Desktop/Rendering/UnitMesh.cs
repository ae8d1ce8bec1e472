using System.Numerics;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// A unit solid as flat convex faces: corner positions, and for each face its corners in order,
/// wound so that cross(b - a, c - a) of its first three corners points out of the solid. Faces
/// are shaded flat, so corners are shared between faces.
/// </summary>
internal sealed class UnitMesh
{
    public UnitMesh(Vector3[] positions, int[][] faces, bool twoSided = false)
    {
        Positions = positions;
        TwoSided = twoSided;
        FaceStarts = new int[faces.Length + 1];
        Corners = new int[faces.Sum(f => f.Length)];
        var at = 0;
        var triangles = new List<int>();
        for (var i = 0; i < faces.Length; i++)
        {
            FaceStarts[i] = at;
            faces[i].CopyTo(Corners, at);
            at += faces[i].Length;
            for (var k = 1; k + 1 < faces[i].Length; k++)
            {
                triangles.AddRange([faces[i][0], faces[i][k], faces[i][k + 1]]);
            }
        }

        FaceStarts[^1] = at;
        Triangles = triangles.ToArray();
    }

    public Vector3[] Positions { get; }

    /// <summary>Indices into <see cref="Positions"/>, face after face.</summary>
    public int[] Corners { get; }

    /// <summary>Where each face's corners begin in <see cref="Corners"/>; one more entry than faces.</summary>
    public int[] FaceStarts { get; }

    public int FaceCount => FaceStarts.Length - 1;

    /// <summary>The faces as triangle fans: three indices into <see cref="Positions"/> per triangle.</summary>
    public int[] Triangles { get; }

    public int TriangleCount => Triangles.Length / 3;

    /// <summary>Seen from either side (the plane); closed solids show only their outside.</summary>
    public bool TwoSided { get; }
}
