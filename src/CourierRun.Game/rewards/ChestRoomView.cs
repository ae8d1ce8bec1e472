using CourierRun.Game.Run;
using CourierRun.Game.Ui;
using CourierRun.Platform;

namespace CourierRun.Game.Rewards;

/// <summary>Builds the chest room panel, hidden, under the HUD's panels.</summary>
public static class ChestRoomView
{
    public static GameObject Build(World world, Transform panels, SceneHud hud) =>
        RunHud.BuildContinueCard(panels, "ChestPanel", Icon.Key, "Chest Room", "Three keys! Your chests are waiting.", hud.Reload);
}
