using CourierRun.Game.Run;
using CourierRun.Game.Shops;

namespace CourierRun.Game;

/// <summary>The cash counters on screen: the run HUD's and the shops area's, whichever is in the scene.</summary>
public static class CashCounters
{
    /// <summary>Shows the stored "Cash" on every HUD present.</summary>
    public static void Refresh()
    {
        if (HUDListener.instance is { Exists: true } run)
        {
            run.UpdateCash();
        }

        if (ShopHudListener.instance is { Exists: true } shops)
        {
            shops.UpdateCash();
        }
    }
}
