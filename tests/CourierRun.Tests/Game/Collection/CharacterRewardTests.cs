/*
 * Drives the character reward panel through a full run scene: progress is set to 100, the HUD's
 * next-level step opens the panel, and taps then unlock, equip or decline. The tests judge the
 * outcome by the stored keys, by what the panel shows and by whether the old HUD still exists,
 * since a scene reload replaces it. Values that the panel reads on opening must be in the store
 * before OpenAtFullProgress is called.
 */
using CourierRun.Game.Collection;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Collection;

/// <summary>The character reward as the run's next-level step opens it at full progress.</summary>
[Collection("Global state")]
public sealed class CharacterRewardTests : ClassWideStateTest
{
    private RunHost _run = null!;

    /// <summary>
    /// Looked up on each use and never cached, because a reload replaces the scene's objects.
    /// </summary>
    private CharacterRewardPanel Panel => CharacterRewardPanel.instance!;

    [Fact]
    public void With_every_reward_owned_the_panel_only_reloads_the_scene()
    {
        // Characters 1 to 4 are the rewards; character 0 is not among them.
        for (var n = 1; n < 5; n++)
        {
            Store.SetInt(Constants.UnlockedCharacter + n, 1);
        }

        // The frame the panel opens in ends with the reload.
        var hud = OpenAtFullProgress();

        // The old HUD is gone and a new one has taken its place, which together show a reload. The
        // progress is back from 100 to 0, so the new scene does not start at full progress.
        Assert.False(hud.Exists);
        Assert.NotNull(HUDListener.instance);
        Assert.Equal(0, Store.GetInt(Constants.CharacterSliderValue));
    }

    [Fact]
    public void The_first_character_not_owned_is_offered_with_the_coins_shown()
    {
        Store.SetInt(Constants.UnlockedCharacter + "1", 1);
        Store.SetInt(Constants.UnlockedCharacter + "2", 1);
        Store.SetInt(Constants.Cash, 321);

        OpenAtFullProgress();

        // The panel counts from zero while characters on offer count from 1: with 1 and 2 owned,
        // index 2 stands for character 3, and only the third model is shown.
        Assert.Equal(2, Panel.zeroIndex);
        Assert.Equal([false, false, true, false], Panel.Swords.Select(s => s.ActiveSelf));
        Assert.Equal(3, Panel.itemReward!.index);
        Assert.Equal(Constants.UnlockedCharacter + "3", Panel.itemReward.Identifier);
        Assert.Equal(Constants.SelectedCharacter, Panel.itemReward.SelectedIdentifier);
        Assert.Equal("321", Panel.CoinsText.Value);
        Assert.True(Panel.UnlockBtn.ActiveSelf);
        Assert.False(Panel.EquipNow.ActiveSelf);
        Assert.False(Panel.Congratulations.ActiveSelf);
    }

    [Fact]
    public void The_video_unlocks_without_equipping_and_equipping_writes_the_choice_and_reloads_a_second_later()
    {
        // A fill of 1 and a short latency make a video available; it is awaited before the panel
        // opens so that the unlock tap has one to play.
        _run = new RunHost(device: RunHost.AdDevice(online: true, fill: 1d, latency: 0.1f, seed: 9), withAds: true);
        _run.WaitForVideo();
        var hud = OpenAtFullProgress(reuse: true);

        _run.Host.Tap(_run.Host.Find("UnlockButton"));
        _run.WatchAdvert();

        Assert.Equal(1, Store.GetInt(Constants.UnlockedCharacter + "1"));
        // Still the starting choice: the video grants ownership only, and equipping is a separate
        // tap.
        Assert.Equal(0, Store.GetInt(Constants.SelectedCharacter));
        Assert.False(Panel.UnlockBtn.ActiveSelf);
        Assert.True(Panel.Congratulations.ActiveSelf);
        Assert.True(Panel.EquipNow.ActiveSelf);
        Assert.Equal("No Thanks", Panel.NothanksText.Value);

        _run.Host.Tap(Panel.EquipNow);
        Assert.Equal(1, Store.GetInt(Constants.SelectedCharacter));
        Assert.False(Panel.EquipNow.ActiveSelf);
        Assert.False(Panel.NoThanks.ActiveSelf);
        // The two steps bracket the delay: at 0.85 seconds the old scene still stands, at 1.05 it
        // has been reloaded.
        _run.Host.StepSeconds(0.85f);
        Assert.True(hud.Exists);
        _run.Host.StepSeconds(0.2f);
        Assert.False(hud.Exists);
        Assert.Same(_run.Rider.PlayerCharacters[1], _run.Rider.currentPlayer);
    }

    [Fact]
    public void Declining_leaves_the_reward_locked_and_reloads_the_scene()
    {
        var hud = OpenAtFullProgress();

        _run.Host.Tap(Panel.NoThanks);
        _run.Host.Step();

        Assert.False(hud.Exists);
        Assert.Equal(0, Store.GetInt(Constants.UnlockedCharacter + "1"));
        Assert.Same(_run.Controller, GameplayController.instance);
    }

    /// <summary>Full progress, then the next-level step; returns the HUD of the scene the panel opened in.</summary>
    private HUDListener OpenAtFullProgress(bool reuse = false)
    {
        // With reuse the caller must have built _run already, as the advert test does to pass its
        // own device.
        if (!reuse)
        {
            _run = new RunHost();
        }

        Constants.SetPref(Constants.CharacterSliderValue, 100);
        // Taken before the step, so the caller holds the old scene's HUD and can see whether a
        // reload destroyed it.
        var hud = _run.Hud;
        hud.On_Next_Level();
        _run.Host.Step();
        Assert.Same(hud.CharacterReward, hud.currentPanel);
        return hud;
    }
}
