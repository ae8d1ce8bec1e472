/*
 * Builds the opening scene in one pass: sounds, the ad manager, the consent controller, then a
 * canvas holding two panels that share one title. The controller is created before the panels
 * because the consent buttons bind to its methods, and it is handed both panels at the end. The
 * splash is left active while the consent panel is switched off, so showing consent takes a later
 * step by whoever holds that panel.
 */
using System.Numerics;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Scenes;

/// <summary>Scene 0: the consent panel (first start only) and the splash with its loading dots.</summary>
public static class StartScene
{
    /// <summary>The privacy policy page shipped next to the program.</summary>
    public static string PrivacyPolicyUrl => PrivacyPolicy.Address;

    public static void Build(World world)
    {
        SoundsManager.Create(world);

        // The ad manager comes first: the consent controller looks it up when it is created.
        var ads = world.CreateObject("AdsManager").AddComponent<AdsManager>();
        ads.Configure(AdSettings.Current);
        ads.SetUpPlacementFormats = true;
        // Banner 1 sits at the bottom, clear of the run's level caption and cash counter.
        ads._BannerPosition = BannerPosition.BottomCenter;

        var controllerObject = world.CreateObject("AdsConsentFirstController");
        var controller = controllerObject.AddComponent<AdsConsentFirstController>();
        controller.PrivacyLink = PrivacyPolicyUrl;

        var canvas = UiFactory.Canvas(world, "StartCanvas");
        Backdrop.Build(canvas.Transform);

        // The panels are assigned after the controller was added, so anything it runs while being
        // added can't see them yet.
        controller.UserSplash = BuildSplash(canvas.Transform);
        controller.ConsentPanel = BuildConsent(canvas.Transform, controller);
    }

