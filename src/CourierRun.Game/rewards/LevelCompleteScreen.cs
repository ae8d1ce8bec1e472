using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform.Animation;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The level complete screen on the success card: stars, the coins earned, the character-reward bar,
/// the multiplier dial with its swinging needle, the double-coins offer and "No thanks".
/// </summary>
public static class LevelCompleteScreen
{
    public const string DoubleCoinsCode = "DoubleCoins";

    /// <summary>Outer and inner radius of the dial's coloured band.</summary>
    public const float DialRadius = 280f;
    public const float BandInner = 170f;

    public static readonly Vector2 CardSize = new(960f, 1380f);

    /// <summary>The card sits a little low, so its ribbon stays clear of the first levels' downtown hint.</summary>
    public static readonly Vector2 CardOffset = new(0f, -120f);

    /// <summary>The middle of the "Coins Earned" pill, from the screen's centre: where the coin fly-in heaps up.</summary>
    public static Vector2 CoinsEarnedCentre => CardOffset + new Vector2(0f, (CardSize.Y / 2f) + CoinsEarnedY);

    private const float CoinsEarnedY = -470f;

    /// <summary>Where the dial's centre sits, down from the card's top edge.</summary>
    private const float DialCentreY = -995f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The dial's zones left to right: name (the multiplier the needle reads), clockwise angle from
    /// straight up where the zone starts and ends, colour. The x5 zone in the middle is the narrow one.
    /// </summary>
    private static readonly (string Name, float From, float To, Color Color)[] Zones =
    [
        ("2", -90f, -51f, Palette.Link),
        ("3", -51f, -12f, Palette.Go),
        ("5", -12f, 12f, Color.Hex("#F2496B")),
        ("3", 12f, 51f, Palette.Go),
        ("2", 51f, 90f, Palette.Link),
    ];

    /// <summary>Fills the success card (below its ribbon and level caption) and puts the screen on <paramref name="panel"/>.</summary>
    public static LevelCompleteListener Build(GameObject panel, Transform card)
    {
        var screen = panel.AddComponent<LevelCompleteListener>();
        if (card.GameObject.GetComponent<UiRect>() is { } cardRect)
        {
            cardRect.AnchoredPosition = CardOffset;
        }

        // Lit by what the run did (RunTally.Stars): the finish, every delivery, no crash.
        var stars = card.GameObject.AddComponent<CompleteStars>();
        for (var i = 0; i < RunTally.StarCount; i++)
        {
            var star = RunHud.Plain(card, "Star" + i, CompleteStars.Unlit, ImageShape.Icon);
            star.Icon = Icon.Star;
            var middle = i == 1;
            star.Rect.Place(Top, new Vector2((i - 1) * 190f, middle ? -315f : -340f), middle ? new Vector2(150f, 150f) : new Vector2(115f, 115f));
            stars.Stars.Add(star);
        }

        screen.TotalCoins = BuildCoinsEarned(card);
        (screen.LevelSlider, screen.SliderText) = BuildProgress(card);

        screen.MultiplierAnim = BuildDial(card);

        var label = BuildScoreLabel(card);
        label.AddComponent(new ScoreMultiplier { coinRewardText = label.GetComponentInChildren<Text>(), levelComplete = screen });

        var offer = UiFactory.Button(card, "DoubleCoinsBtn", string.Empty, Palette.Go, Color.White, Top, new Vector2(0f, -1185f), new Vector2(660f, 150f));
        var play = RunHud.Plain(offer.Transform, "VideoIcon", Color.White, ImageShape.Icon);
        play.Icon = Icon.Play;
        play.Rect.Place(new Vector2(0f, 0.5f), new Vector2(85f, 0f), new Vector2(90f, 90f));
        offer.GameObject.AddComponent<VideoReadyLook>();
        screen.coinRewardText = RunHud.Caption(offer.Transform, "OfferText", "GET 0X 0", 64f);
        screen.coinRewardText.Wrap = false;
        screen.coinRewardText.Rect.Stretch(130f, 0f, 30f, 0f);
        offer.GameObject.AddComponent(new HintBob { Amplitude = 0f, Pulse = 0.05f, Rate = 1f });
        offer.OnClick.AddListener(() => RewardHandler.instance?.RewardedStringHandler(DoubleCoinsCode));
        screen.DoubleCoinsBtn = offer.GameObject;

        var noThanks = UiFactory.Button(card, "NoThanks", "No thanks", Color.Clear, Palette.Ink.WithAlpha(0.75f), Top, new Vector2(0f, -1318f), new Vector2(420f, 90f), null, 50f);
        noThanks.IsBack = true;
        noThanks.GetComponent<Image>()!.Shadow = false;
        noThanks.OnClick.AddListener(() =>
        {
            // One press moves on one level, however quickly it is pressed again.
            noThanks.Interactable = false;
            offer.Interactable = false;
            screen.ReloadScene();
        });
        screen.NoThanks = noThanks.GameObject;

        return screen;
    }

