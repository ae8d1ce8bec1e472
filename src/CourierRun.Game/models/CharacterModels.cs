using System.Numerics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>People built from primitives.</summary>
public static class CharacterModels
{
    // Rig measurements (metres), shared with the pose driver.
    public const float UpperArm = 0.28f;
    public const float LowerArm = 0.3f;
    public const float UpperLeg = 0.42f;
    public const float LowerLeg = 0.42f;
    public static readonly Vector3 TorsoPivot = new(0f, 0.07f, 0f);
    public static readonly Vector3 Shoulder = new(0.23f, 0.44f, 0f);
    public static readonly Vector3 Hip = new(0.1f, -0.04f, 0f);

    /// <summary>Standing height of the hips above the soles.</summary>
    public const float HipHeight = UpperLeg + LowerLeg + 0.09f;

    /// <summary>A courier in <paramref name="style"/>, hips at the parent's origin.</summary>
    public static CourierRig Courier(World world, Transform parent, CharacterStyle style)
    {
        var root = Parts.Node(world, parent, "Courier", Vector3.Zero);
        var hips = Parts.Node(world, root.Transform, "Hips", Vector3.Zero).Transform;
        Parts.Shape(world, hips, "Pelvis", PrimitiveKind.Box, new Vector3(0f, -0.01f, 0f), new Vector3(0.34f, 0.18f, 0.22f), style.Trousers, shadow: true);

        var torso = Parts.Node(world, hips, "Torso", TorsoPivot).Transform;
        Parts.Shape(world, torso, "Chest", PrimitiveKind.Capsule, new Vector3(0f, 0.24f, 0f), new Vector3(0.4f, 0.54f, 0.25f), style.Shirt);
        Parts.Box(world, torso, "Belt", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.05f, 0.23f), style.Trousers.Shade(0.8f));
        // Messenger bag on the back, strap over the chest: what the camera sees most.
        Parts.Box(world, torso, "Bag", new Vector3(0.03f, 0.26f, -0.16f), new Vector3(0.3f, 0.26f, 0.1f), style.Bag);
        Parts.Box(world, torso, "BagFlap", new Vector3(0.03f, 0.34f, -0.215f), new Vector3(0.31f, 0.12f, 0.02f), style.Bag.Shade(0.85f));
        Parts.Box(world, torso, "Strap", new Vector3(0f, 0.3f, 0f), new Vector3(0.06f, 0.62f, 0.27f), style.Bag.Shade(0.85f), new Vector3(0f, 0f, -38f));

