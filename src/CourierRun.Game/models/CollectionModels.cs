using CourierRun.Platform;

namespace CourierRun.Game.Models;

// Temporary stand-in until the content lands.
public static class CollectionModels
{
    public static int CharacterCount => 5;
    public static int BikeCount => 5;
    public static int PetCount => 4;

    public static GameObject Character(World world, Transform parent, int index)
    {
        var holder = world.CreateObject("Character" + index, parent);
        holder.Transform.LocalPosition = new System.Numerics.Vector3(0f, CharacterModels.HipHeight, 0f);
        CharacterModels.Courier(world, holder.Transform, CharacterStyle.All[index % CharacterStyle.All.Count]);
        return holder;
    }

    public static GameObject Bike(World world, Transform parent, int index)
    {
        var holder = world.CreateObject("Bike" + index, parent);
        if (index % 2 == 0)
        {
            BikeModels.PedalCycle(world, holder.Transform);
        }
        else
        {
            BikeModels.Scooter(world, holder.Transform);
        }

        return holder;
    }

    public static GameObject Pet(World world, Transform parent, int index)
    {
        var holder = world.CreateObject("Pet" + index, parent);
        _ = (index % 3) switch
        {
            0 => PetModels.Dog(world, holder.Transform),
            1 => PetModels.Cat(world, holder.Transform),
            _ => PetModels.Bunny(world, holder.Transform),
        };
        return holder;
    }
}
