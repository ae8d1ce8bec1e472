using System.Globalization;
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// Builds the daily reward panel, hidden: a card with the four day cards, the status line (the claim prompt or
/// the countdown), the skip-the-wait video and a close control; and the calendar button that opens it.
/// A day card is a face (day, coin, amount) under a see-through button whose child 0 is the claim highlight
/// (a gold frame and a "CLAIM!" tag), child 1 the claimed stamp (a tick over the faded face, the amount
/// label "500Cash"), then the shine's band.
/// </summary>
public static class DailyRewardView
{
    /// <summary>A day between two claims.</summary>
    public const int WaitSeconds = 86_400;

    public const string SkipCaption = "GET IT NOW";

    public static readonly Vector2 CardSize = new(1000f, 1060f);

    private static readonly Vector2 DaySize = new(215f, 320f);
    private const float DayGap = 20f;
    private const float DaysTop = -360f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Deep enough that the white amount on it reads.</summary>
    private static readonly Color ClaimedGreen = Color.Hex("#1A7B40");

    public static GameObject Build(World world, Transform panels, SceneHud hud)
    {
        var (panel, card) = RunHud.Overlay(panels, "DailyRewardPanel", CardSize);
        // Clear of the HUD's top bar above and the banner strip below.
        card.Rect.AnchoredPosition = new Vector2(0f, -80f);
        RunHud.Ribbon(card.Transform, "DAILY REWARD", Palette.Accent);
        RunHud.CardClose(card.Transform, "DailyRewardClose", hud.CloseDailyReward);

        var picture = RunHud.Plain(card.Transform, "Calendar", Palette.Link, ImageShape.Icon);
        picture.Icon = Icon.Calendar;
        picture.Rect.Place(Top, new Vector2(0f, -180f), new Vector2(150f, 150f));
        var sub = UiFactory.Text(card.Transform, "Subtitle", "Come back every day for more cash!", 44f, Palette.Ink);
        sub.Rect.Place(Top, new Vector2(0f, -290f), new Vector2(900f, 70f));

        var daily = panel.AddComponent<DailyReward7>();
        daily.secondsToWait = WaitSeconds;
        var row = UiFactory.Group(card.Transform, "Days");
        var rowWidth = (DailyReward7.CycleLength * DaySize.X) + ((DailyReward7.CycleLength - 1) * DayGap);
        row.Place(Top, new Vector2(0f, DaysTop - (DaySize.Y / 2f)), new Vector2(rowWidth, DaySize.Y));
        daily.rewardButton = new Button?[DailyReward7.CycleLength];
        for (var d = 0; d < DailyReward7.CycleLength; d++)
        {
            var x = (d * (DaySize.X + DayGap)) + (DaySize.X / 2f) - (rowWidth / 2f);
            daily.rewardButton[d] = DayCard(row.Transform, d, x, daily);
        }

        var status = RunHud.Plain(card.Transform, "Status", Palette.Navy, ImageShape.Rounded);
        status.CornerRadius = 50f;
        status.Rect.Place(Top, new Vector2(0f, -790f), new Vector2(760f, 100f));
        daily.displayText = RunHud.Caption(status.Transform, "DisplayText", DailyReward7.ClaimPrompt, 52f);
        daily.displayText.ShrinkToFit = true;
        daily.displayText.Rect.Stretch(40f, 0f, 40f, 0f);

        daily.ClaimNextBtn = SkipButton(card.Transform);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The calendar button on a play panel, under the collection's button, with a red dot while a claim waits.</summary>
    public static Button? BuildOpenButton(Transform parent, SceneHud hud)
    {
        var button = RunHud.SideButton(parent, "DailyRewardButton", Palette.Accent, Icon.Calendar, "DAILY", -560f, hud.OpenDailyReward);

        var dot = RunHud.Plain(button.Transform, "ClaimDot", Color.Hex("#F0323C"), ImageShape.Circle);
        dot.Outline = Color.White;
        dot.Shadow = true;
        dot.Rect.Place(new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(46f, 46f));
        dot.GameObject.SetActive(false);
        button.GameObject.AddComponent(new DailyRewardDot { Hud = hud, Dot = dot.GameObject });
        return button;
    }

    /// <summary>One day: its face, and over it the day button with the highlight (child 0), the claimed stamp (child 1) and the shine.</summary>
    private static Button DayCard(Transform row, int day, float x, DailyReward7 daily)
    {
        var amount = DailyReward7.Amounts[day];
        var face = RunHud.Plain(row, "Day" + (day + 1).ToString(CultureInfo.InvariantCulture), Color.Hex("#FFF4D6"), ImageShape.Rounded);
        face.CornerRadius = 36f;
        face.Outline = Palette.Coin.Shade(0.9f);
        face.Shadow = true;
        face.Rect.Place(Centre, new Vector2(x, 0f), DaySize);

        var band = RunHud.Plain(face.Transform, "DayBand", Palette.Link.Shade(0.75f), ImageShape.Rounded);
        band.CornerRadius = 30f;
        band.Rect.Place(Top, new Vector2(0f, -14f), new Vector2(DaySize.X - 28f, 64f), new Vector2(0.5f, 1f));
        var title = RunHud.Caption(band.Transform, "Title", "DAY " + (day + 1).ToString(CultureInfo.InvariantCulture), 40f);
        title.ShrinkToFit = true;
        title.Rect.Stretch(8f, 0f, 8f, 0f);

        // Bigger days show a bigger heap.
        var heap = Heap(amount);
        var coinSize = new Vector2(amount >= 1000 ? 112f : 104f);
        foreach (var offset in heap)
        {
            var coin = RunHud.Plain(face.Transform, "Coin", Palette.Coin, ImageShape.Icon);
            coin.Icon = Icon.Coin;
            coin.Rect.Place(Centre, new Vector2(0f, 20f) + offset, coinSize);
        }

        var value = UiFactory.Text(face.Transform, "Amount", amount.ToString(CultureInfo.InvariantCulture), 56f, Palette.Navy);
        value.ShrinkToFit = true;
        value.Rect.Place(Centre, new Vector2(0f, -90f), new Vector2(DaySize.X - 30f, 70f));

        // The button over the face: see-through, so the face shows, and it catches the tap.
        var button = UiFactory.Button(face.Transform, "DayButton", string.Empty, Color.Clear, Color.White, Centre, Vector2.Zero, DaySize, daily.GetReward);
        var image = button.GetComponent<Image>()!;
        image.Shadow = false;
        image.CornerRadius = face.CornerRadius;
        button.Interactable = false;

        Highlight(button.Transform);
        ClaimedStamp(button.Transform, amount);

        var shine = RunHud.Plain(button.Transform, "Shine", Color.White.WithAlpha(0f), ImageShape.Rounded);
        shine.CornerRadius = 24f;
        shine.Rect.Place(Centre, Vector2.Zero, new Vector2(56f, DaySize.Y - 50f));
        shine.Rect.Rotation = -16f;
        shine.GameObject.SetActive(false);
        button.GameObject.AddComponent(new ButtonShine { Band = shine }).Enabled = false;
        return button;
    }

    /// <summary>Where the coins of a day's heap sit round the middle of its card, back to front.</summary>
    private static Vector2[] Heap(int amount) => amount switch
    {
        >= 1000 => [new(-38f, -6f), new(38f, -6f), new(-16f, 18f), new(16f, 18f)],
        >= 500 => [new(-34f, 0f), new(0f, 18f), new(34f, 0f)],
        >= 20 => [new(-22f, 0f), new(22f, 12f)],
        _ => [Vector2.Zero],
    };

    /// <summary>Child 0: a gold frame round the card and a "CLAIM!" tag at its foot, bobbing a little.</summary>
    private static void Highlight(Transform button)
    {
        var highlight = UiFactory.Group(button, "Highlight");
        var frame = RunHud.Plain(highlight.Transform, "Frame", Color.Clear, ImageShape.Rounded);
        frame.CornerRadius = 44f;
        frame.Outline = Palette.Coin;
        frame.OutlineWidth = 12f;
        frame.Rect.Stretch(-10f, -10f, -10f, -10f);
        var tag = RunHud.Plain(highlight.Transform, "ClaimTag", Palette.Go, ImageShape.Rounded);
        tag.CornerRadius = 30f;
        tag.Outline = Color.White;
        tag.Shadow = true;
        tag.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(180f, 62f));
        RunHud.Caption(tag.Transform, "Text", "CLAIM!", 40f);
        tag.GameObject.AddComponent(new HintBob { Amplitude = 6f, Pulse = 0.06f, Rate = 1.4f });
        highlight.GameObject.SetActive(false);
    }

