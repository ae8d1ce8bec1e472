using System.Globalization;
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.Ui;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.State;

/// <summary>
/// The run HUD's settings: a gear at the top bar's top left and the panel it opens, a dimmed
/// overlay with a card holding the music toggle, the master, music and effects volumes, the vibration
/// toggle, the "Tap to ride" and "Reduced motion" switches, the privacy policy and more-games links,
/// the version line and a close button (Esc presses it). The open panel pauses the run.
/// </summary>
public static class SettingsPanelView
{
    /// <summary>Above the HUD's panels, top bar and coin fly-in; below the loading canvas.</summary>
    public const int SortOrder = 20;

    /// <summary>Room for seven rows, the links and the version line.</summary>
    public static readonly Vector2 CardSize = new(960f, 1560f);

    /// <summary>The card's middle above the canvas's: its foot clears the banner strip, the ribbon the top edge.</summary>
    private const float CardY = 45f;

    private const float RowWidth = 860f;
    private const float RowHeight = 140f;
    private const float VolumeRowHeight = 170f;
    private const float RowGap = 16f;
    private const float FirstRowTop = -150f;

    /// <summary>A volume row's slider: the height of its hit area along the row's foot, and its inset from the row's ends.</summary>
    private const float SliderHeight = 96f;
    private const float SliderInset = 56f;

