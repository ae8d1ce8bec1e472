using System.Numerics;
using CourierRun.Game.Shops;
using CourierRun.Game.Ui;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// The shops area's plot pieces, each in plot space: the origin is the middle of the pad on the
/// ground and local +Z faces the promenade. The lot lies behind the pad (z from <see cref="LotBack"/>
/// to <see cref="LotFront"/>, x within ±<see cref="LotHalfWidth"/>); the strip beside the pad at
/// +X, where the income pile grows, is left empty. Only the shop and the lot are solid.
/// </summary>
public static partial class ShopModels
{
    public const float LotFront = -2.4f;
    public const float LotBack = -8.6f;
    public const float LotHalfWidth = 3.25f;

    /// <summary>The for-sale board: the middle of its face in plot space, its size, and how far it leans back (degrees) to face the camera above.</summary>
    public static readonly Vector3 SaleBoardCentre = new(0f, 1.6f, -2.72f);

    public static readonly Vector2 SaleBoardSize = new(2.3f, 1.1f);

    public const float SaleBoardTilt = 20f;

    /// <summary>Height of the guide arrow's middle above the pad.</summary>
    public const float ArrowHeight = 3f;

    /// <summary>An income bundle's size; its root is the middle of its underside.</summary>
    public static readonly Vector3 BundleSize = new(0.55f, 0.12f, 0.3f);

    private static readonly Color PadBorder = Palette.Coin;
    private static readonly Color PadField = Color.Hex("#2FA7E8");
    private static readonly Color Gravel = Color.Hex("#D2C3A5");
    private static readonly Color Dirt = Color.Hex("#B89B76");
    private static readonly Color Sand = Color.Hex("#EBCB82");
    private static readonly Color ConeOrange = Color.Hex("#FF7A2F");
    private static readonly Color CrateWood = Color.Hex("#D29B5E");
    private static readonly Color SignRed = Color.Hex("#E2453A");
    private static readonly Color SiteGreen = Color.Hex("#3FA35B");

    /// <summary>The square the rider stands on: a bright yellow border round a blue field, white corner marks.</summary>
    public static GameObject Pad(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Pad", Vector3.Zero);
        var t = root.Transform;
        var side = 2f * ShopPlots.PadHalfSize;
        Parts.Box(world, t, "Rim", new Vector3(0f, 0.015f, 0f), new Vector3(side, 0.03f, side), Color.White);
        Parts.Box(world, t, "Border", new Vector3(0f, 0.025f, 0f), new Vector3(side - 0.16f, 0.03f, side - 0.16f), PadBorder);
        Parts.Box(world, t, "Field", new Vector3(0f, 0.035f, 0f), new Vector3(side - 0.7f, 0.03f, side - 0.7f), PadField);

        // Corner marks: an L in each corner of the field.
        var reach = (side / 2f) - 0.55f;
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
            {
                Parts.Box(world, t, "Corner", new Vector3(sx * (reach - 0.2f), 0.04f, sz * reach), new Vector3(0.5f, 0.03f, 0.12f), Color.White);
                Parts.Box(world, t, "Corner", new Vector3(sx * reach, 0.04f, sz * (reach - 0.2f)), new Vector3(0.12f, 0.03f, 0.5f), Color.White);
            }
        }

