using CourierRun.Game;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Game.Shops;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Ui;

/// <summary>Both scenes' interfaces, every card opened: each text reads on what is drawn behind it, and nothing reaches past its card.</summary>
[Collection("Global state")]
public sealed class HudAuditTests : ClassWideStateTest
{
    public enum Scene
    {
        Run,
        Shops,
    }

    /// <summary>What sits across a card's edge on purpose: the title ribbons, the round close buttons at the corner, the chest room's glow.</summary>
    private static readonly string[] Badges = ["Ribbon", "CloseButton", "CollectionClose", "DailyRewardClose", "Glow", "Rays"];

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

    [Theory]
    [InlineData(Scene.Run)]
    [InlineData(Scene.Shops)]
    public void Nothing_on_a_card_reaches_past_its_edge(Scene scene)
    {
        var world = Built(scene);
        var cards = world.FindObjectsOfType<UiRect>(includeInactive: true).Where(r => r.GameObject.Name is "Card" or "Vault").ToList();
        Assert.True(cards.Count >= 7, $"only {cards.Count} cards found");
        var past = cards.SelectMany(card => HudAudit.PastTheCard(card, Badges)).ToList();
        Assert.True(past.Count == 0, $"{past.Count} elements past their card:\n" + string.Join("\n", past));
    }
}
