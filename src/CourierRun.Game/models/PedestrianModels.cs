/*
 * Builds a passer-by as a tree of unscaled joints with scaled primitive shapes as leaves, and
 * returns the joints in a PedestrianRig so that other code can pose them. Person lays out body,
 * frame, hips, torso and head, then calls Hair, Arm, Leg and Carried, which hang their parts on
 * the joints they are given. Carried comes after the arms because it needs the right forearm.
 * Limbs hang straight down along -Y at rest, and the style decides colours, hair and accessory
 * without changing the joints.
 */
using System.Numerics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>Passers-by and children built from primitives (about twenty parts each).</summary>
public static class PedestrianModels
{
    /// <summary>
    /// The joint spacing is shared with CharacterModels. A changed length moves the elbows, knees,
    /// hands, grip and shoes, but the limb capsules have sizes and offsets written out by hand and
    /// must be adjusted with it.
    /// </summary>
    public const float UpperArm = CharacterModels.UpperArm;
    public const float LowerArm = CharacterModels.LowerArm;
    public const float UpperLeg = CharacterModels.UpperLeg;
    public const float LowerLeg = CharacterModels.LowerLeg;
    public const float HipHeight = CharacterModels.HipHeight;

    /// <summary>How tall a child is next to a grown-up.</summary>
    public const float ChildScale = 0.62f;

