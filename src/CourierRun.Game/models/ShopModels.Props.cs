/*
 * Places the goods and furniture that stand in front of a bought shop. Storefront calls Props once
 * with the shop's unscaled root, so positions are in the same plot coordinates as the walls and
 * door. A switch picks the set for the kind, and ShowBike, Table and Bone build the pieces that
 * need more arithmetic. The sets leave the door step (x 1.05 to 2.45) free: larger things stand to
 * its left and a small one in some sets at x 2.85. The shop's collider ends at the front wall and
 * does not cover them.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

// What stands in front of each kind of shop, between the lot's front and the shop's wall, clear of the door.
public static partial class ShopModels
{
    /// <summary>
    /// The row's depth in plot z: 0.8 in front of the wall at ShopFront and still under the awning,
    /// whose front edge is at about -2.9. Moving ShopFront does not move this value.
    /// </summary>
    private const float PropZ = -3.2f;

    private static readonly Color Terracotta = Color.Hex("#D9774B");
    /// <summary>
    /// Used for the café table's leg and foot as well as the chair legs.
    /// </summary>
    private static readonly Color Chair = Color.Hex("#3A4660");

    /// <summary>
    /// Expects t to be the shop root, with y 0 at plot ground. The forecourt's top is at 0.04, so
    /// things placed from 0 stand slightly sunk in the paving rather than hovering.
    /// </summary>
    private static void Props(World world, Transform t, ShopKind kind, ShopLook look)
    {
        switch (kind)
        {
            case ShopKind.Bakery:
                // A bread stand: a little table with a basket of loaves and two baguettes.
                Table(world, t, new Vector3(-1.2f, 0f, PropZ), new Vector3(1.5f, 0.75f, 0.7f), ModelPalette.BenchWood);
                // Spans y 0.77 to 0.99, just above the table top at 0.75.
                Parts.Box(world, t, "Basket", new Vector3(-1.2f, 0.88f, PropZ), new Vector3(1.3f, 0.22f, 0.58f), ModelPalette.Wicker);
                for (var i = 0; i < 3; i++)
                {
                    // Buns at x -1.65, -1.2 and -0.75, shifted -0.06, 0 and 0.06 in z so the row
                    // is not dead straight. Centred at 1.02, they sink partly into the basket.
                    Parts.Shape(world, t, "Bun", PrimitiveKind.Sphere, new Vector3(-1.65f + (0.45f * i), 1.02f, PropZ + (0.06f * (i - 1))), new Vector3(0.36f, 0.24f, 0.3f), Crust);
                }

                foreach (var (x, tilt) in new[] { (-0.85f, 62f), (-0.62f, 70f) })
                {
                    // The tilt is measured from upright, so 62 and 70 degrees lay the loaves
                    // nearly flat; the z shift keeps them behind the buns.
                    Parts.Shape(world, t, "Baguette", PrimitiveKind.Capsule, new Vector3(x, 1.04f, PropZ - 0.12f), new Vector3(0.12f, 0.8f, 0.12f), Crust.Shade(1.05f), new Vector3(0f, 0f, -tilt));
                }

                Parts.Shape(world, t, "FlourSack", PrimitiveKind.Capsule, new Vector3(2.85f, 0.35f, PropZ), new Vector3(0.5f, 0.7f, 0.42f), Color.Hex("#F4F1E8"));
                Parts.Box(world, t, "SackTie", new Vector3(2.85f, 0.62f, PropZ), new Vector3(0.3f, 0.05f, 0.3f), ModelPalette.Brick);
                break;
            case ShopKind.Florist:
                for (var i = 0; i < 3; i++)
                {
                    var x = -2.5f + (0.85f * i);
                    // Alternates by pot: 0.9, 1.02, 0.9.
                    var size = 0.9f + (0.12f * (i % 2));
                    // The centre height is scaled along with the size: 0.22 is half of 0.44, so
                    // the pot's base stays at y 0 whatever the size.
                    Parts.Shape(world, t, "Pot", PrimitiveKind.Cylinder, new Vector3(x, 0.22f * size, PropZ), new Vector3(0.48f, 0.44f, 0.48f) * size, Terracotta);
                    Parts.Shape(world, t, "Foliage", PrimitiveKind.Sphere, new Vector3(x, 0.6f * size, PropZ), new Vector3(0.66f, 0.56f, 0.66f) * size, Parts.Pick(ModelPalette.Leaves, i));
                    for (var f = 0; f < 3; f++)
                    {
                        // 2.1 radians is about 120 degrees, which spreads three blooms around the
                        // pot; adding i turns the pattern so the pots do not look alike.
                        var a = (f * 2.1f) + i;
                        // At 0.84 of the size the blooms sit near the top of the foliage, which
                        // ends at 0.88. The colour index steps by two within a pot: 0, 2, 4 for
                        // the first and 1, 3, 5 for the second.
                        Parts.Shape(world, t, "Bloom", PrimitiveKind.Sphere, new Vector3(x + (0.18f * MathF.Cos(a)), 0.84f * size, PropZ + (0.18f * MathF.Sin(a))), new Vector3(0.16f, 0.14f, 0.16f), Parts.Pick(ModelPalette.Flowers, i + (2 * f)));
                    }
                }

                Parts.Shape(world, t, "Bucket", PrimitiveKind.Cylinder, new Vector3(2.85f, 0.25f, PropZ), new Vector3(0.4f, 0.5f, 0.4f), ModelPalette.Metal);
                for (var f = 0; f < 3; f++)
                {
                    // The spheres are 0.22 wide but 0.12 apart, so they merge into one bunch, the
                    // middle one 0.06 higher.
                    Parts.Shape(world, t, "Bouquet", PrimitiveKind.Sphere, new Vector3(2.85f + (0.12f * (f - 1)), 0.72f + (0.06f * (f % 2)), PropZ), new Vector3(0.22f, 0.2f, 0.22f), Parts.Pick(ModelPalette.Flowers, f + 3));
                }

                break;
            case ShopKind.ToyShop:
                // Building blocks in a little pyramid and a beach ball.
                var blocks = new[] { (-2.5f, 0f, ModelPalette.Coral), (-2.0f, 0f, Palette.Link), (-2.25f, 0.42f, Palette.Coin) };
                foreach (var (x, y, c) in blocks)
                {
                    // The tuple's y is the block's underside, hence the added half height of 0.21;
                    // the third block at 0.42 rests on the other two. The yaw follows from x,
                    // giving -20, -16 and -18 degrees.
                    Parts.Box(world, t, "Block", new Vector3(x, y + 0.21f, PropZ), new Vector3(0.42f, 0.42f, 0.42f), c, new Vector3(0f, 8f * x, 0f));
                }

                Parts.Shape(world, t, "Ball", PrimitiveKind.Sphere, new Vector3(-0.9f, 0.3f, PropZ - 0.05f), new Vector3(0.6f, 0.6f, 0.6f), ModelPalette.Coral);
                // The bands are discs slightly wider than the 0.6 ball, so just their edges show.
                // Their tilts of 70 and -20 degrees cross at a right angle, and the different
                // widths (0.62 and 0.61) keep the surfaces apart where they cross.
                Parts.Shape(world, t, "BallBand", PrimitiveKind.Cylinder, new Vector3(-0.9f, 0.3f, PropZ - 0.05f), new Vector3(0.62f, 0.16f, 0.62f), Color.White, new Vector3(0f, 0f, 70f));
                Parts.Shape(world, t, "BallBand", PrimitiveKind.Cylinder, new Vector3(-0.9f, 0.3f, PropZ - 0.05f), new Vector3(0.61f, 0.08f, 0.61f), Palette.Coin, new Vector3(0f, 0f, -20f));
                Parts.Box(world, t, "ToyCar", new Vector3(0.2f, 0.14f, PropZ + 0.1f), new Vector3(0.5f, 0.16f, 0.28f), Palette.Go);
                // Starts at y 0.21, just inside the body that ends at 0.22, so no gap shows.
                Parts.Box(world, t, "ToyCarTop", new Vector3(0.17f, 0.27f, PropZ + 0.1f), new Vector3(0.26f, 0.12f, 0.24f), Palette.Go.Shade(1.15f));
                break;
            case ShopKind.Cafe:
                // The table's foot point; the table, chairs and mugs are placed from it, so the
                // group moves as one.
                var at = new Vector3(-1.1f, 0f, PropZ);
                Parts.Shape(world, t, "TableTop", PrimitiveKind.Cylinder, at + new Vector3(0f, 0.76f, 0f), new Vector3(0.85f, 0.05f, 0.85f), Color.White);
                Parts.Shape(world, t, "TableLeg", PrimitiveKind.Cylinder, at + new Vector3(0f, 0.38f, 0f), new Vector3(0.08f, 0.76f, 0.08f), Chair);
                Parts.Shape(world, t, "TableFoot", PrimitiveKind.Cylinder, at + new Vector3(0f, 0.02f, 0f), new Vector3(0.5f, 0.04f, 0.5f), Chair);
                foreach (var side in new[] { -1f, 1f })
                {
                    // A chair is modelled facing +Z with its back at -Z. The yaw of -90 times side
                    // turns both to face the table: the one at +X looks toward -X and the other
                    // the opposite way.
                    var seat = Parts.Node(world, t, "Chair", at + new Vector3(0.75f * side, 0f, 0f), new Vector3(0f, -90f * side, 0f)).Transform;
                    Parts.Box(world, seat, "Seat", new Vector3(0f, 0.46f, 0f), new Vector3(0.44f, 0.05f, 0.42f), look.AwningA);
                    Parts.Box(world, seat, "Back", new Vector3(0f, 0.72f, -0.2f), new Vector3(0.44f, 0.45f, 0.05f), look.AwningA);
                    // One solid block stands in for four legs; it ends at 0.44, just inside the
                    // seat.
                    Parts.Box(world, seat, "Legs", new Vector3(0f, 0.22f, 0f), new Vector3(0.4f, 0.44f, 0.36f), Chair);
                    // Hung on t and not on the chair, since its offset is measured from the table.
                    // The signs put the two mugs diagonally opposite.
                    Parts.Shape(world, t, "Mug", PrimitiveKind.Cylinder, at + new Vector3(0.2f * side, 0.85f, 0.08f * side), new Vector3(0.13f, 0.14f, 0.13f), Color.White);
                }

                // A chalk menu board beside the door.
                Parts.Box(world, t, "MenuBoard", new Vector3(2.85f, 0.55f, PropZ), new Vector3(0.55f, 0.8f, 0.06f), ModelPalette.CheckerDark, new Vector3(-12f, 0f, 0f));
                // Larger than the board by 0.1 and 0.04 behind it, leaving a border of 0.05. Both
                // need the same tilt or the border would cut through the board.
                Parts.Box(world, t, "MenuFrame", new Vector3(2.85f, 0.55f, PropZ - 0.04f), new Vector3(0.65f, 0.9f, 0.04f), ModelPalette.BenchWood, new Vector3(-12f, 0f, 0f));
                break;
            case ShopKind.Bookshop:
                // A wooden book cart with two shelves of books.
                var cart = new Vector3(-1.1f, 0f, PropZ);
                Parts.Box(world, t, "CartBack", cart + new Vector3(0f, 0.55f, -0.22f), new Vector3(1.5f, 0.9f, 0.06f), ModelPalette.BenchWood);
                Parts.Box(world, t, "CartShelf", cart + new Vector3(0f, 0.15f, 0f), new Vector3(1.5f, 0.06f, 0.48f), ModelPalette.BenchWood);
                Parts.Box(world, t, "CartShelf", cart + new Vector3(0f, 0.55f, 0f), new Vector3(1.5f, 0.06f, 0.48f), ModelPalette.BenchWood);
                var spines = new[] { ModelPalette.Coral, Palette.Link, Palette.Coin, ModelPalette.Teal, Color.Hex("#A873FF") };
                for (var row = 0; row < 2; row++)
                {
                    for (var i = 0; i < 5; i++)
                    {
                        // Heights cycle through 0.26, 0.31 and 0.36; adding row shifts the cycle
                        // so the two shelves differ.
                        var h = 0.26f + (0.05f * ((i + row) % 3));
                        // 0.18 + 0.4 * row is the top of the shelf (0.18 and 0.58), and h / 2
                        // lifts the book to stand on it. The colour index reaches 6 with five
                        // spines, so Parts.Pick must accept an index past the end.
                        Parts.Box(world, t, "Book", cart + new Vector3(-0.56f + (0.28f * i), 0.18f + (0.4f * row) + (h / 2f), 0f), new Vector3(0.2f, h, 0.36f), Parts.Pick(spines, i + (2 * row)));
                    }
                }

                // Despite its name, a plain leaf-green ellipsoid from y 0 to 0.6, with its foot
                // inside the pot below.
                Parts.Shape(world, t, "Lamp", PrimitiveKind.Sphere, new Vector3(2.85f, 0.3f, PropZ), new Vector3(0.45f, 0.6f, 0.45f), Parts.Pick(ModelPalette.Leaves, 1));
                Parts.Shape(world, t, "LampPot", PrimitiveKind.Cylinder, new Vector3(2.85f, 0.12f, PropZ), new Vector3(0.4f, 0.24f, 0.4f), look.AwningA);
                break;
            case ShopKind.IceCream:
                // An ice-cream cart under a little parasol.
                var c0 = new Vector3(-1.1f, 0f, PropZ);
                Parts.Box(world, t, "CartBody", c0 + new Vector3(0f, 0.55f, 0f), new Vector3(1.3f, 0.6f, 0.62f), Color.White);
                // Larger than the body by 0.02 in width and depth, so the band stands about 0.01
                // proud of the white.
                Parts.Box(world, t, "CartStripe", c0 + new Vector3(0f, 0.55f, 0.001f), new Vector3(1.32f, 0.16f, 0.64f), Scoop);
                Parts.Box(world, t, "CartLid", c0 + new Vector3(0f, 0.88f, 0f), new Vector3(1.34f, 0.06f, 0.66f), Mint);
                foreach (var side in new[] { -1f, 1f })
                {
                    // Centre height equals the radius of 0.18, so the wheels touch the ground.
                    // They are at the cart's front side, with the quarter turn pointing their
                    // round faces forward.
                    Parts.Shape(world, t, "CartWheel", PrimitiveKind.Cylinder, c0 + new Vector3(0.45f * side, 0.18f, 0.33f), new Vector3(0.36f, 0.06f, 0.36f), ModelPalette.Tyre, new Vector3(90f, 0f, 0f));
                }

                Parts.Box(world, t, "ParasolPole", c0 + new Vector3(0.45f, 1.3f, -0.1f), new Vector3(0.05f, 0.9f, 0.05f), ModelPalette.Metal);
                // The cone spans y 1.67 to 2.03 and hides the pole's end at 1.75. It also stays
                // under the awning's valance, whose lower edge is at about 2.08, so there is
                // little room to raise it.
                Parts.Shape(world, t, "Parasol", PrimitiveKind.Cone, c0 + new Vector3(0.45f, 1.85f, -0.1f), new Vector3(1.25f, 0.36f, 1.1f), Scoop);
                Parts.Shape(world, t, "Tub", PrimitiveKind.Cylinder, new Vector3(2.85f, 0.3f, PropZ), new Vector3(0.42f, 0.6f, 0.42f), Mint);
                // Centred just over the tub's rim at 0.6, so about half of the sphere shows as a
                // heap.
                Parts.Shape(world, t, "TubTop", PrimitiveKind.Sphere, new Vector3(2.85f, 0.62f, PropZ), new Vector3(0.4f, 0.3f, 0.4f), Scoop);
                break;
            case ShopKind.BikeShop:
                // A new bike on show, and a stack of tyres.
                ShowBike(world, t, new Vector3(-1.1f, 0f, PropZ), look);
                for (var i = 0; i < 3; i++)
                {
                    // Lying flat, 0.14 thick and 0.15 apart, at y 0.08, 0.23 and 0.38. The small x
                    // shift makes the stack uneven, and the top one takes the awning colour.
                    Parts.Shape(world, t, "SpareTyre", PrimitiveKind.Cylinder, new Vector3(2.85f + (0.02f * i), 0.08f + (0.15f * i), PropZ), new Vector3(0.62f, 0.14f, 0.62f), i == 2 ? look.AwningA : ModelPalette.Tyre);
                }

                break;
            default:
                // A kennel, a bowl of kibble and a bone.
                var k = new Vector3(-2.2f, 0f, PropZ - 0.05f);
                Parts.Box(world, t, "Kennel", k + new Vector3(0f, 0.38f, 0f), new Vector3(0.9f, 0.76f, 0.8f), look.AwningA);
                // After the quarter turn the 1.04 runs along X and the 0.92 along Z, so the roof
                // overhangs the 0.9 by 0.8 kennel by 0.07 and 0.06 a side. Swap the two sizes if
                // the turn is removed.
                Parts.Shape(world, t, "KennelRoof", PrimitiveKind.Wedge, k + new Vector3(0f, 0.94f, 0f), new Vector3(0.92f, 0.4f, 1.04f), look.AwningB, new Vector3(0f, 90f, 0f));
                Parts.Box(world, t, "KennelDoor", k + new Vector3(0f, 0.3f, 0.39f), new Vector3(0.4f, 0.5f, 0.04f), ModelPalette.CheckerDark);
                Parts.Shape(world, t, "Bowl", PrimitiveKind.Cylinder, new Vector3(-1.3f, 0.07f, PropZ + 0.15f), new Vector3(0.42f, 0.14f, 0.42f), Palette.Link);
                // Shows 0.01 above the bowl, which is a solid cylinder ending at y 0.14.
                Parts.Shape(world, t, "Kibble", PrimitiveKind.Cylinder, new Vector3(-1.3f, 0.14f, PropZ + 0.15f), new Vector3(0.34f, 0.02f, 0.34f), Teddy);
                Bone(world, t, new Vector3(-0.4f, 0.07f, PropZ + 0.1f));
                break;
        }
    }

    /// <summary>A simple bike along local X: two wheels, a frame, a saddle and a handlebar.</summary>
    private static void ShowBike(World world, Transform t, Vector3 at, ShopLook look)
    {
        // Wheel radius, and also the height of the hubs and crank, so the wheels rest on at.Y when
        // it changes.
        const float r = 0.34f;
        var face = new Vector3(90f, 0f, 0f);
        var rear = at + new Vector3(-0.52f, r, 0f);
        var front = at + new Vector3(0.52f, r, 0f);
        foreach (var wheel in new[] { rear, front })
        {
            Parts.Shape(world, t, "Tyre", PrimitiveKind.Cylinder, wheel, new Vector3(2f * r, 0.06f, 2f * r), ModelPalette.Tyre, face);
            // Narrower than the tyre but 0.01 thicker, so it shows on both sides and leaves a tyre
            // ring 0.06 wide.
            Parts.Shape(world, t, "Rim", PrimitiveKind.Cylinder, wheel, new Vector3((2f * r) - 0.12f, 0.07f, (2f * r) - 0.12f), ModelPalette.Rim, face);
        }

        // The seat, bars and crank points are shared by the rods and fittings below, so moving one
        // reshapes the frame without opening its joints.
        var seat = at + new Vector3(-0.18f, 0.86f, 0f);
        var bars = at + new Vector3(0.4f, 0.95f, 0f);
        var crank = at + new Vector3(-0.05f, r, 0f);
        var frame = Palette.Accent;
        Parts.Rod(world, t, "Frame", rear, crank, 0.05f, frame);
        Parts.Rod(world, t, "Frame", crank, seat, 0.05f, frame);
        // Ends a little below the seat and bars. The next rod uses the same end point near the
        // bars, so the two tubes meet there; change the offset in both.
        Parts.Rod(world, t, "Frame", seat + new Vector3(0.02f, -0.08f, 0f), bars + new Vector3(-0.03f, -0.12f, 0f), 0.05f, frame);
        Parts.Rod(world, t, "Frame", crank, bars + new Vector3(-0.03f, -0.12f, 0f), 0.05f, frame);
        Parts.Rod(world, t, "Fork", bars, front, 0.05f, ModelPalette.Metal);
        Parts.Box(world, t, "Saddle", seat + new Vector3(0f, 0.04f, 0f), new Vector3(0.26f, 0.06f, 0.12f), ModelPalette.SeatBlack);
        // Longest along Z, across the bike, since the bike itself runs along X.
        Parts.Box(world, t, "Handlebar", bars, new Vector3(0.06f, 0.05f, 0.5f), look.AwningB);
    }

    /// <summary>
    /// Takes the floor point under the middle and the outer size, where size.Y is the height to the
    /// upper face. The size must exceed 0.2 in X, 0.06 in Y and 0.1 in Z, or the legs cross over or
    /// get no extent.
    /// </summary>
    private static void Table(World world, Transform t, Vector3 at, Vector3 size, Color wood)
    {
        Parts.Box(world, t, "TableTop", at + new Vector3(0f, size.Y - 0.03f, 0f), new Vector3(size.X, 0.06f, size.Z), wood);
        foreach (var side in new[] { -1f, 1f })
        {
            // One leg panel per end, reaching up to the slab's underside. For the bread stand's
            // 1.5 x 0.75 x 0.7 they are at x -0.65 and 0.65 from the middle, 0.69 high and 0.6
            // deep.
            Parts.Box(world, t, "TableLeg", at + new Vector3(side * ((size.X / 2f) - 0.1f), (size.Y - 0.06f) / 2f, 0f), new Vector3(0.08f, size.Y - 0.06f, size.Z - 0.1f), wood.Shade(0.85f));
        }
    }

    private static void Bone(World world, Transform t, Vector3 at)
    {
        Parts.Box(world, t, "Bone", at, new Vector3(0.46f, 0.1f, 0.12f), Color.White, new Vector3(0f, 20f, 0f));
        // The knobs are siblings of the shaft and do not inherit its turn, so their offsets are
        // rotated here by the same 20 degrees. Changing the shaft's yaw alone would leave them
        // behind.
        var along = Vector3.Transform(new Vector3(0.24f, 0f, 0f), MathUtil.FromEulerDegrees(0f, 20f, 0f));
        var across = Vector3.Transform(new Vector3(0f, 0f, 0.07f), MathUtil.FromEulerDegrees(0f, 20f, 0f));
        foreach (var end in new[] { -1f, 1f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The two signs give the four corners; 0.24 and 0.07 lie just past the shaft's
                // half length of 0.23 and half width of 0.06.
                Parts.Shape(world, t, "BoneKnob", PrimitiveKind.Sphere, at + (along * end) + (across * side), new Vector3(0.14f, 0.12f, 0.14f), Color.White);
            }
        }
    }
}
