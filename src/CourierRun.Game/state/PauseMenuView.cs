using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.State;

/// <summary>
/// The pause menu's look, on a canvas above every other that is kept across scenes: a dimmed overlay with the
/// "PAUSED" card (Resume, Settings, Quit) and the quit confirmation card (Quit, Cancel). Built hidden;
/// <see cref="PauseMenu"/> shows one card at a time.
/// </summary>
public static class PauseMenuView
{
    /// <summary>Above every HUD canvas (the settings at 20, the loading panel at 30).</summary>
    public const int SortOrder = 900;

    public const string QuitQuestion = "Quit CourierRun? Your progress is saved.";

    private const float FirstButtonY = -240f;
    private const float ButtonStep = 200f;

    /// <summary>From the last button's middle to the card's bottom edge.</summary>
    private const float BelowLastButton = 150f;

    private static readonly Vector2 ButtonSize = new(620f, 150f);
    private static readonly Vector2 CardWidth = new(860f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The overlay's pieces: the pause card's panel and buttons, the confirmation's panel and buttons.</summary>
    public sealed record Parts(Canvas Canvas, GameObject Menu, UiRect Card, Button Resume, Button Settings, Button Quit, GameObject Confirm, UiRect ConfirmCard, Button ConfirmQuit, Button Cancel);

    public static Parts Build(World world, PauseMenu menu)
    {
        var canvas = UiFactory.Canvas(world, "PauseCanvas", SortOrder);
        world.KeepAcrossScenes(canvas.GameObject);

        var (panel, card) = RunHud.Overlay(canvas.Transform, "PauseMenu", CardWidth + new Vector2(0f, CardHeight(3)));
        RunHud.Ribbon(card.Transform, "PAUSED", Palette.Link);
        var resume = BigButton(card.Transform, "PauseResumeButton", "Resume", Palette.Go, 0, menu.Resume);
        resume.IsBack = true;
        var settings = BigButton(card.Transform, "PauseSettingsButton", "Settings", Palette.Link, 1, menu.OpenSettings);
        var quit = BigButton(card.Transform, "PauseQuitButton", "Quit", Palette.Accent, 2, menu.AskQuit);

        var (confirm, confirmCard) = RunHud.Overlay(canvas.Transform, "QuitConfirm", new Vector2(860f, 560f));
        var question = UiFactory.Text(confirmCard.Transform, "QuitQuestion", QuitQuestion, 64f, Palette.Navy);
        question.Rect.Place(Top, new Vector2(0f, -165f), new Vector2(740f, 210f));
        var yes = RunHud.Outlined(UiFactory.Button(confirmCard.Transform, "QuitConfirmButton", "Quit", Palette.Accent, Color.White, Bottom, new Vector2(-195f, 130f), new Vector2(350f, 150f), menu.ConfirmQuit, 64f));
        var cancel = UiFactory.Button(confirmCard.Transform, "QuitCancelButton", "Cancel", Palette.Muted, Palette.Ink, Bottom, new Vector2(195f, 130f), new Vector2(350f, 150f), menu.CancelQuit, 60f);
        cancel.IsBack = true;

        panel.SetActive(false);
        confirm.SetActive(false);
        return new Parts(canvas, panel, card.Rect, resume, settings, quit, confirm, confirmCard.Rect, yes, cancel);
    }

    /// <summary>Shows the Settings button or not (a scene without a settings panel); Quit closes up and the card fits.</summary>
    public static void Arrange(Parts parts, bool withSettings)
    {
        parts.Settings.GameObject.SetActive(withSettings);
        var quitSlot = withSettings ? 2 : 1;
        parts.Quit.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(0f, SlotY(quitSlot));
        parts.Card.SizeDelta = CardWidth + new Vector2(0f, CardHeight(quitSlot + 1));
    }

    private static float SlotY(int slot) => FirstButtonY - (slot * ButtonStep);

    private static float CardHeight(int buttons) => -SlotY(buttons - 1) + BelowLastButton;

    private static Button BigButton(Transform card, string name, string caption, Color color, int slot, Action click) =>
        RunHud.Outlined(UiFactory.Button(card, name, caption, color, Color.White, Top, new Vector2(0f, SlotY(slot)), ButtonSize, click, 68f));
}
