/*
 * Builds street props from coloured primitives. Each public method makes a named root node under
 * the given parent, hangs its pieces from that root in local metres and returns the root for the
 * caller to place. Piece positions are centres and sizes are full extents, so a box standing on
 * the ground sits at half its height. Nothing is random and no state is kept, so equal arguments
 * give equal pieces. House shares the private Window helper between its front and side walls, and
 * Confetti adds a behaviour to its root.
 */
using System.Numerics;
using CourierRun.Game.Ui;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Street scenery. Every piece stands on the ground at its root with its front toward local +Z
/// (the road, once placed); a house's root is at the foot of its front wall and the house
/// extends back along -Z. Variants pick colours and shapes and wrap around.
/// </summary>
public static class SceneryModels
{
    /// <summary>
    /// House picks its shape with v % 3, so six variants show each of the three shapes twice. Keep
    /// this a multiple of three or some shapes turn up more often than others.
    /// </summary>
    public const int HouseVariants = 6;
    /// <summary>
    /// Three sizes times two kinds of tree; Tree derives its size from v / 2, so a larger count
    /// also makes larger trees.
    /// </summary>
    public const int TreeVariants = 6;

    /// <summary>Depth of a house from its front wall to its back wall, for spacing lots.</summary>
    public const float HouseDepth = 5.6f;

