using System.Numerics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Downtown pieces: shop fronts along the pavement, taller blocks behind them and street trees in pits. Each stands
/// on the ground at its root with its front toward local +Z (the road); buildings reach back along -Z from the root,
/// at the foot of their front wall. Variants pick colours and heights and wrap around.
/// </summary>
public static class TownModels
{
    public const float ShopWidth = 8f;
    public const float ShopDepth = 6f;
    public const float TowerWidth = 12f;
    public const float TowerDepth = 12f;
    public const float StoreyHeight = 3.2f;

    /// <summary>Storeys of a tower by variant: 4 to 10, mixed so neighbours differ.</summary>
    public static readonly int[] TowerStoreys = [6, 9, 4, 7, 10, 5, 8];

    private static readonly Color[] ShopWalls =
    [
        Color.Hex("#C8634A"), Color.Hex("#E8D9B5"), Color.Hex("#9FB4C8"), Color.Hex("#D9A36A"), Color.Hex("#B8C9A8"), Color.Hex("#E3C8D2"),
    ];

    private static readonly Color[] Awnings =
    [
        Color.Hex("#2A9D8F"), Color.Hex("#E2553F"), Color.Hex("#2D4F8F"), Color.Hex("#FF8A2B"), Color.Hex("#7A4FC9"), Color.Hex("#34C266"),
    ];

    private static readonly Color[] Signs =
    [
        Color.Hex("#FFC629"), Color.Hex("#1D2B45"), Color.Hex("#FF6B5E"), Color.Hex("#FFFFFF"), Color.Hex("#25B8A8"),
    ];

    private static readonly Color[] TowerBands =
    [
        Color.Hex("#E9E4DA"), Color.Hex("#B9BEC6"), Color.Hex("#C98A6A"), Color.Hex("#8A93A3"), Color.Hex("#D8C7A8"), Color.Hex("#6F7A8C"),
    ];

    private static readonly Color[] TowerGlass =
    [
        Color.Hex("#6FA8CF"), Color.Hex("#8CC3E0"), Color.Hex("#5B87A8"), Color.Hex("#7FB8C8"),
    ];

    private static readonly Color ShopGlass = Color.Hex("#3E5D78");
    private static readonly Color Pit = Color.Hex("#4E4A45");

    /// <summary>
    /// A shop on the pavement: two or three storeys (by variant), a glazed shop window and door, a striped awning over
    /// the pavement, a coloured sign and a band of windows on each floor above. <paramref name="wallTint"/> shades the walls.
    /// </summary>
    public static GameObject Shopfront(World world, Transform parent, int variant, Color? wallTint = null)
    {
        var v = Math.Abs(variant);
        var root = Parts.Node(world, parent, "Shopfront", Vector3.Zero);
        var t = root.Transform;
        var storeys = 2 + (v % 2);
        var h = 4.2f + ((storeys - 1) * 3f);
        var w = ShopWidth;
        var d = ShopDepth;
        var baseWall = Parts.Pick(ShopWalls, v);
        var wall = wallTint is { } tint ? Color.Lerp(baseWall, tint, 0.2f) : baseWall;
        var awning = Parts.Pick(Awnings, (v * 5) + 1);

        Parts.Box(world, t, "Walls", new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, d), wall);
        Parts.Box(world, t, "Cornice", new Vector3(0f, h + 0.2f, -d / 2f), new Vector3(w + 0.3f, 0.4f, d + 0.3f), wall.Shade(0.8f));
        Parts.Box(world, t, "ShopWindow", new Vector3(-0.9f, 1.55f, 0.04f), new Vector3(w - 3.4f, 2.3f, 0.1f), ShopGlass);
        Parts.Box(world, t, "Door", new Vector3((w / 2f) - 1.3f, 1.2f, 0.04f), new Vector3(1.2f, 2.4f, 0.1f), awning.Shade(0.7f));

