using System.Globalization;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform.Physics;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// One buyable plot. Standing on it fills the ring for 2.5 s; then cash flows from "Cash" into the plot
/// every physics tick at <see cref="coinDeductionRate"/> a second until the price is paid, and the plot
/// turns into its shop. A bought plot's income pile (<see cref="moneyShop"/>) is collected by stepping on
/// it. Progress lives under keys made from <see cref="shopIdentifier"/>, so plots sharing it share it.
/// </summary>
public sealed class Shop : Behaviour, IPhysicsTick, ITriggerEnter, ITriggerExit
{
    /// <summary>Ring fill per second: the largest float below 0.4, so the ring is full after about 2.5 s.</summary>
    public const float FillRate = 0.39999998f;

    /// <summary>Seconds from the first plot ever bought to the delivery offer.</summary>
    public const float FirstDeliveryDelay = 5f;

    public ShopMoney? moneyShop;
    public Text? ShopPriceText;
    public Text? CollectedAmountText;
    public GameObject? UnlockEffects;
    public GameObject? Unlocked;
    public GameObject? Locked;
    public GameObject? LockedUI;
    public GameObject? UnlockedUI;
    public Image? fillImage;
    public int playerCoins;
    public int collectedAmount;
    public int shopPrice;
    public bool isShopPurchased;
    public string shopIdentifier = string.Empty;
    public float coinDeductionRate = 1f;
    public bool isPlayerInShopArea;
    public bool isplayerEnterInShopArea;

    private string PurchasedKey => shopIdentifier + Constants._IsShopPurchased;

    private string CollectedKey => shopIdentifier + Constants._CollectedAmount;

    private bool StoredAsBought => Constants.Getprefs(PurchasedKey) == 1;

    protected override void FirstFrame()
    {
        SetFill(0f);
        playerCoins = Constants.Getprefs(Constants.Cash);
        collectedAmount = Constants.Getprefs(CollectedKey);
        if (ShopPriceText is not null)
        {
            ShopPriceText.Value = "/" + shopPrice.ToString(CultureInfo.InvariantCulture);
        }

        CheckShopAvailablity();
        LoadGameData();
        UpdateUI();
    }

    public void TriggerEnter(Collider other)
    {
        if (!other.GameObject.HasTag(Tags.Player))
        {
            return;
        }

        if (StoredAsBought)
        {
            moneyShop?.MoneyCollect();
            return;
        }

        playerCoins = Constants.Getprefs(Constants.Cash);

        // A plot sharing this one's identifier may have been paid into since this one's first frame.
        collectedAmount = Constants.Getprefs(CollectedKey);
        if (playerCoins <= 0)
        {
            ShowNoMoney(true);
            return;
        }

        isPlayerInShopArea = true;
        isplayerEnterInShopArea = true;
        UpdateUI();
    }

    public void TriggerExit(Collider other)
    {
        if (!other.GameObject.HasTag(Tags.Player))
        {
            return;
        }

        ShowNoMoney(false);
        if (StoredAsBought)
        {
            if (moneyShop is not null)
            {
                moneyShop.IsMoneyGenerate = false;
                moneyShop.MoneyGenerate();
            }

            return;
        }

        ExitShopArea();
    }

    /// <summary>Marks the rider as inside and refreshes the texts; the ring does not start.</summary>
    public void EnterShopArea()
    {
        isPlayerInShopArea = true;
        UpdateUI();
    }

    public void ExitShopArea()
    {
        SetFill(0f);
        isPlayerInShopArea = false;
        isplayerEnterInShopArea = false;
        UpdateUI();
    }

