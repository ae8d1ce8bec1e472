/*
 * Checks the static instance references that behaviours publish: the newest one takes the
 * reference, and destroying a behaviour clears it only if that behaviour is the one held. Holders
 * maps a class name to a way of adding the behaviour and a way of reading its reference, so one
 * theory runs the same steps for each entry. The last test leaves a run for the shops area and
 * gives rewards through the run's old handler, which has to cope with the run's objects being
 * gone.
 */
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.Startup;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.State;

/// <summary>The class-wide references to a behaviour go with it, and only it.</summary>
[Collection("Global state")]
public sealed class InstanceReferenceTests : ClassWideStateTest
{
    /// <summary>
    /// A property, so Holders is read when the tests are listed. A static field in this place would
    /// be initialised before Holders and find it null.
    /// </summary>
    public static TheoryData<string> Classes => new(Holders.Keys);

    /// <summary>
    /// Current is a function so that each check reads the static reference afresh, not the value it
    /// had when the table was built.
    /// </summary>
    private static readonly Dictionary<string, (Func<World, Behaviour> Add, Func<Behaviour?> Current)> Holders = new()
    {
        [nameof(AdsManager)] = (AddAdsManager, () => AdsManager.instance),
        [nameof(RewardHandler)] = (w => w.CreateObject("x").AddComponent<RewardHandler>(), () => RewardHandler.instance),
        [nameof(coinReward)] = (w => w.CreateObject("x").AddComponent<coinReward>(), () => coinReward.instance),
        [nameof(Needle)] = (w => w.CreateObject("x").AddComponent<Needle>(), () => Needle.instance),
        [nameof(ChestRoom)] = (w => w.CreateObject("x").AddComponent<ChestRoom>(), () => ChestRoom.instance),
        [nameof(LevelCompleteListener)] = (w => w.CreateObject("x").AddComponent<LevelCompleteListener>(), () => LevelCompleteListener.Instance),
        [nameof(SoundsManager)] = (w => w.CreateObject("x").AddComponent<SoundsManager>(), () => SoundsManager.instance),
        [nameof(HUDListener)] = (w => w.CreateObject("x").AddComponent<HUDListener>(), () => HUDListener.instance),
        [nameof(PlayerController)] = (w => w.CreateObject("x").AddComponent<PlayerController>(), () => PlayerController.instance),
        [nameof(LevelManager)] = (w => w.CreateObject("x").AddComponent<LevelManager>(), () => LevelManager.instance),
        [nameof(GameplayController)] = (w => w.CreateObject("x").AddComponent<GameplayController>(), () => GameplayController.instance),
    };

    // The ad manager takes the reference on its first frame.
    private static AdsManager AddAdsManager(World world)
    {
        var manager = world.CreateObject("x").AddComponent<AdsManager>();
        world.Frame(TestHost.FrameTime);
        return manager;
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_destroyed_behaviour_clears_its_instance_only_while_it_is_the_one_held(string name)
    {
        var (add, current) = Holders[name];
        var world = new TestHost().World;

        var older = add(world);
        Assert.Same(older, current());
        world.Destroy(older.GameObject);
        Assert.Null(current());

        // With two alive, the second holds the reference, so destroying the first must not touch
        // it. Clearing without comparing would lose a behaviour that is still in use.
        var first = add(world);
        var second = add(world);
        Assert.Same(second, current());
        world.Destroy(first.GameObject);
        Assert.Same(second, current());
        world.Destroy(second.GameObject);
        Assert.Null(current());
    }

    [Fact]
    public void After_leaving_the_run_a_revive_or_gift_reward_finds_no_run_controller()
    {
        var run = new RunHost(withAds: true);
        // The handler and the coin reward are kept from here, because the static references point
        // to the shops area's own ones after the scene change.
        var handler = run.Rewards;
        var coins = coinReward.instance;
        run.World.LoadScene(2);
        run.Step(2);
        Assert.Equal(GameScenes.ShopsArea, run.World.ActiveScene!.Name);

        Assert.Null(GameplayController.instance);
        Assert.Null(LevelManager.instance);
        Assert.Null(PlayerController.instance);
        Assert.Null(HUDListener.instance);
        Assert.NotSame(coins, coinReward.instance); // the shops area's own fly-in
        Assert.Null(LevelCompleteListener.Instance);
        Assert.Null(Needle.instance);
        Assert.NotSame(handler, RewardHandler.instance);

        // The reward of a video that started in the run arrives in the shops area.
        foreach (var code in new[] { RewardHandler.SaveLife, RewardHandler.AcceptDelivery, RewardHandler.DoubleCoins })
        {
            // The type selects what GiveCoins hands out, so it is set before each call. The test
            // passes if no call throws on the missing run objects and the scene is still the shops
            // area a frame later.
            handler._RewardType = code;
            handler.GiveCoins();
        }

        run.Step();
        Assert.Equal(GameScenes.ShopsArea, run.World.ActiveScene!.Name);
    }
}
