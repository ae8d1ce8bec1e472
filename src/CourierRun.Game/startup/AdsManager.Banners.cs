/*
 * Creates, shows, hides and moves two banners and an MREC through Sdk. Each set-up method creates
 * its unit under the identifier that the show and hide methods pass later. A show request is
 * dropped, with no retry here, when the network has not started or is unreachable, while a hide
 * request goes to Sdk unconditionally. _BannerPosition keeps banner 1's place from set-up through
 * later moves.
 */
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services.Ads;

namespace CourierRun.Game.Startup;

// Banners and MREC: creating, showing, hiding and moving them.
public sealed partial class AdsManager
{
    public void InitializeBannerAds()
    {
        Log.Info("ads: banner set-up");
        Sdk.CreateBanner(BannerId, _BannerPosition);
        Sdk.SetBannerWidth(BannerId, BannerWidth);
        if (isShowBanner)
        {
            ShowBanner();
        }
    }

    public void ShowBanner()
    {
        if (NetworkStarted && Reachable)
        {
            Sdk.ShowBanner(BannerId);
        }
    }

    public void HideBanner() => Sdk.HideBanner(BannerId);

    /// <summary>Moves banner 1 to <paramref name="pos"/> (the network's position number) and shows it again.</summary>
    public void UpdateBannerPos(int pos)
    {
        HideBanner();
        // The cast below accepts numbers with no matching position, so the check must come first.
        if (Enum.IsDefined(typeof(BannerPosition), pos))
        {
            _BannerPosition = (BannerPosition)pos;
            Sdk.UpdateBannerPosition(BannerId, _BannerPosition);
        }
        else
        {
            Log.Warning($"ads: banner position {pos} does not exist; the banner stays where it was");
        }

        // Runs after a rejected number too, undoing the hide above; offline, the banner stays
        // hidden.
        ShowBanner();
    }

    /// <summary>
    /// Only creates the banner; showing it is left to ShowBanner2.
    /// </summary>
    public void InitializeBanner2Ads()
    {
        Log.Info("ads: banner 2 set-up");
        Sdk.CreateBanner(Banner2Id, _BannerPosition2);
    }

    public void ShowBanner2()
    {
        if (NetworkStarted && Reachable)
        {
            Sdk.ShowBanner(Banner2Id);
        }
    }

    public void HideBanner2() => Sdk.HideBanner(Banner2Id);

    public void InitializeMRecAds()
    {
        Log.Info("ads: MREC set-up");
        Sdk.CreateMRec(MrecId, BannerPosition.BottomLeft);
        ShowMRecAds();
    }

    public void ShowMRecAds()
    {
        if (NetworkStarted && Reachable)
        {
            Log.Info("ads: MREC show");
            Sdk.ShowMRec(MrecId);
        }
    }

    public void HideMRecAds()
    {
        Log.Info("ads: MREC hide");
        Sdk.HideMRec(MrecId);
    }
}
