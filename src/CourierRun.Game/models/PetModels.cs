/*
 * Builds four small animals out of primitive shapes, each as a fresh tree of joints under its own
 * root, with +Z as the front. A builder makes the body first, then the head and tail, calls Face
 * for the eyes and Legs for the limbs, and returns the joints in a PetModel. Head, tail and legs
 * are children of the root and not of the body, so each can move without shifting the trunk. The
 * builders add no motion: PetPose finds these joints by name and records their rest pose when it
 * is created, so the tree must be built before that. The static fields hold names and colours.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;

namespace CourierRun.Game.Models;

/// <summary>Small, round, friendly animals.</summary>
public static class PetModels
{
    /// <summary>
    /// Legs names the joint at index i with entry i, and PetPose looks the joints up through this
    /// same array. Both loop over exactly four entries, and each name must match the corner that
    /// Legs gives its index.
    /// </summary>
    public static readonly string[] LegNames = ["LegFL", "LegFR", "LegBL", "LegBR"];

    private static readonly Color DogCoat = Color.Hex("#E0A567");
    /// <summary>
    /// Colours the paws as well as the ears.
    /// </summary>
    private static readonly Color DogEar = Color.Hex("#9C6440");
    private static readonly Color CatCoat = Color.Hex("#F39A4B");
    private static readonly Color CatStripe = Color.Hex("#D0702D");
    /// <summary>
    /// Shared with the cat, whose muzzle and paws use it, so a change here alters both animals.
    /// </summary>
    private static readonly Color BunnyFur = Color.Hex("#FAF7F2");
    /// <summary>
    /// Used for the cat's nose and inner ears, and for the bunny's nose, inner ears and paws.
    /// </summary>
    private static readonly Color Pink = Color.Hex("#FFB3C4");
    private static readonly Color Nose = Color.Hex("#2A2633");
    private static readonly Color PigletSkin = Color.Hex("#FFC2CF");
    /// <summary>
    /// Also colours the piglet's back spot, ears and tail, not just the snout.
    /// </summary>
    private static readonly Color PigletSnout = Color.Hex("#FF9BB1");

    /// <summary>
    /// The collar hangs from the body while the snout, nose, eyes and ears hang from the head, so
    /// PetPose's head bob moves the whole face and leaves the collar in place.
    /// </summary>
    public static PetModel Dog(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Dog", Vector3.Zero);
        var t = root.Transform;
        var body = Parts.Node(world, t, "Body", new Vector3(0f, 0.34f, 0f)).Transform;
        // The capsule's long axis is Y, so the 90 degree turn about X lays it along Z: 0.3 wide,
        // 0.62 long and 0.28 tall. In each animal the trunk is the one shape that asks for a
        // shadow.
        Parts.Shape(world, body, "Trunk", PrimitiveKind.Capsule, Vector3.Zero, new Vector3(0.3f, 0.62f, 0.28f), DogCoat, new Vector3(90f, 0f, 0f), shadow: true);
        Parts.Shape(world, body, "Collar", PrimitiveKind.Cylinder, new Vector3(0f, 0.06f, 0.22f), new Vector3(0.24f, 0.05f, 0.24f), ModelPalette.Coral, new Vector3(70f, 0f, 0f));

        var head = Parts.Node(world, t, "Head", new Vector3(0f, 0.52f, 0.3f)).Transform;
        Parts.Shape(world, head, "Skull", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.28f, 0.26f, 0.27f), DogCoat);
        Parts.Shape(world, head, "Snout", PrimitiveKind.Capsule, new Vector3(0f, -0.04f, 0.14f), new Vector3(0.14f, 0.18f, 0.12f), DogCoat.Shade(1.08f), new Vector3(90f, 0f, 0f));
        // The snout is centred at z = 0.14 and is 0.18 long, so it ends at 0.14 + 0.09 = 0.23,
        // which is where the nose is centred.
        Parts.Shape(world, head, "Nose", PrimitiveKind.Sphere, new Vector3(0f, -0.01f, 0.23f), new Vector3(0.06f, 0.05f, 0.05f), Nose, unlit: true);
        Face(world, head, 0.06f, 0.04f, 0.12f);
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying both the x offset and the roll by side makes the two ears mirror images.
            Parts.Shape(world, head, "Ear", PrimitiveKind.Capsule, new Vector3(0.13f * side, -0.01f, -0.02f), new Vector3(0.07f, 0.2f, 0.11f), DogEar, new Vector3(0f, 0f, 20f * side));
        }

        // The tilt belongs on the joint, not on the shape: PetPose stores the joint's rotation as
        // the tail's rest and wags around it.
        var tail = Parts.Node(world, t, "Tail", new Vector3(0f, 0.42f, -0.3f), new Vector3(-40f, 0f, 0f)).Transform;
        Parts.Shape(world, tail, "Wag", PrimitiveKind.Capsule, new Vector3(0f, 0.1f, 0f), new Vector3(0.06f, 0.22f, 0.06f), DogCoat);

        var legs = Legs(world, t, 0.25f, 0.09f, 0.19f, -0.2f, new Vector3(0.09f, 0.26f, 0.09f), DogCoat, DogEar);
        return new PetModel(root, legs, head, tail);
    }

    /// <summary>
    /// The two tail pieces share one joint, so they wag as one. "Head" and "Tail" must keep these
    /// names, because PetPose searches for them literally and skips a joint it doesn't find.
    /// </summary>
    public static PetModel Cat(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Cat", Vector3.Zero);
        var t = root.Transform;
        var body = Parts.Node(world, t, "Body", new Vector3(0f, 0.27f, 0f)).Transform;
        Parts.Shape(world, body, "Trunk", PrimitiveKind.Capsule, Vector3.Zero, new Vector3(0.22f, 0.5f, 0.22f), CatCoat, new Vector3(90f, 0f, 0f), shadow: true);
        for (var i = 0; i < 3; i++)
        {
            // Rings at z = -0.1, -0.01 and 0.08. Each is 0.2 tall and raised by 0.02, so it tops
            // out at 0.12, just above the trunk's 0.11, but stays inside the trunk at the belly.
            Parts.Shape(world, body, "Stripe", PrimitiveKind.Cylinder, new Vector3(0f, 0.02f, -0.1f + (i * 0.09f)), new Vector3(0.225f, 0.03f, 0.2f), CatStripe, new Vector3(90f, 0f, 0f));
        }

        var head = Parts.Node(world, t, "Head", new Vector3(0f, 0.42f, 0.24f)).Transform;
        Parts.Shape(world, head, "Skull", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.26f, 0.22f, 0.22f), CatCoat);
        Parts.Shape(world, head, "Muzzle", PrimitiveKind.Sphere, new Vector3(0f, -0.04f, 0.09f), new Vector3(0.12f, 0.08f, 0.07f), BunnyFur);
        Parts.Shape(world, head, "Nose", PrimitiveKind.Sphere, new Vector3(0f, -0.02f, 0.12f), new Vector3(0.035f, 0.025f, 0.025f), Pink, unlit: true);
        Face(world, head, 0.055f, 0.03f, 0.095f);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, head, "Ear", PrimitiveKind.Cone, new Vector3(0.08f * side, 0.12f, -0.01f), new Vector3(0.09f, 0.1f, 0.06f), CatCoat, new Vector3(0f, 0f, -12f * side));
            Parts.Shape(world, head, "EarInside", PrimitiveKind.Cone, new Vector3(0.08f * side, 0.115f, 0.012f), new Vector3(0.05f, 0.07f, 0.02f), Pink, new Vector3(0f, 0f, -12f * side));
        }

        var tail = Parts.Node(world, t, "Tail", new Vector3(0f, 0.32f, -0.24f), new Vector3(-20f, 0f, 0f)).Transform;
        Parts.Shape(world, tail, "Base", PrimitiveKind.Capsule, new Vector3(0f, 0.12f, 0f), new Vector3(0.055f, 0.28f, 0.055f), CatCoat);
        Parts.Shape(world, tail, "Tip", PrimitiveKind.Capsule, new Vector3(0f, 0.3f, 0.04f), new Vector3(0.055f, 0.16f, 0.055f), CatStripe, new Vector3(30f, 0f, 0f));

        var legs = Legs(world, t, 0.2f, 0.07f, 0.15f, -0.15f, new Vector3(0.07f, 0.21f, 0.07f), CatCoat, BunnyFur);
        return new PetModel(root, legs, head, tail);
    }

    /// <summary>
    /// The trunk is a sphere already stretched along Z, so it needs no turn, unlike the capsule
    /// trunks of the dog and cat.
    /// </summary>
    public static PetModel Bunny(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Bunny", Vector3.Zero);
        var t = root.Transform;
        var body = Parts.Node(world, t, "Body", new Vector3(0f, 0.2f, -0.02f)).Transform;
        Parts.Shape(world, body, "Trunk", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.26f, 0.26f, 0.32f), BunnyFur, shadow: true);

        var head = Parts.Node(world, t, "Head", new Vector3(0f, 0.33f, 0.13f)).Transform;
        Parts.Shape(world, head, "Skull", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.2f, 0.19f, 0.19f), BunnyFur);
        Parts.Shape(world, head, "Nose", PrimitiveKind.Sphere, new Vector3(0f, -0.02f, 0.095f), new Vector3(0.03f, 0.022f, 0.02f), Pink, unlit: true);
        Face(world, head, 0.05f, 0.025f, 0.08f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The ear gets its own node at its base so that the outer and inner parts share one
            // tilt. The inner part sits 0.012 forward and reaches z = 0.022, past the outer's
            // 0.0175, so the pink shows only from the front.
            var ear = Parts.Node(world, head, "Ear", new Vector3(0.045f * side, 0.08f, -0.02f), new Vector3(-12f, 0f, -10f * side)).Transform;
            Parts.Shape(world, ear, "Outer", PrimitiveKind.Capsule, new Vector3(0f, 0.12f, 0f), new Vector3(0.065f, 0.26f, 0.035f), BunnyFur);
            Parts.Shape(world, ear, "Inner", PrimitiveKind.Capsule, new Vector3(0f, 0.12f, 0.012f), new Vector3(0.035f, 0.2f, 0.02f), Pink);
        }

        var tail = Parts.Node(world, t, "Tail", new Vector3(0f, 0.22f, -0.18f)).Transform;
        Parts.Shape(world, tail, "Puff", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.09f, 0.09f, 0.09f), Color.White);

        var legs = Legs(world, t, 0.12f, 0.07f, 0.1f, -0.1f, new Vector3(0.07f, 0.13f, 0.08f), BunnyFur, Pink);
        return new PetModel(root, legs, head, tail);
    }

    /// <summary>A round pink piglet: a snout disc with nostrils, floppy ears, short legs with dark trotters and a curly tail.</summary>
    public static PetModel Piglet(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Piglet", Vector3.Zero);
        var t = root.Transform;
        var body = Parts.Node(world, t, "Body", new Vector3(0f, 0.26f, 0f)).Transform;
        Parts.Shape(world, body, "Trunk", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.34f, 0.3f, 0.46f), PigletSkin, shadow: true);
        Parts.Shape(world, body, "Spot", PrimitiveKind.Sphere, new Vector3(0.06f, 0.1f, -0.08f), new Vector3(0.14f, 0.1f, 0.16f), PigletSnout);

        var head = Parts.Node(world, t, "Head", new Vector3(0f, 0.36f, 0.22f)).Transform;
        Parts.Shape(world, head, "Skull", PrimitiveKind.Sphere, Vector3.Zero, new Vector3(0.26f, 0.24f, 0.24f), PigletSkin);
        Parts.Shape(world, head, "Snout", PrimitiveKind.Cylinder, new Vector3(0f, -0.03f, 0.12f), new Vector3(0.12f, 0.06f, 0.09f), PigletSnout, new Vector3(90f, 0f, 0f));
        Face(world, head, 0.06f, 0.04f, 0.1f);
        foreach (var side in new[] { -1f, 1f })
        {
            // The snout disc is 0.06 thick around z = 0.12, so its face is at 0.15. Nostrils
            // centred at 0.152 stand slightly proud of it instead of being buried.
            Parts.Shape(world, head, "Nostril", PrimitiveKind.Sphere, new Vector3(0.022f * side, -0.03f, 0.152f), new Vector3(0.022f, 0.03f, 0.01f), Color.Hex("#C95F7A"), unlit: true);
            Parts.Shape(world, head, "Ear", PrimitiveKind.Cone, new Vector3(0.08f * side, 0.11f, 0.02f), new Vector3(0.1f, 0.09f, 0.05f), PigletSnout, new Vector3(35f, 0f, -25f * side));
            Parts.Shape(world, head, "Cheek", PrimitiveKind.Sphere, new Vector3(0.09f * side, -0.04f, 0.07f), new Vector3(0.05f, 0.03f, 0.02f), ModelPalette.Cheek);
        }

        var tail = Parts.Node(world, t, "Tail", new Vector3(0f, 0.32f, -0.22f), new Vector3(-30f, 0f, 0f)).Transform;
        Parts.Shape(world, tail, "Curl", PrimitiveKind.Cylinder, new Vector3(0f, 0.04f, -0.02f), new Vector3(0.07f, 0.025f, 0.07f), PigletSnout, new Vector3(90f, 0f, 0f));
        Parts.Shape(world, tail, "CurlTip", PrimitiveKind.Sphere, new Vector3(0.03f, 0.07f, -0.02f), new Vector3(0.03f, 0.03f, 0.03f), PigletSnout);

        var legs = Legs(world, t, 0.14f, 0.09f, 0.13f, -0.13f, new Vector3(0.09f, 0.15f, 0.09f), PigletSkin, ModelPalette.Shoe);
        return new PetModel(root, legs, head, tail);
    }

    /// <summary>Two eyes with a white glint.</summary>
    private static void Face(World world, Transform head, float spacing, float height, float front)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // Spacing is measured from the centre line, so the eyes are twice that far apart.
            // Front has to suit the skull's depth: too small a value sinks the eyes into the head.
            var at = new Vector3(spacing * side, height, front);
            Parts.Shape(world, head, "Eye", PrimitiveKind.Sphere, at, new Vector3(0.045f, 0.05f, 0.03f), ModelPalette.Eye, unlit: true);
            // The offset isn't mirrored by side, so both glints sit toward +X, as if from one
            // light. Its forward part puts the glint on the eye's surface.
            Parts.Shape(world, head, "Glint", PrimitiveKind.Sphere, at + new Vector3(0.008f, 0.012f, 0.012f), new Vector3(0.014f, 0.014f, 0.01f), Color.White, unlit: true);
        }
    }

    /// <summary>Four legs hanging from hip joints at <paramref name="hipHeight"/>; each leg ends in a paw.</summary>
    private static List<Transform> Legs(World world, Transform root, float hipHeight, float halfWidth, float front, float back, Vector3 size, Color coat, Color paw)
    {
        var legs = new List<Transform>();
        // Pairs of x and z in the order front left, front right, back left, back right. PetPose
        // swings indices 0 and 3 against 1 and 2, so another order would break the diagonal trot.
        var spots = new[] { (-halfWidth, front), (halfWidth, front), (-halfWidth, back), (halfWidth, back) };
        for (var i = 0; i < 4; i++)
        {
            var leg = Parts.Node(world, root, LegNames[i], new Vector3(spots[i].Item1, hipHeight, spots[i].Item2)).Transform;
            // Lowering the centre by half the length puts the leg's top at the joint, so turning
            // the joint swings the leg from the hip.
            Parts.Shape(world, leg, "Leg", PrimitiveKind.Capsule, new Vector3(0f, -size.Y * 0.5f, 0f), size, coat);
            // The paw is 0.8 of size.X tall, so raising its centre by 0.4 of size.X lines its
            // underside up with the leg's end. For the dog that end is 0.25 - 0.26 = -0.01, just
            // under the root's level. When changing a leg's length, change hipHeight with it, or
            // the feet will float or sink.
            Parts.Shape(world, leg, "Paw", PrimitiveKind.Sphere, new Vector3(0f, -size.Y + (size.X * 0.4f), size.Z * 0.2f), new Vector3(size.X * 1.15f, size.X * 0.8f, size.Z * 1.4f), paw);
            legs.Add(leg);
        }

        return legs;
    }
}
