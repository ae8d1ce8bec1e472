using System.Globalization;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Collection;

/// <summary>
/// The character reward, opened by the next-level step at full progress: it offers the first reward item not
/// owned yet, a rewarded video unlocks it, the player may equip it at once, and the open scene is then
/// reloaded. With every item owned it only reloads the scene.
/// </summary>
public sealed class CharacterRewardPanel : Behaviour
{
    public const string UnlockedLabel = "No Thanks";

    /// <summary>Seconds from equipping to the reload.</summary>
    public const float EquipReloadDelay = 1f;

    public static CharacterRewardPanel? instance;

    public GameObject UnlockBtn = null!;
    public GameObject NoThanks = null!;
    public GameObject Congratulations = null!;
    public GameObject EquipNow = null!;
    public Text CoinsText = null!;
    public Text NothanksText = null!;

    /// <summary>The reward items in offer order, each with a <see cref="RewardItem"/>.</summary>
    public List<GameObject> Swords = new();

    public RewardItem? itemReward;

    /// <summary>Index of the offered item; -1 when every item is owned.</summary>
    public int zeroIndex = -1;

    /// <summary>Unlocks the offered item: the reward of the "AcceptReward" video.</summary>
    public void UnlockSword()
    {
        if (itemReward is null)
        {
            return;
        }

        Constants.SetPref(itemReward.Identifier, 1);
        UnlockBtn.SetActive(false);
        NothanksText.Value = UnlockedLabel;
        Congratulations.SetActive(true);
        EquipNow.SetActive(true);
    }

    /// <summary>Equips the unlocked item and leaves a second later.</summary>
    public void EquipSkin()
    {
        if (itemReward is null)
        {
            return;
        }

        Constants.SetPref(itemReward.SelectedIdentifier, itemReward.index);
        EquipNow.SetActive(false);
        NoThanks.SetActive(false);
        Schedule(nameof(SceneLoad), EquipReloadDelay);
    }

    /// <summary>Reloads the open scene, with the break's interstitial: this way to the next level has no loading panel.</summary>
    public void SceneLoad()
    {
        RewardHandler.instance?.ShowSuccessInterstitialAd();
        if (World.ActiveScene is { } scene)
        {
            World.LoadScene(scene.BuildIndex);
        }
    }

    /// <summary>The first reward item whose owned flag is not 1, or -1.</summary>
    public int FindIndexOfZero()
    {
        for (var i = 0; i < Swords.Count; i++)
        {
            if (Swords[i].GetComponent<RewardItem>() is { } item && Constants.Getprefs(item.Identifier) == 0)
            {
                return i;
            }
        }

        return -1;
    }

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        CoinsText.Value = Constants.Getprefs(Constants.Cash).ToString(CultureInfo.InvariantCulture);
        zeroIndex = FindIndexOfZero();
        if (zeroIndex == -1)
        {
            SceneLoad();
            return;
        }

        Swords[zeroIndex].SetActive(true);
        itemReward = Swords[zeroIndex].GetComponent<RewardItem>();
    }
}
