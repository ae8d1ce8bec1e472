using CourierRun.Game.Models;
using CourierRun.Platform.Animation;
using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>The pets that trot after the rider, indexed by "SelectedPet".</summary>
public static class PetTemplates
{
    public static IReadOnlyList<ObjectTemplate> All { get; } =
    [
        Pet("Dog", PetModels.Dog),
        Pet("Cat", PetModels.Cat),
        Pet("Bunny", PetModels.Bunny),
    ];

    private static ObjectTemplate Pet(string name, Func<World, Transform, PetModel> model) => new(name, world =>
    {
        var root = world.CreateObject(name);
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
