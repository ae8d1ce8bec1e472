using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>Builds the daily reward panel, hidden, and the calendar button that opens it.</summary>
public static class DailyRewardView
{
    public static GameObject Build(World world, Transform panels, SceneHud hud)
    {
        var panel = UiFactory.Group(panels, "DailyRewardPanel");
        panel.Stretch();
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    /// <summary>The calendar button on a play panel, under the collection's button.</summary>
    public static Button? BuildOpenButton(Transform parent, SceneHud hud) => null;
}
