using System.Globalization;
using CourierRun.Game.State;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// The run scene's interface: one main panel at a time (switched by <see cref="ShowPanel"/>), the
/// level captions, the cash counter, the fail distance bar, the start of the run at the first touch
/// and the next-level step.
/// </summary>
public sealed class HUDListener : SceneHud, IFrameTick
{
    public static HUDListener? instance;

    public Text LevelText = null!;
    public Text LevelText2 = null!;
    public Text LevelTextOnFail = null!;
    public GameObject KeyPanel = null!;
    public GameObject BusinessZoneNextButton = null!;
    public GameplayController? gameController;

    protected override SceneController? Flow => gameController;

    protected override string EventLevel => GameplayController.SelectedLevelText();

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        gameController = GameplayController.instance;

        if (LevelManager.instance is { } level)
        {
            if (level.BonusLevel)
            {
                LevelText.Value = "Bonus Level";
                LevelText2.Value = "Bonus Level ";
                LevelTextOnFail.Value = "Bonus Level ";
            }
            else
            {
                var caption = "Level " + (Constants.Getprefs(Constants.TotalLevelsPlayed) + 1L).ToString(CultureInfo.InvariantCulture);
                LevelText.Value = caption;
                LevelText2.Value = caption;
                LevelTextOnFail.Value = caption;
            }
        }

        if (LevelManager.instance is { } manager)
        {
            FailDistanceSlider.MaxValue = DistanceToFinish(manager);
        }

        RunHud.WordRideHints(this, PlayerSettings.TapToRide);
        ShowStart();
    }

    /// <summary>The first touch on the play area starts the run.</summary>
    public void Tick()
    {
        if ((gameController?.IsPointerOverUIObject() ?? false) || !World.Input.ButtonPressed(0) || GameplayController.GameStarted)
        {
            return;
        }

        ShowPanel(GameplayPanel);
        GameplayController.GameStarted = true;
    }

    /// <summary>Drops every fail panel still waiting to open (each crash schedules one).</summary>
    public void CancelFailDelay() => CancelScheduled(nameof(OnFail));
}