        return root;
    }

    /// <summary>
    /// The unbought plot: a gravel lot fenced on three sides, open toward the pad, with a for-sale board
    /// at its front (face left plain for the price text), cones, crates, a wheelbarrow and a sand heap.
    /// Carries the lot's solid box (<see cref="LotCollider"/>), so it goes with the look.
    /// </summary>
    public static GameObject LockedLot(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "LockedLot", Vector3.Zero);
        var t = root.Transform;
        var midZ = (LotFront + LotBack) / 2f;
        var depth = LotFront - LotBack;
        Parts.Box(world, t, "Gravel", new Vector3(0f, 0.02f, midZ), new Vector3((2f * LotHalfWidth) - 0.1f, 0.04f, depth - 0.1f), Gravel);
        Parts.Box(world, t, "Dirt", new Vector3(-1.2f, 0.025f, -6.9f), new Vector3(1.8f, 0.04f, 1.2f), Dirt, new Vector3(0f, 15f, 0f));
        Parts.Box(world, t, "Dirt", new Vector3(1.5f, 0.025f, -4.3f), new Vector3(1.3f, 0.04f, 0.9f), Dirt, new Vector3(0f, -20f, 0f));

        SiteFence(world, t);
        SaleBoard(world, t);

        Cone(world, t, new Vector3(-2.6f, 0f, -3.1f));
        Cone(world, t, new Vector3(2.55f, 0f, -3.2f));
        Cone(world, t, new Vector3(2.7f, 0f, -4.2f));
        Crate(world, t, new Vector3(-2.3f, 0f, -7.6f), 0.8f, 10f);
        Crate(world, t, new Vector3(-1.45f, 0f, -7.75f), 0.65f, -12f);
        Crate(world, t, new Vector3(-2.25f, 0.8f, -7.6f), 0.6f, 30f);
        Wheelbarrow(world, t, new Vector3(1.3f, 0f, -6.3f), 35f);
        Parts.Shape(world, t, "SandHeap", PrimitiveKind.Sphere, new Vector3(0.2f, 0f, -5.2f), new Vector3(1.6f, 0.9f, 1.3f), Sand);
        Parts.Rod(world, t, "ShovelHandle", new Vector3(0.45f, 0.3f, -5.15f), new Vector3(0.75f, 1.3f, -5.05f), 0.06f, ModelPalette.BenchWood);
        Parts.Box(world, t, "ShovelBlade", new Vector3(0.4f, 0.28f, -5.17f), new Vector3(0.24f, 0.3f, 0.04f), ModelPalette.Metal, new Vector3(0f, 0f, 16f));
        foreach (var (x, y, yaw) in new[] { (2.2f, 0.12f, 0f), (2.25f, 0.36f, 90f) })
        {
            Parts.Box(world, t, "Bricks", new Vector3(x, y, -7.7f), new Vector3(0.9f, 0.24f, 0.5f), ModelPalette.Brick, new Vector3(0f, yaw + 8f, 0f));
        }

        LotCollider(world, t);
        return root;
    }

    /// <summary>A solid box over the lot's fenced ground, so the rider cannot ride into an unbought lot.</summary>
    public static GameObject LotCollider(World world, Transform parent)
    {
        var go = Parts.Node(world, parent, "LotCollider", Vector3.Zero);
        go.AddComponent(new BoxCollider
        {
            Size = new Vector3(2f * LotHalfWidth, 2f, LotFront - LotBack),
            Center = new Vector3(0f, 1f, (LotFront + LotBack) / 2f),
        });
        return go;
    }

    /// <summary>
    /// The moment of purchase: built switched off; each time it is shown it pops, throws gold stars,
    /// coins and confetti up and out over the plot, and switches itself off after about 1.5 s.
    /// </summary>
    public static GameObject UnlockBurst(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "UnlockBurst", new Vector3(0f, 1.2f, -1f));
        root.SetActive(false);
        var t = root.Transform;
        const int pieces = 48;
        for (var i = 0; i < pieces; i++)
        {
            // Spread over the upper half of a sphere: each piece's place gives its direction.
            var a = i * 2.39996f;
            var up = 0.15f + (0.85f * ((i + 0.5f) / pieces));
            var flat = MathF.Sqrt(1f - (up * up));
            var at = new Vector3(flat * MathF.Cos(a), up, flat * MathF.Sin(a)) * 0.3f;
            switch (i % 3)
            {
                case 0:
                    var star = Parts.Node(world, t, "Star", at).Transform;
                    Parts.Box(world, star, "Ray", Vector3.Zero, new Vector3(0.34f, 0.11f, 0.04f), Palette.Coin).Unlit = true;
                    Parts.Box(world, star, "Ray", Vector3.Zero, new Vector3(0.11f, 0.34f, 0.04f), Palette.Coin).Unlit = true;
                    Parts.Box(world, star, "Ray", Vector3.Zero, new Vector3(0.22f, 0.22f, 0.03f), Color.White, new Vector3(0f, 0f, 45f)).Unlit = true;
                    break;
                case 1:
                    Parts.Shape(world, t, "Coin", PrimitiveKind.Cylinder, at, new Vector3(0.28f, 0.05f, 0.28f), Palette.Coin.Shade(0.95f), new Vector3(90f, 0f, 0f));
                    break;
                default:
                    Parts.Shape(world, t, "Confetti", PrimitiveKind.Box, at, new Vector3(0.2f, 0.12f, 0.03f), Parts.Pick(ModelPalette.Party, i), new Vector3(0f, i * 23f, 0f), unlit: true);
                    break;
            }
        }

        root.AddComponent(new Burst { Duration = 1.5f, Radius = 3f, Rise = 1.8f });
        root.AddComponent(new PopIn { Duration = 0.25f });
        return root;
    }

    /// <summary>One income bundle, a top-level object: three green notes in a paper band; its root is the middle of its underside.</summary>
    public static GameObject MoneyBundle(World world)
    {
        var root = world.CreateObject("MoneyBundle");
        var t = root.Transform;
        var s = BundleSize;
        var layer = s.Y / 3f;
        for (var i = 0; i < 3; i++)
        {
            var color = i % 2 == 0 ? DeliveryModels.NoteGreen : DeliveryModels.NoteGreen.Shade(0.86f);
            Parts.Box(world, t, "Note", new Vector3(0.008f * (i - 1), layer * (i + 0.5f), 0.006f * (1 - i)), new Vector3(s.X - 0.02f, layer * 0.95f, s.Z - 0.02f), color, new Vector3(0f, 2.5f * (i - 1), 0f));
        }

        Parts.Box(world, t, "Band", new Vector3(0f, s.Y / 2f, 0f), new Vector3(0.1f, s.Y + 0.004f, s.Z), ModelPalette.Paper);
        Parts.Shape(world, t, "Seal", PrimitiveKind.Cylinder, new Vector3(0.16f, s.Y + 0.002f, 0f), new Vector3(0.13f, 0.006f, 0.13f), DeliveryModels.NoteInk);
        Parts.Box(world, t, "Print", new Vector3(-0.17f, s.Y + 0.002f, 0f), new Vector3(0.1f, 0.006f, 0.16f), DeliveryModels.NoteInk);
        return root;
    }

    /// <summary>A big bright arrow, tip down at the pad, floating <see cref="ArrowHeight"/> m up and bobbing.</summary>
    public static GameObject GuideArrow(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "GuideArrow", Vector3.Zero);
        var holder = Parts.Node(world, root.Transform, "Bob", new Vector3(0f, ArrowHeight - 0.6f, 0f));
        var h = holder.Transform;
        // Two flat arrows crossed, so it reads from every side as it turns.
        foreach (var yaw in new[] { 0f, 90f })
        {
            var arrow = Parts.Node(world, h, "Arrow", Vector3.Zero, new Vector3(0f, yaw, 0f)).Transform;
            var color = yaw == 0f ? Palette.Coin : Palette.Coin.Shade(0.93f);
            Parts.Shape(world, arrow, "Head", PrimitiveKind.Wedge, new Vector3(0f, 0.3f, 0f), new Vector3(0.22f, 0.6f, 1.05f), color, new Vector3(0f, 90f, 180f), shadow: yaw == 0f);
            Parts.Box(world, arrow, "Shaft", new Vector3(0f, 0.9f, 0f), new Vector3(0.44f, 0.62f, 0.2f), color);
            Parts.Box(world, arrow, "Edge", new Vector3(0f, 0.61f, 0f), new Vector3(1.06f, 0.04f, 0.23f), Palette.Accent);
        }

        holder.AddComponent(new Hover { SpinRate = 90f, BobHeight = 0.25f, BobRate = 1.1f });
        return root;
    }

    /// <summary>A low site fence: white posts with an orange top rail and a white lower rail round the sides and back.</summary>
    private static void SiteFence(World world, Transform t)
    {
        var x = LotHalfWidth - 0.1f;
        var back = LotBack + 0.1f;
        var front = LotFront - 0.15f;
        const int spans = 4;
        for (var i = 0; i <= spans; i++)
        {
            Post(world, t, new Vector3(-x + (2f * x * i / spans), 0f, back));
        }

        foreach (var side in new[] { -1f, 1f })
        {
            for (var i = 0; i < spans; i++)
            {
                Post(world, t, new Vector3(side * x, 0f, front + ((back - front) * i / spans)));
            }

            var mid = new Vector3(side * x, 0f, (front + back) / 2f);
            Parts.Box(world, t, "RailHigh", mid with { Y = 0.7f }, new Vector3(0.06f, 0.12f, front - back), Palette.Accent);
            Parts.Box(world, t, "RailLow", mid with { Y = 0.35f }, new Vector3(0.05f, 0.08f, front - back), ModelPalette.Fence.Shade(0.94f));
        }

        Parts.Box(world, t, "RailHigh", new Vector3(0f, 0.7f, back), new Vector3(2f * x, 0.12f, 0.06f), Palette.Accent);
        Parts.Box(world, t, "RailLow", new Vector3(0f, 0.35f, back), new Vector3(2f * x, 0.08f, 0.05f), ModelPalette.Fence.Shade(0.94f));
    }

    private static void Post(World world, Transform t, Vector3 at) =>
        Parts.Box(world, t, "Post", at + new Vector3(0f, 0.45f, 0f), new Vector3(0.13f, 0.9f, 0.13f), ModelPalette.Fence);

    /// <summary>The for-sale board on two posts, leaning back a little; the white face is left plain.</summary>
    private static void SaleBoard(World world, Transform t)
    {
        var c = SaleBoardCentre;
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(world, t, "SignPost", new Vector3(side * 0.95f, 0.9f, c.Z - 0.12f), new Vector3(0.12f, 1.8f, 0.12f), ModelPalette.Iron);
        }

        var board = Parts.Node(world, t, "SaleBoard", c, new Vector3(-SaleBoardTilt, 0f, 0f)).Transform;
        var s = SaleBoardSize;
        Parts.Box(world, board, "Frame", new Vector3(0f, 0.06f, -0.05f), new Vector3(s.X + 0.24f, s.Y + 0.36f, 0.07f), SignRed);
        Parts.Box(world, board, "Face", Vector3.Zero, new Vector3(s.X, s.Y, 0.05f), Color.White);
        Parts.Box(world, board, "Header", new Vector3(0f, (s.Y / 2f) + 0.13f, 0f), new Vector3(0.9f, 0.1f, 0.05f), Color.White);
    }

    private static void Cone(World world, Transform t, Vector3 at)
    {
        Parts.Box(world, t, "ConeFoot", at + new Vector3(0f, 0.025f, 0f), new Vector3(0.42f, 0.05f, 0.42f), ModelPalette.CheckerDark);
        Parts.Shape(world, t, "Cone", PrimitiveKind.Cone, at + new Vector3(0f, 0.37f, 0f), new Vector3(0.38f, 0.64f, 0.38f), ConeOrange);
        Parts.Shape(world, t, "ConeBand", PrimitiveKind.Cylinder, at + new Vector3(0f, 0.38f, 0f), new Vector3(0.2f, 0.09f, 0.2f), Color.White);
    }

    private static void Crate(World world, Transform t, Vector3 at, float size, float yaw)
    {
        var euler = new Vector3(0f, yaw, 0f);
        Parts.Box(world, t, "Crate", at + new Vector3(0f, size * 0.4f, 0f), new Vector3(size, size * 0.8f, size), CrateWood, euler);
        Parts.Box(world, t, "Slat", at + new Vector3(0f, size * 0.4f, 0f), new Vector3(size + 0.02f, size * 0.14f, size + 0.02f), CrateWood.Shade(0.8f), euler);
    }

    private static void Wheelbarrow(World world, Transform parent, Vector3 at, float yaw)
    {
        var t = Parts.Node(world, parent, "Wheelbarrow", at, new Vector3(0f, yaw, 0f)).Transform;
        Parts.Box(world, t, "Tray", new Vector3(0f, 0.5f, 0.05f), new Vector3(0.7f, 0.3f, 0.9f), SiteGreen, new Vector3(-6f, 0f, 0f));
        Parts.Box(world, t, "Load", new Vector3(0f, 0.64f, 0.05f), new Vector3(0.6f, 0.06f, 0.8f), Sand);
        Parts.Shape(world, t, "Wheel", PrimitiveKind.Cylinder, new Vector3(0f, 0.2f, 0.6f), new Vector3(0.4f, 0.1f, 0.4f), ModelPalette.Tyre, new Vector3(0f, 0f, 90f));
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Rod(world, t, "Handle", new Vector3(side * 0.28f, 0.32f, 0.6f), new Vector3(side * 0.3f, 0.6f, -0.85f), 0.05f, ModelPalette.Iron);
            Parts.Box(world, t, "Leg", new Vector3(side * 0.26f, 0.17f, -0.3f), new Vector3(0.05f, 0.34f, 0.05f), ModelPalette.Iron);
        }
    }
}
