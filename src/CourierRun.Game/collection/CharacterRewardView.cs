using System.Globalization;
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
/// Builds the character reward panel: the offered courier turning on a stage of its own layer, the player's
/// coins, the unlock control (a rewarded video), the equip control and, at the card's foot, the decline control.
/// </summary>
public static class CharacterRewardView
{
    /// <summary>The object layer of the reward's preview stage.</summary>
    public const int StageLayer = 2;

    public const string DeclineLabel = "Skip";

    /// <summary>The strip at the card's foot that holds the decline control.</summary>
    public const float DeclineRoom = 140f;

    public static readonly Vector2 CardSize = new(920f, 1180f + DeclineRoom);

    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>The hidden panel, under <paramref name="panels"/>; the reward items are the characters after the first.</summary>
    public static GameObject Build(World world, Transform panels)
    {
        var (panel, card) = RunHud.Overlay(panels, "CharacterReward", CardSize);
        // A little low, so the ribbon stays clear of the first levels' downtown hint; "No thanks" at the bottom inside.
        card.Rect.AnchoredPosition = new Vector2(0f, -80f - (DeclineRoom / 2f));
        var reward = panel.AddComponent<CharacterRewardPanel>();
        RunHud.Ribbon(card.Transform, "NEW RIDER!", Palette.Accent);

        reward.CoinsText = CollectionView.CoinPill(card.Transform, "CoinsText", -150f);
        var stage = PreviewStage.Build(world, "RewardStage", StageLayer, Vector3.Zero);
        var stageBox = PreviewStage.View(card.Transform, stage, Color.Hex("#FFE9B8"), -520f, new Vector2(820f, 560f));
        for (var n = 1; n < CollectionModels.CharacterCount; n++)
        {
            var slot = PreviewStage.Slot(world, stage.Turntable, CollectionCatalog.Characters[n].Name, 1f);
            CollectionModels.Character(world, slot.Transform, n);
            slot.AddComponent(new RewardItem
            {
                Identifier = Constants.UnlockedCharacter + n.ToString(CultureInfo.InvariantCulture),
                SelectedIdentifier = Constants.SelectedCharacter,
                index = n,
            });
            reward.Swords.Add(slot);
        }

        var congratulations = RunHud.Plain(stageBox.Transform, "Congratulations", Palette.Go, ImageShape.Rounded);
        congratulations.CornerRadius = 40f;
        congratulations.Outline = Color.White;
        congratulations.Shadow = true;
        congratulations.Rect.Place(Bottom, new Vector2(0f, 30f), new Vector2(560f, 100f));
        RunHud.Caption(congratulations.Transform, "Text", "UNLOCKED!", 60f);
        congratulations.GameObject.AddComponent(new HintBob { Amplitude = 0f, Pulse = 0.06f, Rate = 1.2f });
        congratulations.GameObject.SetActive(false);
        reward.Congratulations = congratulations.GameObject;

        var unlock = UiFactory.Button(card.Transform, "UnlockButton", string.Empty, Palette.Go, Color.White, Bottom, new Vector2(0f, 110f + DeclineRoom), new Vector2(560f, 150f), () => RewardHandler.instance?.RewardedStringHandler(RewardHandler.AcceptReward));
        unlock.GetComponent<Image>()!.Outline = Palette.Go.Shade(0.8f);
        RunHud.VideoBadge(unlock.Transform, 90f);
        var unlockText = RunHud.Caption(unlock.Transform, "Caption", "UNLOCK", 68f);
        unlockText.Rect.Stretch(110f, 0f, 20f, 0f);
        unlock.GameObject.AddComponent(new HintBob { Amplitude = 0f, Pulse = 0.05f, Rate = 1f });
        reward.UnlockBtn = unlock.GameObject;

        var equip = RunHud.Outlined(UiFactory.Button(card.Transform, "EquipButton", "EQUIP NOW", Palette.Accent, Color.White, Bottom, new Vector2(0f, 110f + DeclineRoom), new Vector2(560f, 150f), reward.EquipSkin, 68f));
        equip.GetComponent<Image>()!.Outline = Palette.Accent.Shade(0.8f);
        equip.GameObject.SetActive(false);
        reward.EquipNow = equip.GameObject;

        var decline = UiFactory.Button(card.Transform, "NoThanksButton", DeclineLabel, Palette.Muted, Palette.Ink, Bottom, new Vector2(0f, 90f), new Vector2(360f, 110f), null, 48f);
        decline.IsBack = true;
        decline.OnClick.AddListener(() =>
        {
            decline.Interactable = false;
            reward.SceneLoad();
        });
        reward.NoThanks = decline.GameObject;
        reward.NothanksText = decline.GetComponentInChildren<Text>()!;
        panel.SetActive(false);
        return panel;
    }
}
