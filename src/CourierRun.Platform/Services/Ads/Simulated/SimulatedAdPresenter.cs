/*
 * Moves one advert at a time through show, countdown, click and close. Show takes a ready advert
 * from the inventory and fills Presenting; Advance, called with the elapsed time and pointer
 * state, then drives it until Close empties Presenting again. Game events are not raised directly
 * but queued on the outbox, so their order is the order of the Enqueue calls. SimulatedAdStrips
 * reads Presenting too: while it is set, banners neither refresh nor pay.
 */
using System.Globalization;
using CourierRun.Platform.Diagnostics;
using static CourierRun.Platform.Services.Ads.Simulated.AdCatalogue;

namespace CourierRun.Platform.Services.Ads.Simulated;

/// <summary>
/// The full-screen advert on show (<see cref="Presenting"/>): puts a ready interstitial, rewarded or app-open
/// advert on screen, runs its countdown (a rewarded video pays and closes when it has run), and reads the
/// pointer for the close control and the call-to-action button.
/// </summary>
internal sealed class SimulatedAdPresenter(SimulatedAdOptions options, SimulatedAdInventory inventory, AdOutbox outbox)
{
    /// <summary>
    /// Remembers where the press began between Advance calls, since down and up can arrive in
    /// different frames.
    /// </summary>
    private PressTarget _press;

    private enum PressTarget
    {
        None,
        Close,
        Action,
    }

    public AdPresentation? Presenting { get; private set; }

    /// <summary>
    /// Refusal is reported through a queued display-failed event, not an exception; only a null id
    /// throws. Take comes after the refusal check, so a refused call does not take the waiting
    /// advert.
    /// </summary>
    public void Show(AdFormat format, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(adUnitId);
        var events = outbox.For(format);
        var waiting = inventory.Ready(format, adUnitId);
        if (Presenting is not null || waiting is null)
        {
            // With nothing waiting there is no real info to report, so a placeholder with zero
            // revenue stands in.
            var info = waiting is not null ? waiting.Info : new AdInfo(adUnitId, AdFormats.Label(format), string.Empty, 0.0);
            var error = new AdError(SimulatedAdNetwork.DisplayFailedCode, Presenting is not null ? "another advert is showing" : "not ready");
            Log.Info($"ad network: {Name(format)} display failed: {error.Message}");
            outbox.Enqueue(() => events.RaiseDisplayFailed(adUnitId, error, info));
            return;
        }

        var creative = inventory.Take(format, adUnitId);
        var (headline, tagline) = Products[creative.Product];
        // Negative option times are clamped to 0, so a rewarded duration of -3 becomes 0 and the
        // advert pays on the next Advance.
        Presenting = new AdPresentation
        {
            Format = format,
            Info = creative.Info,
            Headline = headline,
            Tagline = tagline,
            Look = creative.Product,
            Duration = format == AdFormat.Rewarded ? Math.Max(0f, options.RewardedDuration) : 0f,
            CloseAfter = format switch
            {
                AdFormat.Interstitial => Math.Max(0f, options.InterstitialCloseAfter),
                AdFormat.AppOpen => Math.Max(0f, options.AppOpenCloseAfter),
                _ => 0f,
            },
        };
        // A press begun on an earlier advert must not act on this one.
        _press = PressTarget.None;
        Log.Info($"ad network: {Name(format)} shown ({creative.Info.NetworkName}, {Usd(creative.Info.Revenue)} USD)");
        outbox.Enqueue(() => events.RaiseDisplayed(adUnitId, creative.Info));
        outbox.Enqueue(() => events.RaiseRevenuePaid(adUnitId, creative.Info));
    }

    /// <summary>Closes the interstitial or app-open advert on show if its close control works yet; true when it closed.</summary>
    public bool PressClose()
    {
        if (Presenting is not { CanClose: true } shown)
        {
            return false;
        }

        Close(shown);
        return true;
    }

    public void Advance(float dt, AdPointer pointer)
    {
        if (Presenting is not { } shown)
        {
            return;
        }

        shown.Elapsed += dt;
        // With a duration of 5, an elapsed 4.9 and a dt of 0.2 give 5.1, so the reward is queued,
        // then the hidden event from Close. Returning here skips the pointer for that frame.
        if (shown.Format == AdFormat.Rewarded && shown.Elapsed >= shown.Duration)
        {
            var events = outbox.For(shown.Format);
            var reward = new AdReward("coins", 1);
            var id = shown.Info.AdUnitIdentifier;
            Log.Info($"ad network: {Name(shown.Format)} reward granted ({reward.Amount.ToString(CultureInfo.InvariantCulture)} {reward.Label})");
            outbox.Enqueue(() => events.RaiseReceivedReward(id, reward, shown.Info));
            Close(shown);
            return;
        }

        // A control acts when the press went down and came up on it; a close press counts only once the control works.
        if (pointer.Down)
        {
            // Close is tested first, so it wins where the two buttons overlap.
            _press = shown.CanClose && shown.CloseButton.Contains(pointer.Position) ? PressTarget.Close
                : shown.ActionButton.Contains(pointer.Position) ? PressTarget.Action
                : PressTarget.None;
        }

        // Handled after Down, so a tap that starts and ends within one frame still counts.
        if (pointer.Up)
        {
            var target = _press;
            _press = PressTarget.None;
            if (target == PressTarget.Close && shown.CanClose && shown.CloseButton.Contains(pointer.Position))
            {
                Close(shown);
            }
            else if (target == PressTarget.Action && shown.ActionButton.Contains(pointer.Position))
            {
                // A click leaves the advert on show, so it can be clicked again.
                var events = outbox.For(shown.Format);
                Log.Info($"ad network: {Name(shown.Format)} clicked");
                outbox.Enqueue(() => events.RaiseClicked(shown.Info.AdUnitIdentifier, shown.Info));
            }
        }
    }

    /// <summary>
    /// Shared by PressClose, the finished reward and the pointer. The queued event uses the
    /// captured advert, so clearing Presenting first does not lose its info.
    /// </summary>
    private void Close(AdPresentation shown)
    {
        Presenting = null;
        _press = PressTarget.None;
        var events = outbox.For(shown.Format);
        Log.Info($"ad network: {Name(shown.Format)} closed");
        outbox.Enqueue(() => events.RaiseHidden(shown.Info.AdUnitIdentifier, shown.Info));
    }
}
