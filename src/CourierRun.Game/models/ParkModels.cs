using System.Numerics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Park pieces: ponds and lakes, winding footpaths, clipped hedges and clumps of trees. Each stands on the ground at
/// its root with its front toward local +Z (the road); a pond and a grove are centred on their root, a footpath winds
/// back along -Z from it. Variants pick sizes, shapes and colours and wrap around.
/// </summary>
public static class ParkModels
{
    /// <summary>Length of a winding footpath, back from the road.</summary>
    public const float FootpathLength = 24f;

    public const float HedgeLength = 8f;

    /// <summary>Width (along X) and depth of a pond (even variants) and a lake (odd).</summary>
    public static (float Width, float Depth) PondSize(int variant) => variant % 2 == 0 ? (12f, 8f) : (28f, 16f);

    private static readonly Color Rim = Color.Hex("#D9C9A0");
    private static readonly Color Lily = Color.Hex("#3E9E4A");
    private static readonly Color Hedge = Color.Hex("#3F9A3C");

    /// <summary>An oval pond (even variants) or lake (odd) in <paramref name="water"/>, with a sandy rim and lily pads.</summary>
    public static GameObject Pond(World world, Transform parent, int variant, Color water)
    {
        var root = Parts.Node(world, parent, "Pond", Vector3.Zero);
        var t = root.Transform;
        var (w, d) = PondSize(variant);
        Parts.Shape(world, t, "Rim", PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(w + 1.2f, 0.06f, d + 1.2f), Rim);
        Parts.Shape(world, t, "Water", PrimitiveKind.Cylinder, new Vector3(0f, 0.04f, 0f), new Vector3(w, 0.06f, d), water);
        Parts.Shape(world, t, "Lily", PrimitiveKind.Cylinder, new Vector3(w * 0.2f, 0.08f, d * 0.15f), new Vector3(1.4f, 0.03f, 1.1f), Lily);
        Parts.Shape(world, t, "Lily", PrimitiveKind.Cylinder, new Vector3(-w * 0.25f, 0.08f, -d * 0.2f), new Vector3(1.1f, 0.03f, 0.9f), Lily.Shade(1.1f));
        return root;
    }

    /// <summary>
    /// A footpath of <paramref name="color"/> winding <see cref="FootpathLength"/> metres back from the root: four
    /// straight stretches, turning one way and back (mirrored on odd variants), with round joins.
    /// </summary>
    public static GameObject Footpath(World world, Transform parent, int variant, Color color)
    {
        var root = Parts.Node(world, parent, "Footpath", Vector3.Zero);
        var t = root.Transform;
        var mirror = variant % 2 == 0 ? 1f : -1f;
        float[] headings = [0f, 35f, -30f, 25f];
        const float piece = FootpathLength / 4f;
        var at = Vector3.Zero;
        const float y = HarbourModels.WaterY;
        for (var i = 0; i < headings.Length; i++)
        {
            var heading = headings[i] * mirror * MathF.PI / 180f;
            var dir = new Vector3(MathF.Sin(heading), 0f, -MathF.Cos(heading));
            var mid = at + (dir * (piece / 2f));
            Parts.Shape(world, t, "Path", PrimitiveKind.Plane, new Vector3(mid.X, y, mid.Z), new Vector3(2f, 1f, piece), color, new Vector3(0f, -headings[i] * mirror, 0f));
            at += dir * piece;
            if (i + 1 < headings.Length)
            {
                Parts.Shape(world, t, "Join", PrimitiveKind.Cylinder, new Vector3(at.X, y, at.Z), new Vector3(2f, 0.002f, 2f), color);
            }
        }

        return root;
    }

    /// <summary>A clipped hedge <see cref="HedgeLength"/> metres along X.</summary>
    public static GameObject HedgeRow(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Hedge", Vector3.Zero);
        var t = root.Transform;
        var green = Hedge.Shade(variant % 2 == 0 ? 1f : 1.08f);
        Parts.Box(world, t, "Hedge", new Vector3(0f, 0.65f, 0f), new Vector3(HedgeLength, 1.3f, 1.1f), green);
        Parts.Box(world, t, "HedgeTop", new Vector3(0f, 1.35f, 0f), new Vector3(HedgeLength - 0.3f, 0.2f, 0.8f), green.Shade(1.1f));
        return root;
    }

    /// <summary>A clump of three or four round trees of mixed greens in a circle about 9 m across.</summary>
    public static GameObject Grove(World world, Transform parent, int variant)
    {
        var v = Math.Abs(variant);
        var root = Parts.Node(world, parent, "Grove", Vector3.Zero);
        var t = root.Transform;
        var count = 3 + (v % 2);
        for (var i = 0; i < count; i++)
        {
            var a = (i * 2.4f) + v;
            var r = i == 0 ? 0f : 2.8f + (0.6f * (i % 2));
            var at = new Vector3(r * MathF.Cos(a), 0f, r * MathF.Sin(a));
            var size = 1f + (0.18f * ((i + v) % 3));
            var leaf = Parts.Pick(ModelPalette.Leaves, i + v);
            Parts.Shape(world, t, "Trunk", PrimitiveKind.Cylinder, at + new Vector3(0f, 1f * size, 0f), new Vector3(0.35f, 2f, 0.35f) * size, ModelPalette.Trunk);
            Parts.Shape(world, t, "Crown", PrimitiveKind.Sphere, at + new Vector3(0f, 3f * size, 0f), new Vector3(2.9f, 2.6f, 2.9f) * size, leaf, shadow: i == 0);
        }

        return root;
    }
}
