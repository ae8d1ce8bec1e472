using CourierRun.Game;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Game.Shops;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Ui;

/// <summary>Every text of both scenes' interfaces, cards opened, reads against what is drawn behind it.</summary>
[Collection("Global state")]
public sealed class HudReadabilityTests : ClassWideStateTest
{
    public enum Scene
    {
        Run,
        Shops,
    }

    /// <summary>The scene's interface after every card has been shown once (some fill themselves on their first frame).</summary>
    internal static World Built(Scene scene)
    {
        var (host, hud) = scene == Scene.Run
            ? (new RunHost().Host, (SceneHud)CourierRun.Game.Run.HUDListener.instance!)
            : (new ShopsHost().Host, CourierRun.Game.Shops.ShopHudListener.instance!);
        GameObject[] cards = [hud.CollectionPanel, hud.DailyRewardPanel, hud.GiftSendPanel, hud.ChestPanel, hud.CharacterReward, hud.SuccessPanel, hud.FailPanel];
        foreach (var card in cards)
        {
            card.SetActive(true);
            host.Step();
            card.SetActive(false);
        }

        SettingsPanelView.Open(host.World);
        host.Step();
        return host.World;
    }

    [Theory]
    [InlineData(Scene.Run)]
    [InlineData(Scene.Shops)]
    public void Every_text_stands_off_its_background(Scene scene)
    {
        var poor = HudAudit.PoorContrast(Built(scene));
        Assert.True(poor.Count == 0, $"{poor.Count} texts hard to read:\n" + string.Join("\n", poor));
    }
}
