using System.Numerics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Countryside pieces: striped fields, barns, silos, hay bales and wooden fences. Each stands on the ground at its root
/// with its front toward local +Z (the road); a field and a barn reach back along -Z from the root. Variants pick crops,
/// colours and shapes and wrap around.
/// </summary>
public static class FarmModels
{
    public const float FieldLength = 24f;
    public const float FieldDepth = 26f;
    public const int FieldVariants = 5;
    public const float FenceLength = 12f;
    public const float BarnWidth = 8f;
    public const float BarnDepth = 11f;

    /// <summary>Field colours by variant: its ground, its rows, and whether the rows run along the road (else away from it).</summary>
    private static readonly (Color Ground, Color Rows, bool Along)[] Crops =
    [
        (Color.Hex("#E9C45A"), Color.Hex("#F6DC85"), false), // wheat
        (Color.Hex("#9C6B45"), Color.Hex("#7A5034"), true), // ploughed
        (Color.Hex("#6DB548"), Color.Hex("#4E9A38"), false), // green crop rows
        (Color.Hex("#F3D63A"), Color.Hex("#E0BE22"), true), // rapeseed
        (Color.Hex("#B7C95A"), Color.Hex("#A4B84C"), false), // young wheat
    ];

    private static readonly Color Wood = Color.Hex("#A8794C");
    private static readonly Color Hay = Color.Hex("#E8C15E");
    private static readonly Color[] BarnPaints = [Color.Hex("#C8452F"), Color.Hex("#A63D32"), Color.Hex("#6F8FA0")];
    private static readonly Color[] SiloPaints = [Color.Hex("#C9D0D8"), Color.Hex("#5E8FC2"), Color.Hex("#C8634A")];

    /// <summary>
    /// A field <see cref="FieldLength"/> metres along X and <see cref="FieldDepth"/> back, its crop by variant (wheat,
    /// ploughed, green rows, rapeseed, young wheat) in rows, lying flat just over the lawns.
    /// </summary>
    public static GameObject Field(World world, Transform parent, int variant)
    {
        var v = ((variant % FieldVariants) + FieldVariants) % FieldVariants;
        var root = Parts.Node(world, parent, "Field", Vector3.Zero);
        var t = root.Transform;
        var (ground, rows, along) = Crops[v];
        const float y = HarbourModels.WaterY;
        Parts.Shape(world, t, "Crop", PrimitiveKind.Plane, new Vector3(0f, y, -FieldDepth / 2f), new Vector3(FieldLength, 1f, FieldDepth), ground);
        const int count = 5;
        for (var i = 0; i < count; i++)
        {
            var f = (i + 0.5f) / count;
            var (position, size) = along
                ? (new Vector3(0f, y + 0.003f, -FieldDepth * f), new Vector3(FieldLength - 1f, 1f, 1.6f))
                : (new Vector3((f - 0.5f) * FieldLength, y + 0.003f, -FieldDepth / 2f), new Vector3(1.6f, 1f, FieldDepth - 1f));
            Parts.Shape(world, t, "Row", PrimitiveKind.Plane, position, size, rows);
        }

        return root;
    }

