/*
 * Assembles the chest room's widget tree once and connects it to a ChestRoom component on the
 * panel's root. Build creates that component first, then the helpers hang their parts under one
 * vault group and either return what the room needs or write it straight into the room's fields.
 * After that, control runs through callbacks: a chest tap goes to the room with the chest's index,
 * the claim and "No thanks" taps pass through a shared leave step, and the more-keys tap goes to
 * RewardHandler. ChestRoomControls, added last, arranges the bottom row every frame.
 */
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Game.Startup;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// Builds the chest room panel, hidden, under the HUD's panels: a treasure vault below the HUD's top bar with
/// its ribbon, the top prize, nine chests on a wooden rack, the room's keys, and the claim, more-keys and
/// "No thanks" controls above the banner strip.
/// </summary>
public static class ChestRoomView
{
    /// <summary>
    /// BuildRack's size and grid arithmetic assume three columns and three rows, so this cannot
    /// change alone: a tenth chest would get row 3 and sit 524 below the rack's centre, while the
    /// rack ends at 408.
    /// </summary>
    public const int Chests = 9;
    public const string NoThanksLabel = "No thanks";

    /// <summary>
    /// Has to stay above OpenedChest, whose initialiser reads it: static fields initialise in
    /// textual order, so a later declaration would hand over the default colour.
    /// </summary>
    public static readonly Color Wood = Color.Hex("#C47A3C");
    public static readonly Vector2 ClosedSize = new(172f, 172f);

    /// <summary>The opened chest: the lid up needs a little more room than the closed one.</summary>
    public static readonly Picture OpenedChest = new(Icon.ChestOpen, Wood, new Vector2(194f, 194f));

    private const float TileSize = 240f;
    private const float TileGap = 22f;
    /// <summary>
    /// Measured from the vault's top to the rack's centre. The rack is 816 high, so it spans -190
    /// to -1006, between the prize pill (down to -171) and the key pill (from -1018).
    /// </summary>
    private const float RackY = -598f;

