/*
 * Builds the emblem of a shop kind from primitive shapes hung on the transform it is given.
 * Storefront calls Emblem for the sign board and the roof ridge, and DisplayWindow calls it for
 * the goods on the sill, with node scales of 0.36, 1.15 and 0.36, so the sizes here are before
 * scaling. One switch picks the shapes; colours come from the static fields, the shared palettes
 * and the shop's ShopLook. Several of the fields also colour the props in front of the shop.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

// What each kind of shop shows: its emblem (about 1.3 m across, centred on the parent, facing +Z).
public static partial class ShopModels
{
    /// <summary>
    /// Shared with the buns and baguettes on the bread stand in Props, so a change here recolours
    /// both.
    /// </summary>
    private static readonly Color Crust = Color.Hex("#E39B4F");
    private static readonly Color Crumb = Color.Hex("#FFF0C8");
    private static readonly Color Stem = Color.Hex("#3FA35B");
    /// <summary>
    /// Also the colour of the kibble in the pet shop's bowl.
    /// </summary>
    private static readonly Color Teddy = Color.Hex("#B07A48");
    private static readonly Color TeddyLight = Color.Hex("#E8C59A");
    private static readonly Color Coffee = Color.Hex("#6B4430");
    private static readonly Color Waffle = Color.Hex("#E7B569");
    /// <summary>
    /// Together with Mint this also paints the ice-cream cart, parasol and tub in Props.
    /// </summary>
    private static readonly Color Scoop = Color.Hex("#FF8FB8");
    private static readonly Color Mint = Color.Hex("#9BE8D2");
    private static readonly Color PawPink = Color.Hex("#FF7EA8");

    /// <summary>
    /// Adds children to t and keeps no record of them, so a second call on the same transform would
    /// stack a second emblem on the first.
    /// </summary>
    private static void Emblem(World world, Transform t, ShopKind kind, ShopLook look)
    {
        switch (kind)
        {
            case ShopKind.Bakery:
                // A loaf along X with three cuts on top, a baguette across behind it.
                Parts.Shape(world, t, "Baguette", PrimitiveKind.Capsule, new Vector3(0.05f, 0.12f, -0.25f), new Vector3(0.24f, 1.45f, 0.24f), Color.Hex("#F0C27E"), new Vector3(0f, 0f, 55f));
                // The capsule's long axis is Y, so the 90 degree roll lays its 1.25 along X and
                // makes 0.62 the height. The crest is then at -0.08 + 0.31 = 0.23.
                Parts.Shape(world, t, "Loaf", PrimitiveKind.Capsule, new Vector3(0f, -0.08f, 0.05f), new Vector3(0.62f, 1.25f, 0.72f), Crust, new Vector3(0f, 0f, 90f));
                for (var i = -1; i <= 1; i++)
                {
                    // Centred at 0.24, just above the loaf's crest, so the upper part of the cut
                    // shows and the rest sinks into the crust.
                    Parts.Box(world, t, "Cut", new Vector3(0.26f * i, 0.24f, 0.05f), new Vector3(0.08f, 0.05f, 0.44f), Crumb, new Vector3(0f, 35f, 0f));
                }

                break;
            case ShopKind.Florist:
                // Spans y -0.65 to 0.05, so its upper end is lost among the lower petals.
                Parts.Shape(world, t, "Stem", PrimitiveKind.Cylinder, new Vector3(0f, -0.3f, 0f), new Vector3(0.09f, 0.7f, 0.09f), Stem);
                foreach (var side in new[] { -1f, 1f })
                {
                    // The sign of side mirrors both the offset and the tilt; changing one without
                    // the other would break the symmetry.
                    Parts.Shape(world, t, "Leaf", PrimitiveKind.Sphere, new Vector3(0.17f * side, -0.38f, 0f), new Vector3(0.34f, 0.13f, 0.16f), Stem.Shade(1.1f), new Vector3(0f, 0f, 30f * side));
                }

                for (var i = 0; i < 6; i++)
                {
                    // Six steps of 60 degrees around a centre at y 0.22: i = 0 gives (0.3, 0.22),
                    // i = 1 gives (0.15, 0.48). Neighbours are 0.3 apart and the petals 0.36 wide,
                    // so they overlap into a closed ring.
                    var a = i * MathF.Tau / 6f;
                    Parts.Shape(world, t, "Petal", PrimitiveKind.Sphere, new Vector3(0.3f * MathF.Cos(a), 0.22f + (0.3f * MathF.Sin(a)), 0f), new Vector3(0.36f, 0.36f, 0.14f), look.AwningA);
                }

                // Reaches z 0.15 while the petals end at 0.07, which keeps the centre in front of
                // them.
                Parts.Shape(world, t, "Heart", PrimitiveKind.Sphere, new Vector3(0f, 0.22f, 0.06f), new Vector3(0.3f, 0.3f, 0.18f), Palette.Sun);
                break;
            case ShopKind.ToyShop:
                // A teddy bear's head.
                Parts.Shape(world, t, "Head", PrimitiveKind.Sphere, new Vector3(0f, -0.02f, 0f), new Vector3(0.82f, 0.76f, 0.7f), Teddy);
                foreach (var side in new[] { -1f, 1f })
                {
                    Parts.Shape(world, t, "Ear", PrimitiveKind.Sphere, new Vector3(0.34f * side, 0.34f, -0.02f), new Vector3(0.32f, 0.32f, 0.2f), Teddy);
                    // Its front is at z 0.10 against 0.08 for the ear, so a thin pink-free disc of
                    // the lighter fur colour shows.
                    Parts.Shape(world, t, "EarInside", PrimitiveKind.Sphere, new Vector3(0.34f * side, 0.34f, 0.06f), new Vector3(0.17f, 0.17f, 0.08f), TeddyLight);
                    Parts.Shape(world, t, "Eye", PrimitiveKind.Sphere, new Vector3(0.15f * side, 0.1f, 0.31f), new Vector3(0.09f, 0.1f, 0.06f), ModelPalette.Eye);
                }

                // The face is layered toward the viewer: the head ends at z 0.35, the muzzle at
                // 0.38 and the nose at about 0.415. Moving one back by a few centimetres would
                // bury it.
                Parts.Shape(world, t, "Muzzle", PrimitiveKind.Sphere, new Vector3(0f, -0.14f, 0.28f), new Vector3(0.34f, 0.26f, 0.2f), TeddyLight);
                Parts.Shape(world, t, "Nose", PrimitiveKind.Sphere, new Vector3(0f, -0.08f, 0.38f), new Vector3(0.13f, 0.09f, 0.07f), ModelPalette.Eye);
                foreach (var side in new[] { -1f, 1f })
                {
                    // Opposite quarter turns lay the two cones on their sides. Their 0.2 height
                    // then runs along X from 0 to 0.2 either way, so they meet in the middle.
                    Parts.Shape(world, t, "Bow", PrimitiveKind.Cone, new Vector3(0.1f * side, -0.44f, 0.16f), new Vector3(0.18f, 0.2f, 0.1f), look.AwningB, new Vector3(0f, 0f, 90f * side));
                }

                break;
            case ShopKind.Cafe:
                Parts.Shape(world, t, "Saucer", PrimitiveKind.Cylinder, new Vector3(0f, -0.42f, 0f), new Vector3(1.0f, 0.06f, 1.0f), Color.White);
                Parts.Shape(world, t, "Cup", PrimitiveKind.Cylinder, new Vector3(0f, -0.1f, 0f), new Vector3(0.7f, 0.6f, 0.7f), Color.White);
                // Wider than the cup by 0.01, so the two surfaces do not coincide and flicker.
                Parts.Shape(world, t, "Band", PrimitiveKind.Cylinder, new Vector3(0f, -0.08f, 0f), new Vector3(0.71f, 0.14f, 0.71f), look.AwningA);
                // The cup is a solid cylinder ending at y 0.2; this thin disc sticks out 0.01
                // above it and so reads as the drink.
                Parts.Shape(world, t, "Coffee", PrimitiveKind.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.6f, 0.02f, 0.6f), Coffee);
                Parts.Box(world, t, "HandleTop", new Vector3(0.42f, 0.06f, 0f), new Vector3(0.18f, 0.07f, 0.09f), Color.White);
                Parts.Box(world, t, "HandleBottom", new Vector3(0.42f, -0.24f, 0f), new Vector3(0.18f, 0.07f, 0.09f), Color.White);
                // Its height of 0.37 covers y -0.275 to 0.095, exactly the outer edges of the two
                // handle bars it joins.
                Parts.Box(world, t, "HandleSide", new Vector3(0.5f, -0.09f, 0f), new Vector3(0.07f, 0.37f, 0.09f), Color.White);
                foreach (var side in new[] { -1f, 1f })
                {
                    // The wisps sit at y 0.44 and 0.52 and lean opposite ways. They are
                    // see-through and unlit, so scene light does not shade them.
                    Parts.Shape(world, t, "Steam", PrimitiveKind.Capsule, new Vector3(0.12f * side, 0.48f + (0.04f * side), 0f), new Vector3(0.09f, 0.38f, 0.09f), Color.White.WithAlpha(0.8f), new Vector3(0f, 0f, 14f * side), unlit: true);
                }

                break;
            case ShopKind.Bookshop:
                // A stack of three books, their pages peeping out at the front.
                var books = new[] { (Color.Hex("#E2453A"), 1.1f, 0f), (Palette.Link, 0.98f, 7f), (Color.Hex("#3FA35B"), 0.9f, -6f) };
                for (var i = 0; i < books.Length; i++)
                {
                    var (cover, w, yaw) = books[i];
                    // Steps of 0.25 for covers 0.23 thick leave a 0.02 gap between books: centres
                    // at -0.36, -0.11 and 0.14.
                    var y = -0.36f + (i * 0.25f);
                    var euler = new Vector3(0f, yaw, 0f);
                    Parts.Box(world, t, "Cover", new Vector3(0f, y, 0f), new Vector3(w, 0.23f, 0.72f), cover, euler);
                    // As deep as the cover but shifted 0.02 forward, so paper shows at the front;
                    // the smaller width and height keep it inside the cover elsewhere.
                    Parts.Box(world, t, "Pages", new Vector3(0.03f, y, 0.02f), new Vector3(w - 0.1f, 0.17f, 0.72f), Color.Hex("#FFF8E6"), euler);
                }

                Parts.Box(world, t, "Bookmark", new Vector3(0.2f, 0.2f, 0.35f), new Vector3(0.08f, 0.3f, 0.02f), Palette.Coin);
                break;
            case ShopKind.IceCream:
                // Turned over so that the tip points down; the wide end lands at y 0.06, where the
                // rim is centred.
                Parts.Shape(world, t, "Wafer", PrimitiveKind.Cone, new Vector3(0f, -0.3f, 0f), new Vector3(0.56f, 0.72f, 0.56f), Waffle, new Vector3(180f, 0f, 0f));
                Parts.Shape(world, t, "Rim", PrimitiveKind.Cylinder, new Vector3(0f, 0.06f, 0f), new Vector3(0.6f, 0.08f, 0.6f), Waffle.Shade(0.9f));
                Parts.Shape(world, t, "Scoop", PrimitiveKind.Sphere, new Vector3(0f, 0.24f, 0f), new Vector3(0.62f, 0.5f, 0.62f), Scoop);
                // Starts at y 0.33, below the lower scoop's top at 0.49, so no gap opens between
                // them.
                Parts.Shape(world, t, "TopScoop", PrimitiveKind.Sphere, new Vector3(0f, 0.54f, 0f), new Vector3(0.48f, 0.42f, 0.48f), Mint);
                Parts.Shape(world, t, "Cherry", PrimitiveKind.Sphere, new Vector3(0.04f, 0.8f, 0f), new Vector3(0.16f, 0.16f, 0.16f), Color.Hex("#E8403A"));
                break;
            case ShopKind.BikeShop:
                var face = new Vector3(90f, 0f, 0f);
                // The wheel's discs share one centre and grow thicker as they get narrower (0.14,
                // 0.15, 0.16, then spokes 0.17 and hub 0.22). That puts the inner ones in front;
                // equal thicknesses would make their faces fight.
                Parts.Shape(world, t, "Tyre", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(1.24f, 0.14f, 1.24f), ModelPalette.Tyre, face);
                Parts.Shape(world, t, "Rim", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(1.04f, 0.15f, 1.04f), ModelPalette.Rim, face);
                Parts.Shape(world, t, "Inside", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.94f, 0.16f, 0.94f), Color.Hex("#F4F7FB"), face);
                for (var i = 0; i < 6; i++)
                {
                    // A bar crosses the full diameter, so six of them at 30 degree steps look like
                    // twelve spokes.
                    Parts.Box(world, t, "Spoke", Vector3.Zero, new Vector3(0.03f, 0.94f, 0.17f), ModelPalette.Metal, new Vector3(0f, 0f, i * 30f));
                }

                Parts.Shape(world, t, "Hub", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.24f, 0.22f, 0.24f), look.AwningA, face);
                break;
            // Takes PetShop and any value without a case of its own, as the defaults in Props and
            // LookOf do.
            default:
                // A paw print on a round badge.
                var disc = new Vector3(90f, 0f, 0f);
                Parts.Shape(world, t, "Badge", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(1.2f, 0.08f, 1.2f), Color.White, disc);
                // Wider than the badge but set back, its front at z 0.01 against 0.04, so it
                // appears as a coloured ring 0.05 wide.
                Parts.Shape(world, t, "BadgeRim", PrimitiveKind.Cylinder, new Vector3(0f, 0f, -0.02f), new Vector3(1.3f, 0.06f, 1.3f), look.AwningA, disc);
                Parts.Shape(world, t, "Pad", PrimitiveKind.Sphere, new Vector3(0f, -0.16f, 0.05f), new Vector3(0.5f, 0.42f, 0.12f), PawPink);
                // Toe centres mirrored in x, the inner pair higher, which gives the arc above the
                // pad.
                foreach (var (x, y) in new[] { (-0.3f, 0.1f), (-0.11f, 0.27f), (0.11f, 0.27f), (0.3f, 0.1f) })
                {
                    Parts.Shape(world, t, "Toe", PrimitiveKind.Sphere, new Vector3(x, y, 0.05f), new Vector3(0.19f, 0.24f, 0.1f), PawPink);
                }

                break;
        }
    }
}