    /// <summary>A red barn with its gable toward the road, a steep roof, white-framed double doors and a hayloft hatch.</summary>
    public static GameObject Barn(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Barn", Vector3.Zero);
        var t = root.Transform;
        var paint = Parts.Pick(BarnPaints, variant);
        const float w = BarnWidth;
        const float d = BarnDepth;
        const float h = 4.6f;
        Parts.Box(world, t, "Walls", new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, d), paint);
        // The ridge runs away from the road, so the gable faces it.
        Parts.Shape(world, t, "Roof", PrimitiveKind.Wedge, new Vector3(0f, h + 1.6f, -d / 2f), new Vector3(d + 0.6f, 3.2f, w + 0.7f), Color.Hex("#5E6678"), new Vector3(0f, 90f, 0f));
        Parts.Shape(world, t, "Gable", PrimitiveKind.Wedge, new Vector3(0f, h + 1.45f, 0.02f), new Vector3(0.3f, 2.9f, w - 0.1f), paint, new Vector3(0f, 90f, 0f));
        Parts.Box(world, t, "DoorFrame", new Vector3(0f, 1.6f, 0.04f), new Vector3(3.6f, 3.2f, 0.08f), ModelPalette.Trim);
        Parts.Box(world, t, "Doors", new Vector3(0f, 1.55f, 0.07f), new Vector3(3.1f, 2.9f, 0.06f), paint.Shade(0.85f));
        Parts.Box(world, t, "Brace", new Vector3(0f, 1.55f, 0.11f), new Vector3(0.18f, 4.2f, 0.04f), ModelPalette.Trim, new Vector3(0f, 0f, 47f));
        Parts.Box(world, t, "Hatch", new Vector3(0f, h + 0.5f, 0.2f), new Vector3(1.3f, 1.1f, 0.1f), ModelPalette.Trim);
        return root;
    }

    /// <summary>A tall round silo with a domed cap and a band near the top.</summary>
    public static GameObject Silo(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Silo", Vector3.Zero);
        var t = root.Transform;
        var paint = Parts.Pick(SiloPaints, variant);
        const float h = 11f;
        Parts.Shape(world, t, "Body", PrimitiveKind.Cylinder, new Vector3(0f, h / 2f, 0f), new Vector3(3.4f, h, 3.4f), paint, shadow: true);
        Parts.Shape(world, t, "Band", PrimitiveKind.Cylinder, new Vector3(0f, h - 1.2f, 0f), new Vector3(3.5f, 0.4f, 3.5f), paint.Shade(0.8f));
        Parts.Shape(world, t, "Dome", PrimitiveKind.Sphere, new Vector3(0f, h, 0f), new Vector3(3.4f, 2.4f, 3.4f), paint.Shade(1.08f));
        return root;
    }

    /// <summary>A round hay bale lying on its side (even variants) or a stack of three square bales (odd).</summary>
    public static GameObject HayBale(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "HayBale", Vector3.Zero);
        var t = root.Transform;
        if (variant % 2 == 0)
        {
            Parts.Shape(world, t, "Bale", PrimitiveKind.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(1.5f, 1.3f, 1.5f), Hay, new Vector3(0f, 0f, 90f), shadow: true);
        }
        else
        {
            Parts.Box(world, t, "Bale", new Vector3(-0.65f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 0.8f), Hay);
            Parts.Box(world, t, "Bale", new Vector3(0.65f, 0.4f, 0f), new Vector3(1.2f, 0.8f, 0.8f), Hay.Shade(0.95f));
            Parts.Box(world, t, "Bale", new Vector3(0f, 1.2f, 0f), new Vector3(1.2f, 0.8f, 0.8f), Hay.Shade(1.04f));
        }

        return root;
    }

    /// <summary>A wooden post-and-rail fence <see cref="FenceLength"/> metres along X.</summary>
    public static GameObject RailFence(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "RailFence", Vector3.Zero);
        var t = root.Transform;
        for (var i = 0; i < 4; i++)
        {
            var x = (-FenceLength / 2f) + 0.1f + (i * (FenceLength - 0.2f) / 3f);
            Parts.Box(world, t, "Post", new Vector3(x, 0.55f, 0f), new Vector3(0.16f, 1.1f, 0.16f), Wood.Shade(0.85f));
        }

        Parts.Box(world, t, "RailHigh", new Vector3(0f, 0.9f, 0.1f), new Vector3(FenceLength, 0.12f, 0.06f), Wood);
        Parts.Box(world, t, "RailLow", new Vector3(0f, 0.45f, 0.1f), new Vector3(FenceLength, 0.12f, 0.06f), Wood);
        return root;
    }
}