    /// <summary>
    /// ChestRoomControls puts the pair's centres 460 apart by default, so a width of 430 leaves 30
    /// between them.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(430f, 130f);

    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Build(World world, Transform panels, SceneHud hud)
    {
        var panel = UiFactory.Image(panels, "ChestPanel", Color.Hex("#1E1433"));
        panel.GradientTop = Color.Hex("#4C2C6E");
        panel.Rect.Stretch();
        // Added before the rack is built, because every chest's tap callback and ChestLook hold a
        // reference to it.
        var room = panel.GameObject.AddComponent<ChestRoom>();
        room.CashImg = OpenedChest;
        room.Hud = hud;

        // Below the HUD's top bar and the first levels' downtown hint, above the banner strip.
        var vault = UiFactory.Group(panel.Transform, "Vault");
        // The insets run left, bottom, right, top. The rows inside are anchored to the vault's
        // top, and the lowest, "No thanks", ends 1373 below it, so the vault needs at least that
        // height to keep the row off the banner strip.
        vault.Stretch(0f, RunHud.BannerClearance, 0f, 390f);
        BuildRays(vault.Transform);
        RunHud.Ribbon(vault.Transform, "CHEST ROOM", Palette.Accent);
        room.MaxCoinsText = BuildMaxPrize(vault.Transform);
        BuildRack(vault.Transform, room);
        room.Keys = BuildKeys(vault.Transform);

        // The two buttons sit in holders the row moves, so their own pulse keeps its place.
        var claimHolder = Holder(vault.Transform, "ClaimHolder", -1210f);
        // No tap callback yet: leaving disables all three buttons, so the listener is added once
        // they all exist.
        var claim = RunHud.Outlined(UiFactory.Button(claimHolder.Transform, "ClaimButton", "CLAIM", Palette.Go, Color.White, Centre, Vector2.Zero, ButtonSize, null, 64f));
        claim.GetComponent<Image>()!.Outline = Color.White;

        var moreHolder = Holder(vault.Transform, "GetMoreKeysHolder", -1210f);
        // The handler is looked up at the tap, not during the build, so one created later is still
        // found; with none, the tap does nothing.
        var more = UiFactory.Button(moreHolder.Transform, "GetMoreKeysButton", string.Empty, Palette.Link, Color.White, Centre, Vector2.Zero, ButtonSize, () => RewardHandler.instance?.RewardedStringHandler(RewardHandler.Keys));
        more.GetComponent<Image>()!.Outline = Color.White;
        RunHud.VideoBadge(more.Transform, 80f);
        var moreText = RunHud.Caption(more.Transform, "Caption", "+3 KEYS", 60f);
        moreText.Wrap = false;
        moreText.Rect.Stretch(110f, 0f, 20f, 0f);
        more.GameObject.AddComponent(new HintBob { Amplitude = 0f, Pulse = 0.05f, Rate = 1f });

        var noThanks = UiFactory.Button(vault.Transform, "ChestNoThanksButton", string.Empty, Color.Clear, Color.White, Top, new Vector2(0f, -1335f), new Vector2(340f, 76f));
        noThanks.IsBack = true;
        noThanks.GetComponent<Image>()!.Shadow = false;
        var noThanksText = UiFactory.Text(noThanks.Transform, "Caption", NoThanksLabel, 46f, Color.White.WithAlpha(0.8f));
        noThanksText.Outline = Palette.Navy;

        // Leaving starts once: after a claim or a "No thanks" the room's controls are done.
        void Leave(Action how)
        {
            // Disabled before how() runs, so a second tap cannot start another exit while the
            // first is in progress. Nothing in this builder enables them again.
            claim.Interactable = false;
            more.Interactable = false;
            noThanks.Interactable = false;
            how();
        }

        claim.OnClick.AddListener(() => Leave(room.OnClaim));
        noThanks.OnClick.AddListener(() => Leave(room.Next));

        // The room gets the buttons themselves, not their holders, because the row's layout is
        // decided from the buttons' own active state. "No thanks" is not handed over:
        // ChestRoomControls copies the claim button's state to it.
        room.Claim = claim.GameObject;
        room.GetMoreKeys = more.GameObject;
        claim.GameObject.SetActive(false);
        more.GameObject.SetActive(false);
        noThanks.GameObject.SetActive(false);
        panel.GameObject.AddComponent(new ChestRoomControls
        {
            Claim = claim.GameObject,
            MoreKeys = more.GameObject,
            ClaimPlace = claimHolder,
            MoreKeysPlace = moreHolder,
            NoThanks = noThanks.GameObject,
        });

        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    private static UiRect Holder(Transform vault, string name, float y)
    {
        // Both holders start at x 0, one on the other; ChestRoomControls.Tick then writes only X,
        // so the height given here stays.
        var holder = UiFactory.Group(vault, name);
        holder.Place(Top, new Vector2(0f, y), ButtonSize);
        return holder;
    }

    /// <summary>Soft gold rays and a glow behind the rack.</summary>
    private static void BuildRays(Transform vault)
    {
        var glow = RunHud.Plain(vault, "Glow", Palette.Coin.WithAlpha(0.10f), ImageShape.Circle);
        glow.Rect.Place(Top, new Vector2(0f, RackY), new Vector2(1200f, 1200f));
        var rays = UiFactory.Group(vault, "Rays");
        rays.Place(Top, new Vector2(0f, RackY), new Vector2(10f, 10f));
        for (var i = 0; i < 12; i++)
        {
            var ray = RunHud.Plain(rays.Transform, "Ray" + i, Palette.Sun.WithAlpha(0.07f), ImageShape.Rectangle);
            // The pivot at the ray's foot makes it turn about the rack's centre and reach 1500
            // outwards. Twelve steps of 30 degrees close the circle, wide and narrow rays
            // alternating.
            ray.Rect.Place(Centre, Vector2.Zero, new Vector2(i % 2 == 0 ? 120f : 60f, 1500f), new Vector2(0.5f, 0f));
            ray.Rect.Rotation = i * 30f;
        }
    }

    /// <summary>"MAX PRIZE", a coin and the top prize on a dark pill below the ribbon; returns the prize's text.</summary>
    private static Text BuildMaxPrize(Transform vault)
    {
        var pill = RunHud.Plain(vault, "MaxPrize", Palette.Navy.WithAlpha(0.7f), ImageShape.Rounded);
        pill.CornerRadius = 50f;
        pill.Outline = Palette.Coin;
        pill.OutlineWidth = 5f;
        pill.Rect.Place(Top, new Vector2(0f, -125f), new Vector2(640f, 92f));
        var caption = RunHud.Caption(pill.Transform, "Caption", "MAX PRIZE", 50f);
        caption.Alignment = TextAlign.Left;
        caption.Rect.Stretch(40f, 0f, 300f, 0f);
        var coin = RunHud.Plain(pill.Transform, "Coin", Palette.Coin, ImageShape.Icon);
        coin.Icon = Icon.Coin;
        coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(390f, 0f), new Vector2(84f, 84f));
        var amount = RunHud.Caption(pill.Transform, "MaxCoinsText", string.Empty, 58f);
        amount.Color = Palette.Coin;
        amount.Alignment = TextAlign.Left;
        // The insets leave 640 - 445 - 30 = 165 for the number, so a long prize shrinks.
        amount.ShrinkToFit = true;
        amount.Rect.Stretch(445f, 0f, 30f, 0f);
        return amount;
    }