        var head = Parts.Node(world, torso, "Head", new Vector3(0f, 0.5f, 0f)).Transform;
        Parts.Shape(world, head, "Neck", PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(0.11f, 0.1f, 0.11f), style.Skin);
        Parts.Shape(world, head, "Face", PrimitiveKind.Sphere, new Vector3(0f, 0.18f, 0.01f), new Vector3(0.32f, 0.33f, 0.31f), style.Skin);
        Parts.Shape(world, head, "Hair", PrimitiveKind.Sphere, new Vector3(0f, 0.2f, -0.03f), new Vector3(0.335f, 0.32f, 0.3f), style.Hair);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, head, "Eye", PrimitiveKind.Sphere, new Vector3(0.065f * side, 0.19f, 0.15f), new Vector3(0.045f, 0.06f, 0.03f), ModelPalette.Eye, unlit: true);
            Parts.Shape(world, head, "Cheek", PrimitiveKind.Sphere, new Vector3(0.1f * side, 0.12f, 0.13f), new Vector3(0.05f, 0.03f, 0.02f), ModelPalette.Cheek);
            Parts.Shape(world, head, "Ear", PrimitiveKind.Sphere, new Vector3(0.16f * side, 0.17f, 0f), new Vector3(0.05f, 0.08f, 0.06f), style.Skin);
        }

        if (style.Ponytail)
        {
            Parts.Shape(world, head, "Ponytail", PrimitiveKind.Capsule, new Vector3(0f, 0.2f, -0.2f), new Vector3(0.09f, 0.24f, 0.09f), style.Hair, new Vector3(35f, 0f, 0f));
        }

        var cap = Parts.Node(world, head, "Cap", new Vector3(0f, 0.27f, 0f)).Transform;
        Parts.Shape(world, cap, "Crown", PrimitiveKind.Sphere, new Vector3(0f, 0.02f, -0.01f), new Vector3(0.35f, 0.2f, 0.34f), style.Cap);
        Parts.Shape(world, cap, "Band", PrimitiveKind.Cylinder, new Vector3(0f, -0.02f, -0.01f), new Vector3(0.345f, 0.06f, 0.335f), style.Cap);
        Parts.Box(world, cap, "Brim", new Vector3(0f, -0.04f, 0.19f), new Vector3(0.24f, 0.025f, 0.16f), style.CapBrim, new Vector3(-6f, 0f, 0f));
        Parts.Shape(world, cap, "Button", PrimitiveKind.Sphere, new Vector3(0f, 0.12f, -0.01f), new Vector3(0.05f, 0.03f, 0.05f), style.CapBrim);

        var (upperArmL, lowerArmL) = Arm(world, torso, "L", -1f, style);
        var (upperArmR, lowerArmR) = Arm(world, torso, "R", 1f, style);
        var (upperLegL, lowerLegL) = Leg(world, hips, "L", -1f, style);
        var (upperLegR, lowerLegR) = Leg(world, hips, "R", 1f, style);
        return new CourierRig(root, hips, torso, head, upperArmL, lowerArmL, upperArmR, lowerArmR, upperLegL, lowerLegL, upperLegR, lowerLegR);
    }

    private static (Transform Upper, Transform Lower) Arm(World world, Transform torso, string suffix, float side, CharacterStyle style)
    {
        var upper = Parts.Node(world, torso, "ArmUpper" + suffix, new Vector3(Shoulder.X * side, Shoulder.Y, Shoulder.Z)).Transform;
        Parts.Shape(world, upper, "Sleeve", PrimitiveKind.Capsule, new Vector3(0f, -0.12f, 0f), new Vector3(0.13f, 0.34f, 0.13f), style.Shirt);
        var lower = Parts.Node(world, upper, "ArmLower" + suffix, new Vector3(0f, -UpperArm, 0f)).Transform;
        Parts.Shape(world, lower, "Forearm", PrimitiveKind.Capsule, new Vector3(0f, -0.13f, 0f), new Vector3(0.1f, 0.3f, 0.1f), style.Skin);
        Parts.Shape(world, lower, "Hand", PrimitiveKind.Sphere, new Vector3(0f, -LowerArm + 0.02f, 0f), new Vector3(0.11f, 0.12f, 0.11f), style.Skin);
        return (upper, lower);
    }

    private static (Transform Upper, Transform Lower) Leg(World world, Transform hips, string suffix, float side, CharacterStyle style)
    {
        var upper = Parts.Node(world, hips, "LegUpper" + suffix, new Vector3(Hip.X * side, Hip.Y, Hip.Z)).Transform;
        Parts.Shape(world, upper, "Thigh", PrimitiveKind.Capsule, new Vector3(0f, -0.19f, 0f), new Vector3(0.16f, 0.48f, 0.16f), style.Trousers);
        var lower = Parts.Node(world, upper, "LegLower" + suffix, new Vector3(0f, -UpperLeg, 0f)).Transform;
        Parts.Shape(world, lower, "Shin", PrimitiveKind.Capsule, new Vector3(0f, -0.19f, 0f), new Vector3(0.13f, 0.44f, 0.13f), style.Trousers);
        Parts.Box(world, lower, "Shoe", new Vector3(0f, -LowerLeg + 0.01f, 0.05f), new Vector3(0.13f, 0.09f, 0.25f), style.Shoes);
        return (upper, lower);
    }
}
