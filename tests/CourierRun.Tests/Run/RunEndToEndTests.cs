/*
 * Plays the game's own world from the run scene through finish, reward, shops and the next level,
 * using scripted input and stepped frames. Preferences and the static instance fields are shared
 * by the whole process, so the class sits in the "Global state" collection, whose tests do not run
 * at the same time as each other. Preferences a test depends on are written before StartScene, and
 * controllers are reached through their instance fields once the scene has stepped a frame.
 */
using System.Numerics;
using CourierRun.Game;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;
using Xunit;

namespace CourierRun.Tests.Run;

/// <summary>The whole loop with the shipped levels, played as a player would: start, ride, finish, next, shops, back.</summary>
[Collection("Global state")]
public sealed class RunEndToEndTests : ClassWideStateTest
{
    [Fact]
    public void HoldingFromTheFirstFrameToTheFinishPaysFiveCashAPoint()
    {
        // A balance other than zero shows that the reward is added to the cash and does not
        // replace it.
        Constants.SetPref(Constants.Cash, 40);
        var host = new TestHost(makeWorld: (d, i, s) => GameSetup.CreateWorld(d, i, s));
        host.World.StartScene(1);
        // The press comes before the first step, so the pointer is already down in the scene's
        // first frame.
        host.Input.Press(new Vector2(host.World.Screen.Width / 2f, host.World.Screen.Height * 0.45f));
        host.Step();

        var points = LevelManager.instance!.deliveredPoints;
        var path = PlayerController.instance!.GetComponent<PathFollower>()!.Path!;
        var seconds = path.Length / PlayerController.instance.MaxSpeed;
        // The limit is the ride time at full speed, counted at 60 frames a second, plus 120 frames
        // for getting up to speed and for the panel to appear.
        host.StepUntil(() => HUDListener.instance!.SuccessPanel.ActiveSelf, (int)(seconds * 60f) + 120);

        Assert.Equal(40 + (5 * points), Constants.Getprefs(Constants.Cash));
        var analytics = (RecordingAnalytics)host.Device.Analytics;
        // Comparing the whole list also proves that no event was sent twice. The number is the
        // zero-based level index.
        Assert.Equal(["Level_Start_0", "level_start_0", "Level_Success_0"], analytics.Names);
    }

    // Park Loop and Harbour Drive ride at 6.5 and 8.5, which coast to a speed below zero.
    [Theory]
    [InlineData(3, true)]
    [InlineData(3, false)]
    [InlineData(7, true)]
    public void TheFinishPaysOnceHoweverOftenThePlayerPressesAfterIt(int level, bool keyboard)
    {
        Constants.SetPref(Constants.SelectedLevel, level);
        var host = new TestHost(makeWorld: (d, i, s) => GameSetup.CreateWorld(d, i, s));

        // A wide window: the mouse stands in the side bar left of the letterboxed canvas.
        host.World.Screen.Width = 3000;
        host.World.Screen.Height = 1200;
        var sideBar = new Vector2(40f, 600f);
        host.Input.MoveTo(sideBar);
        Action press = keyboard ? host.Input.PressKey : () => host.Input.Press(sideBar);
        Action release = keyboard ? host.Input.ReleaseKey : host.Input.Release;

        host.World.StartScene(1);
        press();
        host.Step();
        var follower = PlayerController.instance!.GetComponent<PathFollower>()!;
        // Skips the ride but leaves one unit to go, so the finish is still reached by riding
        // across it.
        follower.SnapToDistance(follower.Path!.Length - 1f);
        host.StepUntil(() => HUDListener.instance!.SuccessPanel.ActiveSelf, 120);
        release();
        host.Step(30);
        var cash = Constants.Getprefs(Constants.Cash);
        // Without a payout the later comparison of cash would hold trivially, so this makes sure
        // there was one.
        Assert.True(cash > 0);

        for (var i = 0; i < 5; i++)
        {
            press();
            host.Step(20);
            // Checked while the press is still held, when a rider that reacted to input would be
            // moving.
            Assert.False(PlayerController.instance.playerAnim!.GetBool("moving"));
            Assert.All(PlayerController.instance.currentBike!.wheels, w => Assert.False(w.Enabled));
            release();
            host.Step(20);
        }

        Assert.Equal(cash, Constants.Getprefs(Constants.Cash));
        var analytics = (RecordingAnalytics)host.Device.Analytics;
        Assert.Single(analytics.Names, n => n.StartsWith("Level_Success_", StringComparison.Ordinal));
        // Exact equality: the rider must stay at the very end of the path, neither rolling back
        // nor running past it.
        Assert.Equal(follower.Path.Length, follower.Distance);
        Assert.False(PlayerController.instance.playerAnim!.GetBool("moving"));
    }

    [Fact]
    public void TheNextStepGoesThroughTheShopsAndBackToLevelTwo()
    {
        var host = new TestHost(makeWorld: (d, i, s) => GameSetup.CreateWorld(d, i, s));
        host.World.StartScene(1);
        host.Step();
        Assert.Equal("Level 1", HUDListener.instance!.LevelText.Value);

        // Straight to the finish, then the player declines the multiplier offer.
        var follower = PlayerController.instance!.GetComponent<PathFollower>()!;
        host.Input.Press(new Vector2(host.World.Screen.Width / 2f, host.World.Screen.Height * 0.45f));
        host.Step();
        follower.SnapToDistance(follower.Path!.Length - 1f);
        host.StepUntil(() => HUDListener.instance!.SuccessPanel.ActiveSelf, 120);
        // The hold must end before the tap, which needs a press and release of its own.
        host.Input.Release();
        host.Step();
        host.Tap(host.Find("NoThanks"));
        Assert.True(HUDListener.instance!.LoadingPanel.ActiveSelf);
        // Progress is already stored while the loading panel shows, before the shops scene opens.
        Assert.Equal(1, Constants.Getprefs(Constants.SelectedLevel));
        Assert.Equal(1, Constants.Getprefs(Constants.TotalLevelsPlayed));

        host.StepUntil(() => host.World.ActiveScene!.Name == GameScenes.ShopsArea, 150);
        host.Step();
        host.Tap(host.Find("RideButton"));
        host.StepUntil(() => host.World.ActiveScene!.Name == GameScenes.Gameplay, 5);
        // The new scene gets a frame before its HUD is read, and the instance is fetched again
        // because the earlier one belonged to the previous scene.
        host.Step();
        Assert.Equal("Level 2", HUDListener.instance!.LevelText.Value);
        // The stored index counts from zero, so 1 goes with the text "Level 2"; with a single
        // level the expected index is 0.
        Assert.Equal(GameplayScene.Levels.Count > 1 ? 1 : 0, Constants.Getprefs(Constants.SelectedLevel));
    }
}