    /// <summary>A house: cottage with a porch, two storeys, or a bungalow with a garage (by variant).</summary>
    public static GameObject House(World world, Transform parent, int variant, Color? wallTint = null)
    {
        // The remainder in C# keeps the sign of the variant, so adding the count and taking it
        // again brings negative numbers into 0 to 5: -1 becomes 5, and 7 becomes 1.
        var v = ((variant % HouseVariants) + HouseVariants) % HouseVariants;
        var root = Parts.Node(world, parent, "House", Vector3.Zero);
        var t = root.Transform;
        // A tint moves the palette colour only 35% of the way, so neighbouring houses given the
        // same tint still differ.
        var wall = wallTint is { } tint ? Color.Lerp(Parts.Pick(ModelPalette.Walls, v), tint, 0.35f) : Parts.Pick(ModelPalette.Walls, v);
        // The roof index steps by five where walls and doors step by one, so variants 0, 1 and 2
        // ask for roofs 1, 6 and 11 and the colours do not move in step.
        var roof = Parts.Pick(ModelPalette.Roofs, (v * 5) + 1);
        var door = Parts.Pick(ModelPalette.Doors, v);
        // Kind 0 is the cottage with a porch, 1 the two-storey house and 2 the bungalow with a
        // garage; variant 4, for example, gives kind 1.
        var kind = v % 3;
        var w = kind == 1 ? 6f : 6.6f;
        var h = kind == 1 ? 5.4f : 3.2f;
        var d = HouseDepth;
        var rh = kind == 1 ? 2f : 2.3f;

        Parts.Box(world, t, "Foundation", new Vector3(0f, 0.15f, -d / 2f), new Vector3(w + 0.2f, 0.3f, d + 0.2f), ModelPalette.Step);
        Parts.Box(world, t, "Walls", new Vector3(0f, h / 2f, -d / 2f), new Vector3(w, h, d), wall);
        // Centred half its own height above the walls, so its base rests on their top. The extra
        // size makes eaves of 0.3 m at each side and 0.4 m at front and back.
        Parts.Shape(world, t, "Roof", PrimitiveKind.Wedge, new Vector3(0f, h + (rh / 2f), -d / 2f), new Vector3(w + 0.6f, rh, d + 0.8f), roof);
        // Set high enough to clear the roof: with h 3.2 and rh 2.3 it reaches 5.825 m while the
        // roof ends at 5.5 m.
        Parts.Box(world, t, "Chimney", new Vector3(w * 0.28f, h + (rh * 0.75f), -d * 0.3f), new Vector3(0.6f, 1.8f, 0.6f), ModelPalette.Brick);

        // Only the cottage moves its door left, to about -1.45 m, which makes room for its single
        // front window on the right.
        var doorX = kind == 0 ? -w * 0.22f : 0f;
        // Frame, door and knob each reach further forward, to 0.05, 0.08 and 0.13 m, so no two
        // front faces share a plane and flicker.
        Parts.Box(world, t, "DoorFrame", new Vector3(doorX, 1.17f, 0.02f), new Vector3(1.2f, 2.14f, 0.06f), ModelPalette.Trim);
        Parts.Box(world, t, "Door", new Vector3(doorX, 1.12f, 0.05f), new Vector3(0.95f, 1.95f, 0.06f), door);
        Parts.Shape(world, t, "Knob", PrimitiveKind.Sphere, new Vector3(doorX + 0.3f, 1.1f, 0.1f), new Vector3(0.09f, 0.09f, 0.06f), Palette.Coin);
        Parts.Box(world, t, "Step", new Vector3(doorX, 0.1f, 0.35f), new Vector3(1.6f, 0.2f, 0.7f), ModelPalette.Step);

        // Centre height of the ground-floor windows, used for the front in all three kinds and for
        // the side walls below.
        var lower = 1.75f;
        switch (kind)
        {
            case 0:
                Window(world, t, new Vector3(w * 0.2f, lower, 0f), 1.5f, 1.2f);
                // Porch roof on two posts over the door.
                Parts.Box(world, t, "Porch", new Vector3(doorX, 2.62f, 0.75f), new Vector3(2.1f, 0.14f, 1.5f), roof);
                // The posts are 2.6 m tall and end inside the porch slab, whose underside is at
                // 2.55 m, so no gap shows.
                foreach (var side in new[] { -1f, 1f })
                {
                    Parts.Shape(world, t, "PorchPost", PrimitiveKind.Cylinder, new Vector3(doorX + (0.9f * side), 1.3f, 1.35f), new Vector3(0.14f, 2.6f, 0.14f), ModelPalette.Trim);
                }

                break;
            case 1:
                Window(world, t, new Vector3(-w * 0.28f, lower, 0f), 1.2f, 1.2f);
                Window(world, t, new Vector3(w * 0.28f, lower, 0f), 1.2f, 1.2f);
                // The upper row is centred at 4.1 m, which needs the taller 5.4 m wall of this
                // kind. Its middle window is narrower and sits above the door.
                Window(world, t, new Vector3(-w * 0.28f, 4.1f, 0f), 1.2f, 1.1f);
                Window(world, t, new Vector3(w * 0.28f, 4.1f, 0f), 1.2f, 1.1f);
                Window(world, t, new Vector3(0f, 4.1f, 0f), 0.8f, 1.1f);
                break;
            default:
                Window(world, t, new Vector3(-w * 0.3f, lower, 0f), 1.3f, 1.2f);
                Window(world, t, new Vector3(w * 0.3f, lower, 0f), 1.3f, 1.2f);
                // Garage beside the house.
                var gx = (w / 2f) + 1.7f;
                // For w = 6.6 the centre is at x = 5, so the garage spans 3.3 to 6.7 m: it touches
                // the house wall and its front is level with the house front. This kind therefore
                // reaches much further on the +X side than w suggests, which matters when spacing
                // lots.
                Parts.Box(world, t, "Garage", new Vector3(gx, 1.35f, -1.9f), new Vector3(3.4f, 2.7f, 3.8f), wall.Shade(0.95f));
                Parts.Box(world, t, "GarageRoof", new Vector3(gx, 2.78f, -1.9f), new Vector3(3.7f, 0.18f, 4.1f), roof);
                Parts.Box(world, t, "GarageDoor", new Vector3(gx, 1.1f, 0.0f), new Vector3(2.6f, 2.1f, 0.08f), ModelPalette.Trim);
                Parts.Box(world, t, "GarageLine", new Vector3(gx, 1.1f, 0.05f), new Vector3(2.6f, 0.06f, 0.04f), ModelPalette.Step);
                break;
        }

        // One window on each side wall: houses are mostly seen at a slant from the road.
        foreach (var side in new[] { -1f, 1f })
        {
            // The garage stands against this wall from z = 0 to -3.8, and the window would be at
            // -2.8, hidden behind it.
            if (kind == 2 && side > 0)
            {
                continue;
            }

            // Window always builds toward local +Z, so a node turned 90 degrees left or right
            // makes that direction point out of the side wall.
            var side1 = Parts.Node(world, t, "SideWindow", new Vector3(side * w / 2f, lower, -d / 2f), new Vector3(0f, 90f * side, 0f)).Transform;
            Window(world, side1, Vector3.Zero, 1.2f, 1.1f);
        }

        return root;
    }

