using System.Numerics;
using CourierRun.Game.Collection;
using CourierRun.Game.Rewards;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>Builds the run scene's interface and wires it into a <see cref="HUDListener"/>.</summary>
public static class RunHud
{
    public const int PanelsSortOrder = 0;
    public const int TopBarSortOrder = 5;
    public const int CoinsSortOrder = 10;
    public const int LoadingSortOrder = 30;

    /// <summary>How far the bottom hints sit above the banner strip at the bottom of the screen.</summary>
    public const float BannerClearance = 110f;

    /// <summary>The top bar ends above the run camera's horizon: the route's progress under the level caption, the
    /// "+50" under the cash counter. Nothing of the HUD covers the road's far end.</summary>
    public const float ProgressY = -215f;

    public const float FreeCoinsY = -290f;

    private const string HoldTitle = "HOLD TO RIDE";
    private const string HoldRelease = "Let go to slow down";
    private const string HoldTip = "Hold to ride";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>What the scene builder wires beyond the HUD: the cash counter's icon for the coin fly-in.</summary>
    public sealed record Parts(HUDListener Hud, Canvas CoinCanvas, UiRect CoinIcon);

    public static Parts Build(World world)
    {
        var hudObject = world.CreateObject("HUDListener");
        var hud = hudObject.AddComponent<HUDListener>();
        hudObject.AddComponent<RunTally>();

        var panels = UiFactory.Canvas(world, "RunPanels", PanelsSortOrder);
        var topBar = UiFactory.Canvas(world, "RunTopBar", TopBarSortOrder);
        var coins = UiFactory.Canvas(world, "CoinCanvas", CoinsSortOrder);
        var loading = UiFactory.Canvas(world, "LoadingCanvas", LoadingSortOrder);

        var coinIcon = BuildTopBar(topBar.Transform, hud);
        SettingsPanelView.Build(UiFactory.Canvas(world, "SettingsCanvas", SettingsPanelView.SortOrder).Transform);
        hud.HoldToPlay = BuildHoldToPlay(panels.Transform);
        hud.GameplayPanel = BuildGameplayPanel(panels.Transform);
        // Free coins are offered while riding or about to ride, not over the other panels.
        BuildFreeCoins(hud.HoldToPlay.Transform);
        BuildFreeCoins(hud.GameplayPanel.Transform);
        hud.SuccessPanel = BuildSuccessPanel(panels.Transform, hud);
        hud.FailPanel = BuildFailPanel(panels.Transform, hud);
        (hud.JoyStick, hud.JoystickImages) = BuildJoystick(panels.Transform);
        hud.GiftSendPanel = BuildGiftOffer(panels.Transform);
        hud.DummyPanel = BuildDummy(panels.Transform);
        hud.ChestPanel = ChestRoomView.Build(world, panels.Transform, hud);
        hud.CharacterReward = CharacterRewardView.Build(world, panels.Transform);
        hud.CollectionPanel = CollectionView.Build(world, panels.Transform, hud.CloseCollection).Panel;
        CollectionView.BuildOpenButton(hud.HoldToPlay.Transform, hud);
        hud.DailyRewardPanel = DailyRewardView.Build(world, panels.Transform, hud);
        DailyRewardView.BuildOpenButton(hud.HoldToPlay.Transform, hud);
        hud.NoMoney = BuildNoMoney(panels.Transform);
        hud.LoadingPanel = BuildLoading(loading.Transform);

        foreach (var panel in new[] { hud.HoldToPlay, hud.GameplayPanel, hud.SuccessPanel, hud.FailPanel, hud.JoyStick, hud.LoadingPanel })
        {
            panel.SetActive(false);
        }

        return new Parts(hud, coins, coinIcon);
    }

    /// <summary>The coin fly-in: a pile around <paramref name="centre"/> (from the screen's centre) whose coins fly to the cash counter's icon.</summary>
    internal static coinReward BuildCoinPile(Canvas coinCanvas, UiRect coinIcon, Text counter, Vector2 centre)
    {
        var layer = UiFactory.Group(coinCanvas.Transform, "CoinLayer");
        var reference = new Vector2(CanvasLayout.ReferenceWidth, CanvasLayout.ReferenceHeight) / 2f;
        var target = UiFactory.Group(layer.Transform, "CoinTarget");
        target.Place(new Vector2(0.5f, 0.5f), coinIcon.CanvasBounds.Center - reference, new Vector2(10f, 10f));
        return coinReward.CreatePile(layer, target.Transform, counter, centre);
    }

