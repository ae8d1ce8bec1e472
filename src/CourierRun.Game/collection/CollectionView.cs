using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Collection;

/// <summary>
/// Builds the collection panel: a card with the tabs (riders, bikes, pets), each tab a selection screen with
/// its turning preview on a 3D stage of its own layer, its row of item buttons, and the buy, watch-advert and
/// select controls. The card leaves the HUD's top bar in view, so its cash counter shows beside the card's own.
/// </summary>
public static class CollectionView
{
    /// <summary>The object layer of the collection's preview stage.</summary>
    public const int StageLayer = 1;

    public const string UnlockCaption = "FREE";

    public static readonly Vector2 CardSize = new(1000f, 1360f);

    // Item scales on the turntable, so a courier, a bike and a pet fill the view alike.
    private const float CharacterScale = 1f;
    private const float BikeScale = 1.05f;
    private const float PetScale = 2.3f;

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);

    private static readonly ItemSprite UnlockedLook = new(Color.White, Palette.Muted.Shade(0.85f), 6f, ShowsLock: false);
    private static readonly ItemSprite SelectedLook = new(Color.Hex("#FFF4D6"), Palette.Coin, 12f, ShowsLock: false);
    private static readonly ItemSprite LockedLook = new(Color.Hex("#C9D1DF"), Color.Hex("#AEB8CA"), 6f, ShowsLock: true);

    // The tab bar, below the card's coin pill: three buttons with a gap between.
    private const float TabBarY = -235f;
    private const float TabBarWidth = 920f;
    private const int TabCount = 3;
    private static readonly Vector2 TabSize = new((TabBarWidth / TabCount) - 16f, 110f);

    public sealed record Parts(GameObject Panel, MainSelectionPanel Tabs, CharacterSelection Characters, BikeSelection Bikes, PetSelection Pets);

    /// <summary>What the card's screens share: the card, its coin counter, notice and name caption, the stage and the way out.</summary>
    private sealed record SharedParts(World World, Transform Card, Text MyCash, GameObject NoCash, Text ItemName, PreviewStage.Parts Stage, Action Close);

    /// <summary>Builds the hidden panel under <paramref name="panels"/>; <paramref name="close"/> leaves it.</summary>
    public static Parts Build(World world, Transform panels, Action close)
    {
        var dim = UiFactory.Image(panels, "CollectionPanel", Palette.Navy.WithAlpha(0.6f));
        dim.Rect.Stretch();
        var tabs = dim.GameObject.AddComponent<MainSelectionPanel>();
        var card = UiFactory.Image(dim.Transform, "Card", Palette.Card, ImageShape.Rounded);
        card.CornerRadius = 56f;
        card.Shadow = true;
        // Below the HUD's top bar and the first levels' downtown hint, above the banner strip.
        card.Rect.Place(Centre, new Vector2(0f, -100f), CardSize);
        RunHud.Ribbon(card.Transform, "COLLECTION", Palette.Link);

        RunHud.CardClose(card.Transform, "CollectionClose", close);

        var myCash = CoinPill(card.Transform, "MyCash", -125f);
        var tabBar = UiFactory.Group(card.Transform, "TabBar");
        tabBar.Place(Top, new Vector2(0f, TabBarY), new Vector2(TabBarWidth, TabSize.Y));

        var stage = PreviewStage.Build(world, "CollectionStage", StageLayer, Vector3.Zero);
        var stageBox = PreviewStage.View(card.Transform, stage, Palette.SkyLight, -560f, new Vector2(920f, 520f));
        var itemName = UiFactory.Text(stageBox.Transform, "ItemName", string.Empty, 60f, Palette.Navy);
        itemName.Alignment = TextAlign.Left;
        itemName.Rect.Place(TopLeft, new Vector2(36f, -24f), new Vector2(600f, 80f), new Vector2(0f, 1f));

        var noCash = BuildNoCash(card.Transform);
        var shared = new SharedParts(world, card.Transform, myCash, noCash, itemName, stage, close);
        var characters = BuildScreen<CharacterSelection>(shared, 0, "CharacterTab", CollectionCatalog.Characters, Icon.Person, CharacterScale, CollectionModels.Character, (s, i) => s.SwordButtonClick(i));
        var bikes = BuildScreen<BikeSelection>(shared, 1, "BikeTab", CollectionCatalog.Bikes, Icon.Bike, BikeScale, CollectionModels.Bike, (s, i) => s.BikeButtonClick(i));
        var pets = BuildScreen<PetSelection>(shared, 2, "PetTab", CollectionCatalog.Pets, Icon.Paw, PetScale, CollectionModels.Pet, (s, i) => s.SwordButtonClick(i));
        tabs.SelectionPanels = [characters.GameObject, bikes.GameObject, pets.GameObject];

        // The stage's pet hint: the pet preview stays empty until a pet is tapped.
        var hint = UiFactory.Text(stageBox.Transform, "TapHint", "Tap a pet to meet it!", 52f, Palette.Navy);
        hint.Rect.Place(Centre, new Vector2(0f, 40f), new Vector2(800f, 80f));
        hint.GameObject.SetActive(false);
        pets.GameObject.AddComponent(new EmptyStageHint { Preview = pets.skinObj!, Hint = hint.GameObject });

        BuildTabs(tabBar.Transform, tabs, [("RIDERS", Icon.Person), ("BIKES", Icon.Bike), ("PETS", Icon.Paw)]);

        // The tab bar and the no-cash notice draw over the tabs' contents.
        tabBar.Transform.SetAsLastSibling();
        noCash.Transform.SetAsLastSibling();
        bikes.GameObject.SetActive(false);
        pets.GameObject.SetActive(false);
        dim.GameObject.SetActive(false);
        return new Parts(dim.GameObject, tabs, characters, bikes, pets);
    }

    /// <summary>The button that opens the collection: at the left under the gear, facing the "+50" on the right.</summary>
    public static Button BuildOpenButton(Transform parent, SceneHud hud) =>
        RunHud.SideButton(parent, "CollectionButton", Palette.Link, Icon.Person, "STYLE", -430f, hud.OpenCollection);

    /// <summary>A card's own coin counter, centred <paramref name="y"/> below the card's top.</summary>
    internal static Text CoinPill(Transform card, string name, float y)
    {
        var pill = RunHud.Plain(card, name + "Pill", Palette.Navy, ImageShape.Rounded);
        pill.CornerRadius = 40f;
        pill.Rect.Place(Top, new Vector2(0f, y), new Vector2(320f, 80f));
        var coin = RunHud.Plain(pill.Transform, "Coin", Palette.Coin, ImageShape.Icon);
        coin.Icon = Icon.Coin;
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(45f, 0f), new Vector2(80f, 80f));
        var text = RunHud.Caption(pill.Transform, name, "0", 48f);
        text.Alignment = TextAlign.Right;
        text.ShrinkToFit = true;
        text.Rect.Stretch(90f, 0f, 24f, 0f);
        return text;
    }

    private static GameObject BuildNoCash(Transform card)
    {
        var pill = RunHud.Plain(card, "NoCash", Palette.Accent, ImageShape.Rounded);
        pill.CornerRadius = 45f;
        pill.Outline = Color.White;
        pill.Shadow = true;
        pill.Rect.Place(Top, new Vector2(0f, -1275f), new Vector2(620f, 90f));
        RunHud.Caption(pill.Transform, "Text", "Not enough cash!", 52f);
        pill.GameObject.SetActive(false);
        return pill.GameObject;
    }

    /// <summary>Three tab buttons; the open tab's button stands out (each tab draws its own highlight behind the bar).</summary>
    private static void BuildTabs(Transform bar, MainSelectionPanel tabs, (string Caption, IconId Icon)[] entries)
    {
        for (var i = 0; i < entries.Length; i++)
        {
            var index = i;
            var button = UiFactory.Button(bar, "Tab" + i, string.Empty, Color.Clear, Palette.Ink, Centre, new Vector2(TabX(i), 0f), TabSize, () =>
            {
                SoundsManager.ButtonFeedback();
                tabs.UpdatePanel(index);
            });
            var icon = RunHud.Plain(button.Transform, "Icon", Palette.Ink, ImageShape.Icon);
            icon.Icon = entries[i].Icon;
            icon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(55f, 0f), new Vector2(70f, 70f));
            var text = UiFactory.Text(button.Transform, "Caption", entries[i].Caption, 44f, Palette.Ink);
            text.ShrinkToFit = true;
            text.Rect.Stretch(95f, 0f, 12f, 0f);
        }
    }

    /// <summary>Centre of tab button <paramref name="i"/> from the bar's middle.</summary>
    private static float TabX(int i) => (-TabBarWidth / 2f) + (TabBarWidth / TabCount * (i + 0.5f));

    /// <summary>A selection screen as tab <paramref name="index"/> of the card: its highlight in the bar, preview, item row and controls.</summary>
    private static T BuildScreen<T>(
        SharedParts shared,
        int index,
        string name,
        IReadOnlyList<CollectionCatalog.Item> items,
        IconId kindIcon,
        float scale,
        Func<World, Transform, int, GameObject> model,
        Action<T, int> tap)
        where T : ItemSelection, new()
    {
        var world = shared.World;
        var tab = UiFactory.Group(shared.Card, name);
        tab.Stretch();
        var screen = tab.GameObject.AddComponent<T>();
        screen.MyCash = shared.MyCash;
        screen.NoCash = shared.NoCash;
        screen.Unlocked = UnlockedLook;
        screen.Selected = SelectedLook;
        screen.Locked = LockedLook;
        screen.Price = items.Select(i => i.Price).ToList();

        // The open tab's highlight behind its button in the bar.
        var highlight = RunHud.Plain(tab.Transform, "TabHighlight", Palette.Coin, ImageShape.Rounded);
        highlight.CornerRadius = 40f;
        highlight.Outline = Palette.Coin.Shade(0.85f);
        highlight.Rect.Place(Top, new Vector2(TabX(index), TabBarY), TabSize);

        // The preview: one model per item on the stage's turntable, under this screen's own preview.
        var skinRoot = world.CreateObject(name + "Preview", shared.Stage.Turntable);
        var skin = skinRoot.AddComponent<Skin>();
        for (var i = 0; i < items.Count; i++)
        {
            var slot = PreviewStage.Slot(world, skinRoot.Transform, items[i].Name, scale);
            model(world, slot.Transform, i);
            skin.SkinObjects.Add(slot);
        }

        skinRoot.SetActive(false);
        screen.skinObj = skin;
        screen.CarModle = skin.SkinObjects;
        tab.GameObject.AddComponent(new ItemNameLabel { Screen = screen, Label = shared.ItemName, Names = items.Select(i => i.Name).ToArray() });

        // The item buttons, in one row.
        var gap = 16f;
        var size = MathF.Min(170f, (920f - (gap * (items.Count - 1))) / items.Count);
        var rowWidth = (size * items.Count) + (gap * (items.Count - 1));
        for (var i = 0; i < items.Count; i++)
        {
            var item = i;
            var x = (-rowWidth / 2f) + (size / 2f) + ((size + gap) * i);
            var button = UiFactory.Button(tab.Transform, "Item" + i, string.Empty, Color.White, Palette.Ink, Top, new Vector2(x, -925f), new Vector2(size, size + 20f), () => tap(screen, item));
            var image = button.GetComponent<Image>()!;
            image.Shape = ImageShape.Rounded;
            image.CornerRadius = 30f;
            var emblem = RunHud.Plain(button.Transform, "Emblem", items[i].Tint, ImageShape.Icon);
            emblem.Icon = kindIcon;
            emblem.Rect.Place(Centre, new Vector2(0f, 8f), new Vector2(size * 0.62f, size * 0.62f));
            var number = UiFactory.Text(button.Transform, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 34f, Palette.Ink);
            number.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(size, 40f));
            var padlock = RunHud.Plain(button.Transform, ItemSprite.LockName, Palette.Navy, ImageShape.Icon);
            padlock.Icon = Icon.Lock;
            padlock.Rect.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(56f, 56f));
            var owned = RunHud.Plain(button.Transform, "Owned", Palette.Go, ImageShape.Icon);
            owned.Icon = Icon.Check;
            owned.Rect.Place(new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(56f, 56f));
            screen.SwordBtns.Add(image);
            screen.UnlockedImages.Add(owned.GameObject);
        }

        BuildControls(tab.Transform, screen, shared.Close);
        return screen;
    }

    /// <summary>Buy (with the price) or watch an advert (free) for a locked item; select, which also leaves, for an owned one.</summary>
    private static void BuildControls(Transform tab, ItemSelection screen, Action close)
    {
        const float y = -1120f;
        var buy = UiFactory.Button(tab, "BuyButton", string.Empty, Palette.Go, Color.White, Top, new Vector2(-225f, y), new Vector2(420f, 140f), () =>
        {
            SoundsManager.ButtonFeedback();
            screen.Buy();
        });
        buy.GetComponent<Image>()!.Outline = Palette.Go.Shade(0.8f);
        var coin = RunHud.Plain(buy.Transform, "Coin", Palette.Coin, ImageShape.Icon);
        coin.Icon = Icon.Coin;
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(90f, 90f));
        screen.PriceText = RunHud.Caption(buy.Transform, "PriceText", "0", 62f);
        screen.PriceText.ShrinkToFit = true;
        screen.PriceText.Rect.Stretch(120f, 0f, 24f, 0f);
        screen.BuyBtn = buy.GameObject;

        var watch = UiFactory.Button(tab, "WatchAdButton", string.Empty, Palette.Link, Color.White, Top, new Vector2(225f, y), new Vector2(420f, 140f), () =>
        {
            SoundsManager.ButtonFeedback();
            RewardHandler.instance?.RewardedStringHandler(RewardHandler.UnlockItem);
        });
        watch.GetComponent<Image>()!.Outline = Palette.Link.Shade(0.8f);
        RunHud.VideoBadge(watch.Transform, 80f);
        var free = RunHud.Caption(watch.Transform, "Caption", UnlockCaption, 62f);
        free.Rect.Stretch(120f, 0f, 20f, 0f);
        screen.WatchAd = watch.GameObject;

        var select = UiFactory.Button(tab, "SelectButton", string.Empty, Palette.Accent, Color.White, Top, new Vector2(0f, y), new Vector2(560f, 140f), () =>
        {
            screen.CarSelect();
            close();
        });
        select.GetComponent<Image>()!.Outline = Palette.Accent.Shade(0.8f);
        var check = RunHud.Plain(select.Transform, "Check", Color.White, ImageShape.Icon);
        check.Icon = Icon.Check;
        check.Rect.Place(new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(80f, 80f));
        var selected = RunHud.Caption(select.Transform, "Caption", "SELECT", 62f);
        selected.Rect.Stretch(130f, 0f, 30f, 0f);
        screen.SelectBtn = select.GameObject;
    }
}