    /// <summary>A round leafy tree (even variants) or a pine of stacked cones (odd), a little bigger or smaller by variant.</summary>
    public static GameObject Tree(World world, Transform parent, int variant)
    {
        // Wraps negative variants into range in the same way as House.
        var v = ((variant % TreeVariants) + TreeVariants) % TreeVariants;
        var root = Parts.Node(world, parent, "Tree", Vector3.Zero);
        var t = root.Transform;
        // Integer division pairs the variants, giving sizes 0.85, 0.97 and 1.09, each used once
        // for a leafy tree and once for a pine.
        var size = 0.85f + (0.12f * (v / 2));
        if (v % 2 == 0)
        {
            var leaf = Parts.Pick(ModelPalette.Leaves, v / 2);
            Parts.Shape(world, t, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 0.9f * size, 0f), new Vector3(0.32f, 1.8f, 0.32f) * size, ModelPalette.Trunk);
            Parts.Shape(world, t, "Crown", PrimitiveKind.Sphere, new Vector3(0f, 2.7f * size, 0f), new Vector3(2.3f, 2.1f, 2.3f) * size, leaf, shadow: true);
            // Here the whole position is scaled, not just the height, so the side clumps keep
            // their place on the crown at every size.
            Parts.Shape(world, t, "CrownSide", PrimitiveKind.Sphere, new Vector3(0.75f, 2.35f, 0.2f) * size, new Vector3(1.4f, 1.3f, 1.4f) * size, leaf.Shade(0.94f));
            Parts.Shape(world, t, "CrownTop", PrimitiveKind.Sphere, new Vector3(-0.4f, 3.45f, -0.2f) * size, new Vector3(1.3f, 1.2f, 1.3f) * size, leaf.Shade(1.05f));
        }
        else
        {
            Parts.Shape(world, t, "Trunk", PrimitiveKind.Cylinder, new Vector3(0f, 0.5f * size, 0f), new Vector3(0.3f, 1f, 0.3f) * size, ModelPalette.Trunk);
            // The cones overlap so the trunk never shows between them: before scaling they cover
            // 0.8 to 2.6, 1.8 to 3.4 and 2.75 to 4.15 m.
            Parts.Shape(world, t, "Crown", PrimitiveKind.Cone, new Vector3(0f, 1.7f, 0f) * size, new Vector3(2.3f, 1.8f, 2.3f) * size, ModelPalette.Pine, shadow: true);
            Parts.Shape(world, t, "CrownMiddle", PrimitiveKind.Cone, new Vector3(0f, 2.6f, 0f) * size, new Vector3(1.85f, 1.6f, 1.85f) * size, ModelPalette.PineLight);
            Parts.Shape(world, t, "CrownTop", PrimitiveKind.Cone, new Vector3(0f, 3.45f, 0f) * size, new Vector3(1.3f, 1.4f, 1.3f) * size, ModelPalette.Pine);
        }

