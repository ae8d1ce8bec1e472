using CourierRun.Game.Collection;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.Shops;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Game;

/// <summary>
/// Every class-wide (static) value of the game that play changes: the behaviours' published
/// <c>instance</c> references, the run flags, the multiplier, the ad manager's app-open time and reward
/// callback, the level log's sink and which damaged settings have been logged. These outlive scene loads by design, and worlds too, so
/// <see cref="Reset"/> puts them all back to their values at the start of the process: the game calls it
/// when <see cref="GameSetup"/> makes its world, tests before and after each test. A new class-wide value
/// belongs here (a reflection test over the game's mutable statics fails until it is).
/// Not state, and kept: ready-made data built once and shared (the synthesised sounds, the shipped level
/// templates, the advertising account read from its file), and the save store, which the data folder's
/// opening chooses (<see cref="CourierRun.Platform.Storage.Preferences.Current"/>).
/// </summary>
public static class ClassWideState
{
    public static void Reset()
    {
        // Player state and services.
        SoundsManager.instance = null;
        Constants.LevelLog = Log.Info;
        PlayerSettings.ForgetReported();

        // The delivery run.
        GameplayController.instance = null;
        GameplayController.GameStarted = false;
        GameplayController.IsWin = false;
        GameplayController.IsFail = false;
        GameplayController.isGiftSendBlock = false;
        LevelManager.instance = null;
        PlayerController.instance = null;
        HUDListener.instance = null;
        RunTally.instance = null;

        // The shops area.
        ShopAreaController.instance = null;
        ShopAreaController.GameStarted = false;
        ShopAreaController.isPurchaseBlock = false;
        ShopsPlayerController.instance = null;
        ShopHudListener.instance = null;
        BusinessZone.instance = null;

        // Rewards.
        coinReward.instance = null;
        LevelCompleteListener.Instance = null;
        Needle.instance = null;
        Needle.MultiplierIndex = 0;
        DailyReward7.instance = null;
        ChestRoom.instance = null;

        // The collection.
        MainSelectionPanel.instance = null;
        BikeSelection.instance = null;
        CharacterSelection.instance = null;
        PetSelection.instance = null;
        CharacterRewardPanel.instance = null;

        // Start-up and advertising.
        AdsManager.instance = null;
        AdsManager.TimeForAppOpenAds = DateTime.MinValue;
        AdsManager.NotifyReward = null;
        RewardHandler.instance = null;
    }
}
