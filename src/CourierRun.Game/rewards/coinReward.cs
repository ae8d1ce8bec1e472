using System.Collections;
using System.Numerics;
using CourierRun.Game.State;
using CourierRun.Game.Ui;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The coin fly-in played after every payout: a pile of coins pops up, the coins fly one after another
/// to <see cref="Target"/>, the counter's icon pulses, the phone buzzes, and 1.5 s of real time later the
/// HUD counters show the new balance. It only animates; callers credit "Cash" first.
/// </summary>
public sealed class coinReward : Behaviour
{
    public const int DefaultCoinCount = 10;

    private const float CoinStagger = 0.1f;
    private const float CounterRefreshDelay = 1.5f;

    public static coinReward? instance;

    /// <summary>Parent of the coin images; each child is one coin.</summary>
    public GameObject? pileOfCoins;

    /// <summary>The HUD coin counter; the first child of its parent is the icon that pulses.</summary>
    public Text? counter;

    /// <summary>Each coin's resting anchored position and rotation, taken on the first frame; at least one entry per coin.</summary>
    public Vector2[] initialPos = [];

    public Quaternion[] initialRotation = [];

    /// <summary>Where the coins fly: its local x and y (for an interface element, its pivot in its parent) become their anchored position.</summary>
    public Transform? Target;

    /// <summary>
    /// A pile of <paramref name="coins"/> gold coins under <paramref name="parent"/>, resting hidden (scale 0)
    /// around <paramref name="centre"/> (anchored to the parent's centre), with the behaviour that plays it.
    /// <paramref name="target"/> should sit in the parent's space, like the coins.
    /// </summary>
    public static coinReward CreatePile(UiRect parent, Transform target, Text? counter, Vector2 centre, int coins = DefaultCoinCount)
    {
        var world = parent.World;
        coinReward reward = null!;
        world.Build(() =>
        {
            var root = UiFactory.Group(parent.Transform, "CoinReward");
            var pile = UiFactory.Group(root.Transform, "PileOfCoins");
            for (var i = 0; i < coins; i++)
            {
                var coin = UiFactory.Image(pile.Transform, "Coin", Palette.Coin, ImageShape.Icon);
                coin.Icon = Icon.Coin;
                coin.CatchesPointer = false;

                // A loose heap: coins on a spiral around the centre, each turned a little.
                var angle = i * 2.39996f;
                var spread = 28f * MathF.Sqrt(i + 0.5f);
                var at = centre + new Vector2(MathF.Cos(angle) * spread, MathF.Sin(angle) * spread);
                coin.Rect.Place(new Vector2(0.5f, 0.5f), at, new Vector2(96f, 96f));
                coin.Rect.Scale = Vector2.Zero;
                coin.Rect.Rotation = ((i * 37) % 60) - 30;
            }

            reward = root.GameObject.AddComponent(new coinReward
            {
                pileOfCoins = pile.GameObject,
                counter = counter,
                Target = target,
                initialPos = new Vector2[coins],
                initialRotation = new Quaternion[coins],
            });
        });

        return reward;
    }

    protected override void Created() => instance = this;

    protected override void Destroyed() => Release(ref instance);

    protected override void FirstFrame()
    {
        if (pileOfCoins is null)
        {
            return;
        }

        var coins = pileOfCoins.Transform;
        for (var i = 0; i < coins.ChildCount && i < initialPos.Length && i < initialRotation.Length; i++)
        {
            var coin = coins.GetChild(i);
            initialPos[i] = coin.GameObject.GetComponent<UiRect>()?.AnchoredPosition ?? Vector2.Zero;
            initialRotation[i] = coin.Rotation;
        }
    }

    /// <summary>Plays the fly-in once. Changes no money.</summary>
    public void CountCoins()
    {
        if (pileOfCoins is not null)
        {
            pileOfCoins.SetActive(true);
            var coins = pileOfCoins.Transform;
            var icon = counter?.Transform.Parent is { ChildCount: > 0 } p ? p.GetChild(0) : null;
            var flyTo = Target is null ? (Vector2?)null : LocalPoint(Target);
            for (var i = 0; i < coins.ChildCount; i++)
            {
                var coin = coins.GetChild(i);
                var delay = CoinStagger * i;
                coin.ScaleTo(1f, 0.3f).WithDelay(delay).WithEase(Ease.OutBack);
                if (flyTo is { } to && coin.GameObject.GetComponent<UiRect>() is { } rect)
                {
                    rect.AnchorTo(to, 0.8f, snapping: false).WithDelay(delay + 0.5f).WithEase(Ease.InBack);
                }

                coin.RotateTo(Quaternion.Identity, 0.5f).WithDelay(delay + 0.5f).WithEase(Ease.Flash);
                coin.ScaleTo(0f, 0.3f).WithDelay(delay + 1.5f).WithEase(Ease.OutBack);

                SoundsManager.instance?.HapticFeedback();
            }

            // The counter icon pulses five beats and ends on its own scale. One pulse per play: identical
            // copies per coin would each take their start from the one stepped before and leave it grown.
            if (coins.ChildCount > 0)
            {
                icon?.ScaleTo(1.1f, 0.1f).WithLoops(10, LoopType.Yoyo).WithEase(Ease.InOutSine).WithDelay(1.2f);
            }

            // Every play starts from the resting places, whatever a running play left behind.
            AssignPositions();
        }

        StartRoutine(CountDollars());
    }

    /// <summary>Puts every coin back at its resting anchored position and rotation.</summary>
    public void AssignPositions()
    {
        if (pileOfCoins is null)
        {
            return;
        }

        var coins = pileOfCoins.Transform;
        for (var i = 0; i < coins.ChildCount && i < initialPos.Length && i < initialRotation.Length; i++)
        {
            var coin = coins.GetChild(i);
            if (coin.GameObject.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchoredPosition = initialPos[i];
            }

            coin.Rotation = initialRotation[i];
        }
    }

    /// <summary>
    /// Waits 1.5 s of real time (the time scale may be 0 behind a panel), then refreshes the cash counter of
    /// whichever HUD is in the scene: the run's, then the shops area's.
    /// </summary>
    public IEnumerator CountDollars()
    {
        yield return Wait.RealSeconds(CounterRefreshDelay);
        CashCounters.Refresh();
    }

    /// <summary>A transform's position in its parent's space: for an interface element, where its pivot sits.</summary>
    private static Vector2 LocalPoint(Transform t)
    {
        var rect = t.GameObject.GetComponent<UiRect>();
        if (rect is null)
        {
            return new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }

        var parent = rect.ParentRect;
        if (parent is null || !Matrix3x2.Invert(parent.CanvasMatrix, out var inverse))
        {
            return rect.CanvasPosition;
        }

        return Vector2.Transform(rect.CanvasPosition, inverse);
    }
}