    /// <summary>The page the "More Games" control opens: the studio's other games.</summary>
    public const string MoreGamesAddress = "https://courierrun.example/more-games";

    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>The links' blue, a shade darker than the palette's so it reads on the light grey buttons.</summary>
    private static readonly Color LinkText = Palette.Link.Shade(0.8f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The round gear button; it opens the panel built in the same world.</summary>
    public static Button BuildGear(Transform parent)
    {
        // Under the key counter in the corner, left of the first levels' downtown hint.
        var gear = UiFactory.Button(parent, "SettingsButton", string.Empty, Palette.Navy.WithAlpha(0.55f), Color.White, new Vector2(0f, 1f), new Vector2(90f, -210f), new Vector2(100f, 100f), () => Open(parent.World));
        var disc = gear.GetComponent<Image>()!;
        disc.Shape = ImageShape.Circle;
        disc.Shadow = false;
        var icon = RunHud.Plain(gear.Transform, "Icon", Color.White, ImageShape.Icon);
        icon.Icon = Icon.Gear;
        icon.Rect.Place(Centre, Vector2.Zero, new Vector2(70f, 70f));
        return gear;
    }

    /// <summary>Shows the world's settings panel, if it has one.</summary>
    public static void Open(World world) => world.FindFirst<SettingsListner>(includeInactive: true)?.GameObject.SetActive(true);

    /// <summary>The hidden panel on <paramref name="canvas"/>, with its <see cref="SettingsListner"/> wired.</summary>
    public static SettingsListner Build(Transform canvas)
    {
        var (panel, card) = RunHud.Overlay(canvas, "SettingsPanel", CardSize);
        // Between the banner strip at the foot of the screen and the top edge, the ribbon included.
        card.Rect.Place(Centre, new Vector2(0f, CardY), CardSize);
        panel.AddComponent<RunPause>();
        var settings = panel.AddComponent<SettingsListner>();
        RunHud.Ribbon(card.Transform, "SETTINGS", Palette.Link);

        var close = UiFactory.Button(card.Transform, "CloseButton", string.Empty, Palette.Accent, Color.White, new Vector2(1f, 1f), new Vector2(10f, 0f), new Vector2(120f, 120f), () => panel.SetActive(false));
        close.IsBack = true;
        var closeDisc = close.GetComponent<Image>()!;
        closeDisc.Shape = ImageShape.Circle;
        closeDisc.Outline = Color.White;
        closeDisc.OutlineWidth = 8f;
        var cross = RunHud.Plain(close.Transform, "Icon", Color.White, ImageShape.Icon);
        cross.Icon = Icon.Cross;
        cross.Rect.Place(Centre, Vector2.Zero, new Vector2(70f, 70f));

        var y = FirstRowTop;
        (settings.MusicOn, settings.MusicOff) = Row(card.Transform, "Music", "Music", Icon.Music, ref y, settings.StopMusic);
        (settings.MasterSlider, settings.MasterValue) = VolumeRow(card.Transform, "MasterVolume", "Master volume", ref y, settings.SetMasterVolume);
        (settings.MusicSlider, settings.MusicValue) = VolumeRow(card.Transform, "MusicVolume", "Music volume", ref y, settings.SetMusicVolume);
        (settings.EffectsSlider, settings.EffectsValue) = VolumeRow(card.Transform, "EffectsVolume", "Effects volume", ref y, settings.SetEffectsVolume);
        (settings.SoundOn, settings.SoundOff) = Row(card.Transform, "Vibration", "Vibration", Icon.Vibrate, ref y, settings.StopSound);
        (settings.TapToRideOn, settings.TapToRideOff) = SwitchRow(card.Transform, "TapToRide", "Tap to ride", ref y, settings.ToggleTapToRide);
        (settings.ReducedMotionOn, settings.ReducedMotionOff) = SwitchRow(card.Transform, "ReducedMotion", "Reduced motion", ref y, settings.ToggleReducedMotion);

        var linksY = y - 8f - 55f;
        var privacy = UiFactory.Button(card.Transform, "PrivacyButton", "Privacy Policy", Palette.Muted, LinkText, Top, new Vector2(-210f, linksY), new Vector2(400f, 110f), () => settings.PrivacyOpen(StartScene.PrivacyPolicyUrl), 44f);
        privacy.GetComponent<Image>()!.Shadow = false;
        var moreGames = UiFactory.Button(card.Transform, "MoreGamesButton", "More Games", Palette.Muted, LinkText, Top, new Vector2(210f, linksY), new Vector2(400f, 110f), () => RewardHandler.instance?.OpenCp(MoreGamesAddress), 44f);
        moreGames.GetComponent<Image>()!.Shadow = false;

        settings.versionTxt = UiFactory.Text(card.Transform, "VersionText", "V.", 40f, Palette.Ink);
        settings.versionTxt.Rect.Place(Top, new Vector2(0f, linksY - 55f - 40f), new Vector2(600f, 60f));

        panel.SetActive(false);
        return settings;
    }

    /// <summary>
    /// A row's rounded background of <paramref name="height"/> whose top is <paramref name="top"/> below the card's
    /// (moved on past the row and its gap), and its caption at the left, in the row's top <paramref name="captionHeight"/>,
    /// ending <paramref name="captionRight"/> short of the right edge.
    /// </summary>
    private static Image RowBack(Transform card, string name, string caption, ref float top, float height, float captionHeight, float captionRight)
    {
        var row = RunHud.Plain(card, name + "Row", Palette.Muted, ImageShape.Rounded);
        row.CornerRadius = Math.Min(height, RowHeight) / 2f;
        row.Rect.Place(Top, new Vector2(0f, top - (height / 2f)), new Vector2(RowWidth, height));
        top -= height + RowGap;
        var label = UiFactory.Text(row.Transform, "Caption", caption, 56f, Palette.Navy, TextAlign.Left);
        label.ShrinkToFit = true;
        label.Rect.Stretch(56f, height - captionHeight, captionRight, 0f);
        return row;
    }

    /// <summary>A row with a caption and a round toggle; returns the toggle's on and off icons (on shown).</summary>
    private static (GameObject On, GameObject Off) Row(Transform card, string name, string caption, IconId icon, ref float top, Action toggle)
    {
        var row = RowBack(card, name, caption, ref top, RowHeight, RowHeight, 220f);

        var button = UiFactory.Button(row.Transform, name + "Button", string.Empty, Color.White, Color.White, new Vector2(1f, 0.5f), new Vector2(-90f, 0f), new Vector2(124f, 124f), toggle);
        button.GetComponent<Image>()!.Shape = ImageShape.Circle;

        var on = RunHud.Plain(button.Transform, name + "On", Palette.Go, ImageShape.Circle);
        on.Rect.Place(Centre, Vector2.Zero, new Vector2(104f, 104f));
        var onIcon = RunHud.Plain(on.Transform, "Icon", Color.White, ImageShape.Icon);
        onIcon.Icon = icon;
        onIcon.Rect.Place(Centre, Vector2.Zero, new Vector2(72f, 72f));

        var off = RunHud.Plain(button.Transform, name + "Off", Palette.Ink.WithAlpha(0.25f), ImageShape.Circle);
        off.Rect.Place(Centre, Vector2.Zero, new Vector2(104f, 104f));
        var offIcon = RunHud.Plain(off.Transform, "Icon", Palette.Ink, ImageShape.Icon);
        offIcon.Icon = icon;
        offIcon.Rect.Place(Centre, Vector2.Zero, new Vector2(72f, 72f));
        var slash = RunHud.Plain(off.Transform, "Slash", Palette.Accent, ImageShape.Icon);
        slash.Icon = Icon.Slash;
        slash.Rect.Place(Centre, Vector2.Zero, new Vector2(92f, 92f));
        off.GameObject.SetActive(false);

        return (on.GameObject, off.GameObject);
    }

    /// <summary>
    /// A row with a caption and the value as "80%" on its top line and a 0..100 slider across its foot (a tall,
    /// see-through hit area round a track, its fill and a knob at the fill's end); the slider calls
    /// <paramref name="changed"/> with each new value.
    /// </summary>
    private static (Slider Slider, Text Value) VolumeRow(Transform card, string name, string caption, ref float top, Action<float> changed)
    {
        var lineHeight = VolumeRowHeight - SliderHeight + 10f;
        var row = RowBack(card, name, caption, ref top, VolumeRowHeight, lineHeight, 220f);
        var value = UiFactory.Text(row.Transform, "Value", Percent(PlayerSettings.FullVolume), 52f, Palette.Navy, TextAlign.Right);
        value.Rect.Place(new Vector2(1f, 1f), new Vector2(-SliderInset, 0f), new Vector2(160f, lineHeight), new Vector2(1f, 1f));

        var hit = UiFactory.Image(row.Transform, name + "Slider", Color.Clear);
        hit.Rect.Stretch(SliderInset, 0f, SliderInset, VolumeRowHeight - SliderHeight);
        var track = RunHud.Plain(hit.Transform, "Track", Palette.Ink.WithAlpha(0.3f), ImageShape.Rounded);
        track.CornerRadius = 18f;
        track.Rect.Stretch(0f, (SliderHeight - 36f) / 2f, 0f, (SliderHeight - 36f) / 2f);
        var fill = RunHud.Plain(track.Transform, "Fill", Palette.Go, ImageShape.Rounded);
        fill.CornerRadius = 18f;
        fill.Rect.Stretch();
        var knob = RunHud.Plain(fill.Transform, "Knob", Color.White, ImageShape.Circle);
        knob.Outline = Palette.Go.Shade(0.8f);
        knob.OutlineWidth = 6f;
        knob.Shadow = true;
        knob.Rect.Place(new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(68f, 68f));

        var slider = hit.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = PlayerSettings.FullVolume;
        slider.WholeNumbers = true;
        slider.FillRect = fill.Rect;
        slider.Value = PlayerSettings.FullVolume;
        slider.OnValueChanged.Add(changed);
        return (slider, value);
    }

    /// <summary>A row with a caption and an on/off switch: the switch's on look (green, knob right) and off look (grey, knob left; shown).</summary>
    private static (GameObject On, GameObject Off) SwitchRow(Transform card, string name, string caption, ref float top, Action toggle)
    {
        var row = RowBack(card, name, caption, ref top, RowHeight, RowHeight, 250f);
        var button = UiFactory.Button(row.Transform, name + "Switch", string.Empty, Color.White, Color.White, new Vector2(1f, 0.5f), new Vector2(-130f, 0f), new Vector2(196f, 112f), toggle);
        var back = button.GetComponent<Image>()!;
        back.CornerRadius = 56f;
        back.Shadow = false;

        GameObject Look(string state, Color color, float knobX)
        {
            var pill = RunHud.Plain(button.Transform, name + state, color, ImageShape.Rounded);
            pill.CornerRadius = 46f;
            pill.Rect.Place(Centre, Vector2.Zero, new Vector2(176f, 92f));
            var knob = RunHud.Plain(pill.Transform, "Knob", Color.White, ImageShape.Circle);
            knob.Shadow = true;
            knob.Rect.Place(Centre, new Vector2(knobX, 0f), new Vector2(76f, 76f));
            return pill.GameObject;
        }

        var on = Look("On", Palette.Go, 42f);
        var off = Look("Off", Palette.Ink.WithAlpha(0.3f), -42f);
        on.SetActive(false);
        return (on, off);
    }

    /// <summary>A volume as the panel shows it: "80%".</summary>
    public static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";
}
