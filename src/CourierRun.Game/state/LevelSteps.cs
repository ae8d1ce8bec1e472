using CourierRun.Platform.Diagnostics;

namespace CourierRun.Game.State;

/// <summary>
/// The step past a finished level, and its repair: the finish pays and marks the level paid in one frame
/// ("LevelPaid"), the step comes a few seconds later from the complete screen. A game stopped in between
/// would play the level, and pay it, again; the next run takes the step instead.
/// </summary>
public static class LevelSteps
{
    /// <summary>What "TotalLevelsPlayed" becomes once the level whose finish was paid last is stepped past.</summary>
    public const string LevelPaid = "LevelPaid";

    /// <summary>"TotalLevelsPlayed" up one, "SelectedLevel" on to the next of <paramref name="levels"/> (back to the first after the last).</summary>
    public static void StepPast(int levels)
    {
        Constants.AddPref(Constants.TotalLevelsPlayed, 1);
        var selected = Constants.Getprefs(Constants.SelectedLevel);
        Constants.SetPref(Constants.SelectedLevel, selected < levels - 1 ? selected + 1 : 0);
    }

    /// <summary>Marks the level being finished as paid; call in the frame that pays its finish.</summary>
    public static void MarkPaid() =>
        Constants.SetPref(LevelPaid, Constants.Getprefs(Constants.TotalLevelsPlayed) + 1);

    /// <summary>Takes the step past a level whose finish was paid but which was never stepped past; true when it did.</summary>
    public static bool FinishCutStep(int levels)
    {
        var played = Constants.Getprefs(Constants.TotalLevelsPlayed);
        if (Constants.Getprefs(LevelPaid) != played + 1)
        {
            return false;
        }

        Log.Info($"level {played + 1} was paid but not stepped past when the game stopped; stepping past it now");
        StepPast(levels);
        return true;
    }
}
