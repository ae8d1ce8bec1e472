using CourierRun.Game.Collection;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Game.Startup;

/// <summary>
/// Where the screens ask for adverts: a button's reward code becomes a rewarded video, and the paid
/// reward is dispatched by that code. Also the two interstitial placements and a link opener.
/// </summary>
public sealed class RewardHandler : Behaviour
{
    public const string AcceptDelivery = "AcceptDelivery";
    public const string FreeCoins = "FreeCoins";
    public const string Keys = "Keys";
    public const string NextDailyGift = "NextDailyGift";
    public const string AcceptReward = "AcceptReward";
    public const string DoubleCoins = "DoubleCoins";
    public const string SaveLife = "SaveLife";

    /// <summary>Our own code: the collection's watch-advert control, which unlocks the item the open screen shows.</summary>
    public const string UnlockItem = "UnlockItem";

    public const int FreeCoinsAmount = 50;

    /// <summary>Scaled seconds between the interstitial and the scene change.</summary>
    public const float InterstitialSceneDelay = 0.5f;

    public static RewardHandler? instance;

    public AdsManager? admanager;

    /// <summary>Reward code of the last rewarded-video request; empty until the first.</summary>
    public string _RewardType = string.Empty;

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame() => admanager = AdsManager.instance;

    /// <summary>Asks for a rewarded video that grants <paramref name="rewardtype"/> when it pays.</summary>
    public void RewardedStringHandler(string? rewardtype)
    {
        if (admanager is null || !World.Device.IsNetworkReachable)
        {
            return;
        }

        // Music the player switched off stays off.
        var musicWasOn = SoundsManager.instance?.IsMusicPlaying ?? false;
        SoundsManager.instance?.Stop_PlayingMusic();
        if (rewardtype is null)
        {
            return;
        }

        _RewardType = rewardtype;
        Time.TimeScale = 1f;
        ShowVideo(musicWasOn);
    }

    /// <summary>The reward callback: grants what <see cref="_RewardType"/> names; an unknown code grants nothing.</summary>
    public void GiveCoins()
    {
        switch (_RewardType)
        {
            case AcceptDelivery:
                GameplayController.instance?.OnAcceptGiftSend();
                break;
            case FreeCoins:
                Constants.AddPref(Constants.Cash, FreeCoinsAmount);
                coinReward.instance?.CountCoins();
                break;
            case AcceptReward when CharacterRewardPanel.instance is { Exists: true } reward:
                reward.UnlockSword();
                break;
            case UnlockItem when MainSelectionPanel.instance?.ShownScreen() is { Exists: true } screen:
                screen.Unlock_Car();
                break;
            case Keys when ChestRoom.instance is { Exists: true } room:
                room.OnGetMoreKeys();
                break;
            case NextDailyGift when DailyReward7.instance is { Exists: true } daily:
                daily.WatchVideoToGetNext();
                break;
            case Keys:
            case NextDailyGift:
            case AcceptReward:
            case UnlockItem:
                // Each grants on its own screen, which is not open.
                Log.Warning($"reward '{_RewardType}' was paid but its screen is not open");
                break;
            case DoubleCoins:
                LevelCompleteListener.Instance?.DoubleMyCoins();
                break;
            case SaveLife:
                GameplayController.instance?.OnReSpawn();
                break;
        }
    }

    /// <summary>An interstitial, then the scene with build index 1 (at once without network, else 0.5 s later).</summary>
    public void ShowInterstitialAd()
    {
        if (admanager is null || !World.Device.IsNetworkReachable)
        {
            AfterInterstitial();
            return;
        }

        admanager.ShowInterstitial();
        Schedule(nameof(AfterInterstitial), InterstitialSceneDelay);
    }

    /// <summary>An interstitial only.</summary>
    public void ShowSuccessInterstitialAd()
    {
        if (admanager is not null && World.Device.IsNetworkReachable)
        {
            admanager.ShowInterstitial();
        }
    }

    public void OpenCp(string cp) => World.Device.OpenUrl(cp);

    private void ShowVideo(bool restartMusic)
    {
        if (restartMusic)
        {
            SoundsManager.instance?.PlayMusic_Game(0);
        }

        admanager?.ShowRewardedVideo(GiveCoins);
    }

    private void AfterInterstitial()
    {
        // Outside the run the controller is gone; the scene change is the same.
        if (GameplayController.instance is { Exists: true } controller)
        {
            controller.LoadScene(1);
        }
        else
        {
            World.LoadScene(1);
        }
    }
}
