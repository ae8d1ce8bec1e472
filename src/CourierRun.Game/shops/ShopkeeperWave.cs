using CourierRun.Game.Models;
using CourierRun.Game.State;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Physics;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>The shopkeeper of a bought plot throws up both hands and waves when the rider steps onto the pad.</summary>
public sealed class ShopkeeperWave : Behaviour, ITriggerEnter
{
    public Shop? Plot;

    /// <summary>The shopkeeper's animator, with the catch-and-wave state.</summary>
    public Animator? Keeper;

    public void TriggerEnter(Collider other)
    {
        if (Plot is not null && Keeper is not null && other.GameObject.HasTag(Tags.Player)
            && Constants.Getprefs(Plot.shopIdentifier + Constants._IsShopPurchased) == 1)
        {
            Keeper.Play(AnimStates.GetPaper);
        }
    }
}
