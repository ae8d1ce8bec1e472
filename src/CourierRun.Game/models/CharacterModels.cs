/*
 * Builds a jointed courier from simple shapes, dressed and coloured by a CharacterStyle. Courier
 * creates the joint nodes from the hips outward, calls the helpers for bag, scarf, headgear,
 * glasses and limbs, and returns the joints in a CourierRig. Head and arms hang on the torso and
 * legs on the hips, so turning a joint carries along whatever lies beyond it. Shapes are placed
 * relative to their joint, with X to the courier's right, Y up and Z forward, and the rest pose is
 * upright with straight limbs. The measurements are public so that posing code can use the lengths
 * the limbs are built with.
 */
using System.Numerics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>People built from primitives.</summary>
public static class CharacterModels
{
    // Rig measurements (metres), shared with the pose driver.
    public const float UpperArm = 0.28f;
    /// <summary>
    /// Elbow to wrist. The hand's centre sits 0.02 short of this length, so a longer arm moves the
    /// hand but not the fixed-size forearm shape.
    /// </summary>
    public const float LowerArm = 0.3f;
    /// <summary>
    /// Hip joint to knee, used directly as the offset of the lower leg node.
    /// </summary>
    public const float UpperLeg = 0.42f;
    /// <summary>
    /// Knee to ankle. The shoe is placed from this value, while the shin shape has its own fixed
    /// size and needs adjusting by hand.
    /// </summary>
    public const float LowerLeg = 0.42f;
    /// <summary>
    /// Relative to the hips, and the point about which the upper body bends.
    /// </summary>
    public static readonly Vector3 TorsoPivot = new(0f, 0.07f, 0f);
    /// <summary>
    /// Right shoulder relative to the torso pivot, so 0.51 above the hips in the rest pose. Arm
    /// mirrors X for the left.
    /// </summary>
    public static readonly Vector3 Shoulder = new(0.23f, 0.44f, 0f);
    /// <summary>
    /// Right hip joint relative to the hips node; Leg mirrors X for the left.
    /// </summary>
    public static readonly Vector3 Hip = new(0.1f, -0.04f, 0f);

    /// <summary>Standing height of the hips above the soles.</summary>
    public const float HipHeight = UpperLeg + LowerLeg + 0.09f;

    /// <summary>A courier in <paramref name="style"/>, hips at the parent's origin.</summary>
    public static CourierRig Courier(World world, Transform parent, CharacterStyle style)
    {
        var root = Parts.Node(world, parent, "Courier", Vector3.Zero);
        // A separate node at zero offset, so a pose can move or tilt the hips while the root keeps
        // its own placement.
        var hips = Parts.Node(world, root.Transform, "Hips", Vector3.Zero).Transform;
        // The one part of the courier that asks for a shadow explicitly.
        Parts.Shape(world, hips, "Pelvis", PrimitiveKind.Box, new Vector3(0f, -0.01f, 0f), new Vector3(0.34f, 0.18f, 0.22f), style.Trousers, shadow: true);

        // Parent of the bag, scarf, head and arms, so leaning it moves them all and leaves the
        // legs in place.
        var torso = Parts.Node(world, hips, "Torso", TorsoPivot).Transform;
        Parts.Shape(world, torso, "Chest", PrimitiveKind.Capsule, new Vector3(0f, 0.24f, 0f), new Vector3(0.4f, 0.54f, 0.25f), style.Shirt);
        Parts.Box(world, torso, "Belt", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.05f, 0.23f), style.Trousers.Shade(0.8f));
        Carry(world, torso, style);
        if (style.Scarf)
        {
            Scarf(world, torso, style);
        }