    /// <summary>The wooden rack with its 3x3 chests, wired into the room.</summary>
    private static void BuildRack(Transform vault, ChestRoom room)
    {
        // Three tiles, two gaps and a margin of 26 on each side: 720 + 44 + 52 = 816.
        var side = (3f * TileSize) + (2f * TileGap) + 52f;
        var rack = RunHud.Plain(vault, "Rack", Color.Hex("#5A351F"), ImageShape.Rounded);
        rack.CornerRadius = 44f;
        rack.Outline = Color.Hex("#E0A54E");
        rack.OutlineWidth = 10f;
        rack.Shadow = true;
        rack.Rect.Place(Top, new Vector2(0f, RackY), new Vector2(side, side));

        var chests = new Button[Chests];
        var images = new Image[Chests];
        var labels = new Text[Chests];
        for (var i = 0; i < Chests; i++)
        {
            var (col, row) = (i % 3, i / 3);
            // Offsets from the rack's centre with y upwards, so row 0 is on top: chest 0 lands at
            // (-262, 262), chest 5 at (262, 0).
            var at = new Vector2((col - 1) * (TileSize + TileGap), (1 - row) * (TileSize + TileGap));
            // A for loop's variable is shared by the lambdas made in it; without this copy every
            // chest would report 9.
            var index = i;
            var button = UiFactory.Button(rack.Transform, "Chest" + i, string.Empty, Color.Hex("#8E5530"), Color.White, Centre, at, new Vector2(TileSize, TileSize), () => room.GetCash(index));
            var tile = button.GetComponent<Image>()!;
            tile.CornerRadius = 36f;
            tile.OutlineWidth = 6f;

            var burst = RunHud.Plain(button.Transform, "Burst", Palette.Sun, ImageShape.Icon);
            burst.Icon = Icon.Star;
            burst.Rect.Place(Centre, new Vector2(0f, 22f), new Vector2(260f, 260f));
            burst.Rect.Scale = Vector2.Zero;

            var picture = RunHud.Plain(button.Transform, "ChestImage", Wood, ImageShape.Icon);
            picture.Icon = Icon.Chest;
            picture.Rect.Place(Centre, new Vector2(0f, 22f), ClosedSize);

            var padlock = RunHud.Plain(button.Transform, "Padlock", Color.White.WithAlpha(0.85f), ImageShape.Icon);
            padlock.Icon = Icon.Lock;
            padlock.Rect.Place(new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(62f, 62f));
            padlock.GameObject.SetActive(false);

            var label = RunHud.Caption(button.Transform, "Prize", string.Empty, 54f);
            label.Color = Palette.Coin;
            label.Wrap = false;
            // Shifted 26 right to make room for the coin at its left end; together they span -111
            // to 111, centred on the tile. The coin is the label's child, so both show and hide
            // together.
            label.Rect.Place(new Vector2(0.5f, 0f), new Vector2(26f, 36f), new Vector2(170f, 64f));
            var coin = RunHud.Plain(label.Transform, "Coin", Palette.Coin, ImageShape.Icon);
            coin.Icon = Icon.Coin;
            coin.Outline = Palette.Navy;
            coin.Rect.Place(new Vector2(0f, 0.5f), new Vector2(-24f, 0f), new Vector2(56f, 56f));
            label.GameObject.SetActive(false);

            button.GameObject.AddComponent(new ChestLook
            {
                Room = room,
                Index = i,
                Tile = tile,
                Picture = picture,
                Label = label.GameObject,
                Burst = burst,
                Padlock = padlock.GameObject,
            });
            chests[i] = button;
            images[i] = picture;
            labels[i] = label;
        }

        // These arrays run parallel: one index means the same chest in each of them, in GetCash
        // and in ChestLook.
        room.Chest = chests;
        room.ChestImages = images;
        room.ChestText = labels;
        room.collectedIndex = new int[Chests];
    }

    /// <summary>The room's three keys, gold over grey slots, on a pill below the rack; returns the gold keys.</summary>
    private static GameObject[] BuildKeys(Transform vault)
    {
        var pill = RunHud.Plain(vault, "KeyRow", Palette.Navy.WithAlpha(0.7f), ImageShape.Rounded);
        pill.CornerRadius = 55f;
        pill.Rect.Place(Top, new Vector2(0f, -1070f), new Vector2(400f, 104f));
        var keys = new GameObject[ChestRoom.KeysPerBatch];
        for (var i = 0; i < keys.Length; i++)
        {
            var slot = RunHud.Plain(pill.Transform, "Slot" + i, Palette.Muted.WithAlpha(0.35f), ImageShape.Icon);
            slot.Icon = Icon.Key;
            // Centres three slots at -120, 0 and 120; another KeysPerBatch would need a different
            // offset.
            slot.Rect.Place(Centre, new Vector2((i - 1) * 120f, 0f), new Vector2(92f, 92f));
            var key = RunHud.Plain(slot.Transform, "Key" + i, Palette.Coin, ImageShape.Icon);
            key.Icon = Icon.Key;
            // Only the gold key is handed out, so hiding it uncovers the grey slot, its parent.
            keys[i] = key.GameObject;
        }

        return keys;
    }
}