        return root;
    }

    /// <summary>
    /// A bush of three overlapping spheres, the side ones slightly different in size and shade so
    /// it does not look mirrored; odd variants also carry blossoms.
    /// </summary>
    public static GameObject Bush(World world, Transform parent, int variant = 0)
    {
        var root = Parts.Node(world, parent, "Bush", Vector3.Zero);
        var t = root.Transform;
        var green = Parts.Pick(ModelPalette.Leaves, variant + 1);
        Parts.Shape(world, t, "Clump", PrimitiveKind.Sphere, new Vector3(0f, 0.42f, 0f), new Vector3(1.1f, 0.85f, 1f), green, shadow: true);
        Parts.Shape(world, t, "ClumpLeft", PrimitiveKind.Sphere, new Vector3(-0.5f, 0.32f, 0.1f), new Vector3(0.75f, 0.62f, 0.7f), green.Shade(0.92f));
        Parts.Shape(world, t, "ClumpRight", PrimitiveKind.Sphere, new Vector3(0.48f, 0.34f, -0.05f), new Vector3(0.8f, 0.66f, 0.75f), green.Shade(1.06f));
        if (variant % 2 == 1)
        {
            // A few blossoms.
            for (var i = 0; i < 3; i++)
            {
                // A step of 2.1 radians is close to a third of a turn, so the three blossoms
                // spread round the top, at 0.4, 2.5 and 4.6 radians.
                var a = (i * 2.1f) + 0.4f;
                Parts.Shape(world, t, "Blossom", PrimitiveKind.Sphere, new Vector3(0.4f * MathF.Cos(a), 0.72f + (0.05f * i), 0.35f * MathF.Sin(a) + 0.15f), new Vector3(0.16f, 0.16f, 0.16f), Parts.Pick(ModelPalette.Flowers, variant + i));
            }
        }

        return root;
    }

    /// <summary>A street lamp whose arm reaches toward +Z (the road), with a glowing bulb.</summary>
    public static GameObject Lamp(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Lamp", Vector3.Zero);
        var t = root.Transform;
        Parts.Shape(world, t, "Base", PrimitiveKind.Cylinder, new Vector3(0f, 0.2f, 0f), new Vector3(0.32f, 0.4f, 0.32f), ModelPalette.LampPole);
        Parts.Shape(world, t, "Pole", PrimitiveKind.Cylinder, new Vector3(0f, 2f, 0f), new Vector3(0.13f, 3.8f, 0.13f), ModelPalette.LampPole);
        // Runs from just behind the pole to z = 0.95, ending inside the hood, which begins at
        // 0.72.
        Parts.Box(world, t, "Arm", new Vector3(0f, 3.85f, 0.45f), new Vector3(0.1f, 0.1f, 1.0f), ModelPalette.LampPole);
        Parts.Box(world, t, "Hood", new Vector3(0f, 3.82f, 1.0f), new Vector3(0.42f, 0.16f, 0.56f), ModelPalette.LampPole);
        Parts.Shape(world, t, "Bulb", PrimitiveKind.Sphere, new Vector3(0f, 3.68f, 1.0f), new Vector3(0.3f, 0.18f, 0.4f), ModelPalette.Bulb, unlit: true);
        // A larger, see-through shell around the bulb makes the halo. Both are unlit, so scene
        // lighting does not darken them; no light source is created here.
        Parts.Shape(world, t, "Glow", PrimitiveKind.Sphere, new Vector3(0f, 3.66f, 1.0f), new Vector3(0.46f, 0.3f, 0.56f), ModelPalette.Bulb.WithAlpha(0.35f), unlit: true);
        Parts.Shape(world, t, "Cap", PrimitiveKind.Sphere, new Vector3(0f, 3.92f, 0f), new Vector3(0.17f, 0.17f, 0.17f), ModelPalette.LampPole);
        return root;
    }

    /// <summary>A park bench facing +Z.</summary>
    public static GameObject Bench(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Bench", Vector3.Zero);
        var t = root.Transform;
        // The two seat slats leave a gap of 2 cm between them at z = 0.
        Parts.Box(world, t, "SeatFront", new Vector3(0f, 0.46f, 0.11f), new Vector3(1.7f, 0.06f, 0.2f), ModelPalette.BenchWood);
        Parts.Box(world, t, "SeatBack", new Vector3(0f, 0.46f, -0.11f), new Vector3(1.7f, 0.06f, 0.2f), ModelPalette.BenchWood);
        // Slats and back posts share the 10 degree tilt, and the upper slat sits 4 cm further back
        // to follow it. Change the angle in all three places, and the offsets with it.
        Parts.Box(world, t, "BackLow", new Vector3(0f, 0.66f, -0.25f), new Vector3(1.7f, 0.14f, 0.05f), ModelPalette.BenchWood, new Vector3(-10f, 0f, 0f));
        Parts.Box(world, t, "BackHigh", new Vector3(0f, 0.86f, -0.29f), new Vector3(1.7f, 0.14f, 0.05f), ModelPalette.BenchWood, new Vector3(-10f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Box(world, t, "Frame", new Vector3(0.75f * side, 0.22f, 0f), new Vector3(0.07f, 0.44f, 0.46f), ModelPalette.Iron);
            Parts.Box(world, t, "Armrest", new Vector3(0.8f * side, 0.62f, 0f), new Vector3(0.08f, 0.06f, 0.46f), ModelPalette.Iron);
            Parts.Box(world, t, "BackPost", new Vector3(0.75f * side, 0.7f, -0.27f), new Vector3(0.07f, 0.5f, 0.06f), ModelPalette.Iron, new Vector3(-10f, 0f, 0f));
        }

        return root;
    }

    /// <summary>
    /// A hydrant of stacked cylinders under a dome, with its front nozzle toward +Z.
    /// </summary>
    public static GameObject Hydrant(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Hydrant", Vector3.Zero);
        var t = root.Transform;
        var red = ModelPalette.HydrantRed;
        Parts.Shape(world, t, "Foot", PrimitiveKind.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(0.42f, 0.1f, 0.42f), red.Shade(0.85f));
        Parts.Shape(world, t, "Body", PrimitiveKind.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.32f, 0.55f, 0.32f), red, shadow: true);
        Parts.Shape(world, t, "Collar", PrimitiveKind.Cylinder, new Vector3(0f, 0.64f, 0f), new Vector3(0.38f, 0.07f, 0.38f), red.Shade(0.85f));
        Parts.Shape(world, t, "Dome", PrimitiveKind.Sphere, new Vector3(0f, 0.7f, 0f), new Vector3(0.32f, 0.24f, 0.32f), Palette.Coin);
        Parts.Shape(world, t, "Nut", PrimitiveKind.Cylinder, new Vector3(0f, 0.84f, 0f), new Vector3(0.08f, 0.08f, 0.08f), Palette.Coin.Shade(0.85f));
        // A cylinder stands along Y, so a quarter turn about Z lays it along X. One 0.5 m piece
        // through the 0.32 m body makes both nozzles, each sticking out 9 cm.
        Parts.Shape(world, t, "SideNozzles", PrimitiveKind.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.12f, 0.5f, 0.12f), red.Shade(0.9f), new Vector3(0f, 0f, 90f));
        Parts.Shape(world, t, "FrontNozzle", PrimitiveKind.Cylinder, new Vector3(0f, 0.42f, 0.15f), new Vector3(0.16f, 0.14f, 0.16f), Palette.Coin, new Vector3(90f, 0f, 0f));
        return root;
    }

    /// <summary>A white picket fence of <paramref name="length"/> metres along local X.</summary>
    public static GameObject Fence(World world, Transform parent, float length = 4f)
    {
        var root = Parts.Node(world, parent, "Fence", Vector3.Zero);
        var t = root.Transform;
        // Aims at one picket every half metre but never fewer than two, then stretches the step to
        // fit the length exactly: 4 m gives 8 pickets 0.5 m apart, 4.3 m gives 9 about 0.48 m
        // apart.
        var pickets = Math.Max(2, (int)MathF.Round(length / 0.5f));
        var step = length / pickets;
        for (var i = 0; i < pickets; i++)
        {
            // Pickets start half a step in from the ends, at -1.75 m for a 4 m fence, so equal
            // fences set end to end keep an even rhythm across the joint.
            var x = (-length / 2f) + (step * (i + 0.5f));
            Parts.Box(world, t, "Picket", new Vector3(x, 0.45f, 0f), new Vector3(0.13f, 0.9f, 0.04f), ModelPalette.Fence);
        }

        // The rails lie against the back of the pickets and run the full length, so they meet
        // those of the next fence.
        Parts.Box(world, t, "RailLow", new Vector3(0f, 0.3f, -0.04f), new Vector3(length, 0.08f, 0.04f), ModelPalette.Fence.Shade(0.94f));
        Parts.Box(world, t, "RailHigh", new Vector3(0f, 0.68f, -0.04f), new Vector3(length, 0.08f, 0.04f), ModelPalette.Fence.Shade(0.94f));
        return root;
    }

    /// <summary>A raised bed of soil with leaves and bright flowers.</summary>
    public static GameObject FlowerBed(World world, Transform parent, int variant = 0)
    {
        var root = Parts.Node(world, parent, "FlowerBed", Vector3.Zero);
        var t = root.Transform;
        Parts.Box(world, t, "Border", new Vector3(0f, 0.1f, 0f), new Vector3(2f, 0.2f, 0.9f), ModelPalette.BenchWood.Shade(0.9f));
        // The border is a solid box, so the soil must rise above it to be seen: its top is at 0.22
        // m against 0.2 m.
        Parts.Box(world, t, "Soil", new Vector3(0f, 0.17f, 0f), new Vector3(1.85f, 0.1f, 0.75f), ModelPalette.Soil);
        Parts.Shape(world, t, "Leaves", PrimitiveKind.Sphere, new Vector3(-0.45f, 0.27f, 0f), new Vector3(0.85f, 0.3f, 0.6f), ModelPalette.Bush);
        Parts.Shape(world, t, "Leaves", PrimitiveKind.Sphere, new Vector3(0.45f, 0.27f, 0f), new Vector3(0.85f, 0.3f, 0.6f), ModelPalette.Bush.Shade(1.06f));
        for (var i = 0; i < 7; i++)
        {
            // Seven flowers run evenly from -0.78 to 0.78 m, centred on the bed.
            var x = -0.78f + (i * 0.26f);
            // Alternates between a front and a back row, then adds 0, 3 or 6 cm depending on the
            // variant so the rows look uneven. The furthest, 0.21 m, is still well inside the
            // soil's half depth of 0.375 m.
            var z = (i % 2 == 0 ? 0.15f : -0.14f) + (0.03f * ((i + variant) % 3));
            Parts.Shape(world, t, "Flower", PrimitiveKind.Sphere, new Vector3(x, 0.42f, z), new Vector3(0.17f, 0.14f, 0.17f), Parts.Pick(ModelPalette.Flowers, i + variant));
        }

        return root;
    }

    /// <summary>A mailbox on a post with a red flag, its door toward +Z.</summary>
    public static GameObject Mailbox(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Mailbox", Vector3.Zero);
        var t = root.Transform;
        Parts.Box(world, t, "Post", new Vector3(0f, 0.5f, 0f), new Vector3(0.11f, 1f, 0.11f), ModelPalette.BenchWood);
        Parts.Box(world, t, "Box", new Vector3(0f, 1.1f, 0.05f), new Vector3(0.3f, 0.24f, 0.5f), ModelPalette.Mailbox);
        // Laid along Z by the quarter turn, so its Y size of 0.5 becomes the length, matching the
        // box, and its Z size of 0.22 the height. Centred on the box's top edge, only its upper
        // half shows, as a rounded lid.
        Parts.Shape(world, t, "Top", PrimitiveKind.Cylinder, new Vector3(0f, 1.22f, 0.05f), new Vector3(0.3f, 0.5f, 0.22f), ModelPalette.Mailbox, new Vector3(90f, 0f, 0f));
        Parts.Box(world, t, "Door", new Vector3(0f, 1.14f, 0.31f), new Vector3(0.26f, 0.26f, 0.02f), ModelPalette.Mailbox.Shade(0.85f));
        Parts.Box(world, t, "FlagStem", new Vector3(0.17f, 1.2f, 0f), new Vector3(0.02f, 0.3f, 0.03f), ModelPalette.Iron);
        Parts.Box(world, t, "Flag", new Vector3(0.17f, 1.3f, 0.06f), new Vector3(0.02f, 0.12f, 0.14f), ModelPalette.HydrantRed);
        return root;
    }

    /// <summary>
    /// The finish: candy-striped pillars with balloons either side of the road and a chequered
    /// banner across it. The root is on the road's centre line; local X runs across the road.
    /// </summary>
    public static GameObject FinishArch(World world, Transform parent, float span = 10f)
    {
        var root = Parts.Node(world, parent, "FinishArch", Vector3.Zero);
        var t = root.Transform;
        const float height = 4.8f;
        const int stripes = 6;
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * span / 2f;
            for (var i = 0; i < stripes; i++)
            {
                var band = height / stripes;
                // Each band is 0.8 m high and centred half a band above its lower edge, so the six
                // stack without gaps from the ground to 4.8 m.
                Parts.Box(world, t, "Pillar", new Vector3(x, (band * i) + (band / 2f), 0f), new Vector3(0.6f, band, 0.6f), i % 2 == 0 ? ModelPalette.Coral : ModelPalette.CheckerLight);
            }

            Parts.Box(world, t, "PillarFoot", new Vector3(x, 0.15f, 0f), new Vector3(0.8f, 0.3f, 0.8f), ModelPalette.CheckerDark);
            for (var b = 0; b < 3; b++)
            {
                // The right-hand cluster is turned by half a radian and starts three colours
                // later, so the two sides are not copies of each other.
                var a = (b * 2.1f) + (side > 0 ? 0.5f : 0f);
                Parts.Shape(
                    world,
                    t,
                    "Balloon",
                    PrimitiveKind.Sphere,
                    new Vector3(x + (0.32f * MathF.Cos(a)), height + 1.05f + (0.15f * b), 0.32f * MathF.Sin(a)),
                    new Vector3(0.55f, 0.65f, 0.55f),
                    Parts.Pick(ModelPalette.Party, b + (side > 0 ? 3 : 0)));
            }
        }

        // The banner: two rows of squares in a chequer, between gold bars.
        var columns = Math.Max(4, (int)MathF.Round(span / 0.6f));
        // Divides the span evenly, and the same value serves as the height so the checks stay
        // square. A span of 10 gives 17 columns of about 0.59 m.
        var cell = span / columns;
        var bannerY = height - 0.45f;
        for (var row = 0; row < 2; row++)
        {
            for (var c = 0; c < columns; c++)
            {
                var x = (-span / 2f) + (cell * (c + 0.5f));
                var dark = (row + c) % 2 == 0;
                // The seam between the two rows lies at bannerY: row 0 is centred half a cell
                // above it and row 1 half a cell below.
                Parts.Box(world, t, "Check", new Vector3(x, bannerY - (row * cell) + (cell / 2f), 0f), new Vector3(cell, cell, 0.16f), dark ? ModelPalette.CheckerDark : ModelPalette.CheckerLight);
            }
        }

        // Reaches 0.35 m past the span at each end, just enough to cover the outer faces of the
        // pillars.
        Parts.Box(world, t, "BannerTop", new Vector3(0f, bannerY + cell + 0.1f, 0f), new Vector3(span + 0.7f, 0.28f, 0.3f), Palette.Coin);
        // The lowest part over the road: at the default span its underside is about 3.74 m up. A
        // wider cell lowers it, so check the clearance when changing the column rule.
        Parts.Box(world, t, "BannerBottom", new Vector3(0f, bannerY - cell + 0.1f - 0.05f, 0f), new Vector3(span, 0.14f, 0.22f), Palette.Coin);
        return root;
    }

    /// <summary>
    /// Confetti: many small unlit pieces in party colours over an area <paramref name="width"/>
    /// metres across. Built switched off; switch it on and it flutters down and loops.
    /// </summary>
    public static GameObject Confetti(World world, Transform parent, float width = 10f, int pieces = 70)
    {
        var root = Parts.Node(world, parent, "Confetti", Vector3.Zero);
        // Switched off before the pieces and the behaviour are added, so the caller decides when
        // the confetti starts.
        root.SetActive(false);
        var t = root.Transform;
        for (var i = 0; i < pieces; i++)
        {
            // All pieces start at the same point 3 m up; nothing here spreads them out. Colours
            // follow the index and repeat through the palette.
            Parts.Shape(world, t, "Piece", PrimitiveKind.Box, new Vector3(0f, 3f, 0f), new Vector3(0.16f, 0.02f, 0.1f), Parts.Pick(ModelPalette.Party, i), unlit: true);
        }

        var flutter = root.AddComponent<ConfettiFlutter>();
        // Set only once AddComponent has returned, so code that runs while the component is being
        // added cannot see this width yet.
        flutter.Width = width;
        return root;
    }

    /// <summary>A window: white frame, pale glass and a cross of glazing bars, on a wall facing +Z at <paramref name="at"/>.</summary>
    private static void Window(World world, Transform parent, Vector3 at, float width, float height)
    {
        // Only Z offsets separate the layers: the front faces lie at 0.05, 0.07 and 0.09 m, so
        // glass shows over the frame and the single upright bar over the glass. The frame is 0.2 m
        // larger than the glass, leaving a 0.1 m border all round.
        Parts.Box(world, parent, "WindowFrame", at + new Vector3(0f, 0f, 0.02f), new Vector3(width + 0.2f, height + 0.2f, 0.06f), ModelPalette.Trim);
        Parts.Box(world, parent, "Glass", at + new Vector3(0f, 0f, 0.04f), new Vector3(width, height, 0.06f), ModelPalette.Glass);
        Parts.Box(world, parent, "Bars", at + new Vector3(0f, 0f, 0.08f), new Vector3(0.07f, height, 0.02f), ModelPalette.Trim);
    }
}
