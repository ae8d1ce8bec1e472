using CourierRun.Game.Shops;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>The answers bound to the offer panels' controls.</summary>
public sealed class AcceptGiftBar : Behaviour
{
    /// <summary>The offer panel's decline control: it declines the offer (accepting goes through a rewarded video).</summary>
    public void AcceptGiftSend() => GameplayController.instance?.OnCancelGiftSend();

    /// <summary>The shops area's delivery control: back to the run through the shops controller.</summary>
    public void AcceptMode() => ShopAreaController.instance?.OnDeliveryMode();
}
