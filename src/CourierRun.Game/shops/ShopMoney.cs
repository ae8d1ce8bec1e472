using System.Collections;
using System.Numerics;
using CourierRun.Game.Rewards;
using CourierRun.Game.State;
using CourierRun.Platform.Tweening;
using CourierRun.Platform;

namespace CourierRun.Game.Shops;

/// <summary>
/// A bought plot's income: a bundle every 1.5 s, laid in layers on <see cref="MoneyGetPoint"/> up to
/// <see cref="MaxMoney"/> layers. Stepping on the plot pays 5 a bundle into "Cash" at once, pops the
/// bundles last-first and plays the coin fly-in. The pile is not saved: every visit starts it empty.
/// </summary>
public sealed class ShopMoney : Behaviour
{
    /// <summary>What one bundle pays.</summary>
    public const int BundleValue = 5;

    /// <summary>Height of one layer above the one below.</summary>
    public const float LayerHeight = 0.12f;

    /// <summary>Seconds between two bundles.</summary>
    public const float SpawnInterval = 1.5f;

    public Shop? shopItem;
    public ObjectTemplate? MoneyTemplate;
    public Transform? MoneyHolder;
    public Transform? MoneySpawnPoint;
    public Transform[] MoneyGetPoint = [];
    public List<GameObject> GeneratedMoney = new();
    public int MaxMoney;
    public int currentMoneyIndex;
    public bool IsMoneyGenerate;

    private Routine? _spawning;

    /// <summary>The most bundles the pile can hold.</summary>
    public int Capacity => MaxMoney * MoneyGetPoint.Length;

    private bool Bought => shopItem is not null && Constants.Getprefs(shopItem.shopIdentifier + Constants._IsShopPurchased) == 1;

    protected override void FirstFrame() => MoneyGenerate();

    /// <summary>Starts the pile growing, if the plot is bought and the pile is not growing already.</summary>
    public void MoneyGenerate()
    {
        if (!Bought || IsMoneyGenerate)
        {
            return;
        }

        IsMoneyGenerate = true;
        StopRoutine(_spawning);
        _spawning = StartRoutine(SpawnMoney());
    }

    /// <summary>Pays the whole pile at once and takes it away.</summary>
    public void MoneyCollect()
    {
        if (!Bought)
        {
            return;
        }

        Schedule(nameof(AddMoney), currentMoneyIndex * 0.5f);
        currentMoneyIndex = 0;
        StopRoutine(_spawning);
        _spawning = null;
        IsMoneyGenerate = false;
        if (GeneratedMoney.Count > 0)
        {
            Constants.AddPref(Constants.Cash, BundleValue * GeneratedMoney.Count);
        }

        StartRoutine(CollectMoney());
    }

    private void AddMoney() => coinReward.instance?.CountCoins();

    private IEnumerator SpawnMoney()
    {
        while (currentMoneyIndex < MaxMoney && IsMoneyGenerate)
        {
            for (var i = 0; i < MoneyGetPoint.Length && IsMoneyGenerate; i++)
            {
                if (MoneyTemplate is null || MoneySpawnPoint is null)
                {
                    yield break;
                }

                var bundle = World.Instantiate(MoneyTemplate, MoneySpawnPoint.Position, MoneySpawnPoint.Rotation);
                GeneratedMoney.Add(bundle);
                var slot = MoneyGetPoint[i].Position + new Vector3(0f, currentMoneyIndex * LayerHeight, 0f);
                bundle.Transform.MoveTo(slot, 0.5f);
                yield return Wait.Seconds(SpawnInterval);
                if (bundle.Exists && MoneyHolder is not null)
                {
                    bundle.Transform.SetParent(MoneyHolder, keepWorldPlacement: true);
                }
            }

            currentMoneyIndex++;
        }
    }

    private IEnumerator CollectMoney()
    {
        for (var i = GeneratedMoney.Count - 1; i >= 0; i--)
        {
            if (i < GeneratedMoney.Count)
            {
                var bundle = GeneratedMoney[i];
                if (bundle.Exists)
                {
                    bundle.Transform.LocalMoveYTo(2f, 0.02f);
                    yield return Wait.Seconds(0.05f);
                    GeneratedMoney.Remove(bundle);
                }

                World.Destroy(bundle);
            }

            if (i == 0)
            {
                foreach (var left in GeneratedMoney)
                {
                    World.Destroy(left);
                }

                GeneratedMoney.Clear();
                currentMoneyIndex = 0;
                IsMoneyGenerate = true;
            }
        }
    }
}
