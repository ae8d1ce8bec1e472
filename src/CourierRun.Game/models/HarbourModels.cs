using System.Numerics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Harbour pieces: a stretch of quay with its water, cranes, stacked containers, boats and warehouses. Each stands on
/// the ground at its root with its front toward local +Z (the road). The quay's water, the crane's jib and a
/// warehouse reach back along -Z; a boat lies along X. Variants pick colours and shapes and wrap around.
/// </summary>
public static class HarbourModels
{
    /// <summary>Length of one quay stretch along the road and how far its water reaches out.</summary>
    public const float QuayLength = 24f;

    public const float QuayReach = 60f;

    public const float ContainerLength = 6.1f;
    public const float ContainerWidth = 2.45f;
    public const float ContainerHeight = 2.6f;

    public const float WarehouseWidth = 20f;
    public const float WarehouseDepth = 14f;

    /// <summary>Height of the water and of other flat ground cover above a piece's root: over the lawns, under the pavement's top.</summary>
    public const float WaterY = -0.005f;

    private static readonly Color Concrete = Color.Hex("#CFC9BC");
    private static readonly Color QuayShadow = Color.Hex("#1F5F86");
    private static readonly Color BollardIron = Color.Hex("#2F3542");
    private static readonly Color Stripe = Color.Hex("#F2C94C");

    private static readonly Color[] CranePaints = [Color.Hex("#F2B705"), Color.Hex("#E2553F"), Color.Hex("#2D7FD3"), Color.Hex("#FF8A2B")];

    private static readonly Color[] ContainerPaints =
    [
        Color.Hex("#D9483B"), Color.Hex("#2D7FD3"), Color.Hex("#2A9D8F"), Color.Hex("#F2A541"), Color.Hex("#7A4FC9"),
        Color.Hex("#5E6678"), Color.Hex("#34A853"), Color.Hex("#E8E2D4"),
    ];

    private static readonly Color[] HullPaints = [Color.Hex("#D9483B"), Color.Hex("#1D3D6E"), Color.Hex("#2A9D8F"), Color.Hex("#F4F1E8")];

    private static readonly Color[] ShedPaints = [Color.Hex("#4F8FA6"), Color.Hex("#B4553C"), Color.Hex("#8E9AAB"), Color.Hex("#D2B27C")];

    /// <summary>Stack heights of a container stack's six spots (two along by three deep), by variant.</summary>
    private static readonly int[][] StackHeights =
    [
        [2, 1, 3, 1, 2, 0],
        [1, 3, 2, 2, 1, 1],
        [3, 2, 0, 1, 1, 2],
    ];

    /// <summary>
    /// A stretch of quay <see cref="QuayLength"/> metres along X: a concrete edge with a yellow safety line and two
    /// bollards at the root, and the harbour's <paramref name="water"/> reaching <see cref="QuayReach"/> metres back.
    /// </summary>
    public static GameObject Quay(World world, Transform parent, Color water)
    {
        var root = Parts.Node(world, parent, "Quay", Vector3.Zero);
        var t = root.Transform;
        Parts.Shape(world, t, "Water", PrimitiveKind.Plane, new Vector3(0f, WaterY, -QuayReach / 2f), new Vector3(QuayLength + 0.4f, 1f, QuayReach), water);
        Parts.Shape(world, t, "QuayShadow", PrimitiveKind.Plane, new Vector3(0f, WaterY + 0.002f, -1.1f), new Vector3(QuayLength + 0.4f, 1f, 1.2f), QuayShadow);
        Parts.Box(world, t, "QuayEdge", new Vector3(0f, 0.1f, -0.2f), new Vector3(QuayLength + 0.4f, 0.3f, 0.6f), Concrete);
        Parts.Box(world, t, "SafetyLine", new Vector3(0f, 0.26f, -0.2f), new Vector3(QuayLength + 0.4f, 0.02f, 0.2f), Stripe);
        foreach (var x in new[] { -QuayLength / 4f, QuayLength / 4f })
        {
            Parts.Shape(world, t, "Bollard", PrimitiveKind.Cylinder, new Vector3(x, 0.55f, 0.35f), new Vector3(0.45f, 0.8f, 0.45f), BollardIron);
        }

        return root;
    }

    /// <summary>
    /// A quay crane about 24 m tall on a portal of four legs, its jib reaching back along -Z (over the water when it stands
    /// at the quay), a counterweight toward the road and a hook on its cable.
    /// </summary>
    public static GameObject Crane(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Crane", Vector3.Zero);
        var t = root.Transform;
        var paint = Parts.Pick(CranePaints, variant);
        const float deck = 7f;
        const float top = 22f;
        const float jib = 24f;
        foreach (var x in new[] { -2.6f, 2.6f })
        {
            Parts.Box(world, t, "Leg", new Vector3(x, deck / 2f, 0f), new Vector3(0.6f, deck, 5.6f), paint.Shade(0.85f));
        }

        Parts.Box(world, t, "Portal", new Vector3(0f, deck + 0.5f, 0f), new Vector3(6.2f, 1f, 6.2f), paint);
        Parts.Box(world, t, "Mast", new Vector3(0f, (deck + top) / 2f, 0f), new Vector3(1.4f, top - deck, 1.4f), paint);
        Parts.Box(world, t, "Cab", new Vector3(1.4f, top - 2.5f, -1.2f), new Vector3(1.8f, 1.8f, 2f), ModelPalette.Trim);
        Parts.Box(world, t, "Jib", new Vector3(0f, top, 2.5f - (jib / 2f)), new Vector3(1.1f, 1.1f, jib + 5f), paint);
        Parts.Box(world, t, "Counterweight", new Vector3(0f, top - 0.4f, 4.5f), new Vector3(2.4f, 2f, 2.4f), Color.Hex("#5E6678"));
        Parts.Box(world, t, "Cable", new Vector3(0f, top - 5f, -jib + 3f), new Vector3(0.08f, 10f, 0.08f), BollardIron);
        Parts.Box(world, t, "Hook", new Vector3(0f, top - 10.3f, -jib + 3f), new Vector3(0.9f, 0.7f, 0.9f), Stripe);
        return root;
    }

