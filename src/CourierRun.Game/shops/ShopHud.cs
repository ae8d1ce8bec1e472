using System.Numerics;
using CourierRun.Game.Collection;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// Builds the shops area's interface and wires it into a <see cref="ShopHudListener"/>: the top bar,
/// the hold-to-play hint, the joystick panel, the delivery offer, the end-of-visit cards, the loading
/// panel, the coin fly-in and the canvas for the plots' labels (<see cref="ShopLabels"/>).
/// </summary>
public static class ShopHud
{
    /// <summary>Height of the still joystick's centre above the canvas's bottom: where the keyboard's joystick shows.</summary>
    public const float StickHomeHeight = 0.22f * CanvasLayout.ReferenceHeight;

    private static readonly Vector2 Bottom = new(0.5f, 0f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>Where the coins heap up before they fly: the screen's centre.</summary>
    public static readonly Vector2 PileCentre = Vector2.Zero;

    /// <summary>What the scene builder wires beyond the HUD: the cash counter's icon, and the canvas for the plots' labels.</summary>
    public sealed record Parts(ShopHudListener Hud, Canvas CoinCanvas, UiRect CoinIcon, Canvas Labels);

    public static Parts Build(World world)
    {
        var hud = world.CreateObject("ShopHudListener").AddComponent<ShopHudListener>();

        var labels = ShopLabels.BuildCanvas(world);
        var panels = UiFactory.Canvas(world, "ShopPanels", RunHud.PanelsSortOrder);
        var topBar = UiFactory.Canvas(world, "ShopTopBar", RunHud.TopBarSortOrder);
        var coins = UiFactory.Canvas(world, "CoinCanvas", RunHud.CoinsSortOrder);
        var loading = UiFactory.Canvas(world, "LoadingCanvas", RunHud.LoadingSortOrder);

        (hud.CoinsText, var coinIcon) = RunHud.BuildCashPill(topBar.Transform);
        SettingsPanelView.BuildGear(topBar.Transform);
        SettingsPanelView.Build(UiFactory.Canvas(world, "SettingsCanvas", SettingsPanelView.SortOrder).Transform);

        hud.HoldToPlay = BuildHoldToPlay(panels.Transform);
        (hud.JoyStick, hud.JoystickImages) = RunHud.BuildJoystick(panels.Transform);
        hud.DummyJoystick = BuildStillJoystick(hud.JoyStick.Transform);
        // The banner rides along while the player roams.
        hud.JoyStick.AddComponent<Show_Banner>();
        foreach (var play in new[] { hud.HoldToPlay, hud.JoyStick })
        {
            RunHud.BuildFreeCoins(play.Transform);
            CollectionView.BuildOpenButton(play.Transform, hud);
            DailyRewardView.BuildOpenButton(play.Transform, hud);
            BuildRideOut(play.Transform, hud);
        }

        hud.GameplayPanel = BuildGameplayPanel(panels.Transform);
        hud.SuccessPanel = RunHud.BuildContinueCard(panels.Transform, "SuccessPanel", Icon.Star, "Well done!", "Your shops are open for business.", hud.Reload);
        hud.FailPanel = BuildFailPanel(panels.Transform, hud);
        hud.ChestPanel = ChestRoomView.Build(world, panels.Transform, hud);
        hud.CharacterReward = CharacterRewardView.Build(world, panels.Transform);
        hud.CollectionPanel = CollectionView.Build(world, panels.Transform, hud.CloseCollection).Panel;
        hud.DailyRewardPanel = DailyRewardView.Build(world, panels.Transform, hud);
        (hud.GiftSendPanel, hud.DeliveryNoBtn) = BuildDeliveryOffer(panels.Transform);
        hud.DummyPanel = RunHud.BuildDummy(panels.Transform);
        hud.NoMoney = RunHud.BuildNoMoney(panels.Transform);
        hud.LoadingPanel = RunHud.BuildLoading(loading.Transform);

        // The hold-to-play hint shows from the start; the message cards, the offer, the no-cash hint and the dummy panel hide themselves.
        foreach (var panel in new[] { hud.GameplayPanel, hud.SuccessPanel, hud.FailPanel, hud.JoyStick, hud.LoadingPanel })
        {
            panel.SetActive(false);
        }

        RunHud.BuildCoinPile(coins, coinIcon.Rect, hud.CoinsText, PileCentre);
        return new Parts(hud, coins, coinIcon.Rect, labels);
    }

    /// <summary>The hint before the first touch. It catches no rays, so the first touch reaches the play area.</summary>
    private static GameObject BuildHoldToPlay(Transform parent)
    {
        var panel = UiFactory.Group(parent, "HoldToPlay");
        var ring = RunHud.Plain(panel.Transform, "Ring", Color.White.WithAlpha(0.35f), ImageShape.Circle);
        ring.Rect.Place(Bottom, new Vector2(20f, 725f + RunHud.BannerClearance), new Vector2(104f, 104f));
        var hand = RunHud.Plain(panel.Transform, "Hand", Color.White, ImageShape.Icon);
        hand.Icon = Icon.Hand;
        hand.Rect.Place(Bottom, new Vector2(40f, 650f + RunHud.BannerClearance), new Vector2(190f, 190f));
        hand.GameObject.AddComponent<HintBob>();

        var title = RunHud.Caption(panel.Transform, "DragText", "DRAG TO MOVE", 96f);
        title.Rect.Place(Bottom, new Vector2(0f, 490f + RunHud.BannerClearance), new Vector2(1000f, 130f));
        var sub = RunHud.Caption(panel.Transform, "BuyText", "Stand on a plot to buy it", 50f);
        sub.Rect.Place(Bottom, new Vector2(0f, 400f + RunHud.BannerClearance), new Vector2(1000f, 80f));
        KeyHint.Build(panel.Transform, KeyHint.Roam, 330f + RunHud.BannerClearance);
        return panel.GameObject;
    }

    /// <summary>A joystick at rest at the bottom centre, where a thumb would go; the controller hides it while the finger is held.</summary>
    private static GameObject BuildStillJoystick(Transform parent)
    {
        var still = UiFactory.Group(parent, "DummyJoystick");
        still.Place(Bottom, new Vector2(0f, StickHomeHeight), new Vector2(320f, 320f));
        var stick = RunHud.Plain(still.Transform, "Base", Color.White.WithAlpha(0.35f), ImageShape.Circle);
        stick.Outline = Color.White.WithAlpha(0.8f);
        var knob = RunHud.Plain(still.Transform, "Knob", Color.White.WithAlpha(0.9f), ImageShape.Circle);
        knob.Shadow = true;
        knob.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        return still.GameObject;
    }

    /// <summary>"RIDE OUT" at the bottom right, clear of the banner strip: it opens the delivery offer.</summary>
    private static void BuildRideOut(Transform parent, ShopHudListener hud)
    {
        var button = UiFactory.Button(parent, "RideOutButton", string.Empty, Palette.Accent, Color.White, BottomRight, new Vector2(-40f, RunHud.BannerClearance + 30f), new Vector2(340f, 120f), hud.ActiveDeliveryPanel);
        button.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 0f);
        button.GetComponent<Image>()!.Outline = Color.White;
        var bike = RunHud.Plain(button.Transform, "BikeIcon", Color.White, ImageShape.Icon);
        bike.Icon = Icon.Bike;
        bike.Rect.Place(new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(84f, 84f));
        var text = RunHud.Caption(button.Transform, "Caption", "RIDE OUT", 48f);
        text.ShrinkToFit = true;
        text.Rect.Stretch(110f, 0f, 16f, 0f);
    }

