using System.Globalization;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The chest room, opened by the next-level step with three keys. Each key opens one chest, which pays a
/// random prize into "Cash" at once. When a batch of keys is used up the closed chests lock, "Key" drops to 0
/// and the player may claim and leave, or (after the first and second batch) watch a video for three more keys.
/// </summary>
public sealed class ChestRoom : Behaviour
{
    /// <summary>The prize scale is drawn from this range, inclusive.</summary>
    public const int LowestScale = 15;
    public const int HighestScale = 24;

    /// <summary>Coins per step of the prize scale.</summary>
    public const int PrizeStep = 50;

    /// <summary>Keys the player brings, and keys a watched video gives.</summary>
    public const int KeysPerBatch = 3;

    /// <summary>The more-keys offer shows after this many batches at most.</summary>
    public const int MoreKeysOffers = 2;

    /// <summary>Scaled seconds from the claim to leaving the room.</summary>
    public const float ClaimLeaveDelay = 3f;

    public static ChestRoom? instance;

    /// <summary>Keys spent from the current batch.</summary>
    public int keyIndex;

    /// <summary>Batches of keys in this visit: 1 on opening, one more per watched video.</summary>
    public int KeyTimeIndex;

    /// <summary>The prize scale drawn on opening; prizes are below <c>maxCash × 50</c>.</summary>
    public int maxCash;

    public Button[] Chest = [];
    public Image[] ChestImages = [];

    /// <summary>Each chest's prize label, hidden until the chest opens.</summary>
    public Text[] ChestText = [];
    public Text? MaxCoinsText;
    public GameObject? Claim;
    public GameObject? GetMoreKeys;

    /// <summary>The room's key icons, one per key of a batch.</summary>
    public GameObject[] Keys = [];

    /// <summary>Per chest: 1 once opened.</summary>
    public int[] collectedIndex = [];

    /// <summary>The picture of an opened chest.</summary>
    public Picture? CashImg;

    /// <summary>The HUD the room belongs to, in the run or in the shops area.</summary>
    public SceneHud? Hud;

    /// <summary>True once chest <paramref name="index"/> has been opened in this visit.</summary>
    public bool IsOpened(int index) => index >= 0 && index < collectedIndex.Length && collectedIndex[index] == 1;

    /// <summary>Opens chest <paramref name="index"/>: its picture and prize show, the prize is paid, a key is spent.</summary>
    public void GetCash(int index)
    {
        if (index < 0 || index >= Chest.Length || index >= collectedIndex.Length)
        {
            Log.Warning($"chest {index} is not in the room ({Chest.Length} chests)");
            return;
        }

        // An opened chest pays once, however it is reached.
        if (IsOpened(index))
        {
            return;
        }

        SoundsManager.ButtonFeedback();
        if (CashImg is not null && index < ChestImages.Length)
        {
            CashImg.ShowIn(ChestImages[index]);
        }

        var prize = World.Random.Range(1, maxCash) * PrizeStep;
        if (index < ChestText.Length)
        {
            ChestText[index].Value = prize.ToString(CultureInfo.InvariantCulture);
            ChestText[index].GameObject.SetActive(true);
        }

        Constants.AddPref(Constants.Cash, prize);
        CashCounters.Refresh();

        if (keyIndex < Keys.Length)
        {
            Keys[keyIndex].SetActive(false);
        }

        collectedIndex[index] = 1;
        Chest[index].Interactable = false;
        keyIndex++;
        CheckKeyIndex();
    }

    /// <summary>Ends the batch once its keys are used up: the closed chests lock, claim (and the offer) show, "Key" drops to 0.</summary>
    public void CheckKeyIndex()
    {
        // With every chest open the batch ends too, whatever "Key" holds: the room never waits on a chest it lacks.
        if (keyIndex < Constants.Getprefs(Constants.Key) && HasClosedChest())
        {
            return;
        }

        SetClosedChestsTappable(false);
        Claim?.SetActive(true);
        if (KeyTimeIndex <= MoreKeysOffers)
        {
            GetMoreKeys?.SetActive(true);
        }

        Constants.SetPref(Constants.Key, 0);
    }

    /// <summary>Three more keys, after the "Keys" video: the closed chests take taps again.</summary>
    public void OnGetMoreKeys()
    {
        GetMoreKeys?.SetActive(false);
        Claim?.SetActive(false);
        keyIndex = 0;
        Constants.SetPref(Constants.Key, KeysPerBatch);
        foreach (var key in Keys)
        {
            key.SetActive(true);
        }

        SetClosedChestsTappable(true);
        KeyTimeIndex++;
        CheckKeyIndex();
    }

    /// <summary>The coin fly-in, then leaving 3 s later; the prizes were paid as the chests opened.</summary>
    public void OnClaim()
    {
        SoundsManager.ButtonFeedback();
        coinReward.instance?.CountCoins();
        Schedule(nameof(Next), ClaimLeaveDelay);
    }

    /// <summary>Leaves the room through the scene's controller (the HUD's reload): loading panel, an interstitial where allowed, the next scene.</summary>
    public void Next() => Hud?.Reload();

    // The panel is built hidden, so this runs when the room first opens.
    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        KeyTimeIndex = 1;
        var held = Constants.Getprefs(Constants.Key);
        if (held > KeysPerBatch)
        {
            Log.Warning($"'{Constants.Key}' holds {held} keys, more than the {KeysPerBatch} a visit starts with");
        }

        maxCash = World.Random.Range(LowestScale, HighestScale + 1);
        if (MaxCoinsText is not null)
        {
            MaxCoinsText.Value = (maxCash * PrizeStep).ToString(CultureInfo.InvariantCulture);
        }
    }

    private bool HasClosedChest()
    {
        for (var i = 0; i < Chest.Length; i++)
        {
            if (!IsOpened(i))
            {
                return true;
            }
        }

        return false;
    }

    private void SetClosedChestsTappable(bool tappable)
    {
        for (var i = 0; i < Chest.Length; i++)
        {
            if (!IsOpened(i))
            {
                Chest[i].Interactable = tappable;
            }
        }
    }
}
