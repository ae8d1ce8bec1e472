using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Game.Run;

/// <summary>The answers bound to the offer panels' controls.</summary>
public sealed class AcceptGiftBar : Behaviour
{
    /// <summary>The offer panel's decline control: it declines the offer (accepting goes through a rewarded video).</summary>
    public void AcceptGiftSend() => GameplayController.instance?.OnCancelGiftSend();

    /// <summary>The shops area's delivery control: back to the run through the shops controller.</summary>
    public void AcceptMode()
    {
        // The shops area has no controller of its own yet; until it does this control does nothing.
        Log.Warning("delivery mode: no shops-area controller in this scene");
    }
}