    private static Text BuildCoinsEarned(Transform card)
    {
        var pill = RunHud.Plain(card, "CoinsEarned", Palette.Muted, ImageShape.Rounded);
        pill.CornerRadius = 55f;
        pill.Rect.Place(Top, new Vector2(0f, CoinsEarnedY), new Vector2(660f, 100f));
        var coin = RunHud.Plain(pill.Transform, "Coin", Palette.Coin, ImageShape.Icon);
        coin.Icon = Icon.Coin;
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(65f, 0f), new Vector2(92f, 92f));
        var text = UiFactory.Text(pill.Transform, "TotalCoins", LevelCompleteListener.CoinsEarnedCaption + "0", 54f, Palette.Navy);
        text.Wrap = false;
        text.Rect.Stretch(120f, 0f, 20f, 0f);
        return text;
    }

    /// <summary>The character-reward bar: it starts at the stored progress and grows to the new value.</summary>
    private static (Image Fill, Text Percent) BuildProgress(Transform card)
    {
        var caption = UiFactory.Text(card, "RewardCaption", "NEW RIDER", 40f, Palette.Ink);
        caption.Rect.Place(Top, new Vector2(-40f, -562f), new Vector2(600f, 50f));

        var track = RunHud.Plain(card, "LevelSlider", Palette.Muted, ImageShape.Rounded);
        track.CornerRadius = 30f;
        track.Outline = Palette.Navy.WithAlpha(0.15f);
        track.OutlineWidth = 4f;
        track.Rect.Place(Top, new Vector2(-40f, -622f), new Vector2(600f, 56f));
        var fill = RunHud.Plain(track.Transform, "Fill", Palette.Accent, ImageShape.Rounded);
        fill.CornerRadius = 30f;
        fill.Rect.Stretch();
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = Math.Clamp(Constants.Getprefs(Constants.CharacterSliderValue) / 100f, 0f, 1f);
        // Dark on the light track and on the orange fill alike.
        var percent = UiFactory.Text(track.Transform, "SliderText", "0%", 44f, Palette.Navy);
        percent.Wrap = false;

        var badge = RunHud.Plain(card, "RewardBadge", Palette.Accent, ImageShape.Circle);
        badge.Outline = Color.White;
        badge.OutlineWidth = 8f;
        badge.Shadow = true;
        badge.Rect.Place(Top, new Vector2(300f, -610f), new Vector2(112f, 112f));
        var gift = RunHud.Plain(badge.Transform, "Gift", Color.White, ImageShape.Icon);
        gift.Icon = Icon.Gift;
        gift.Rect.Place(Centre, new Vector2(0f, 4f), new Vector2(74f, 74f));
        return (fill, percent);
    }

    /// <summary>A half dial of multiplier zones (each a trigger area named by its multiplier) and the needle that swings across them.</summary>
    private static Animator BuildDial(Transform card)
    {
        var dial = UiFactory.Group(card, "MultiplierDial");
        dial.Place(Top, new Vector2(0f, DialCentreY), new Vector2(DialRadius * 2f, DialRadius * 2f));
        var d = dial.Transform;

        var rim = Wedge(d, "Rim", -90f, 90f, DialRadius + 16f, Palette.Navy);
        rim.Shadow = false;
        foreach (var (name, from, to, color) in Zones)
        {
            Wedge(d, "Band" + name, from, to, DialRadius, color);
        }

        // White spokes between the zones.
        for (var i = 1; i < Zones.Length; i++)
        {
            var spoke = RunHud.Plain(d, "Spoke", Color.White, ImageShape.Rectangle);
            spoke.Rect.Place(Centre, Vector2.Zero, new Vector2(8f, DialRadius), new Vector2(0.5f, 0f));
            spoke.Rect.Rotation = -Zones[i].From;
        }

        var inner = RunHud.Plain(d, "Inner", Palette.Card, ImageShape.Circle);
        inner.Rect.Place(Centre, Vector2.Zero, new Vector2(BandInner * 2f, BandInner * 2f));
        var line = RunHud.Plain(d, "BaseLine", Palette.Navy, ImageShape.Rounded);
        line.CornerRadius = 5f;
        line.Rect.Place(Centre, Vector2.Zero, new Vector2((DialRadius * 2f) + 32f, 10f));

        // The zones the needle reads: a box across the middle of each band section, turned to face out.
        var mid = (DialRadius + BandInner) / 2f;
        foreach (var (name, from, to, _) in Zones)
        {
            var centreAngle = (from + to) / 2f;
            var a = centreAngle * MathUtil.RadiansPerDegree;
            var chord = 2f * mid * MathF.Sin((to - from) * 0.5f * MathUtil.RadiansPerDegree);
            var zone = UiFactory.Group(d, name);
            zone.Place(Centre, new Vector2(MathF.Sin(a) * mid, MathF.Cos(a) * mid), new Vector2(chord * 0.9f, (DialRadius - BandInner) * 0.6f));
            zone.Rotation = -centreAngle;
            zone.GameObject.AddComponent(new UiTrigger2D { Static = true });
            var text = RunHud.Caption(zone.Transform, "Label", "x" + name, name == "5" ? 54f : 60f);
            text.Wrap = false;
        }

        var needleRect = UiFactory.Group(d, "Needle");
        needleRect.Place(Centre, Vector2.Zero, new Vector2(24f, DialRadius + 20f), new Vector2(0.5f, 0.1f));
        var needle = needleRect.GameObject;
        needle.AddComponent(new Image { Color = Palette.Navy, Shape = ImageShape.Rounded, CornerRadius = 12f, Outline = Color.White, OutlineWidth = 5f, CatchesPointer = false });
        needle.AddComponent<UiTrigger2D>();
        needle.AddComponent<Needle>();
        var swing = needle.AddComponent<Animator>();
        swing.Play(NeedleSwing.State);
        needle.AddComponent<NeedleSwing>();

        var hub = RunHud.Plain(d, "Hub", Palette.Navy, ImageShape.Circle);
        hub.Outline = Color.White;
        hub.OutlineWidth = 8f;
        hub.Rect.Place(Centre, Vector2.Zero, new Vector2(90f, 90f));
        return swing;
    }

    /// <summary>A pie slice from <paramref name="from"/> to <paramref name="to"/> degrees clockwise from straight up.</summary>
    private static Image Wedge(Transform dial, string name, float from, float to, float radius, Color color)
    {
        var wedge = RunHud.Plain(dial, name, color, ImageShape.Circle);
        wedge.Rect.Place(Centre, Vector2.Zero, new Vector2(radius * 2f, radius * 2f));
        wedge.FillMethod = FillMethod.Radial360;
        wedge.FillAmount = (to - from) / 360f;

        // The fill starts straight up and runs clockwise; the turn (counter-clockwise) moves its start.
        wedge.Rect.Rotation = -from;
        return wedge;
    }

    /// <summary>The multiplied amount under the dial: a coin and a number.</summary>
    private static GameObject BuildScoreLabel(Transform card)
    {
        var row = UiFactory.Group(card, "ScoreMultiplier");
        row.Place(Top, new Vector2(0f, -1058f), new Vector2(400f, 80f));
        var coin = RunHud.Plain(row.Transform, "Coin", Palette.Coin, ImageShape.Icon);
        coin.Icon = Icon.Coin;
        coin.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(-50f, 0f), new Vector2(72f, 72f));
        var text = UiFactory.Text(row.Transform, "Amount", "0", 60f, Palette.Navy, TextAlign.Left);
        text.Wrap = false;
        text.Rect.Stretch(190f, 0f, 0f, 0f);
        return row.GameObject;
    }
}
