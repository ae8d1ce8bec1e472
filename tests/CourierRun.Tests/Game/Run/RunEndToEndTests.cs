/*
 * Plays the shipped levels in the world built by GameSetup.CreateWorld, from scene start to payout
 * and on through the shops. A test is a Scenario of named steps that share local variables, so a
 * later step relies on what an earlier one stored or left on screen. The manager, player and HUD
 * are reached through static instances, which are read only after StartScene has run. Two of the
 * tests jump to a metre before the finish to avoid riding the full length, but still cross the end
 * by riding.
 */
using System.Numerics;
using CourierRun.Game;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>The whole loop with the shipped levels, played as a player would: start, ride, finish, next, shops, back.</summary>
[Collection("Global state")]
public sealed class RunEndToEndTests : ClassWideStateTest
{
    /// <summary>
    /// Fractions of the screen, turned into pixels by OnStreet at the time of the press. A 1000 by
    /// 2000 screen would give (500, 900).
    /// </summary>
    private static readonly Vector2 Street = new(0.5f, 0.45f);

    private static TestHost Game() => new(makeWorld: (d, i, s) => GameSetup.CreateWorld(d, i, s));

    private static Vector2 OnStreet(TestHost host) => new(host.World.Screen.Width * Street.X, host.World.Screen.Height * Street.Y);

    /// <summary>
    /// The total is 15 cash a point: five for the finish and ten from the success screen. With 10
    /// points, 40 cash would become 190.
    /// </summary>
    [Fact]
    public void Holding_from_the_first_frame_to_the_finish_pays_five_cash_a_point()
    {
        var play = new Scenario();
        var host = Game();
        var points = 0;
        play.Step("start level 1 with 40 cash and hold on the street", () =>
        {
            Constants.SetPref(Constants.Cash, 40);
            host.World.StartScene(1);
            host.Input.Press(OnStreet(host));
            host.Step();
            points = LevelManager.instance!.deliveredPoints;
        });
        play.Step("keep holding until the success panel opens", () =>
        {
            var path = PlayerController.instance!.GetComponent<PathFollower>()!.Path!;
            // Riding time at full speed, converted to frames at 60 a second, plus two seconds of
            // slack. A path of 300 at speed 5 would allow 3600 + 120 frames.
            var seconds = path.Length / PlayerController.instance.MaxSpeed;
            host.StepUntil(() => HUDListener.instance!.SuccessPanel.ActiveSelf, (int)(seconds * 60f) + 120);
        });
        play.Step("the success screen's first frame paid the finish's five cash a point and its own ten", () =>
        {
            // The frame that opens the panel has stored nothing yet; the payment arrives with the
            // next one.
            Assert.Equal(40, Constants.Getprefs(Constants.Cash));
            host.Step();
            Assert.Equal(40 + (15 * points), Constants.Getprefs(Constants.Cash));
        });
        play.Step("the level's start and success were reported", () =>
        {
            var analytics = (RecordingAnalytics)host.Device.Analytics;
            // Compares the full list, so a missing, repeated or reordered event fails.
            Assert.Equal(["Level_Start_0", "level_start_0", "Level_Success_0"], analytics.Names);
        });
    }