    /// <summary>Level caption, cash counter, key counter. Returns the coin icon the fly-in aims at.</summary>
    private static UiRect BuildTopBar(Transform parent, HUDListener hud)
    {
        var levelPill = Plain(parent, "LevelPill", Palette.Navy.WithAlpha(0.55f), ImageShape.Rounded);
        levelPill.CornerRadius = 50f;
        levelPill.Rect.Place(Top, new Vector2(0f, -90f), new Vector2(340f, 100f));
        hud.LevelText = Caption(levelPill.Transform, "LevelText", "Level", 52f);
        hud.LevelText.ShrinkToFit = true;
        hud.LevelText.Rect.Stretch(24f, 0f, 24f, 0f);

        (hud.CoinsText, var icon) = BuildCashPill(parent);

        SettingsPanelView.BuildGear(parent);

        hud.KeyPanel = KeyPanelView.Build(parent);
        hud.BusinessZoneNextButton = UiFactory.Group(parent, "BusinessZoneNextButton").GameObject;
        hud.BusinessZoneNextButton.SetActive(false);
        return icon.Rect;
    }

    /// <summary>The cash counter at the top right; the coin icon, the fly-in's target, is the first child of the counter's parent.</summary>
    internal static (Text Counter, Image Icon) BuildCashPill(Transform parent)
    {
        // The counter's parent holds the coin icon as its first child: the fly-in pulses it.
        var cashPill = Plain(parent, "CashPill", Palette.Navy.WithAlpha(0.55f), ImageShape.Rounded);
        cashPill.CornerRadius = 50f;
        // As wide as the top bar leaves beside the level caption; ten digits shrink to fit.
        cashPill.Rect.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(320f, 100f), new Vector2(1f, 1f));
        var icon = Plain(cashPill.Transform, "CoinIcon", Palette.Coin, ImageShape.Icon);
        icon.Icon = Icon.Coin;
        icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(110f, 110f), new Vector2(0f, 0.5f));
        var counter = Caption(cashPill.Transform, "CoinsText", "0", 56f);
        counter.Alignment = TextAlign.Right;
        counter.ShrinkToFit = true;
        counter.Rect.Stretch(130f, 0f, 20f, 0f);
        return (counter, icon);
    }

    /// <summary>"+50" at the right, below the route bar, on a play panel: a rewarded video that pays 50 cash with the coin fly-in.</summary>
    internal static void BuildFreeCoins(Transform parent)
    {
        var button = UiFactory.Button(parent, "FreeCoinsButton", string.Empty, Palette.Go, Color.White, new Vector2(1f, 1f), new Vector2(-40f, FreeCoinsY), new Vector2(300f, 100f), () => RewardHandler.instance?.RewardedStringHandler(RewardHandler.FreeCoins));
        button.GetComponent<UiRect>()!.Pivot = new Vector2(1f, 1f);
        button.GetComponent<Image>()!.Outline = Color.White;
        VideoBadge(button.Transform, 70f);
        var text = Caption(button.Transform, "Amount", "+" + RewardHandler.FreeCoinsAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), 54f);
        text.Wrap = false;
        text.Rect.Stretch(90f, 0f, 20f, 0f);
    }

    /// <summary>A menu button at the left edge (STYLE, DAILY): its top <paramref name="y"/> below the screen's top, an icon and a caption.</summary>
    internal static Button SideButton(Transform parent, string name, Color color, IconId icon, string caption, float y, Action open)
    {
        var button = UiFactory.Button(parent, name, string.Empty, color, Color.White, new Vector2(0f, 1f), new Vector2(40f, y), new Vector2(300f, 100f), open);
        button.GetComponent<UiRect>()!.Pivot = new Vector2(0f, 1f);
        button.GetComponent<Image>()!.Outline = Color.White;
        var picture = Plain(button.Transform, "Icon", Color.White, ImageShape.Icon);
        picture.Icon = icon;
        picture.Rect.Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(76f, 76f));
        var text = Caption(button.Transform, "Caption", caption, 50f);
        text.ShrinkToFit = true;
        text.Rect.Stretch(100f, 0f, 16f, 0f);
        return button;
    }

    /// <summary>The "watch a video" mark on a rewarded button, at its left end.</summary>
    internal static Image VideoBadge(Transform button, float size)
    {
        button.GameObject.AddComponent<VideoReadyLook>();
        var play = Plain(button, "VideoIcon", Color.White, ImageShape.Icon);
        play.Icon = Icon.Play;
        play.Rect.Place(new Vector2(0f, 0.5f), new Vector2(20f + (size / 2f), 0f), new Vector2(size, size));
        return play;
    }

    /// <summary>The hint before the first touch. It catches no rays, so the first touch reaches the play area.</summary>
    private static GameObject BuildHoldToPlay(Transform parent)
    {
        var panel = UiFactory.Group(parent, "HoldToPlay");
        var hand = Plain(panel.Transform, "Hand", Color.White, ImageShape.Icon);
        hand.Icon = Icon.Hand;
        hand.Rect.Place(Bottom, new Vector2(40f, 370f + BannerClearance), new Vector2(190f, 190f));
        hand.GameObject.AddComponent<HintBob>();

        var ring = Plain(panel.Transform, "Ring", Color.White.WithAlpha(0.35f), ImageShape.Circle);
        ring.Rect.Place(Bottom, new Vector2(20f, 445f + BannerClearance), new Vector2(104f, 104f));

        var title = Caption(panel.Transform, "HoldText", HoldTitle, 96f);
        title.Rect.Place(Bottom, new Vector2(0f, 230f + BannerClearance), new Vector2(1000f, 130f));
        var sub = Caption(panel.Transform, "ReleaseText", HoldRelease, 50f);
        sub.Rect.Place(Bottom, new Vector2(0f, 140f + BannerClearance), new Vector2(1000f, 80f));
        KeyHint.Build(panel.Transform, KeyHint.Ride, 70f + BannerClearance);
        return panel.GameObject;
    }

    /// <summary>The ride hints' words for holding, or for tapping with the "Tap to ride" assist.</summary>
    internal static void WordRideHints(HUDListener hud, bool tapToRide)
    {
        static void Set(GameObject panel, string path, string value)
        {
            if (panel.Transform.Find(path)?.GameObject.GetComponent<Text>() is { } text)
            {
                text.Value = value;
            }
        }

        Set(hud.HoldToPlay, "HoldText", tapToRide ? "TAP TO RIDE" : HoldTitle);
        Set(hud.HoldToPlay, "ReleaseText", tapToRide ? "Tap again to slow down" : HoldRelease);
        Set(hud.GameplayPanel, "TipLayer/Tip", tapToRide ? "Tap to ride" : HoldTip);
        Set(hud.HoldToPlay, "KeyHint", tapToRide ? KeyHint.Tap : KeyHint.Ride);
    }

    private static GameObject BuildGameplayPanel(Transform parent)
    {
        var panel = UiFactory.Group(parent, "GameplayPanel");
        KeyHint.MarkPlaySurface(panel.GameObject);
        // The tip shows only while the rider stands still with no card open.
        var tipLayer = UiFactory.Group(panel.Transform, "TipLayer");
        var tip = Caption(tipLayer.Transform, "Tip", HoldTip, 44f);
        tip.Rect.Place(Bottom, new Vector2(0f, 120f + BannerClearance), new Vector2(900f, 70f));
        tipLayer.GameObject.AddComponent(new IdleHint { Content = tip.GameObject });

        // How much of the route is behind the rider.
        var track = Plain(panel.Transform, "RouteBar", Palette.Navy.WithAlpha(0.45f), ImageShape.Rounded);
        track.CornerRadius = 18f;
        track.Outline = Color.White.WithAlpha(0.9f);
        track.OutlineWidth = 5f;
        track.Rect.Place(Top, new Vector2(0f, ProgressY), new Vector2(640f, 36f));
        var fill = Plain(track.Transform, "Fill", Palette.Go, ImageShape.Rounded);
        fill.CornerRadius = 18f;
        fill.Rect.Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var flag = Plain(track.Transform, "Finish", Palette.Coin, ImageShape.Icon);
        flag.Icon = Icon.Star;
        flag.Rect.Place(new Vector2(1f, 0.5f), new Vector2(10f, 0f), new Vector2(76f, 76f));
        panel.GameObject.AddComponent<RouteProgress>().Fill = fill;
        // The banner rides along while the play panel shows.
        panel.GameObject.AddComponent<Show_Banner>();
        return panel.GameObject;
    }

    private static GameObject BuildSuccessPanel(Transform parent, HUDListener hud)
    {
        var (panel, card) = Overlay(parent, "SuccessPanel", LevelCompleteScreen.CardSize);
        Ribbon(card.Transform, "LEVEL COMPLETE!", Palette.Go);

        hud.LevelText2 = UiFactory.Text(card.Transform, "LevelText2", "Level", 64f, Palette.Navy);
        hud.LevelText2.Rect.Place(Top, new Vector2(0f, -190f), new Vector2(800f, 90f));

        // Coins earned, progress, the multiplier offer and "No thanks", which leads on to the next level.
        LevelCompleteScreen.Build(panel, card.Transform);
        return panel;
    }

    private static GameObject BuildFailPanel(Transform parent, HUDListener hud)
    {
        var (panel, card) = Overlay(parent, "FailPanel", new Vector2(900f, 1040f));
        Ribbon(card.Transform, "OUCH!", Palette.Accent);

        hud.LevelTextOnFail = UiFactory.Text(card.Transform, "LevelTextOnFail", "Level", 64f, Palette.Navy);
        hud.LevelTextOnFail.Rect.Place(Top, new Vector2(0f, -190f), new Vector2(800f, 90f));
        var how = UiFactory.Text(card.Transform, "DistanceCaption", "How far you got", 44f, Palette.Ink);
        how.Rect.Place(Top, new Vector2(0f, -330f), new Vector2(800f, 70f));

        hud.FailDistanceSlider = DistanceBar(card.Transform, -440f);

        var retry = Outlined(UiFactory.Button(card.Transform, "RetryButton", "CONTINUE", Palette.Accent, Color.White, Bottom, new Vector2(0f, 130f), new Vector2(560f, 150f), null, 68f));
        // Going on without the revive is the card's way back.
        retry.IsBack = true;
        retry.OnClick.AddListener(() =>
        {
            retry.Interactable = false;
            hud.Reload();
        });
        var revive = UiFactory.Button(card.Transform, "ReviveButton", string.Empty, Palette.Go, Color.White, Bottom, new Vector2(0f, 400f), new Vector2(560f, 150f), () => RewardHandler.instance?.RewardedStringHandler(RewardHandler.SaveLife));
        revive.GetComponent<Image>()!.Outline = Palette.Go.Shade(0.8f);
        VideoBadge(revive.Transform, 90f);
        var reviveText = Caption(revive.Transform, "Caption", "REVIVE", 68f);
        reviveText.Rect.Stretch(110f, 0f, 20f, 0f);
        revive.GameObject.AddComponent(new HintBob { Amplitude = 0f, Pulse = 0.05f, Rate = 1f });
        FailScreen.Build(panel, card.Transform);
        return panel;
    }

    /// <summary>The fail card's bar of how far the rider got, <paramref name="y"/> below the card's top; a slider the player cannot drag.</summary>
    internal static Slider DistanceBar(Transform card, float y)
    {
        var track = Plain(card, "DistanceBar", Palette.Muted, ImageShape.Rounded);
        track.CornerRadius = 30f;
        track.Rect.Place(Top, new Vector2(0f, y), new Vector2(720f, 60f));
        var fill = Plain(track.Transform, "Fill", Palette.Go, ImageShape.Rounded);
        fill.CornerRadius = 30f;
        fill.Rect.Stretch();
        var flag = Plain(track.Transform, "Finish", Palette.Navy, ImageShape.Icon);
        flag.Icon = Icon.Star;
        flag.Rect.Place(new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(90f, 90f));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fill.Rect;
        return slider;
    }

    /// <summary>The joystick panel with the floating joystick's images, base then knob.</summary>
    internal static (GameObject Panel, List<Image> Images) BuildJoystick(Transform parent)
    {
        var panel = UiFactory.Group(parent, "JoyStick");
        KeyHint.MarkPlaySurface(panel.GameObject);
        var stick = Plain(panel.Transform, "JoystickBase", Color.White.WithAlpha(0.35f), ImageShape.Circle);
        stick.Outline = Color.White.WithAlpha(0.8f);
        stick.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(320f, 320f));
        var knob = Plain(panel.Transform, "JoystickKnob", Color.White.WithAlpha(0.9f), ImageShape.Circle);
        knob.Shadow = true;
        knob.Rect.Place(Vector2.Zero, Vector2.Zero, new Vector2(130f, 130f));
        return (panel.GameObject, new List<Image> { stick, knob });
    }

    private static GameObject BuildGiftOffer(Transform parent)
    {
        var (panel, card) = MessageCard(parent, "GiftSendPanel", "GIFT DELIVERY", Palette.Link, Icon.Gift, Palette.Accent, "Carry these gifts for 500 cash!");
        var answers = panel.AddComponent<AcceptGiftBar>();
        var accept = UiFactory.Button(card.Transform, "AcceptButton", string.Empty, Palette.Go, Color.White, Bottom, new Vector2(-200f, 110f), new Vector2(360f, 130f), () => RewardHandler.instance?.RewardedStringHandler(RewardHandler.AcceptDelivery));
        VideoBadge(accept.Transform, 70f);
        var acceptText = Caption(accept.Transform, "Caption", "ACCEPT", 56f);
        acceptText.Rect.Stretch(90f, 0f, 10f, 0f);
        UiFactory.Button(card.Transform, "NoThanksButton", "No thanks", Palette.Muted, Palette.Ink, Bottom, new Vector2(200f, 110f), new Vector2(360f, 130f), answers.AcceptGiftSend, 48f).IsBack = true;
        return panel;
    }

    /// <summary>An invisible panel that catches touches while gifts load and change hands.</summary>
    internal static GameObject BuildDummy(Transform parent)
    {
        var dummy = UiFactory.Image(parent, "DummyPanel", Color.Clear);
        dummy.Rect.Stretch();
        dummy.GameObject.SetActive(false);
        return dummy.GameObject;
    }

    /// <summary>A message card whose one button, "CONTINUE", calls <paramref name="reload"/> once.</summary>
    internal static GameObject BuildContinueCard(Transform parent, string name, IconId icon, string title, string body, Action reload)
    {
        var (panel, card) = MessageCard(parent, name, title.ToUpperInvariant(), Palette.Accent, icon, Palette.Coin, body);
        ContinueButton(card.Transform, reload);
        return panel;
    }

    /// <summary>The green "CONTINUE" at a card's bottom; it switches itself off and calls <paramref name="reload"/>.</summary>
    internal static Button ContinueButton(Transform card, Action reload)
    {
        var go = Outlined(UiFactory.Button(card, "ContinueButton", "CONTINUE", Palette.Go, Color.White, Bottom, new Vector2(0f, 110f), new Vector2(520f, 140f), null, 64f));
        go.OnClick.AddListener(() =>
        {
            go.Interactable = false;
            reload();
        });
        return go;
    }

    /// <summary>A hidden overlay card with a ribbon, a big icon and a line of text; the caller adds its buttons.</summary>
    internal static (GameObject Panel, Image Card) MessageCard(Transform parent, string name, string ribbon, Color ribbonColor, IconId icon, Color iconColor, string body)
    {
        var (panel, card) = Overlay(parent, name, new Vector2(900f, 760f));
        Ribbon(card.Transform, ribbon, ribbonColor);
        var picture = Plain(card.Transform, "Icon", iconColor, ImageShape.Icon);
        picture.Icon = icon;
        picture.Rect.Place(Top, new Vector2(0f, -300f), new Vector2(220f, 220f));
        var text = UiFactory.Text(card.Transform, "Body", body, 48f, Palette.Ink);
        text.Rect.Place(Top, new Vector2(0f, -480f), new Vector2(800f, 120f));
        panel.SetActive(false);
        return (panel, card);
    }

    internal static GameObject BuildNoMoney(Transform parent)
    {
        var pill = Plain(parent, "NoMoney", Palette.Accent, ImageShape.Rounded);
        pill.CornerRadius = 50f;
        pill.Rect.Place(Centre, new Vector2(0f, 300f), new Vector2(620f, 110f));
        Caption(pill.Transform, "Text", "Not enough cash!", 56f);
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    internal static GameObject BuildLoading(Transform parent)
    {
        var panel = UiFactory.Image(parent, "LoadingPanel", Palette.SkyLight);
        panel.GradientTop = Palette.Sky;
        panel.Rect.Stretch();
        var badge = Plain(panel.Transform, "Badge", Palette.Accent, ImageShape.Circle);
        badge.Outline = Color.White;
        badge.OutlineWidth = 12f;
        badge.Shadow = true;
        badge.Rect.Place(Centre, new Vector2(0f, 200f), new Vector2(260f, 260f));
        var bike = Plain(badge.Transform, "Bike", Color.White, ImageShape.Icon);
        bike.Icon = Icon.Bike;
        bike.Rect.Place(Centre, Vector2.Zero, new Vector2(170f, 170f));

        var spinner = Plain(panel.Transform, "Spinner", Color.White, ImageShape.Icon);
        spinner.Icon = Icon.Gear;
        spinner.Rect.Place(Centre, new Vector2(0f, -120f), new Vector2(120f, 120f));
        spinner.GameObject.AddComponent<UiSpin>();
        // Dark on the pale sky, where white would fade.
        var text = UiFactory.Text(panel.Transform, "LoadingText", "Loading...", 72f, Palette.Navy);
        text.Rect.Place(Centre, new Vector2(0f, -260f), new Vector2(800f, 100f));

        // The loading screen is the break between two scenes, where the interstitial fits.
        panel.GameObject.AddComponent<Show_Interstitial>();
        return panel.GameObject;
    }

    /// <summary>A dimmed full-screen panel (it catches touches) with a white card in the middle.</summary>
    internal static (GameObject Panel, Image Card) Overlay(Transform parent, string name, Vector2 cardSize)
    {
        var dim = UiFactory.Image(parent, name, Palette.Navy.WithAlpha(0.55f));
        dim.Rect.Stretch();
        var card = UiFactory.Image(dim.Transform, "Card", Palette.Card, ImageShape.Rounded);
        card.CornerRadius = 56f;
        card.Shadow = true;
        card.Rect.Place(Centre, new Vector2(0f, -40f), cardSize);
        return (dim.GameObject, card);
    }

    internal static void Ribbon(Transform card, string text, Color color)
    {
        var ribbon = Plain(card, "Ribbon", color, ImageShape.Rounded);
        ribbon.CornerRadius = 40f;
        ribbon.Outline = Color.White;
        ribbon.OutlineWidth = 10f;
        ribbon.Shadow = true;
        ribbon.Rect.Place(Top, new Vector2(0f, 10f), new Vector2(760f, 140f));
        Caption(ribbon.Transform, "Title", text, 68f);
    }

    /// <summary>The round orange cross at a card's top right, the card's way back (Esc presses it).</summary>
    internal static Button CardClose(Transform card, string name, Action close)
    {
        var button = UiFactory.Button(card, name, string.Empty, Palette.Accent, Color.White, new Vector2(1f, 1f), new Vector2(-10f, -10f), new Vector2(110f, 110f), close);
        button.IsBack = true;
        var disc = button.GetComponent<Image>()!;
        disc.Shape = ImageShape.Circle;
        disc.Outline = Color.White;
        var cross = Plain(button.Transform, "Cross", Color.White, ImageShape.Icon);
        cross.Icon = Icon.Cross;
        cross.Rect.Place(Centre, Vector2.Zero, new Vector2(60f, 60f));
        return button;
    }

    internal static Image Plain(Transform parent, string name, Color color, ImageShape shape)
    {
        var image = UiFactory.Image(parent, name, color, shape);
        image.CatchesPointer = false;
        return image;
    }

    /// <summary>Gives a button's white caption the dark outline of <see cref="Caption"/>, so it reads on the button's bright colour.</summary>
    internal static Button Outlined(Button button)
    {
        if (button.GameObject.GetComponentInChildren<Text>(includeInactive: true) is { } caption)
        {
            caption.Outline = Palette.Navy;
        }

        return button;
    }

    /// <summary>White text with a dark outline, readable over the 3D view.</summary>
    internal static Text Caption(Transform parent, string name, string value, float size)
    {
        var text = UiFactory.Text(parent, name, value, size, Color.White);
        text.Outline = Palette.Navy;
        return text;
    }
}
