using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// Keeps the chest room's bottom row tidy: the claim control sits beside the more-keys offer, or in the
/// middle when the offer is gone, and the "No thanks" link shows while the claim control does.
/// </summary>
public sealed class ChestRoomControls : Behaviour, IFrameTick
{
    public GameObject Claim = null!;
    public GameObject MoreKeys = null!;

    /// <summary>The places the row moves; the controls sit in them.</summary>
    public UiRect ClaimPlace = null!;
    public UiRect MoreKeysPlace = null!;
    public GameObject NoThanks = null!;

    /// <summary>Distance between the centres of the claim control and the offer.</summary>
    public float Spacing = 460f;

    public void Tick()
    {
        var claimShown = Claim.ActiveSelf;
        if (NoThanks.ActiveSelf != claimShown)
        {
            NoThanks.SetActive(claimShown);
        }

        var pair = MoreKeys.ActiveSelf;
        ClaimPlace.AnchoredPosition = ClaimPlace.AnchoredPosition with { X = pair ? -Spacing / 2f : 0f };
        MoreKeysPlace.AnchoredPosition = MoreKeysPlace.AnchoredPosition with { X = claimShown ? Spacing / 2f : 0f };
    }
}
