using System.Globalization;
using CourierRun.Game.State;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// The shops area's interface: one main panel at a time (switched by <see cref="ShowPanel"/>), the cash
/// counter, the joystick panel at the first tap of a visit, the delivery offer (5 s after the first plot
/// ever bought, then every 60 s) and the next-level step, which reloads the area.
/// </summary>
public sealed class ShopHudListener : SceneHud, IFrameTick
{
    /// <summary>Seconds between two delivery offers, and from a later visit's start to its first.</summary>
    public const float DeliveryInterval = 60f;

    public static ShopHudListener? instance;

    /// <summary>A still joystick picture, hidden while the finger is down.</summary>
    public GameObject DummyJoystick = null!;

    /// <summary>The delivery offer's refuse control.</summary>
    public GameObject DeliveryNoBtn = null!;

    public ShopAreaController? gameController;

    protected override SceneController? Flow => gameController;

    protected override string EventLevel => SelectedLevelText();

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        gameController = ShopAreaController.instance;
        ShowStart();
        if (Constants.Getprefs(Constants.FirstShopBuy) == 1)
        {
            Schedule(nameof(ActiveDeliveryPanel), DeliveryInterval);
        }
    }

    /// <summary>The first tap of a visit off the interface opens the joystick panel.</summary>
    public void Tick()
    {
        if ((gameController?.IsPointerOverUIObject() ?? false) || !World.Input.ButtonPressed(0) || ShopAreaController.GameStarted)
        {
            return;
        }

        OnJoystickBlock();
        ShopAreaController.GameStarted = true;
    }

    /// <summary>Offers delivery mode on top of the current panel, and again a minute later (one repeat pending at most).</summary>
    public void ActiveDeliveryPanel()
    {
        GiftSendPanel.SetActive(true);
        DeliveryNoBtn.SetActive(Constants.Getprefs(Constants.TotalLevelsPlayed) != 0);
        CancelScheduled(nameof(ActiveDeliveryPanel));
        Schedule(nameof(ActiveDeliveryPanel), DeliveryInterval);
    }

    internal static string SelectedLevelText() => Constants.Getprefs(Constants.SelectedLevel).ToString(CultureInfo.InvariantCulture);
}