    /// <summary>Child 1: the claimed stamp, a fading veil over the face with a tick and the amount label.</summary>
    private static void ClaimedStamp(Transform button, int amount)
    {
        var veil = RunHud.Plain(button, "Claimed", Color.White.WithAlpha(0.72f), ImageShape.Rounded);
        veil.CornerRadius = 36f;
        var tick = RunHud.Plain(veil.Transform, "Tick", ClaimedGreen, ImageShape.Circle);
        tick.Outline = Color.White;
        tick.OutlineWidth = 8f;
        tick.Shadow = true;
        tick.Rect.Place(Centre, new Vector2(0f, 20f), new Vector2(120f, 120f));
        var check = RunHud.Plain(tick.Transform, "Check", Color.White, ImageShape.Icon);
        check.Icon = Icon.Check;
        check.Rect.Place(Centre, Vector2.Zero, new Vector2(80f, 80f));

        var pill = RunHud.Plain(veil.Transform, "LabelPill", ClaimedGreen, ImageShape.Rounded);
        pill.CornerRadius = 28f;
        // Over the face's amount, which it replaces.
        pill.Rect.Place(Centre, new Vector2(0f, -90f), new Vector2(DaySize.X - 24f, 76f));
        var label = UiFactory.Text(pill.Transform, "Label", amount.ToString(CultureInfo.InvariantCulture) + DailyReward7.RewardType, 38f, Color.White);
        label.ShrinkToFit = true;
        label.Rect.Stretch(10f, 0f, 10f, 0f);
        veil.GameObject.SetActive(false);
    }

    private static GameObject SkipButton(Transform card)
    {
        var skip = UiFactory.Button(card, "ClaimNextBtn", string.Empty, Palette.Go, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 105f), new Vector2(600f, 140f), () => RewardHandler.instance?.RewardedStringHandler(RewardHandler.NextDailyGift));
        skip.GetComponent<Image>()!.Outline = Palette.Go.Shade(0.8f);
        RunHud.VideoBadge(skip.Transform, 84f);
        var caption = RunHud.Caption(skip.Transform, "Caption", SkipCaption, 60f);
        caption.ShrinkToFit = true;
        caption.Rect.Stretch(110f, 0f, 24f, 0f);
        skip.GameObject.AddComponent(new HintBob { Amplitude = 0f, Pulse = 0.04f, Rate = 1f });
        skip.GameObject.SetActive(false);
        return skip.GameObject;
    }
}