    // Corner Hill and Harbour Drive ride at 6.5 and 8.5, which coast to a speed below zero.
    [Theory]
    [InlineData(3, true)]
    [InlineData(3, false)]
    [InlineData(7, true)]
    public void The_finish_pays_once_however_often_the_player_presses_after_it(int level, bool keyboard)
    {
        var play = new Scenario();
        var host = Game();

        // A wide window: the mouse stands in the side bar left of the letterboxed canvas.
        var sideBar = new Vector2(40f, 600f);
        // The same pair of actions starts the ride and makes the later presses, so keyboard and
        // mouse go through identical steps.
        Action press = keyboard ? host.Input.PressKey : () => host.Input.Press(sideBar);
        Action release = keyboard ? host.Input.ReleaseKey : host.Input.Release;
        // Filled in by the first step once the scene exists; the steps after it depend on that.
        PathFollower follower = null!;
        var cash = 0;

        play.Step($"start level {level + 1} in a wide window and press", () =>
        {
            Constants.SetPref(Constants.SelectedLevel, level);
            host.World.Screen.Width = 3000;
            host.World.Screen.Height = 1200;
            // The mouse is placed in the side bar for the keyboard case too, so the key is tested
            // with the pointer outside the canvas.
            host.Input.MoveTo(sideBar);
            host.World.StartScene(1);
            press();
            host.Step();
            follower = PlayerController.instance!.GetComponent<PathFollower>()!;
        });
        play.Step("jump to a metre before the end and ride to the success panel", () =>
        {
            // At 6.5 the last metre takes about ten frames, well inside the limit of 120.
            follower.SnapToDistance(follower.Path!.Length - 1f);
            host.StepUntil(() => HUDListener.instance!.SuccessPanel.ActiveSelf, 120);
        });
        play.Step("release: the finish has paid", () =>
        {
            release();
            // Half a second covers both the coast and the success screen's payment, so the cash
            // read next is the final amount to compare with.
            host.Step(30);
            cash = Constants.Getprefs(Constants.Cash);
            Assert.True(cash > 0);
        });
        play.Step("press five times more: the rider stays still", () =>
        {
            for (var i = 0; i < 5; i++)
            {
                press();
                // Twenty frames down and twenty up give a press time to start the animation, the
                // wheels or a second payout if it could.
                host.Step(20);
                Assert.False(PlayerController.instance!.playerAnim!.GetBool("moving"));
                Assert.All(PlayerController.instance.currentBike!.wheels, w => Assert.False(w.Enabled));
                release();
                host.Step(20);
            }
        });
        play.Step("nothing more was paid or reported and the rider is at the end", () =>
        {
            Assert.Equal(cash, Constants.Getprefs(Constants.Cash));
            var analytics = (RecordingAnalytics)host.Device.Analytics;
            Assert.Single(analytics.Names, n => n.StartsWith("Level_Success_", StringComparison.Ordinal));
            // Exact equality: the rider stops on the path's end, neither short of it nor beyond.
            Assert.Equal(follower.Path!.Length, follower.Distance);
            Assert.False(PlayerController.instance!.playerAnim!.GetBool("moving"));
        });
    }

    [Fact]
    public void The_next_step_goes_through_the_shops_and_back_to_level_two()
    {
        var play = new Scenario();
        var host = Game();
        play.Step("start the run: level 1", () =>
        {
            host.World.StartScene(1);
            host.Step();
            Assert.Equal("Level 1", HUDListener.instance!.LevelText.Value);
        });
        play.Step("hold and jump to the finish: the success panel opens", () =>
        {
            var follower = PlayerController.instance!.GetComponent<PathFollower>()!;
            // The run is started by a press and one frame before the jump, so the final metre is
            // ridden with the hold already active.
            host.Input.Press(OnStreet(host));
            host.Step();
            follower.SnapToDistance(follower.Path!.Length - 1f);
            host.StepUntil(() => HUDListener.instance!.SuccessPanel.ActiveSelf, 120);
            host.Input.Release();
            host.Step();
        });
        play.Step("decline the multiplier: loading, level and count advance", () =>
        {
            host.Tap(host.Find("NoThanks"));
            // The panel and both counters change within the tap itself, before the scene does.
            Assert.True(HUDListener.instance!.LoadingPanel.ActiveSelf);
            Assert.Equal(1, Constants.Getprefs(Constants.SelectedLevel));
            Assert.Equal(1, Constants.Getprefs(Constants.TotalLevelsPlayed));
        });
        play.Step("the shops area loads", () =>
        {
            // 150 frames are two and a half seconds, which covers the two-second wait before the
            // level is left.
            host.StepUntil(() => host.World.ActiveScene!.Name == GameScenes.ShopsArea, 150);
            host.Step();
        });
        play.Step("ask for a delivery in the shops and accept it: level 2", () =>
        {
            host.Tap(host.Find("RideOutButton"));
            host.Tap(host.Find("AcceptButton"));
            host.StepUntil(() => host.World.ActiveScene!.Name == GameScenes.Gameplay, 5);
            host.Step();
            // The caption comes from the number of levels played plus one, so it reads "Level 2"
            // even if the selected level has wrapped to 0.
            Assert.Equal("Level 2", HUDListener.instance!.LevelText.Value);
            Assert.Equal(GameplayScene.Levels.Count > 1 ? 1 : 0, Constants.Getprefs(Constants.SelectedLevel));
        });
    }
}