        // The pivot is at the neck and the face is centred 0.18 above it, so a nod swings the head
        // instead of turning it about its middle.
        var head = Parts.Node(world, torso, "Head", new Vector3(0f, 0.5f, 0f)).Transform;
        Parts.Shape(world, head, "Neck", PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.11f, 0.1f, 0.11f), style.Skin);
        Parts.Shape(world, head, "Face", PrimitiveKind.Sphere, new Vector3(0f, 0.18f, 0.01f), new Vector3(0.32f, 0.33f, 0.31f), style.Skin);
        // Wider than the face and set 0.04 further back. It ends at Z 0.12 in front, where the
        // face reaches 0.165, so the face stays clear while the sides and back are covered.
        Parts.Shape(world, head, "Hair", PrimitiveKind.Sphere, new Vector3(0f, 0.2f, -0.03f), new Vector3(0.335f, 0.32f, 0.3f), style.Hair);
        foreach (var side in new[] { -1f, 1f })
        {
            // The centre lies almost exactly on the face's surface, which is at about Z 0.151 for
            // this X and Y, so half of the eye stands out. Moving or resizing the face means
            // moving the eyes too.
            Parts.Shape(world, head, "Eye", PrimitiveKind.Sphere, new Vector3(0.065f * side, 0.19f, 0.15f), new Vector3(0.045f, 0.06f, 0.03f), ModelPalette.Eye, unlit: true);
            Parts.Shape(world, head, "Cheek", PrimitiveKind.Sphere, new Vector3(0.1f * side, 0.12f, 0.13f), new Vector3(0.05f, 0.03f, 0.02f), ModelPalette.Cheek);
            Parts.Shape(world, head, "Ear", PrimitiveKind.Sphere, new Vector3(0.16f * side, 0.17f, 0f), new Vector3(0.05f, 0.08f, 0.06f), style.Skin);
        }

        if (style.Ponytail)
        {
            // Tilted so that the lower end swings back, away from the neck.
            Parts.Shape(world, head, "Ponytail", PrimitiveKind.Capsule, new Vector3(0f, 0.2f, -0.2f), new Vector3(0.09f, 0.24f, 0.09f), style.Hair, new Vector3(35f, 0f, 0f));
        }

        // Tested separately from the ponytail and the headwear, so a style can combine them.
        if (style.Bun)
        {
            Parts.Shape(world, head, "Bun", PrimitiveKind.Sphere, new Vector3(0f, 0.36f, -0.13f), new Vector3(0.15f, 0.14f, 0.15f), style.Hair);
        }

        Headgear(world, head, style);
        if (style.Glasses)
        {
            Glasses(world, head, style);
        }

        // Side is -1 for left and 1 for right; it mirrors the X offsets, and the suffix keeps the
        // node names distinct.
        var (upperArmL, lowerArmL) = Arm(world, torso, "L", -1f, style);
        var (upperArmR, lowerArmR) = Arm(world, torso, "R", 1f, style);
        var (upperLegL, lowerLegL) = Leg(world, hips, "L", -1f, style);
        var (upperLegR, lowerLegR) = Leg(world, hips, "R", 1f, style);
        // Passed by position, and the joints are all Transforms, so swapping two of them would
        // still compile and pose the wrong limb.
        return new CourierRig(root, hips, torso, head, upperArmL, lowerArmL, upperArmR, lowerArmR, upperLegL, lowerLegL, upperLegR, lowerLegR);
    }

    /// <summary>What the courier wears on the head, grouped under a node named after it.</summary>
    private static void Headgear(World world, Transform head, CharacterStyle style)
    {
        // Cap and CapBrim colour every kind of headwear, not just the cap.
        var main = style.Cap;
        var trim = style.CapBrim;
        switch (style.Headwear)
        {
            case Headwear.Helmet:
            {
                var helmet = Parts.Node(world, head, "Helmet", new Vector3(0f, 0.27f, -0.01f)).Transform;
                // Larger than the hair sphere in width and depth, so no hair pokes through the
                // sides.
                Parts.Shape(world, helmet, "Shell", PrimitiveKind.Sphere, new Vector3(0f, 0.03f, -0.01f), new Vector3(0.39f, 0.27f, 0.42f), main);
                Parts.Shape(world, helmet, "Rim", PrimitiveKind.Cylinder, new Vector3(0f, -0.03f, -0.01f), new Vector3(0.385f, 0.05f, 0.415f), main.Shade(0.85f));
                foreach (var x in new[] { -0.07f, 0f, 0.07f })
                {
                    // Tops out at 0.1675, just above the shell's 0.165, so the middle vent shows
                    // as a thin raised strip.
                    Parts.Box(world, helmet, "Vent", new Vector3(x, 0.155f, -0.02f), new Vector3(0.035f, 0.025f, 0.24f), trim);
                }

                // The negative tilt lifts the front edge.
                Parts.Box(world, helmet, "Visor", new Vector3(0f, 0.005f, 0.215f), new Vector3(0.28f, 0.03f, 0.1f), main.Shade(0.8f), new Vector3(-16f, 0f, 0f));
                foreach (var side in new[] { -1f, 1f })
                {
                    // Both straps run inward from the sides and end under the chin, at about 0.02
                    // in head space where the face ends at 0.015.
                    Parts.Rod(world, helmet, "ChinStrap", new Vector3(0.17f * side, -0.06f, 0f), new Vector3(0.06f * side, -0.25f, 0.1f), 0.02f, ModelPalette.SeatBlack);
                }

                break;
            }

            case Headwear.Beanie:
            {
                var beanie = Parts.Node(world, head, "Beanie", new Vector3(0f, 0.27f, -0.02f)).Transform;
                Parts.Shape(world, beanie, "Knit", PrimitiveKind.Sphere, new Vector3(0f, 0.05f, 0f), new Vector3(0.34f, 0.26f, 0.33f), main);
                // Wider than the knit, so it stands out as a rolled edge.
                Parts.Shape(world, beanie, "Cuff", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.355f, 0.075f, 0.345f), trim);
                // Sinks 0.04 into the top of the knit, which ends at 0.18, so it looks attached.
                Parts.Shape(world, beanie, "Pompom", PrimitiveKind.Sphere, new Vector3(0f, 0.2f, -0.01f), new Vector3(0.12f, 0.12f, 0.12f), trim);
                break;
            }

            case Headwear.Headphones:
            {
                var phones = Parts.Node(world, head, "Headphones", new Vector3(0f, 0.19f, -0.01f)).Transform;
                const int Segments = 5;
                for (var i = 0; i < Segments; i++)
                {
                    // Splits the half circle from the right ear (0) over the crown to the left ear
                    // (pi) into equal steps. Pi is a float and comes first, so the division is not
                    // an integer one.
                    var a0 = MathF.PI * i / Segments;
                    var a1 = MathF.PI * (i + 1) / Segments;
                    // A half ellipse, 0.19 out and 0.2 up. The first rod runs from (0.19, 0) to
                    // about (0.154, 0.118), and each rod starts where the previous one ended, so
                    // the band has no breaks. With five segments the middle rod lies level over
                    // the crown.
                    var p0 = new Vector3(MathF.Cos(a0) * 0.19f, MathF.Sin(a0) * 0.2f, 0f);
                    var p1 = new Vector3(MathF.Cos(a1) * 0.19f, MathF.Sin(a1) * 0.2f, 0f);
                    Parts.Rod(world, phones, "Band", p0, p1, 0.04f, main);
                }

                foreach (var side in new[] { -1f, 1f })
                {
                    Parts.Shape(world, phones, "Cup", PrimitiveKind.Cylinder, new Vector3(0.185f * side, -0.02f, 0f), new Vector3(0.14f, 0.06f, 0.14f), main, new Vector3(0f, 0f, 90f));
                    // Centred on the cup's outer face at 0.215, so half its thickness shows as a
                    // disc on the outside.
                    Parts.Shape(world, phones, "Pad", PrimitiveKind.Cylinder, new Vector3(0.215f * side, -0.02f, 0f), new Vector3(0.1f, 0.02f, 0.1f), trim, new Vector3(0f, 0f, 90f));
                }

                break;
            }

            case Headwear.Bandana:
            {
                var bandana = Parts.Node(world, head, "Bandana", new Vector3(0f, 0.26f, -0.02f)).Transform;
                Parts.Shape(world, bandana, "Wrap", PrimitiveKind.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(0.345f, 0.22f, 0.33f), main);
                Parts.Shape(world, bandana, "Edge", PrimitiveKind.Cylinder, new Vector3(0f, -0.01f, 0.005f), new Vector3(0.345f, 0.05f, 0.335f), main.Shade(0.9f));
                // Fixed spots on the upper part of the wrap; the last one sits at its very top,
                // 0.13.
                foreach (var (x, y, z) in new[] { (-0.08f, 0.1f, 0.08f), (0.07f, 0.11f, 0.09f), (0f, 0.13f, -0.02f) })
                {
                    Parts.Shape(world, bandana, "Dot", PrimitiveKind.Sphere, new Vector3(x, y, z), new Vector3(0.04f, 0.02f, 0.04f), Color.White);
                }

                Parts.Shape(world, bandana, "Knot", PrimitiveKind.Sphere, new Vector3(0f, -0.02f, -0.17f), new Vector3(0.08f, 0.07f, 0.07f), main.Shade(0.9f));
                foreach (var side in new[] { -1f, 1f })
                {
                    // The turn about Z changes sign with side, so the lower ends spread apart
                    // below the knot.
                    Parts.Box(world, bandana, "Tail", new Vector3(0.035f * side, -0.1f, -0.19f), new Vector3(0.05f, 0.14f, 0.02f), main.Shade(0.9f), new Vector3(-15f, 0f, 12f * side));
                }

                break;
            }

            // Any value without a case of its own gets the cap, so the head is never left without
            // headwear.
            default:
            {
                var cap = Parts.Node(world, head, "Cap", new Vector3(0f, 0.27f, 0f)).Transform;
                Parts.Shape(world, cap, "Crown", PrimitiveKind.Sphere, new Vector3(0f, 0.02f, -0.01f), new Vector3(0.35f, 0.2f, 0.34f), main);
                Parts.Shape(world, cap, "Band", PrimitiveKind.Cylinder, new Vector3(0f, -0.02f, -0.01f), new Vector3(0.345f, 0.06f, 0.335f), main);
                Parts.Box(world, cap, "Brim", new Vector3(0f, -0.04f, 0.19f), new Vector3(0.24f, 0.025f, 0.16f), trim, new Vector3(-6f, 0f, 0f));
                Parts.Shape(world, cap, "Button", PrimitiveKind.Sphere, new Vector3(0f, 0.12f, -0.01f), new Vector3(0.05f, 0.03f, 0.05f), trim);
                break;
            }
        }
    }

    /// <summary>Dark round lenses on a thin frame, over the eyes.</summary>
    private static void Glasses(World world, Transform head, CharacterStyle style)
    {
        // Set 0.01 in front of the eye centres. The lens fronts reach Z 0.17 and the eyes 0.165,
        // so the lenses hide them; keep the two in step.
        var glasses = Parts.Node(world, head, "Glasses", new Vector3(0f, 0.195f, 0.16f)).Transform;
        foreach (var side in new[] { -1f, 1f })
        {
            // Turned to face forward, which makes 0.02 the thickness, 0.095 the width and 0.085
            // the height.
            Parts.Shape(world, glasses, "Lens", PrimitiveKind.Cylinder, new Vector3(0.068f * side, 0f, 0f), new Vector3(0.095f, 0.02f, 0.085f), ModelPalette.Lens, new Vector3(90f, 0f, 0f));
            // Angled outward toward the back: from about 0.12 at the lens to 0.16 at the far end,
            // the X position of the ear.
            Parts.Box(world, glasses, "Arm", new Vector3(0.14f * side, 0.01f, -0.09f), new Vector3(0.015f, 0.015f, 0.17f), style.CapBrim, new Vector3(0f, -14f * side, 0f));
        }

        // Its half width of 0.025 passes the lenses' inner edges at about 0.02, so it joins them.
        Parts.Box(world, glasses, "Bridge", new Vector3(0f, 0.01f, 0.005f), new Vector3(0.05f, 0.015f, 0.015f), style.CapBrim);
    }

    /// <summary>The bag on the back: a messenger bag with its strap across the chest, or a backpack on two straps.</summary>
    private static void Carry(World world, Transform torso, CharacterStyle style)
    {
        // A darker shade of the bag, so straps, flap and pocket stand out from it.
        var strap = style.Bag.Shade(0.85f);
        if (style.Carry == BagKind.Backpack)
        {
            // Overlaps the back of the chest by 0.02, so no gap opens between them.
            Parts.Shape(world, torso, "Backpack", PrimitiveKind.Capsule, new Vector3(0f, 0.27f, -0.19f), new Vector3(0.32f, 0.42f, 0.17f), style.Bag);
            Parts.Box(world, torso, "Pocket", new Vector3(0f, 0.18f, -0.275f), new Vector3(0.22f, 0.13f, 0.04f), strap);
            Parts.Box(world, torso, "PocketZip", new Vector3(0f, 0.25f, -0.28f), new Vector3(0.16f, 0.02f, 0.03f), style.Cap);
            foreach (var side in new[] { -1f, 1f })
            {
                Parts.Box(world, torso, "ShoulderStrap", new Vector3(0.1f * side, 0.3f, 0.12f), new Vector3(0.055f, 0.36f, 0.03f), strap, new Vector3(-6f, 0f, 0f));
                // Runs over the shoulder from the bag to the top of the front strap; without it
                // the front strap would end in the air.
                Parts.Box(world, torso, "StrapTop", new Vector3(0.1f * side, 0.49f, -0.02f), new Vector3(0.055f, 0.03f, 0.26f), strap);
            }

            // Leaves here so that the messenger bag below is not added as well. Any other BagKind
            // falls through to it.
            return;
        }

        // Messenger bag on the back, strap over the chest: what the camera sees most.
        Parts.Box(world, torso, "Bag", new Vector3(0.03f, 0.26f, -0.16f), new Vector3(0.3f, 0.26f, 0.1f), style.Bag);
        // Sticks out 0.015 behind the bag's rear face, so it reads as a separate layer.
        Parts.Box(world, torso, "BagFlap", new Vector3(0.03f, 0.34f, -0.215f), new Vector3(0.31f, 0.12f, 0.02f), strap);
        // A single box through the body serves as front and back strap: at 0.27 deep it shows 0.01
        // on either side of the 0.25 chest. The tilt takes it from the right shoulder to the left
        // hip.
        Parts.Box(world, torso, "Strap", new Vector3(0f, 0.3f, 0f), new Vector3(0.06f, 0.62f, 0.27f), strap, new Vector3(0f, 0f, -38f));
    }

    /// <summary>A thick scarf round the neck with a striped end hanging down the front.</summary>
    private static void Scarf(World world, Transform torso, CharacterStyle style)
    {
        Parts.Shape(world, torso, "Scarf", PrimitiveKind.Cylinder, new Vector3(0f, 0.49f, 0f), new Vector3(0.3f, 0.09f, 0.25f), style.Cap);
        Parts.Box(world, torso, "ScarfEnd", new Vector3(0.07f, 0.36f, 0.135f), new Vector3(0.085f, 0.22f, 0.035f), style.Cap, new Vector3(-8f, 0f, 6f));
        // Shares the tilt of the scarf's end but sits 0.011 further forward and is a little wider,
        // so the stripe is not buried in it.
        Parts.Box(world, torso, "ScarfStripe", new Vector3(0.072f, 0.3f, 0.146f), new Vector3(0.09f, 0.03f, 0.035f), style.CapBrim, new Vector3(-8f, 0f, 6f));
    }

    /// <summary>
    /// Makes a two-joint arm hanging straight down. The lower node is a child of the upper one, so
    /// turning the shoulder carries the forearm and hand, and turning the elbow moves only those.
    /// </summary>
    private static (Transform Upper, Transform Lower) Arm(World world, Transform torso, string suffix, float side, CharacterStyle style)
    {
        var upper = Parts.Node(world, torso, "ArmUpper" + suffix, new Vector3(Shoulder.X * side, Shoulder.Y, Shoulder.Z)).Transform;
        // Runs from 0.05 above the shoulder to 0.29 below it, just past the elbow at 0.28, so the
        // joint stays covered when it bends.
        Parts.Shape(world, upper, "Sleeve", PrimitiveKind.Capsule, new Vector3(0f, -0.12f, 0f), new Vector3(0.13f, 0.34f, 0.13f), style.Shirt);
        // The origin is the elbow, which lets the forearm bend by rotation alone.
        var lower = Parts.Node(world, upper, "ArmLower" + suffix, new Vector3(0f, -UpperArm, 0f)).Transform;
        Parts.Shape(world, lower, "Forearm", PrimitiveKind.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.3f, 0.1f), style.Skin);
        Parts.Shape(world, lower, "Hand", PrimitiveKind.Sphere, new Vector3(0f, -LowerArm + 0.02f, 0f), new Vector3(0.11f, 0.12f, 0.11f), style.Skin);
        return (upper, lower);
    }

    /// <summary>
    /// Built like Arm, but on the hips, so the legs do not follow when the torso leans. The two
    /// returned nodes pivot at the hip joint and the knee.
    /// </summary>
    private static (Transform Upper, Transform Lower) Leg(World world, Transform hips, string suffix, float side, CharacterStyle style)
    {
        var upper = Parts.Node(world, hips, "LegUpper" + suffix, new Vector3(Hip.X * side, Hip.Y, Hip.Z)).Transform;
        // Reaches 0.01 past the knee, where it overlaps the top of the shin and hides the seam.
        Parts.Shape(world, upper, "Thigh", PrimitiveKind.Capsule, new Vector3(0f, -0.19f, 0f), new Vector3(0.16f, 0.48f, 0.16f), style.Trousers);
        var lower = Parts.Node(world, upper, "LegLower" + suffix, new Vector3(0f, -UpperLeg, 0f)).Transform;
        Parts.Shape(world, lower, "Shin", PrimitiveKind.Capsule, new Vector3(0f, -0.19f, 0f), new Vector3(0.13f, 0.44f, 0.13f), style.Trousers);
        // Shifted 0.05 forward so that the toe sticks out further than the heel, 0.175 against
        // 0.075 from the ankle line.
        Parts.Box(world, lower, "Shoe", new Vector3(0f, -LowerLeg + 0.01f, 0.05f), new Vector3(0.13f, 0.09f, 0.25f), style.Shoes);
        return (upper, lower);
    }
}