    /// <summary>
    /// The three buttons hold delegates to this controller instance, so the panel works only with
    /// the controller it was built for.
    /// </summary>
    private static GameObject BuildConsent(Transform parent, AdsConsentFirstController controller)
    {
        var panel = UiFactory.Group(parent, "ConsentPanel");
        // Same height as on the splash, so the title stays put when one panel replaces the other.
        Title(panel.Transform, 1500f);

        var card = UiFactory.Image(panel.Transform, "Card", Palette.Card, ImageShape.Rounded);
        card.CornerRadius = 56f;
        card.Shadow = true;
        // Measured from the screen's bottom edge to the card's centre: 820 high around 800 covers
        // 390 to 1210, below the game's name, whose box ends at 1365.
        card.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 800f), new Vector2(920f, 820f));

        var heading = UiFactory.Text(card.Transform, "Heading", "Welcome, courier!", 72f, Palette.Navy);
        heading.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -95f), new Vector2(820f, 100f));

        var body = UiFactory.Text(
            card.Transform,
            "Body",
            "CourierRun keeps your progress on this device and shows a few ads to stay free. Tap Accept to agree to our privacy policy and start riding.",
            44f,
            Palette.Ink);
        // The box ends 430 below the card's top, which is 390 above its bottom, and the accept
        // button reaches up to 365; longer text has only those 25 units to spare.
        body.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(800f, 260f));

        var accept = UiFactory.Button(card.Transform, "AcceptButton", "ACCEPT", Palette.Go, Color.White, new Vector2(0.5f, 0f), new Vector2(0f, 290f), new Vector2(680f, 150f), controller.Okbutton, 68f);
        // Relies on the button's own object carrying an Image; without one this line throws, as do
        // the two like it below.
        accept.GameObject.GetComponent<Image>()!.Outline = Palette.Go.Shade(0.8f);

        var privacy = UiFactory.Button(card.Transform, "PrivacyButton", "Privacy Policy", Palette.Muted, Palette.Link, new Vector2(0.5f, 0f), new Vector2(-175f, 120f), new Vector2(330f, 110f), controller.PrivacyOpen, 42f);
        privacy.GameObject.GetComponent<Image>()!.Shadow = false;
        // Mirrors the privacy button: centres at -175 and 175 with a width of 330 leave a gap of
        // 20 and together span 680, the accept button's width.
        var quit = UiFactory.Button(card.Transform, "QuitButton", "Quit", Palette.Muted, Palette.Ink, new Vector2(0.5f, 0f), new Vector2(175f, 120f), new Vector2(330f, 110f), controller.YesQuit, 42f);
        quit.GameObject.GetComponent<Image>()!.Shadow = false;

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static GameObject BuildSplash(Transform parent)
    {
        var splash = UiFactory.Group(parent, "UserSplash");
        Title(splash.Transform, 1500f);

        var tagline = UiFactory.Text(splash.Transform, "Tagline", "Deliveries are waiting!", 60f, Color.White);
        tagline.Outline = Palette.Navy;
        tagline.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 1150f), new Vector2(900f, 90f));

        // What the courier does: papers, gifts, cash.
        var icons = new[] { Icon.Newspaper, Icon.Gift, Icon.Coin };
        for (var i = 0; i < icons.Length; i++)
        {
            var disc = UiFactory.Image(splash.Transform, "Feature", Color.White, ImageShape.Circle);
            disc.Shadow = true;
            disc.CatchesPointer = false;
            // Subtracting 1 centres the row of three: x is -250, 0 and 250. A fourth icon would
            // need a new offset and spacing.
            disc.Rect.Place(new Vector2(0.5f, 0f), new Vector2((i - 1) * 250f, 880f), new Vector2(190f, 190f));
            // Index 2 is the coin, which gets its own colour; reordering the icons means changing
            // this index too.
            var icon = UiFactory.Image(disc.Transform, "Icon", i == 2 ? Palette.Coin : Palette.Accent, ImageShape.Icon);
            icon.Icon = icons[i];
            icon.CatchesPointer = false;
            icon.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        }

        var pill = UiFactory.Image(splash.Transform, "LoadingPill", Palette.Navy.WithAlpha(0.45f), ImageShape.Rounded);
        pill.CornerRadius = 60f;
        pill.CatchesPointer = false;
        pill.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 560f), new Vector2(520f, 120f));

        var loading = UiFactory.Text(splash.Transform, "Loading", "Loading", 60f, Color.White, TextAlign.Right);
        loading.Outline = Palette.Navy;
        // The last argument pins the right edge at x 40, and the dots pin their left edge at 56,
        // so the dots can grow to the right without shifting the word.
        loading.Rect.Place(new Vector2(0.5f, 0f), new Vector2(40f, 560f), new Vector2(400f, 90f), new Vector2(1f, 0.5f));

        var dots = UiFactory.Text(splash.Transform, "LoadingDots", string.Empty, 60f, Color.White, TextAlign.Left);
        dots.Outline = Palette.Navy;
        dots.Rect.Place(new Vector2(0.5f, 0f), new Vector2(56f, 560f), new Vector2(220f, 90f), new Vector2(0f, 0.5f));

        var splashLogic = splash.GameObject.AddComponent<Splashloading>();
        splashLogic.LOADINDOT = dots;
        return splash.GameObject;
    }

    /// <summary>The game's name with its bike badge, centred at <paramref name="y"/>.</summary>
    private static void Title(Transform parent, float y)
    {
        // With y at 1500 the badge is centred at 1670 and the name at 1460; their boxes meet at
        // 1555, so enlarging either makes them overlap.
        var badge = UiFactory.Image(parent, "Badge", Palette.Accent, ImageShape.Circle);
        badge.Outline = Color.White;
        badge.OutlineWidth = 12f;
        badge.Shadow = true;
        badge.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, y + 170f), new Vector2(230f, 230f));
        var bike = UiFactory.Image(badge.Transform, "Bike", Color.White, ImageShape.Icon);
        bike.Icon = Icon.Bike;
        bike.CatchesPointer = false;
        bike.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 150f));

        var name = UiFactory.Text(parent, "GameName", "CourierRun", 150f, Color.White);
        name.Outline = Palette.Navy;
        // Keeps the name on one line even if it outgrows its 1000-wide box.
        name.Wrap = false;
        name.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, y - 40f), new Vector2(1000f, 190f));
    }
}
