/*
 * Builds groups of ducks, sheep or goats out of primitive shapes, ready to be walked and posed.
 * KindFor turns a number into a kind and Group sends that kind to the matching group builder. The
 * builder makes one root, places each animal relative to it with +Z as the way forward, and adds a
 * footprint written by hand. Each animal comes back as an AnimalModel holding the joints and sway
 * amounts a pose needs, since nothing here moves by itself. The only shared state is the set of
 * read-only colours.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;

namespace CourierRun.Game.Models;

/// <summary>Farmyard animals that wander across the road in a line or a huddle.</summary>
public static class AnimalModels
{
    /// <summary>
    /// Must equal the number of AnimalKind members, because KindFor wraps by it: too low and the
    /// last kinds are never picked, too high and it yields values with no name, which Group builds
    /// as ducks.
    /// </summary>
    public const int Kinds = 3;

    private static readonly Color DuckWhite = Color.Hex("#FBFBF7");
    private static readonly Color Duckling = Color.Hex("#FFD94A");
    /// <summary>
    /// Colours the duck's feet as well as its beak.
    /// </summary>
    private static readonly Color Beak = Color.Hex("#FF9A2E");
    private static readonly Color Wool = Color.Hex("#F4F1EA");
    private static readonly Color SheepFace = Color.Hex("#3A3440");
    private static readonly Color GoatCoat = Color.Hex("#D9C3A0");
    /// <summary>
    /// Used for the beard and legs of every goat, and in a lighter shade for the coat of the last
    /// one.
    /// </summary>
    private static readonly Color GoatDark = Color.Hex("#8F7456");
    private static readonly Color Horn = Color.Hex("#E8E1CF");

    /// <summary>
    /// Accepts any integer, negative ones too. The remainder in C# keeps the sign of the variant,
    /// so Kinds is added and the remainder taken again: -1 gives -1, then 2, which is Goats, and 7
    /// gives 1, which is Sheep.
    /// </summary>
    public static AnimalKind KindFor(int variant) => (AnimalKind)(((variant % Kinds) + Kinds) % Kinds);

    /// <summary>
    /// Ducks are also the fallback, so an undefined kind still gives a group instead of an
    /// exception.
    /// </summary>
    public static AnimalGroupModel Group(World world, Transform parent, AnimalKind kind) => kind switch
    {
        AnimalKind.Sheep => Sheep(world, parent),
        AnimalKind.Goats => Goats(world, parent),
        _ => Ducks(world, parent),
    };

    /// <summary>A mother duck leading four ducklings in a line behind her.</summary>
    public static AnimalGroupModel Ducks(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Ducks", Vector3.Zero);
        // The mother goes first in the list and stands on the group's origin; the ducklings are
        // placed behind her, towards -Z.
        var animals = new List<AnimalModel> { Duck(world, root.Transform, Vector3.Zero, 1f, DuckWhite) };
        for (var i = 0; i < 4; i++)
        {
            // Ducklings stand 0.36 apart at z -0.55, -0.91, -1.27 and -1.63, stepping 0.06 to
            // either side in turn so the line looks loose.
            var at = new Vector3((i % 2 == 0 ? 0.06f : -0.06f), 0f, -0.55f - (i * 0.36f));
            animals.Add(Duck(world, root.Transform, at, 0.55f, Duckling));
        }

        // From the mother's beak to the last duckling's tail.
        return new AnimalGroupModel(root, animals, new Vector3(0f, 0.25f, -0.75f), new Vector3(0.6f, 0.55f, 2.3f));
    }

    /// <summary>Three woolly sheep in a huddle.</summary>
    public static AnimalGroupModel Sheep(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Sheep", Vector3.Zero);
        // The yaws of 0, 12 and -10 degrees turn the sheep slightly apart, so the huddle does not
        // look like copies of one model.
        var animals = new List<AnimalModel>
        {
            OneSheep(world, root.Transform, new Vector3(0f, 0f, 0.5f), 0f),
            OneSheep(world, root.Transform, new Vector3(-0.7f, 0f, -0.55f), 12f),
            OneSheep(world, root.Transform, new Vector3(0.65f, 0f, -0.8f), -10f),
        };
        // The footprint is not measured from the shapes. It spans z from -1.5 to 1.1, and the
        // leading sheep's head reaches 1.1, so move a sheep and these numbers must be changed too.
        return new AnimalGroupModel(root, animals, new Vector3(0f, 0.5f, -0.2f), new Vector3(2.1f, 1f, 2.6f));
    }

    /// <summary>Three goats, one after another with a little sway.</summary>
    public static AnimalGroupModel Goats(World world, Transform parent)
    {
        var root = Parts.Node(world, parent, "Goats", Vector3.Zero);
        var animals = new List<AnimalModel>
        {
            Goat(world, root.Transform, new Vector3(0f, 0f, 0.6f), 0f, GoatCoat),
            Goat(world, root.Transform, new Vector3(0.45f, 0f, -0.65f), -8f, Color.Hex("#5E5048")),
            Goat(world, root.Transform, new Vector3(-0.35f, 0f, -1.75f), 10f, GoatDark.Shade(1.2f)),
        };
        // Covers z from -2.15 to 1.05 and x from -0.8 to 0.8, around goats standing at z 0.6,
        // -0.65 and -1.75. It has to follow any change to those places.
        return new AnimalGroupModel(root, animals, new Vector3(0f, 0.5f, -0.55f), new Vector3(1.6f, 1f, 3.2f));
    }

    /// <summary>
    /// Builds the mother and the ducklings alike; size scales the whole body and also decides
    /// whether there are feet that can swing.
    /// </summary>
    private static AnimalModel Duck(World world, Transform parent, Vector3 at, float size, Color feathers)
    {
        var root = Parts.Node(world, parent, "Animal", at).Transform;
        // The scale sits on this inner node and not on the root, so a pose can move and roll the
        // root without meeting the duck's size.
        var body = Parts.Node(world, root, "Bodywork", Vector3.Zero).Transform;
        body.LocalScale = new Vector3(size);
        Parts.Shape(world, body, "Body", PrimitiveKind.Sphere, new Vector3(0f, 0.2f, 0f), new Vector3(0.3f, 0.24f, 0.4f), feathers, shadow: true);
        Parts.Shape(world, body, "Tail", PrimitiveKind.Cone, new Vector3(0f, 0.26f, -0.21f), new Vector3(0.14f, 0.16f, 0.1f), feathers.Shade(0.95f), new Vector3(-60f, 0f, 0f));
        Parts.Shape(world, body, "Head", PrimitiveKind.Sphere, new Vector3(0f, 0.42f, 0.14f), new Vector3(0.18f, 0.18f, 0.18f), feathers);
        Parts.Box(world, body, "Beak", new Vector3(0f, 0.4f, 0.26f), new Vector3(0.1f, 0.04f, 0.1f), Beak);
        foreach (var side in new[] { -1f, 1f })
        {
            Parts.Shape(world, body, "Eye", PrimitiveKind.Sphere, new Vector3(0.06f * side, 0.45f, 0.21f), new Vector3(0.03f, 0.035f, 0.02f), ModelPalette.Eye, unlit: true);
        }

        var legs = new List<Transform>();
        // Only the mother, at size 1, gets feet. Ducklings at 0.55 return an empty leg list, so
        // code that swings legs must not count on a fixed number of them.
        if (size > 0.8f)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // The joint is above the foot, so turning it about X swings the foot forwards and
                // back.
                var leg = Parts.Node(world, body, side < 0f ? "LegL" : "LegR", new Vector3(0.07f * side, 0.1f, 0f)).Transform;
                Parts.Box(world, leg, "Foot", new Vector3(0f, -0.08f, 0.05f), new Vector3(0.08f, 0.03f, 0.12f), Beak);
                legs.Add(leg);
            }
        }

        // The bob shrinks with the bird, from 0.03 for the mother to 0.0165 for a duckling, while
        // the waddle stays at 12 for both.
        return new AnimalModel(root, legs, 12f, 0.03f * size);
    }

    private static AnimalModel OneSheep(World world, Transform parent, Vector3 at, float yaw)
    {
        // The yaw is part of the root's own rotation, the same root a pose rolls, so a pose that
        // overwrites the whole rotation would lose it.
        var root = Parts.Node(world, parent, "Animal", at, new Vector3(0f, yaw, 0f)).Transform;
        Parts.Shape(world, root, "Fleece", PrimitiveKind.Sphere, new Vector3(0f, 0.58f, 0f), new Vector3(0.62f, 0.5f, 0.85f), Wool, shadow: true);
        Parts.Shape(world, root, "FleeceTop", PrimitiveKind.Sphere, new Vector3(0f, 0.76f, -0.08f), new Vector3(0.45f, 0.3f, 0.55f), Wool.Shade(1.03f));
        Parts.Shape(world, root, "Head", PrimitiveKind.Sphere, new Vector3(0f, 0.72f, 0.45f), new Vector3(0.24f, 0.28f, 0.3f), SheepFace);
        Parts.Shape(world, root, "Topknot", PrimitiveKind.Sphere, new Vector3(0f, 0.87f, 0.42f), new Vector3(0.2f, 0.12f, 0.18f), Wool);
        foreach (var side in new[] { -1f, 1f })
        {
            // Multiplying the x offset and the tilt by side mirrors one ear into the pair.
            Parts.Shape(world, root, "Ear", PrimitiveKind.Capsule, new Vector3(0.15f * side, 0.76f, 0.4f), new Vector3(0.06f, 0.16f, 0.06f), SheepFace, new Vector3(0f, 0f, 70f * side));
            Parts.Shape(world, root, "Eye", PrimitiveKind.Sphere, new Vector3(0.075f * side, 0.77f, 0.58f), new Vector3(0.045f, 0.05f, 0.03f), Color.White, unlit: true);
        }

        // The hips are at 0.4 and the legs 0.42 long, so the feet dip 0.02 below the ground and no
        // gap shows.
        var legs = Legs(world, root, 0.4f, 0.15f, 0.25f, -0.25f, new Vector3(0.08f, 0.42f, 0.08f), SheepFace);
        return new AnimalModel(root, legs, 3f, 0.03f);
    }

    private static AnimalModel Goat(World world, Transform parent, Vector3 at, float yaw, Color coat)
    {
        var root = Parts.Node(world, parent, "Animal", at, new Vector3(0f, yaw, 0f)).Transform;
        // The capsule's long axis is Y; the 90 degree turn about X lays it along the walking
        // direction.
        Parts.Shape(world, root, "Trunk", PrimitiveKind.Capsule, new Vector3(0f, 0.55f, 0f), new Vector3(0.42f, 0.82f, 0.42f), coat, new Vector3(90f, 0f, 0f), shadow: true);
        Parts.Shape(world, root, "Neck", PrimitiveKind.Capsule, new Vector3(0f, 0.74f, 0.32f), new Vector3(0.18f, 0.3f, 0.18f), coat, new Vector3(35f, 0f, 0f));
        Parts.Shape(world, root, "Head", PrimitiveKind.Capsule, new Vector3(0f, 0.86f, 0.45f), new Vector3(0.2f, 0.26f, 0.2f), coat, new Vector3(65f, 0f, 0f));
        Parts.Shape(world, root, "Beard", PrimitiveKind.Cone, new Vector3(0f, 0.72f, 0.53f), new Vector3(0.07f, 0.13f, 0.07f), GoatDark, new Vector3(180f, 0f, 0f));
        Parts.Shape(world, root, "Tail", PrimitiveKind.Cone, new Vector3(0f, 0.7f, -0.42f), new Vector3(0.08f, 0.14f, 0.08f), coat, new Vector3(-30f, 0f, 0f));
        foreach (var side in new[] { -1f, 1f })
        {
            // Horns swept back and apart, ears out to the side.
            Parts.Shape(world, root, "Horn", PrimitiveKind.Cone, new Vector3(0.07f * side, 1f, 0.36f), new Vector3(0.05f, 0.2f, 0.05f), Horn, new Vector3(-65f, 0f, -15f * side));
            Parts.Shape(world, root, "Ear", PrimitiveKind.Capsule, new Vector3(0.14f * side, 0.92f, 0.4f), new Vector3(0.06f, 0.16f, 0.04f), coat.Shade(0.9f), new Vector3(0f, 0f, 75f * side));
            Parts.Shape(world, root, "Eye", PrimitiveKind.Sphere, new Vector3(0.085f * side, 0.91f, 0.5f), new Vector3(0.035f, 0.04f, 0.03f), ModelPalette.Eye, unlit: true);
        }

        // Hip height and leg length are both 0.36, so the feet end level with the ground.
        var legs = Legs(world, root, 0.36f, 0.12f, 0.26f, -0.26f, new Vector3(0.08f, 0.36f, 0.08f), GoatDark);
        return new AnimalModel(root, legs, 2.5f, 0.025f);
    }

    /// <summary>Four legs hanging from hip joints (front left, front right, back left, back right).</summary>
    private static List<Transform> Legs(World world, Transform root, float hipHeight, float halfWidth, float front, float back, Vector3 size, Color color)
    {
        var legs = new List<Transform>();
        // This order must match both the names in PetModels.LegNames and the front-pair-first rule
        // of AnimalModel.
        var spots = new[] { (-halfWidth, front), (halfWidth, front), (-halfWidth, back), (halfWidth, back) };
        for (var i = 0; i < 4; i++)
        {
            var leg = Parts.Node(world, root, PetModels.LegNames[i], new Vector3(spots[i].Item1, hipHeight, spots[i].Item2)).Transform;
            // Hung half its length below the joint, so the leg's top stays at the hip while it
            // swings.
            Parts.Shape(world, leg, "Leg", PrimitiveKind.Capsule, new Vector3(0f, -size.Y * 0.5f, 0f), size, color);
            legs.Add(leg);
        }

        return legs;
    }
}
