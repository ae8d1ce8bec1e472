using CourierRun.Game;
using CourierRun.Game.State;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

/// <summary>A finished level is paid once, even when the game stops between its payout and the step past it.</summary>
[Collection("Global state")]
public sealed class LevelStepsTests : ClassWideStateTest
{
    private readonly TempFolder _folder = new();

    public override void Dispose()
    {
        base.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_whole_payout_goes_to_the_file_in_one_commit_and_a_game_stopped_before_the_next_level_step_plays_the_next_level()
    {
        var levels = Enumerable.Range(0, 3).Select(_ => RunHost.Straight(length: 8f, points: 4)).ToList();
        using (var store = SqlitePreferenceStore.Open(_folder.Path))
        {
            Preferences.Current = store;
            Constants.SetPrefs((Constants.Cash, 100), (Constants.TotalLevelsPlayed, 1), (Constants.SelectedLevel, 1));
            var run = new RunHost(levels);
            run.Hold();
            run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 600);
            var commits = store.Commits;

            run.Step();

            Assert.Equal(commits + 1, store.Commits);
            // The game stops here, before any button of the complete screen: the store is simply dropped.
        }

        ClassWideState.Reset();
        using var reopened = SqlitePreferenceStore.Open(_folder.Path);
        Preferences.Current = reopened;
        var paid = reopened.GetInt(Constants.Cash);
        Assert.Equal(100 + (15 * 4), paid);
        Assert.Equal(2, reopened.GetInt(LevelSteps.LevelPaid));

        var next = new RunHost(levels);

        Assert.Equal(2, next.Controller.PlayedLevel);
        Assert.Equal((2, 2), (reopened.GetInt(Constants.TotalLevelsPlayed), reopened.GetInt(Constants.SelectedLevel)));
        Assert.Equal(paid, reopened.GetInt(Constants.Cash));
    }

    [Theory]
    [InlineData(4, 5, 1, 2, 5)] // paid, not stepped past: the step is taken
    [InlineData(4, 5, 2, 0, 5)] // ... back to the first level after the last
    [InlineData(4, 4, 1, 1, 4)] // paid and stepped past
    [InlineData(4, 0, 1, 1, 4)] // never marked (a save from before the mark)
    [InlineData(0, 0, 0, 0, 0)] // a fresh game
    [InlineData(4, 9, 1, 1, 4)] // a mark that does not fit is left alone
    public void The_next_run_takes_a_step_a_stopped_game_missed(int played, int paid, int selected, int level, int playedAfter)
    {
        Constants.SetPrefs((Constants.TotalLevelsPlayed, played), (LevelSteps.LevelPaid, paid), (Constants.SelectedLevel, selected));

        var run = new RunHost(Enumerable.Range(0, 3).Select(_ => RunHost.Straight()).ToList());

        Assert.Equal(level, run.Controller.PlayedLevel);
        Assert.Equal(playedAfter, Constants.Getprefs(Constants.TotalLevelsPlayed));
    }

    [Fact]
    public void A_level_stepped_past_by_the_complete_screen_is_not_stepped_past_again()
    {
        var run = new RunHost([RunHost.Straight(length: 8f), RunHost.Straight(length: 8f)]);
        run.Hold();
        run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 600);
        run.Release();
        run.Step();
        run.Host.Tap(run.Host.Find("NoThanks"));

        Assert.Equal((1, 1, 1), (Constants.Getprefs(Constants.TotalLevelsPlayed), Constants.Getprefs(LevelSteps.LevelPaid), Constants.Getprefs(Constants.SelectedLevel)));
        Assert.False(LevelSteps.FinishCutStep(2));
        Assert.Equal(1, Constants.Getprefs(Constants.TotalLevelsPlayed));
    }
}