    /// <summary>
    /// Paying: the ring fills, then each tick moves a step of cash into the plot. A step never takes more
    /// than the cash there is or than the price still asks, so "Cash" never goes below zero and the plot
    /// never takes more than its price. Cash and paid amount (and, with the last step, the sale) are written
    /// together, so nothing is lost or made up whenever the game stops.
    /// </summary>
    public void PhysicsTick()
    {
        var dt = Time.TickDeltaTime;
        if (isplayerEnterInShopArea)
        {
            SetFill(Math.Min(1f, Fill + (dt * FillRate)));
        }

        // The working copy follows "Cash": a reward paid while standing here (a video's coins) is not written over.
        if (isPlayerInShopArea && !isShopPurchased)
        {
            playerCoins = Constants.Getprefs(Constants.Cash);
        }

        if (!isPlayerInShopArea || playerCoins < 1 || collectedAmount > shopPrice || isShopPurchased || Fill < 1f)
        {
            return;
        }

        float product = coinDeductionRate * dt;
        var step = (int)Math.Min(MathF.Round(product, MidpointRounding.ToEven), int.MaxValue);
        step = Math.Min(step, Math.Min(playerCoins, shopPrice - collectedAmount));
        playerCoins -= step;
        collectedAmount += step;

        if (collectedAmount >= shopPrice)
        {
            var firstSale = Constants.Getprefs(Constants.FirstShopBuy) != 1;
            Constants.SetPrefs((Constants.Cash, playerCoins), (CollectedKey, collectedAmount), (PurchasedKey, 1), (Constants.FirstShopBuy, 1));
            CompleteSale(firstSale);
        }
        else
        {
            Constants.SetPrefs((Constants.Cash, playerCoins), (CollectedKey, collectedAmount));
        }

        UpdateUI();
    }

    /// <summary>Completes the sale once the price is paid: the bought flag, the effect, and the delivery offer after the first sale ever.</summary>
    public void PurchaseShop()
    {
        if (collectedAmount < shopPrice)
        {
            return;
        }

        var firstSale = Constants.Getprefs(Constants.FirstShopBuy) != 1;
        Constants.SetPrefs((PurchasedKey, 1), (Constants.FirstShopBuy, 1));
        CompleteSale(firstSale);
    }

    private void CompleteSale(bool firstSale)
    {
        isShopPurchased = true;
        UnlockEffects?.SetActive(true);
        if (firstSale)
        {
            Schedule(nameof(Callelivery), FirstDeliveryDelay);
        }

        CheckShopAvailablity();
    }

    private void CheckShopAvailablity()
    {
        var bought = StoredAsBought;
        Locked?.SetActive(!bought);
        Unlocked?.SetActive(bought);
        ShopPriceText?.GameObject.SetActive(!bought);
        CollectedAmountText?.GameObject.SetActive(!bought);
        LockedUI?.SetActive(!bought);
        UnlockedUI?.SetActive(bought);
    }

    private void UpdateUI()
    {
        if (CollectedAmountText is not null)
        {
            CollectedAmountText.Value = collectedAmount.ToString(CultureInfo.InvariantCulture);
        }

        CashCounters.Refresh();
    }

    private void LoadGameData()
    {
        playerCoins = Constants.Getprefs(Constants.Cash);
        if (CollectedAmountText is not null)
        {
            CollectedAmountText.Value = Constants.Getprefs(CollectedKey).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Opens the delivery offer (a delayed call after the first sale).</summary>
    private void Callelivery()
    {
        if (ShopHudListener.instance is { Exists: true } hud)
        {
            hud.ActiveDeliveryPanel();
        }
    }

    private void ShowNoMoney(bool on)
    {
        if (HUDListener.instance is { Exists: true } run)
        {
            run.NoMoney.SetActive(on);
        }

        if (ShopHudListener.instance is { Exists: true } shops)
        {
            shops.NoMoney.SetActive(on);
        }
    }

    /// <summary>How full the ring is, 0 to 1 (kept here too, for a plot drawn without a ring).</summary>
    public float Fill { get; private set; }

    private void SetFill(float amount)
    {
        Fill = amount;
        if (fillImage is not null)
        {
            fillImage.FillAmount = amount;
        }
    }
}