    /// <summary>Containers stacked up to three high on a patch two long (along X) by three deep (by variant), in mixed colours.</summary>
    public static GameObject Containers(World world, Transform parent, int variant)
    {
        var v = Math.Abs(variant);
        var root = Parts.Node(world, parent, "Containers", Vector3.Zero);
        var t = root.Transform;
        var heights = StackHeights[v % StackHeights.Length];
        for (var spot = 0; spot < heights.Length; spot++)
        {
            var x = ((spot % 2) - 0.5f) * (ContainerLength + 0.3f);
            var z = -((spot / 2) + 0.5f) * (ContainerWidth + 0.2f);
            for (var level = 0; level < heights[spot]; level++)
            {
                var paint = Parts.Pick(ContainerPaints, (v * 3) + (spot * 2) + (level * 5));
                Parts.Box(world, t, "Container", new Vector3(x, (ContainerHeight * level) + (ContainerHeight / 2f), z), new Vector3(ContainerLength, ContainerHeight - 0.04f, ContainerWidth), paint);
            }
        }

        return root;
    }

    /// <summary>A boat lying along X on the water: a hull with a pointed bow, a white rail, a wheelhouse and a mast (a sail on odd variants).</summary>
    public static GameObject Boat(World world, Transform parent, int variant)
    {
        var root = Parts.Node(world, parent, "Boat", Vector3.Zero);
        var t = root.Transform;
        var hull = Parts.Pick(HullPaints, variant);
        Parts.Box(world, t, "Hull", new Vector3(-0.8f, 0.35f, 0f), new Vector3(7f, 1.1f, 3f), hull);
        Parts.Box(world, t, "Bow", new Vector3(2.7f, 0.35f, 0f), new Vector3(2.12f, 1.1f, 2.12f), hull, new Vector3(0f, 45f, 0f));
        Parts.Box(world, t, "Rail", new Vector3(-0.8f, 0.95f, 0f), new Vector3(7.1f, 0.14f, 3.1f), ModelPalette.Trim);
        if (variant % 2 == 0)
        {
            Parts.Box(world, t, "Wheelhouse", new Vector3(-1.6f, 1.8f, 0f), new Vector3(2.4f, 1.7f, 2.2f), ModelPalette.Trim);
            Parts.Box(world, t, "WheelhouseRoof", new Vector3(-1.6f, 2.75f, 0f), new Vector3(2.7f, 0.2f, 2.5f), hull.Shade(0.8f));
            Parts.Shape(world, t, "Mast", PrimitiveKind.Cylinder, new Vector3(0.8f, 3f, 0f), new Vector3(0.14f, 4.4f, 0.14f), ModelPalette.Iron);
        }
        else
        {
            Parts.Shape(world, t, "Mast", PrimitiveKind.Cylinder, new Vector3(0.2f, 4.6f, 0f), new Vector3(0.16f, 7.6f, 0.16f), ModelPalette.Trim);
            Parts.Box(world, t, "Sail", new Vector3(-1.4f, 4.4f, 0f), new Vector3(3f, 6f, 0.06f), ModelPalette.Trim.Shade(0.96f));
        }

        return root;
    }

    /// <summary>A warehouse shed with a low gable roof, a big loading door toward the road and a coloured band under the eaves.</summary>
    public static GameObject Warehouse(World world, Transform parent, int variant, Color? wallTint = null)
    {
        var root = Parts.Node(world, parent, "Warehouse", Vector3.Zero);
        var t = root.Transform;
        var paint = Parts.Pick(ShedPaints, variant);
        var wall = wallTint is { } tint ? Color.Lerp(paint, tint, 0.2f) : paint;
        const float w = WarehouseWidth;
        const float d = WarehouseDepth;
        const float h = 7f;
        Parts.Box(world, t, "Walls", new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, d), wall);
        Parts.Shape(world, t, "Roof", PrimitiveKind.Wedge, new Vector3(0f, h + 1f, -d / 2f), new Vector3(w + 0.6f, 2f, d + 0.6f), Color.Hex("#8A93A3"));
        Parts.Box(world, t, "Band", new Vector3(0f, h - 0.6f, 0.03f), new Vector3(w, 0.8f, 0.08f), ModelPalette.Trim);
        Parts.Box(world, t, "LoadingDoor", new Vector3(-3f, 2.5f, 0.04f), new Vector3(5.5f, 5f, 0.1f), wall.Shade(0.7f));
        Parts.Box(world, t, "Door", new Vector3(5f, 1.2f, 0.04f), new Vector3(1.2f, 2.4f, 0.1f), Stripe);
        return root;
    }
}
