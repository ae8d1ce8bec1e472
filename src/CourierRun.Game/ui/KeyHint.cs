using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Ui;

/// <summary>
/// The desktop's key hint on a hold-to-play panel: one short outlined line saying which keys ride, move the
/// focus ring and pause. The panel becomes a <see cref="PlaySurface"/>, so the arrows stay the game's there.
/// </summary>
public static class KeyHint
{
    public const string Ride = "Hold Space or A to ride \u00b7 Tab to choose \u00b7 Esc to pause";

    /// <summary>The line while the "Tap to ride" assist is on.</summary>
    public const string Tap = "Press Space or A to ride \u00b7 Tab to choose \u00b7 Esc to pause";

    public const string Roam = "Arrows, WASD or stick to move \u00b7 Tab to choose \u00b7 Esc to pause";

    /// <summary>Adds the line <paramref name="line"/> at <paramref name="height"/> above the panel's bottom.</summary>
    public static Text Build(Transform panel, string line, float height)
    {
        MarkPlaySurface(panel.GameObject);
        var text = RunHud.Caption(panel, "KeyHint", line, 38f);
        text.Color = Color.White.WithAlpha(0.9f);
        text.ShrinkToFit = true;
        text.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, height), new Vector2(1000f, 60f));
        return text;
    }

    /// <summary>Marks a panel the player plays through (once).</summary>
    public static void MarkPlaySurface(GameObject panel)
    {
        if (panel.GetComponent<PlaySurface>() is null)
        {
            panel.AddComponent<PlaySurface>();
        }
    }
}
