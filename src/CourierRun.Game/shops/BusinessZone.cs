using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// Guides a new player to the first plot: until a plot has ever been bought only the first plot shows, with
/// an arrow over it. Acts once, on its first frame.
/// </summary>
public sealed class BusinessZone : Behaviour
{
    public static BusinessZone? instance;

    /// <summary>The plots, in order; the first is the one to buy first.</summary>
    public List<GameObject> Shops = new();

    public GameObject? Arrow;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        if (Constants.Getprefs(Constants.FirstShopBuy) != 0)
        {
            Arrow?.SetActive(false);
            return;
        }

        foreach (var shop in Shops)
        {
            shop.SetActive(false);
        }

        if (Shops.Count > 0)
        {
            Shops[0].SetActive(true);
        }

        Arrow?.SetActive(true);
        if (HUDListener.instance is { Exists: true } run)
        {
            run.BusinessZoneNextButton.SetActive(false);
        }
    }
}
