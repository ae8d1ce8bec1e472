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
/// overlay with a card holding the music and vibration toggles, the privacy policy and more-games links,
/// the version line and a close button. The open panel pauses the run.
/// </summary>
public static class SettingsPanelView
{
    /// <summary>Above the HUD's panels, top bar and coin fly-in; below the loading canvas.</summary>
    public const int SortOrder = 20;

    public static readonly Vector2 CardSize = new(900f, 960f);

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
        panel.AddComponent<RunPause>();
        var settings = panel.AddComponent<SettingsListner>();
        RunHud.Ribbon(card.Transform, "SETTINGS", Palette.Link);

        var close = UiFactory.Button(card.Transform, "CloseButton", string.Empty, Palette.Accent, Color.White, new Vector2(1f, 1f), new Vector2(10f, 0f), new Vector2(120f, 120f), () => panel.SetActive(false));
        var closeDisc = close.GetComponent<Image>()!;
        closeDisc.Shape = ImageShape.Circle;
        closeDisc.Outline = Color.White;
        closeDisc.OutlineWidth = 8f;
        var cross = RunHud.Plain(close.Transform, "Icon", Color.White, ImageShape.Icon);
        cross.Icon = Icon.Cross;
        cross.Rect.Place(Centre, Vector2.Zero, new Vector2(70f, 70f));

        (settings.MusicOn, settings.MusicOff) = Row(card.Transform, "Music", "Music", Icon.Music, -260f, settings.StopMusic);
        (settings.SoundOn, settings.SoundOff) = Row(card.Transform, "Vibration", "Vibration", Icon.Vibrate, -470f, settings.StopSound);

        var privacy = UiFactory.Button(card.Transform, "PrivacyButton", "Privacy Policy", Palette.Muted, LinkText, Top, new Vector2(-200f, -680f), new Vector2(380f, 110f), () => settings.PrivacyOpen(StartScene.PrivacyPolicyUrl), 44f);
        privacy.GetComponent<Image>()!.Shadow = false;
        var moreGames = UiFactory.Button(card.Transform, "MoreGamesButton", "More Games", Palette.Muted, LinkText, Top, new Vector2(200f, -680f), new Vector2(380f, 110f), () => RewardHandler.instance?.OpenCp(MoreGamesAddress), 44f);
        moreGames.GetComponent<Image>()!.Shadow = false;

        settings.versionTxt = UiFactory.Text(card.Transform, "VersionText", "V.", 40f, Palette.Ink);
        settings.versionTxt.Rect.Place(Top, new Vector2(0f, -850f), new Vector2(600f, 60f));

        panel.SetActive(false);
        return settings;
    }

    /// <summary>A row with a caption and a round toggle; returns the toggle's on and off icons (on shown).</summary>
    private static (GameObject On, GameObject Off) Row(Transform card, string name, string caption, IconId icon, float y, Action toggle)
    {
        var row = RunHud.Plain(card, name + "Row", Palette.Muted, ImageShape.Rounded);
        row.CornerRadius = 60f;
        row.Rect.Place(Top, new Vector2(0f, y), new Vector2(780f, 170f));
        var label = UiFactory.Text(row.Transform, "Caption", caption, 60f, Palette.Navy, TextAlign.Left);
        label.Rect.Stretch(60f, 0f, 220f, 0f);

        var button = UiFactory.Button(row.Transform, name + "Button", string.Empty, Color.White, Color.White, new Vector2(1f, 0.5f), new Vector2(-100f, 0f), new Vector2(140f, 140f), toggle);
        button.GetComponent<Image>()!.Shape = ImageShape.Circle;

        var on = RunHud.Plain(button.Transform, name + "On", Palette.Go, ImageShape.Circle);
        on.Rect.Place(Centre, Vector2.Zero, new Vector2(116f, 116f));
        var onIcon = RunHud.Plain(on.Transform, "Icon", Color.White, ImageShape.Icon);
        onIcon.Icon = icon;
        onIcon.Rect.Place(Centre, Vector2.Zero, new Vector2(76f, 76f));

        var off = RunHud.Plain(button.Transform, name + "Off", Palette.Ink.WithAlpha(0.25f), ImageShape.Circle);
        off.Rect.Place(Centre, Vector2.Zero, new Vector2(116f, 116f));
        var offIcon = RunHud.Plain(off.Transform, "Icon", Palette.Ink, ImageShape.Icon);
        offIcon.Icon = icon;
        offIcon.Rect.Place(Centre, Vector2.Zero, new Vector2(76f, 76f));
        var slash = RunHud.Plain(off.Transform, "Slash", Palette.Accent, ImageShape.Icon);
        slash.Icon = Icon.Slash;
        slash.Rect.Place(Centre, Vector2.Zero, new Vector2(96f, 96f));
        off.GameObject.SetActive(false);

        return (on.GameObject, off.GameObject);
    }
}
