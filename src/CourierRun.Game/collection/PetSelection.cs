/*
 * Feeds the shared selection logic the pet keys and taps; the base saves the choice before calling
 * back here to notify the live scene controllers.
 */
using CourierRun.Game.Run;
using CourierRun.Game.Shops;
using CourierRun.Game.State;

namespace CourierRun.Game.Collection;

/// <summary>The pet screen: a new choice swaps the pet of the scene for the chosen one.</summary>
public sealed class PetSelection : ItemSelection
{
    public static PetSelection? instance;

    protected override string OwnedPrefix => Constants.UnlockedPet;

    protected override string ChoiceKey => Constants.SelectedPet;

    public void SwordButtonClick(int index) => ItemTapped(index);

    /// <summary>
    /// A live screen already in the slot stays there.
    /// </summary>
    protected override void Created() => Publish(ref instance, this);

    protected override void Destroyed() => Release(ref instance);

    /// <summary>
    /// Also runs when the screen opens on an owned pet, so repeats with an unchanged choice must be
    /// harmless.
    /// </summary>
    protected override void ChoiceChanged()
    {
        if (GameplayController.instance is { Exists: true } run)
        {
            run.SelectPet();
        }

        if (ShopAreaController.instance is { Exists: true } shops)
        {
            shops.SelectPet();
        }
    }
}
