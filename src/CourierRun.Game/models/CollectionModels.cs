using System.Numerics;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Game.Models;

/// <summary>
/// Still models of the collection for the pick screens: a courier standing and waving, a bike standing
/// upright, a pet standing idle. Each is built under the given parent (so on its layer), on its origin,
/// facing +Z, with no physics and nothing that follows the rider.
/// </summary>
public static class CollectionModels
{
    public static int CharacterCount => CharacterStyle.All.Count;

    public static int BikeCount => BikeStyle.All.Count;

    public static int PetCount => PetTemplates.All.Count;

    /// <summary>Rough heights of the pets (metres), indexed like <see cref="PetTemplates.All"/>.</summary>
    private static readonly float[] PetHeights = [0.68f, 0.7f, 0.7f, 0.5f];

    /// <summary>How many items of <paramref name="kind"/> there are.</summary>
    public static int Count(CollectionKind kind) => kind switch
    {
        CollectionKind.Character => CharacterCount,
        CollectionKind.Bike => BikeCount,
        _ => PetCount,
    };

    /// <summary>About how tall the preview of item <paramref name="index"/> stands, in metres (for framing it).</summary>
    public static float Height(CollectionKind kind, int index)
    {
        var i = Checked(kind, index);
        return kind switch
        {
            CollectionKind.Character => CharacterHeight(CharacterStyle.All[i]),
            CollectionKind.Bike => BikeStyle.All[i].Height,
            _ => PetHeights[Math.Min(i, PetHeights.Length - 1)],
        };
    }

    /// <summary>The courier <paramref name="index"/> standing with its soles on the parent's origin, breathing and now and then waving.</summary>
    public static GameObject Character(World world, Transform parent, int index)
    {
        var style = CharacterStyle.All[Checked(CollectionKind.Character, index)];
        var holder = world.CreateObject("Character " + style.Name, parent);
        var hips = Parts.Node(world, holder.Transform, "Stand", new Vector3(0f, CharacterModels.HipHeight, 0f));
        var rig = CharacterModels.Courier(world, hips.Transform, style);
        rig.Root.AddComponent<StandPose>();
        return holder;
    }

    /// <summary>The bike <paramref name="index"/> upright on the parent's origin, midway between its axles, wheels still and riderless.</summary>
    public static GameObject Bike(World world, Transform parent, int index)
    {
        var style = BikeStyle.All[Checked(CollectionKind.Bike, index)];
        var holder = world.CreateObject("Bike " + style.Name, parent);
        var model = style.Build(world, holder.Transform);
        var middle = model.Wheels.Average(w => w.LocalPosition.Z);
        model.Root.Transform.LocalPosition = new Vector3(0f, 0f, -middle);
        return holder;
    }

    /// <summary>The pet <paramref name="index"/> standing idle on the parent's origin (its pose's Animator never runs).</summary>
    public static GameObject Pet(World world, Transform parent, int index)
    {
        var i = Checked(CollectionKind.Pet, index);
        var holder = world.CreateObject("Pet " + PetTemplates.Names[i], parent);
        var animator = holder.AddComponent<Animator>();
        var model = PetTemplates.Models[i](world, holder.Transform);
        model.Root.AddComponent(new PetPose { Animator = animator });
        return holder;
    }

    private static float CharacterHeight(CharacterStyle style) => style.Headwear switch
    {
        Headwear.Beanie => 2.0f,
        Headwear.Helmet => 1.93f,
        _ => 1.9f,
    };

    /// <summary>The index if there is such an item, else 0 with a warning.</summary>
    private static int Checked(CollectionKind kind, int index)
    {
        var count = Count(kind);
        if (index >= 0 && index < count)
        {
            return index;
        }

        Log.Warning($"there is no {kind} {index} in the collection (it has {count}); showing the first");
        return 0;
    }
}