        // The awning slopes down over the pavement, with a pale valance along its edge.
        Parts.Box(world, t, "Awning", new Vector3(0f, 3.15f, 0.75f), new Vector3(w - 0.6f, 0.12f, 1.7f), awning, new Vector3(-18f, 0f, 0f));
        Parts.Box(world, t, "Valance", new Vector3(0f, 2.78f, 1.58f), new Vector3(w - 0.6f, 0.3f, 0.06f), ModelPalette.Trim);
        Parts.Box(world, t, "Sign", new Vector3(0f, 3.85f, 0.08f), new Vector3(w - 1.2f, 0.75f, 0.16f), Parts.Pick(Signs, v + 2));
        Parts.Box(world, t, "Lettering", new Vector3(0f, 3.85f, 0.17f), new Vector3(w - 3.4f, 0.22f, 0.04f), Parts.Pick(Signs, v + 3));

        for (var floor = 1; floor < storeys; floor++)
        {
            Parts.Box(world, t, "UpperWindows", new Vector3(0f, 4.2f + ((floor - 1) * 3f) + 1.4f, 0.03f), new Vector3(w - 1.6f, 1.3f, 0.08f), ModelPalette.Glass);
        }

        return root;
    }

    /// <summary>
    /// A block of 4 to 10 storeys (<see cref="TowerStoreys"/> by variant): a glass core wrapped by a band at every
    /// floor, so its windows read on every face, a roof slab and a plant room on top.
    /// </summary>
    public static GameObject Tower(World world, Transform parent, int variant)
    {
        var v = Math.Abs(variant);
        var root = Parts.Node(world, parent, "Tower", Vector3.Zero);
        var t = root.Transform;
        var storeys = TowerStoreys[v % TowerStoreys.Length];
        var h = storeys * StoreyHeight;
        var w = TowerWidth - ((v % 3) * 1.5f);
        var d = TowerDepth - (((v + 1) % 3) * 1.5f);
        var band = Parts.Pick(TowerBands, v);
        var z = -d / 2f;

        Parts.Box(world, t, "Glass", new Vector3(0f, h / 2f, z), new Vector3(w - 0.2f, h, d - 0.2f), Parts.Pick(TowerGlass, v + 1));
        Parts.Box(world, t, "Base", new Vector3(0f, 0.9f, z), new Vector3(w, 1.8f, d), band.Shade(0.85f));
        for (var floor = 1; floor < storeys; floor++)
        {
            Parts.Box(world, t, "FloorBand", new Vector3(0f, (floor * StoreyHeight) + 0.3f, z), new Vector3(w, 1.1f, d), band);
        }

        Parts.Box(world, t, "Roof", new Vector3(0f, h + 0.3f, z), new Vector3(w + 0.2f, 0.6f, d + 0.2f), band.Shade(0.9f));
        Parts.Box(world, t, "PlantRoom", new Vector3(w * 0.15f, h + 1.4f, z - (d * 0.1f)), new Vector3(w * 0.4f, 1.6f, d * 0.35f), band.Shade(0.75f));
        return root;
    }

    /// <summary>A small street tree in a square pit on the pavement (a pine for odd variants).</summary>
    public static GameObject StreetTree(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "StreetTree", Vector3.Zero);
        var t = root.Transform;
        Parts.Box(world, t, "Pit", new Vector3(0f, 0.01f, 0f), new Vector3(1.3f, 0.03f, 1.3f), Pit);
        Parts.Shape(world, t, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 1f, 0f), new Vector3(0.22f, 2f, 0.22f), ModelPalette.Trunk);
        var leaf = Parts.Pick(ModelPalette.Leaves, variant);
        if (variant % 2 == 0)
        {
            Parts.Shape(world, t, "Crown", PrimitiveKind.Sphere, new Vector3(0f, 2.9f, 0f), new Vector3(2f, 2.2f, 2f), leaf, shadow: true);
        }
        else
        {
            Parts.Shape(world, t, "Crown", PrimitiveKind.Cone, new Vector3(0f, 3f, 0f), new Vector3(1.8f, 2.8f, 1.8f), ModelPalette.Pine, shadow: true);
        }

        return root;
    }
}
