using System.Collections;
using System.Globalization;
using CourierRun.Game.Run;
using CourierRun.Game.Shops;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Collection;

/// <summary>
/// What the three selection screens share: a row of item buttons, the preview of the shown item, its price
/// with a buy control, a select control for owned items and the player's coins. Ownership ("Unlocked" + kind
/// + index = 1) and the choice live in the save store; the riders and the pet pick them up from there. The
/// kinds differ only in their keys and in whom they tell of a new choice.
/// </summary>
public abstract class ItemSelection : Behaviour
{
    public GameObject SelectBtn = null!;
    public GameObject BuyBtn = null!;
    public GameObject WatchAd = null!;
    public GameObject NoCash = null!;

    /// <summary>One model per item; its length is the number of items.</summary>
    public List<GameObject> CarModle = new();

    /// <summary>One per item, shown while the item is owned.</summary>
    public List<GameObject> UnlockedImages = new();

    /// <summary>One button per item; its look shows the item's state.</summary>
    public List<Image> SwordBtns = new();

    public Text PriceText = null!;
    public Text MyCash = null!;
    public List<int> Price = new();

    /// <summary>Index of the shown item.</summary>
    public int ModleNum;

    public ItemSprite Unlocked = null!;
    public ItemSprite Selected = null!;
    public ItemSprite Locked = null!;
    public Skin? skinObj;

    private bool _shownBefore;

    /// <summary>Prefix of the owned flags: "UnlockedBike", "UnlockedCharacter", "UnlockedPet".</summary>
    protected abstract string OwnedPrefix { get; }

    /// <summary>The key of the current choice.</summary>
    protected abstract string ChoiceKey { get; }

    /// <summary>Number of items.</summary>
    public int Count => CarModle.Count;

    /// <summary>The owned flag of item <paramref name="index"/>.</summary>
    public string OwnedKey(int index) => OwnedPrefix + index.ToString(CultureInfo.InvariantCulture);

    public bool IsOwned(int index) => Constants.Getprefs(OwnedKey(index)) == 1;

    /// <summary>Buy the shown item: only with strictly more coins than its price.</summary>
    public void Buy()
    {
        var cash = Constants.Getprefs(Constants.Cash);
        var price = Price[ModleNum];
        if (cash <= price)
        {
            NoCash.SetActive(true);
            return;
        }

        // The flag and the payment are one write, so neither lands without the other.
        Constants.SetPrefs((OwnedKey(ModleNum), 1), (Constants.Cash, cash - price));
        SoundsManager.instance?.PlaySound(SoundsManager.instance.CoinscollectSound);
        CashCounters.Refresh();
        CarCheck();
    }

    /// <summary>Choose the shown item again.</summary>
    public void CarSelect() => Constants.SetPref(ChoiceKey, ModleNum);

    /// <summary>Show the model of the shown item (nothing hides the others).</summary>
    public void ActiveCar() => CarModle[ModleNum].SetActive(true);

    public void UpdateCoins() => MyCash.Value = Constants.Getprefs(Constants.Cash).ToString(CultureInfo.InvariantCulture);

    /// <summary>Make the shown item owned without payment (the watched advert's reward).</summary>
    public void Unlock_Car()
    {
        Constants.SetPref(OwnedKey(ModleNum), 1);
        CarCheck();
    }

    /// <summary>
    /// A show of lights along the buttons: a random number of them lit one after another, half a second
    /// each, then a second's pause. It unlocks nothing; nothing starts it yet.
    /// </summary>
    public IEnumerator UnlockRandomItem()
    {
        var r = World.Random.Range(0, SwordBtns.Count);
        for (var i = 0; i < r; i++)
        {
            if (i >= 1)
            {
                Locked.ApplyTo(SwordBtns[i - 1]);
            }

            Unlocked.ApplyTo(SwordBtns[i]);
            yield return Wait.Seconds(0.5f);
        }

        yield return Wait.Seconds(1f);
    }

    /// <summary>The player tapped item <paramref name="index"/>: it shows in the preview, and becomes the choice if owned.</summary>
    protected void ItemTapped(int index)
    {
        SoundsManager.ButtonFeedback();
        ModleNum = index;
        skinObj?.ChangeSkin(index);
        CarCheck();
    }

    /// <summary>Tells the riders or the scene of a new choice.</summary>
    protected abstract void ChoiceChanged();

    /// <summary>The riders in the scene: the run's and the shops area's, whichever exist.</summary>
    protected static IEnumerable<Rider> RidersInScene()
    {
        if (PlayerController.instance is { Exists: true } rider)
        {
            yield return rider;
        }

        if (ShopsPlayerController.instance is { Exists: true } roaming)
        {
            yield return roaming;
        }
    }

    /// <summary>Publishes <paramref name="screen"/> in <paramref name="slot"/> unless a live screen of its kind already is.</summary>
    protected static void Publish<T>(ref T? slot, T screen)
        where T : ItemSelection
    {
        if (slot is not { Exists: true })
        {
            slot = screen;
        }
    }

    protected override void Shown()
    {
        // The first showing begins from the stored choice, so opening the screen never overwrites it.
        if (!_shownBefore)
        {
            _shownBefore = true;
            ModleNum = Constants.GetIndexpref(ChoiceKey, Count);
        }

        skinObj?.GameObject.SetActive(true);
        UpdateCoins();
        CarCheck();
    }

    protected override void Hidden() => skinObj?.GameObject.SetActive(false);

    protected override void FirstFrame()
    {
        ModleNum = Constants.GetIndexpref(ChoiceKey, Count);
        Constants.SetPref(OwnedKey(0), 1);
        CarCheck();
        AllCarsCheck(ModleNum);
    }

    /// <summary>The state of the shown item: an owned one becomes the choice at once; a locked one shows its price.</summary>
    private void CarCheck()
    {
        var n = ModleNum;
        if (IsOwned(n))
        {
            BuyBtn.SetActive(false);
            WatchAd.SetActive(false);
            SelectBtn.SetActive(true);
            Constants.SetPref(ChoiceKey, n);
            ChoiceChanged();
        }
        else
        {
            SelectBtn.SetActive(false);
            WatchAd.SetActive(true);
            BuyBtn.SetActive(true);
            PriceText.Value = Price[n].ToString(CultureInfo.InvariantCulture);
        }

        AllCarsCheck(n);
        NoCash.SetActive(false);
    }

    /// <summary>The looks of every item button: owned or locked, and selected for the shown item if owned.</summary>
    private void AllCarsCheck(int index)
    {
        for (var p = 0; p < Count; p++)
        {
            var owned = IsOwned(p);
            (owned ? Unlocked : Locked).ApplyTo(SwordBtns[p]);
            UnlockedImages[p].SetActive(owned);
            if (p == index && owned)
            {
                Selected.ApplyTo(SwordBtns[p]);
            }
        }
    }
}