    /// <summary>A passer-by in <paramref name="style"/>, standing at the parent's origin and facing +Z.</summary>
    public static PedestrianRig Person(World world, Transform parent, PedestrianStyle style, float scale = 1f)
    {
        var body = Parts.Node(world, parent, "Body", Vector3.Zero);
        // Frame carries both the hip height and the scale, which keeps the hips at local zero and
        // the body unscaled. The height is multiplied by the scale because the legs shrink too: at
        // 0.62 the hips sit at 0.62 of HipHeight, so the feet stay at the same level. Hip offsets
        // below the frame are scaled as well, so 0.1 moves a child by 0.062.
        var frame = Parts.Node(world, body.Transform, "Frame", new Vector3(0f, HipHeight * scale, 0f));
        frame.Transform.LocalScale = new Vector3(scale);
        var hips = Parts.Node(world, frame.Transform, "Hips", Vector3.Zero).Transform;
        // The only shape here that casts a blob shadow, which gives the figure one shadow instead
        // of one per part.
        Parts.Shape(world, hips, "Pelvis", PrimitiveKind.Box, new Vector3(0f, -0.01f, 0f), new Vector3(0.34f, 0.18f, 0.22f), style.Bottoms, shadow: true);

        var torso = Parts.Node(world, hips, "Torso", CharacterModels.TorsoPivot).Transform;
        Parts.Shape(world, torso, "Chest", PrimitiveKind.Capsule, new Vector3(0f, 0.24f, 0f), new Vector3(0.4f, 0.54f, 0.25f), style.Top);

        var head = Parts.Node(world, torso, "Head", new Vector3(0f, 0.5f, 0f)).Transform;
        // Spans -0.03 to 0.07 in height, so it overlaps both the chest's top at 0.01 and the
        // face's bottom at 0.02 and leaves no gap.
        Parts.Shape(world, head, "Neck", PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.11f, 0.1f, 0.11f), style.Skin);
        Parts.Shape(world, head, "Face", PrimitiveKind.Sphere, new Vector3(0f, 0.18f, 0.01f), new Vector3(0.3f, 0.32f, 0.3f), style.Skin);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, head, "Eye", PrimitiveKind.Sphere, new Vector3(0.062f * side, 0.19f, 0.145f), new Vector3(0.04f, 0.055f, 0.03f), ModelPalette.Eye, unlit: true);
        }

        Hair(world, head, style);
        var (upperArmL, lowerArmL) = Arm(world, torso, "L", -1f, style);
        var (upperArmR, lowerArmR) = Arm(world, torso, "R", 1f, style);
        var (upperLegL, lowerLegL) = Leg(world, hips, "L", -1f, style);
        var (upperLegR, lowerLegR) = Leg(world, hips, "R", 1f, style);
        var hand = Carried(world, lowerArmR, head, style);
        // The joints are passed by position and all but the body are Transforms, so the compiler
        // would not notice a swapped left and right or upper and lower.
        return new PedestrianRig(body, hips, torso, head, upperArmL, lowerArmL, upperArmR, lowerArmR, upperLegL, lowerLegL, upperLegR, lowerLegR, hand);
    }

    /// <summary>
    /// Sets the hair back from the face: the short cut reaches forward to z 0.115 while the face
    /// reaches 0.16, so the face stays clear. Everything hangs on the head joint and turns with it.
    /// </summary>
    private static void Hair(World world, Transform head, PedestrianStyle style)
    {
        switch (style.Cut)
        {
            case HairCut.Bald:
                // A fringe round the back below the cap.
                Parts.Shape(world, head, "Hair", PrimitiveKind.Sphere, new Vector3(0f, 0.16f, -0.04f), new Vector3(0.32f, 0.2f, 0.27f), style.Hair);
                break;
            case HairCut.Bun:
                Parts.Shape(world, head, "Hair", PrimitiveKind.Sphere, new Vector3(0f, 0.21f, -0.03f), new Vector3(0.315f, 0.31f, 0.29f), style.Hair);
                Parts.Shape(world, head, "Bun", PrimitiveKind.Sphere, new Vector3(0f, 0.35f, -0.09f), new Vector3(0.14f, 0.13f, 0.14f), style.Hair);
                break;
            case HairCut.Long:
                Parts.Shape(world, head, "Hair", PrimitiveKind.Sphere, new Vector3(0f, 0.21f, -0.03f), new Vector3(0.325f, 0.32f, 0.3f), style.Hair);
                // Reaches from 0.25 down to -0.09, below the head's pivot, so the hair falls
                // behind the top of the chest.
                Parts.Shape(world, head, "Locks", PrimitiveKind.Capsule, new Vector3(0f, 0.08f, -0.1f), new Vector3(0.3f, 0.34f, 0.14f), style.Hair);
                break;
            // Takes Short and any value without a case of its own, so a new cut looks short until
            // it gets one.
            default:
                Parts.Shape(world, head, "Hair", PrimitiveKind.Sphere, new Vector3(0f, 0.22f, -0.03f), new Vector3(0.32f, 0.29f, 0.29f), style.Hair);
                break;
        }
    }

    /// <summary>What the right hand holds (the lead's end for a dog walker), or the headgear; returns the hand's hold point.</summary>
    private static Transform Carried(World world, Transform lowerArmR, Transform head, PedestrianStyle style)
    {
        // Made whatever the accessory is, so the returned hold point exists even when nothing is
        // carried. It sits at the end of the forearm, 0.02 below the hand's centre, and follows
        // the elbow.
        var hand = Parts.Node(world, lowerArmR, "Grip", new Vector3(0f, -LowerArm, 0f)).Transform;
        // Bags hang on the grip and headgear on the head, so each moves with its own joint. An
        // accessory without a case adds no shape and leaves the grip empty.
        switch (style.Extra)
        {
            case Accessory.ShoppingBag:
                // The top lies at -0.03, and the handle spans -0.05 to 0.01, so it joins the bag
                // to the grip. The thin side faces across the body, which lets the bag hang beside
                // the leg.
                Parts.Box(world, hand, "Bag", new Vector3(0f, -0.17f, 0f), new Vector3(0.1f, 0.28f, 0.26f), style.ExtraColor);
                Parts.Box(world, hand, "BagHandle", new Vector3(0f, -0.02f, 0f), new Vector3(0.03f, 0.06f, 0.12f), style.ExtraColor.Shade(0.8f));
                break;
            case Accessory.Briefcase:
                Parts.Box(world, hand, "Briefcase", new Vector3(0f, -0.16f, 0f), new Vector3(0.1f, 0.26f, 0.36f), style.ExtraColor);
                break;
            case Accessory.Headband:
                // Slightly wider than the widest hair (0.33 against 0.325), so it shows as a ring
                // at the sides; a narrower band would vanish inside.
                Parts.Shape(world, head, "Headband", PrimitiveKind.Cylinder, new Vector3(0f, 0.25f, -0.01f), new Vector3(0.33f, 0.05f, 0.31f), style.ExtraColor);
                break;
            case Accessory.FlatCap:
                Parts.Shape(world, head, "Cap", PrimitiveKind.Sphere, new Vector3(0f, 0.3f, -0.01f), new Vector3(0.34f, 0.14f, 0.33f), style.ExtraColor);
                Parts.Box(world, head, "Peak", new Vector3(0f, 0.28f, 0.16f), new Vector3(0.26f, 0.03f, 0.12f), style.ExtraColor.Shade(0.85f), new Vector3(-10f, 0f, 0f));
                break;
        }

        return hand;
    }

    /// <summary>
    /// Side is -1 for left and 1 for right and mirrors only the shoulder's X. The elbow is a child
    /// of the upper joint, so turning the shoulder carries the whole arm. Both capsules reach a
    /// little above their pivots and overlap at the elbow, which keeps a bent arm closed.
    /// </summary>
    private static (Transform Upper, Transform Lower) Arm(World world, Transform torso, string suffix, float side, PedestrianStyle style)
    {
        var shoulder = CharacterModels.Shoulder;
        var upper = Parts.Node(world, torso, "ArmUpper" + suffix, new Vector3(shoulder.X * side, shoulder.Y, shoulder.Z)).Transform;
        // ShortSleeves colours both this part and the forearm as skin, so the whole arm is bare.
        Parts.Shape(world, upper, "Sleeve", PrimitiveKind.Capsule, new Vector3(0f, -0.12f, 0f), new Vector3(0.13f, 0.34f, 0.13f), style.ShortSleeves ? style.Skin : style.Top);
        var lower = Parts.Node(world, upper, "ArmLower" + suffix, new Vector3(0f, -UpperArm, 0f)).Transform;
        Parts.Shape(world, lower, "Forearm", PrimitiveKind.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.3f, 0.1f), style.ShortSleeves ? style.Skin : style.Top);
        Parts.Shape(world, lower, "Hand", PrimitiveKind.Sphere, new Vector3(0f, -LowerArm + 0.02f, 0f), new Vector3(0.11f, 0.12f, 0.11f), style.Skin);
        return (upper, lower);
    }

    /// <summary>
    /// Built like the arm, with the knee below the hip joint and X mirrored by side. Shorts bare
    /// only the shin; the thigh keeps the colour of the bottoms.
    /// </summary>
    private static (Transform Upper, Transform Lower) Leg(World world, Transform hips, string suffix, float side, PedestrianStyle style)
    {
        var hip = CharacterModels.Hip;
        var upper = Parts.Node(world, hips, "LegUpper" + suffix, new Vector3(hip.X * side, hip.Y, hip.Z)).Transform;
        Parts.Shape(world, upper, "Thigh", PrimitiveKind.Capsule, new Vector3(0f, -0.19f, 0f), new Vector3(0.16f, 0.48f, 0.16f), style.Bottoms);
        var lower = Parts.Node(world, upper, "LegLower" + suffix, new Vector3(0f, -UpperLeg, 0f)).Transform;
        Parts.Shape(world, lower, "Shin", PrimitiveKind.Capsule, new Vector3(0f, -0.19f, 0f), new Vector3(0.13f, 0.44f, 0.13f), style.Shorts ? style.Skin : style.Bottoms);
        // Shifted 0.05 forward, so it runs from 0.075 behind the ankle to 0.175 in front and the
        // toes point along +Z.
        Parts.Box(world, lower, "Shoe", new Vector3(0f, -LowerLeg + 0.01f, 0.05f), new Vector3(0.13f, 0.09f, 0.25f), style.Shoes);
        return (upper, lower);
    }
}
