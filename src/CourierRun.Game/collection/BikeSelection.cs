using CourierRun.Game.State;

namespace CourierRun.Game.Collection;

/// <summary>The bike screen: a new choice switches the bike of whichever rider is in the scene.</summary>
public sealed class BikeSelection : ItemSelection
{
    public static BikeSelection? instance;

    protected override string OwnedPrefix => Constants.UnlockedBike;

    protected override string ChoiceKey => Constants.SelectedBike;

    public void BikeButtonClick(int index) => ItemTapped(index);

    protected override void Created() => Publish(ref instance, this);

    protected override void Destroyed() => Release(ref instance);

    protected override void ChoiceChanged()
    {
        foreach (var rider in RidersInScene())
        {
            rider.BikeChanged();
        }
    }
}
