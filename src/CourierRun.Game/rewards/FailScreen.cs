using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Rewards;

/// <summary>The fail card's countdown: a bar over the CONTINUE button that empties, then the level is left.</summary>
public static class FailScreen
{
    public static FaillFillBar Build(GameObject panel, Transform card)
    {
        var track = RunHud.Plain(card, "FillBar", Palette.Muted, ImageShape.Rounded);
        track.CornerRadius = 16f;
        track.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(560f, 32f));
        var fill = RunHud.Plain(track.Transform, "Fill", Palette.Accent, ImageShape.Rounded);
        fill.CornerRadius = 16f;
        fill.Rect.Stretch();
        fill.FillMethod = FillMethod.Horizontal;

        return panel.AddComponent(new FaillFillBar { FillBar = track.GameObject, Fill = fill });
    }
}