    private static GameObject BuildGameplayPanel(Transform parent)
    {
        var panel = UiFactory.Group(parent, "GameplayPanel");
        KeyHint.MarkPlaySurface(panel.GameObject);
        var tip = RunHud.Caption(panel.Transform, "Tip", "Drag to ride around", 44f);
        tip.Color = Color.White.WithAlpha(0.85f);
        tip.Rect.Place(Bottom, new Vector2(0f, 120f + RunHud.BannerClearance), new Vector2(900f, 70f));
        return panel.GameObject;
    }

    private static GameObject BuildFailPanel(Transform parent, ShopHudListener hud)
    {
        var (panel, card) = RunHud.Overlay(parent, "FailPanel", new Vector2(900f, 640f));
        RunHud.Ribbon(card.Transform, "OUCH!", Palette.Accent);
        var how = UiFactory.Text(card.Transform, "DistanceCaption", "How far you got", 44f, Palette.Ink);
        how.Rect.Place(Top, new Vector2(0f, -220f), new Vector2(800f, 70f));
        hud.FailDistanceSlider = RunHud.DistanceBar(card.Transform, -330f);
        RunHud.ContinueButton(card.Transform, hud.Reload);
        return panel;
    }

    /// <summary>The delivery offer, hidden: "LET'S RIDE" goes to delivery mode; "Later", at the card's foot, closes it.</summary>
    private static (GameObject Panel, GameObject Later) BuildDeliveryOffer(Transform parent)
    {
        var (panel, card) = RunHud.MessageCard(parent, "GiftSendPanel", "DELIVERY TIME!", Palette.Link, Icon.Bike, Palette.Accent, "Customers are waiting! Ride out and deliver.");
        var answers = panel.AddComponent<AcceptGiftBar>();

        // The card grows downwards by a strip for "Later", its top where the other cards' is.
        const float laterRoom = 140f;
        card.Rect.SizeDelta += new Vector2(0f, laterRoom);
        card.Rect.AnchoredPosition -= new Vector2(0f, laterRoom / 2f);
        RunHud.Outlined(UiFactory.Button(card.Transform, "AcceptButton", "LET'S RIDE", Palette.Go, Color.White, Bottom, new Vector2(0f, 110f + laterRoom), new Vector2(520f, 140f), answers.AcceptMode, 64f));
        var later = UiFactory.Button(card.Transform, "LaterButton", "Later", Palette.Muted, Palette.Ink, Bottom, new Vector2(0f, 90f), new Vector2(320f, 110f), () => panel.SetActive(false), 48f);
        later.IsBack = true;
        return (panel, later.GameObject);
    }
}
