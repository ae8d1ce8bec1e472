using CourierRun.Game.State;

namespace CourierRun.Game.Collection;

/// <summary>The character screen: a new choice switches the courier of whichever rider is in the scene.</summary>
public sealed class CharacterSelection : ItemSelection
{
    public static CharacterSelection? instance;

    protected override string OwnedPrefix => Constants.UnlockedCharacter;

    protected override string ChoiceKey => Constants.SelectedCharacter;

    public void SwordButtonClick(int index) => ItemTapped(index);

    protected override void Created() => Publish(ref instance, this);

    protected override void Destroyed() => Release(ref instance);

    protected override void ChoiceChanged()
    {
        foreach (var rider in RidersInScene())
        {
            rider.CharacterChanged();
        }
    }
}
