/*
 * Assembles a bought plot's shop: LookOf picks the colours, Storefront builds the body and roof
 * under a new root, and Door, DisplayWindow and Awning add the front. Emblem is then drawn on the
 * sign and roof, Props fills the forecourt, and one box collider goes on the root. The helpers
 * share the wall constants and plot coordinates, with x across, y up and +Z toward the lot's
 * front. Nothing is remembered between calls, so a second call adds a second shop.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

// The bought look: a little shop of its kind.
public static partial class ShopModels
{
    /// <summary>The shop's walls: front (toward the pad) and back in plot z, half the width, height to the eaves.</summary>
    public const float ShopFront = -4f;
    /// <summary>
    /// Lower than ShopFront because the front faces +Z; the depth is front minus back, here 4.2,
    /// and must stay positive.
    /// </summary>
    public const float ShopBack = -8.2f;
    /// <summary>
    /// The walls run from -2.9 to 2.9. The door, window and awning have their own fixed x values
    /// and would not follow a change.
    /// </summary>
    public const float ShopHalfWidth = 2.9f;
    /// <summary>
    /// The walls, cornice, roof and collider follow this value; the sign's height of 3.1 is a plain
    /// number and must be moved by hand.
    /// </summary>
    public const float ShopWallHeight = 3.4f;
    public const float ShopRoofHeight = 1.3f;

    /// <summary>
    /// The door step covers x 1.05 to 2.45; the window sill ends at 0.7, so the two stay apart.
    /// Props relies on the same free strip.
    /// </summary>
    private const float DoorX = 1.75f;
    private const float WindowX = -0.9f;
    /// <summary>
    /// Where the awning meets the wall: above the door frame's top at 2.51 and just under the sign
    /// trim's lower edge at 2.79.
    /// </summary>
    private const float AwningTop = 2.78f;

    /// <summary>
    /// A bought plot: a small shop of <paramref name="kind"/> in its own colours, with a striped awning,
    /// a display window with goods on the sill, a door toward +Z, a sign board, a big emblem of the kind
    /// on the roof ridge and a prop or two of the kind in front. The walls and roof are one solid box.
    /// </summary>
    public static GameObject Storefront(World world, Transform parent, ShopKind kind)
    {
        var look = LookOf(kind);
        var root = Parts.Node(world, parent, kind + "Shop", Vector3.Zero);
        var t = root.Transform;
        // With the present constants: depth 4.2, midZ -6.1 and width 5.8.
        var depth = ShopFront - ShopBack;
        var midZ = (ShopFront + ShopBack) / 2f;
        var width = 2f * ShopHalfWidth;

        // Fills the lot from the wall to its front edge, held back 0.05 at the sides and 0.02 at
        // the ends so its edges do not coincide with theirs.
        Parts.Box(world, t, "Forecourt", new Vector3(0f, 0.02f, (LotFront + ShopFront) / 2f), new Vector3((2f * LotHalfWidth) - 0.1f, 0.04f, LotFront - ShopFront - 0.04f), look.Paving);
        Parts.Box(world, t, "Foundation", new Vector3(0f, 0.12f, midZ), new Vector3(width + 0.2f, 0.24f, depth + 0.2f), ModelPalette.Step);
        Parts.Box(world, t, "Walls", new Vector3(0f, ShopWallHeight / 2f, midZ), new Vector3(width, ShopWallHeight, depth), look.Wall);
        foreach (var side in new[] { -1f, 1f })
        {
            // Centred on the front corner, so half of its 0.24 stands out from the wall and covers
            // the edge.
            Parts.Box(world, t, "Pilaster", new Vector3(side * ShopHalfWidth, ShopWallHeight / 2f, ShopFront), new Vector3(0.24f, ShopWallHeight, 0.24f), look.Trim);
        }

        Parts.Box(world, t, "Cornice", new Vector3(0f, ShopWallHeight + 0.08f, midZ), new Vector3(width + 0.3f, 0.16f, depth + 0.3f), look.Trim);
        // Wall, cornice and roof added up: 3.4 + 0.16 + 1.3 = 4.86. The emblem's mount and post
        // are measured from here.
        var ridgeY = ShopWallHeight + 0.16f + ShopRoofHeight;
        Parts.Shape(world, t, "Roof", PrimitiveKind.Wedge, new Vector3(0f, ShopWallHeight + 0.16f + (ShopRoofHeight / 2f), midZ), new Vector3(width + 0.3f, ShopRoofHeight, depth + 0.4f), look.Roof);

        Door(world, t, look);
        DisplayWindow(world, t, kind, look);
        Awning(world, t, look);
        foreach (var side in new[] { -1f, 1f })
        {
            // The node is turned so that its local +Z points out of the side wall. Frame and glass
            // can then use one set of offsets for both sides.
            var wall = Parts.Node(world, t, "SideWindow", new Vector3(side * (ShopHalfWidth + 0.01f), 1.8f, midZ), new Vector3(0f, 90f * side, 0f)).Transform;
            Parts.Box(world, wall, "WindowFrame", Vector3.Zero, new Vector3(1.4f, 1.2f, 0.06f), look.Trim);
            Parts.Box(world, wall, "Glass", new Vector3(0f, 0f, 0.02f), new Vector3(1.2f, 1f, 0.06f), ModelPalette.Glass);
        }

        // The sign board over the awning, and the emblem standing on the ridge.
        Parts.Box(world, t, "SignTrim", new Vector3(0f, 3.1f, ShopFront + 0.03f), new Vector3(3.5f, 0.62f, 0.06f), look.Trim);
        // Set 0.03 in front of the trim and smaller by 0.2 and 0.16, which leaves a border of 0.1
        // at the ends and 0.08 above and below.
        Parts.Box(world, t, "SignBoard", new Vector3(0f, 3.1f, ShopFront + 0.06f), new Vector3(3.3f, 0.46f, 0.06f), look.Sign);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, t, "SignDot", PrimitiveKind.Cylinder, new Vector3(side * 1.35f, 3.1f, ShopFront + 0.1f), new Vector3(0.18f, 0.04f, 0.18f), look.AwningA, new Vector3(90f, 0f, 0f));
        }

        var small = Parts.Node(world, t, "SignEmblem", new Vector3(0f, 3.1f, ShopFront + 0.2f)).Transform;
        // An emblem is about 1.3 across, so 0.36 brings it to about 0.47, close to the board's
        // height of 0.46.
        small.LocalScale = new Vector3(0.36f);
        Emblem(world, small, kind, look);

        Parts.Box(world, t, "EmblemMount", new Vector3(0f, ridgeY + 0.05f, midZ), new Vector3(0.5f, 0.16f, 0.5f), look.Trim);
        // Reaches 0.55 above the ridge, ending behind the lower half of the emblem centred at
        // 0.82, so the emblem looks carried by it.
        Parts.Box(world, t, "EmblemPost", new Vector3(0f, ridgeY + 0.3f, midZ), new Vector3(0.1f, 0.5f, 0.1f), ModelPalette.Iron);
        // The negative tilt turns the emblem's face slightly upward, the opposite sense to the
        // awning's slope.
        var emblem = Parts.Node(world, t, "Emblem", new Vector3(0f, ridgeY + 0.82f, midZ + 0.1f), new Vector3(-18f, 0f, 0f)).Transform;
        emblem.LocalScale = new Vector3(1.15f);
        Emblem(world, emblem, kind, look);

        Props(world, t, kind, look);

        // Covers the walls' footprint from y 0 to 4.7. The cornice's 0.16 is not counted, so it
        // ends that much below the ridge; the awning, door step, emblem and props lie outside it.
        root.AddComponent(new BoxCollider
        {
            Size = new Vector3(width, ShopWallHeight + ShopRoofHeight, depth),
            Center = new Vector3(0f, (ShopWallHeight + ShopRoofHeight) / 2f, midZ),
        });
        return root;
    }

    /// <summary>
    /// Stacks the parts outward from the wall in z steps of 0.03: frame, door, glass, knob. Keeping
    /// that order is what stops one from hiding the next.
    /// </summary>
    private static void Door(World world, Transform t, ShopLook look)
    {
        var z = ShopFront;
        Parts.Box(world, t, "DoorStep", new Vector3(DoorX, 0.12f, z + 0.25f), new Vector3(1.4f, 0.24f, 0.5f), ModelPalette.Step);
        Parts.Box(world, t, "DoorFrame", new Vector3(DoorX, 1.36f, z + 0.03f), new Vector3(1.22f, 2.3f, 0.06f), look.Trim);
        Parts.Box(world, t, "Door", new Vector3(DoorX, 1.29f, z + 0.06f), new Vector3(0.96f, 2.06f, 0.06f), look.Door);
        Parts.Box(world, t, "DoorGlass", new Vector3(DoorX, 1.72f, z + 0.09f), new Vector3(0.6f, 0.72f, 0.03f), ModelPalette.Glass);
        Parts.Shape(world, t, "Knob", PrimitiveKind.Sphere, new Vector3(DoorX - 0.32f, 1.2f, z + 0.12f), new Vector3(0.1f, 0.1f, 0.08f), Palette.Coin);
    }

    /// <summary>
    /// The look colours the window itself; kind is needed just for the goods.
    /// </summary>
    private static void DisplayWindow(World world, Transform t, ShopKind kind, ShopLook look)
    {
        var z = ShopFront;
        Parts.Box(world, t, "ShopWindowFrame", new Vector3(WindowX, 1.5f, z + 0.03f), new Vector3(3.1f, 1.7f, 0.06f), look.Trim);
        Parts.Box(world, t, "ShopWindow", new Vector3(WindowX, 1.52f, z + 0.06f), new Vector3(2.86f, 1.46f, 0.05f), ModelPalette.Glass);
        Parts.Box(world, t, "Mullion", new Vector3(WindowX, 1.52f, z + 0.1f), new Vector3(0.07f, 1.46f, 0.03f), look.Trim);
        Parts.Box(world, t, "Sill", new Vector3(WindowX, 0.72f, z + 0.18f), new Vector3(3.2f, 0.1f, 0.36f), look.Trim.Shade(0.92f));
        // Ends at y 0.67, exactly the sill's underside, so the sill rests on it.
        Parts.Box(world, t, "Stall", new Vector3(WindowX, 0.36f, z + 0.1f), new Vector3(3.1f, 0.62f, 0.2f), look.Wall.Shade(0.85f));

        // Goods on the sill: the emblem small, in the middle of the left pane.
        var goods = Parts.Node(world, t, "Goods", new Vector3(WindowX - 0.72f, 1.0f, z + 0.2f)).Transform;
        // At this scale the emblem's half height is about 0.23, so with its centre at y 1.0 it
        // stands on the sill's top at 0.77. A new scale needs a new height.
        goods.LocalScale = new Vector3(0.36f);
        Emblem(world, goods, kind, look);
    }

    /// <summary>A striped awning over the window and door, sloping down toward the front, with a striped valance.</summary>
    private static void Awning(World world, Transform t, ShopLook look)
    {
        // An odd count makes both outer stripes AwningA.
        const int stripes = 9;
        const float span = 5.4f;
        const float length = 1.2f;
        const float slope = 24f;
        // Horizontal and vertical extent of the sloping cloth: 1.2 at 24 degrees gives a reach of
        // about 1.10 and a drop of about 0.49. The cloth, valance and arms all use these, so they
        // stay joined when the slope changes.
        var reach = length * MathF.Cos(slope * MathUtil.RadiansPerDegree);
        var drop = length * MathF.Sin(slope * MathUtil.RadiansPerDegree);
        var step = span / stripes;
        for (var i = 0; i < stripes; i++)
        {
            // Centre of stripe i: with a step of 0.6, i = 0 gives -2.4 and i = 8 gives 2.4.
            var x = (-span / 2f) + (step * (i + 0.5f));
            var color = i % 2 == 0 ? look.AwningA : look.AwningB;
            // A box is placed by its middle, hence half the drop and half the reach. The extra
            // 0.002 of width overlaps neighbouring stripes so no hairline gap shows.
            Parts.Box(world, t, "Awning", new Vector3(x, AwningTop - (drop / 2f), ShopFront + (reach / 2f)), new Vector3(step + 0.002f, 0.05f, length), color, new Vector3(slope, 0f, 0f));
            Parts.Box(world, t, "Valance", new Vector3(x, AwningTop - drop - 0.1f, ShopFront + reach), new Vector3(step + 0.002f, 0.22f, 0.04f), color);
        }

        foreach (var side in new[] { -1f, 1f })
        {
            // Rises from the wall at y 2.08 to the front edge at about 2.29, stopping 0.05 short
            // so the valance hides its end.
            Parts.Rod(world, t, "AwningArm", new Vector3(side * (span / 2f - 0.1f), AwningTop - 0.7f, ShopFront), new Vector3(side * (span / 2f - 0.1f), AwningTop - drop, ShopFront + reach - 0.05f), 0.04f, ModelPalette.Iron);
        }
    }

    /// <summary>The colours of one kind of shop.</summary>
    private readonly record struct ShopLook(Color Wall, Color Roof, Color AwningA, Color AwningB, Color Sign, Color Door, Color Trim, Color Paving, Color Accent);

    /// <summary>
    /// Builds the look anew from the kind. The nine arguments are all colours, so two swapped ones
    /// would still compile: follow the order in ShopLook. The awning colours also reach Emblem and
    /// Props, where they tint petals, chairs and the kennel.
    /// </summary>
    private static ShopLook LookOf(ShopKind kind) => kind switch
    {
        ShopKind.Bakery => new(Color.Hex("#FFE6BD"), Color.Hex("#C0583F"), Color.Hex("#E8453C"), Color.White, Color.Hex("#8C5B32"), Color.Hex("#A96C3F"), ModelPalette.Trim, Color.Hex("#E9D9BD"), Color.Hex("#E0A24E")),
        ShopKind.Florist => new(Color.Hex("#D8F2DC"), Color.Hex("#2A9D8F"), Color.Hex("#FF6FAE"), Color.White, Color.Hex("#3FA35B"), Color.Hex("#2A9D8F"), ModelPalette.Trim, Color.Hex("#DDE6D2"), Color.Hex("#FF6FAE")),
        ShopKind.ToyShop => new(Color.Hex("#BFE2FB"), Color.Hex("#2D6FD3"), Color.Hex("#FFD23F"), Color.Hex("#FF5A5A"), Color.Hex("#FF5A5A"), Color.Hex("#FFD23F"), ModelPalette.Trim, Color.Hex("#E3DED3"), Color.Hex("#B07A48")),
        ShopKind.Cafe => new(Color.Hex("#F3DCC3"), Color.Hex("#6B4430"), Color.Hex("#2E8B57"), Color.Hex("#F6F0E1"), Color.Hex("#2E8B57"), Color.Hex("#6B4430"), Color.Hex("#F6F0E1"), Color.Hex("#D9C9B0"), Color.Hex("#FFFFFF")),
        ShopKind.Bookshop => new(Color.Hex("#48598A"), Color.Hex("#6E5A8C"), Color.Hex("#A7334C"), Color.Hex("#F4E6C8"), Color.Hex("#A7334C"), Color.Hex("#A7334C"), Color.Hex("#F4E6C8"), Color.Hex("#D6D0C4"), Color.Hex("#F4E6C8")),
        ShopKind.IceCream => new(Color.Hex("#FFE0EC"), Color.Hex("#FF8FB8"), Color.Hex("#7FDCC6"), Color.White, Color.Hex("#FF8FB8"), Color.Hex("#7FDCC6"), ModelPalette.Trim, Color.Hex("#F1E3E6"), Color.Hex("#E7B569")),
        ShopKind.BikeShop => new(Color.Hex("#E6EAF0"), Color.Hex("#F07F2D"), Color.Hex("#FF8A2B"), Color.Hex("#2F3E66"), Color.Hex("#2F3E66"), Color.Hex("#2F3E66"), ModelPalette.Trim, Color.Hex("#D4D7DC"), ModelPalette.Tyre),
        _ => new(Color.Hex("#E4D3F7"), Color.Hex("#8E4FA8"), Color.Hex("#A873FF"), Color.Hex("#FFD23F"), Color.Hex("#8E4FA8"), Color.Hex("#FFD23F"), ModelPalette.Trim, Color.Hex("#E2DCE8"), Color.Hex("#FF8FB8")),
    };
}
