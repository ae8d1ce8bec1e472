using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Platform.Animation;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>The pets that trot after the rider, indexed by "SelectedPet".</summary>
public static class PetTemplates
{
    private static readonly (string Name, Func<World, Transform, PetModel> Model)[] Kinds =
    [
        ("Dog", PetModels.Dog),
        ("Cat", PetModels.Cat),
        ("Bunny", PetModels.Bunny),
        ("Piglet", PetModels.Piglet),
    ];

    /// <summary>The pets' display names, indexed like <see cref="All"/>.</summary>
    public static IReadOnlyList<string> Names { get; } = Kinds.Select(k => k.Name).ToArray();

    /// <summary>The pets' model builders, indexed like <see cref="All"/>.</summary>
    public static IReadOnlyList<Func<World, Transform, PetModel>> Models { get; } = Kinds.Select(k => k.Model).ToArray();

    public static IReadOnlyList<ObjectTemplate> All { get; } = Kinds.Select(k => Pet(k.Name, k.Model, null)).ToArray();

    /// <summary>The same pets, each spawned standing at <paramref name="position"/> turned <paramref name="yaw"/> degrees.</summary>
    public static IReadOnlyList<ObjectTemplate> StandingAt(Vector3 position, float yaw) =>
        Kinds.Select(k => Pet(k.Name, k.Model, (position, MathUtil.FromEulerDegrees(0f, yaw, 0f)))).ToArray();

    private static ObjectTemplate Pet(string name, Func<World, Transform, PetModel> model, (Vector3 Position, Quaternion Rotation)? place) => new(name, world =>
    {
        var root = world.CreateObject(name);
        if (place is { } at)
        {
            root.Transform.Position = at.Position;
            root.Transform.Rotation = at.Rotation;
        }

        var animator = root.AddComponent<Animator>();
        var built = model(world, root.Transform);
        built.Root.AddComponent(new PetPose { Animator = animator });
        var follow = root.AddComponent<PetFollow>();
        follow.petAnimator = [animator];

        // Quick enough to keep up with the bike between stops.
        follow.followSpeed = 9f;
        return root;
    });
}
