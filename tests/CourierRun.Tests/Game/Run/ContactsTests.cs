/*
 * Exercises PlayerTriggerListener, which handles what the rider touches: notes and gifts stacked
 * in the cash pocket, crashes with five kinds of hazard, the respawn, and key and bonus pickups.
 * For crashes, Hazard builds an object with the tag and components of its kind, Loaded fills the
 * crate and sets up an exchange, and Hit hands the contact straight to the listener, so the test
 * decides when it happens. The fail panel and the key animation follow later, as time is stepped.
 * Two tests look at neighbours of the listener, the ragdoll copy and the key panel.
 */
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Rewards;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.UI;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>The rider's contact handler: the cash stack, hazards and crashes, respawn, and the key pickup with its panel.</summary>
[Collection("Global state")]
public sealed class ContactsTests : ClassWideStateTest
{
    /// <summary>
    /// Hazard turns these into tags, and Hit delivers Traffic as a collision and the others as
    /// triggers.
    /// </summary>
    public enum Kind
    {
        Pedestrian,
        Animal,
        Train,
        Ball,
        Traffic,
    }

    private static PlayerTriggerListener Listener(RunHost run) => run.Rider.GetComponent<PlayerTriggerListener>()!;

    /// <summary>
    /// Reads a template's own height from a throwaway copy. The stack multiplies it along with the
    /// spacing, so expected heights have to be worked out from it.
    /// </summary>
    private static float Lift(RunHost run, ObjectTemplate template)
    {
        var probe = run.World.Instantiate(template);
        var h = probe.Transform.LocalPosition.Y;
        run.World.Destroy(probe);
        return h;
    }

    /// <summary>
    /// Counts since the scene began, so callers take a difference. Both of them build the run with
    /// sounds.
    /// </summary>
    private static int Coins(RunHost run) => ((RecordingAudio)run.Host.Device.Audio).Started.Count(n => n == "CoinscollectSound");

    [Fact]
    public void Cash_notes_and_bonus_notes_climb_the_stack_by_their_own_slots_and_change_no_cash()
    {
        Constants.SetPref(Constants.Cash, 40);
        var run = new RunHost();
        var listener = Listener(run);
        var h = Lift(run, DeliveryTemplates.CashNote);
        var hb = Lift(run, DeliveryTemplates.BonusNote);
        // Guards the sums below: with a height of 0 they could not tell whether it is multiplied
        // by the slot.
        Assert.NotEqual(0f, hb);

        listener.AddMoney();
        listener.AddMoney();
        listener.AddMoney();
        listener.BonusAddMoney();

        Assert.Equal(4, listener.deliveredNum);
        var heights = listener.collectableMoney.Select(m => m.Transform.LocalPosition.Y).ToArray();
        // An item's height is its own pitch times its slot, not the sum of the items below: the
        // bonus note is the fourth object and lies at 4 x (hb + 0.1), though three cash notes are
        // under it.
        Assert.Equal([(h + 0.3f) * 1, (h + 0.3f) * 2, (h + 0.3f) * 3, (hb + 0.1f) * 4], heights, new Close());
        Assert.All(listener.collectableMoney, m => Assert.Same(listener.CashPocket, m.Transform.Parent));
        Assert.All(listener.collectableMoney, m => Assert.Equal(Vector3.Zero, m.Transform.LocalPosition with { Y = 0f }));
        Assert.Same(listener.collectableMoney[^1], listener.cash);
        Assert.Equal(40, Constants.Getprefs(Constants.Cash));

        // The pocket is the rider's, so the stack hides with it at the finish.
        Assert.Same(run.Rider.cashPocket.Transform, listener.CashPocket);
    }

    [Fact]
    public void The_fifty_first_bonus_counts_and_chimes_without_a_note_and_leaves_a_gap_below_the_next_cash()
    {
        var run = new RunHost(withSounds: true);
        var listener = Listener(run);
        var h = Lift(run, DeliveryTemplates.CashNote);
        var before = Coins(run);
        for (var i = 0; i < 50; i++)
        {
            listener.BonusAddMoney();
        }

        var fiftieth = listener.cash;
        // Fifty bonus notes are on the stack by now. One more raises the count and plays the
        // sound, but makes no object, so cash still points at the fiftieth.
        listener.BonusAddMoney();

        Assert.Equal(51, listener.deliveredNum);
        Assert.Equal(50, listener.collectableMoney.Count);
        Assert.Same(fiftieth, listener.cash);
        Assert.Equal(51, Coins(run) - before);

        listener.AddMoney();
        Assert.Equal(51, listener.collectableMoney.Count);
        // The slot comes from deliveredNum, which is 52, and not from the list, which holds 51.
        // Slot 51 stays empty.
        Assert.Equal((h + 0.3f) * 52, listener.collectableMoney[^1].Transform.LocalPosition.Y, 4);
    }

    /// <summary>A hazard with what its tag needs: a collider, a path follower that is following, an animation component.</summary>
    private static GameObject Hazard(RunHost run, Kind kind)
    {
        var tag = kind switch
        {
            Kind.Pedestrian => "Predestrian",
            Kind.Animal => "AnimalGroup",
            Kind.Train => "Train",
            Kind.Ball => "BallObstacle",
            _ => "Traffic Car",
        };
        var go = run.World.CreateObject(kind.ToString());
        go.Tag = tag;
        go.AddComponent(new BoxCollider { IsTrigger = kind != Kind.Traffic });
        // Already following, so the crash test can see which kinds stop and which go on.
        go.AddComponent<PathFollower>().Follow = true;
        if (kind == Kind.Animal)
        {
            // The herd animates on its members; a switched-off member is passed over.
            var resting = run.World.CreateObject("Resting", go.Transform);
            resting.AddComponent<Animator>();
            resting.SetActive(false);
            run.World.CreateObject("Sheep", go.Transform).AddComponent<Animator>();
        }
        else
        {
            go.AddComponent<Animator>();
        }

        if (kind == Kind.Traffic)
        {
            // A car on the cross street, clear of the rider: the contact is handed over by the test.
            go.AddComponent<PhysicsBody>().UseGravity = false;
            go.Transform.Position = new Vector3(12f, 0.8f, 0f);
        }

        return go;
    }

    /// <summary>
    /// Calls the listener through its contact interfaces, without the physics: one call is one
    /// contact, and it is handled before Hit returns.
    /// </summary>
    private static void Hit(RunHost run, GameObject hazard)
    {
        var collider = hazard.GetComponent<Collider>()!;
        if (hazard.HasTag("Traffic Car"))
        {
            var own = run.Rider.GetComponent<CapsuleCollider>()!;
            ((ICollisionEnter)Listener(run)).CollisionEnter(new Collision(collider, own, run.Rider.Transform.Position, Vector3.UnitZ, Vector3.Zero));
        }
        else
        {
            ((ITriggerEnter)Listener(run)).TriggerEnter(collider);
        }
    }

    /// <summary>A rider carrying two notes, a gift with its own kinematic body and one without, and an accepted exchange.</summary>
    private static (GameObject Boxed, GameObject Bare, GiftRecieve Receiver) Loaded(RunHost run)
    {
        var listener = Listener(run);
        listener.AddMoney();
        listener.AddMoney();
        GiftBox boxed = null!;
        GameObject bare = null!;
        GiftRecieve receiver = null!;
        GiftSender sender = null!;
        run.World.Build(() =>
        {
            boxed = DeliveryTemplates.Gift(run.World, null, 0);
            // No PhysicsBody here, unlike the boxed gift. That difference shows which kinds add a
            // body to a gift and which release the one it has.
            bare = run.World.CreateObject("BareGift");
            bare.AddComponent<GiftBox>();
            sender = run.World.CreateObject("Sender").AddComponent<GiftSender>();
            receiver = run.World.CreateObject("Receiver").AddComponent<GiftRecieve>();
        });
        run.Step();
        sender.Reciever = receiver;
        receiver.isRecievable = true;
        // The crash finds the receiver by way of this sender. isRecievable was set to true so that
        // the crash has something to turn off.
        listener.DeliveryGiftSender = sender;
        listener.GiftAdd(boxed.GameObject);
        listener.GiftAdd(bare);
        return (boxed.GameObject, bare, receiver);
    }

    public static TheoryData<Kind> Kinds => new() { Kind.Pedestrian, Kind.Animal, Kind.Train, Kind.Ball, Kind.Traffic };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_crash_swaps_the_rider_spills_the_stack_and_opens_the_fail_panel_later_each_kind_its_own_way(Kind kind)
    {
        var run = new RunHost();
        var listener = Listener(run);
        run.Hold();
        run.Step(10);
        var (boxed, bare, receiver) = Loaded(run);
        var hazard = Hazard(run, kind);

        Hit(run, hazard);

        // What every crash does.
        Assert.True(GameplayController.IsFail);
        Assert.False(hazard.GetComponent<Collider>()!.Enabled);
        Assert.Same(hazard, listener.CollisionObject);
        Assert.NotNull(run.Rider.player);
        Assert.False(run.Rider.currentPlayer!.ActiveSelf);
        Assert.False(receiver.isRecievable);
        Assert.False(run.Follower.Follow);
        // The list holds the gifts as well, so the notes are picked out by their CashBundle.
        var notes = listener.collectableMoney.Where(m => m.GetComponent<CashBundle>() is not null).ToList();
        Assert.Equal(2, notes.Count);
        Assert.All(notes.SelectMany(n => n.GetComponent<CashBundle>()!.cashBundle), b => Assert.False(b.IsKinematic));

        // The kind's own step.
        var follower = hazard.GetComponent<PathFollower>()!;
        var animator = hazard.GetComponentInChildren<Animator>()!;
        // Ball and train keep to their path after the crash, while people, animals and traffic
        // stop.
        Assert.Equal(kind is Kind.Ball or Kind.Train, follower.Follow);
        // An animal has no Animator on its root, so the lookup gives null and counts as not hit.
        Assert.Equal(kind is Kind.Pedestrian, hazard.GetComponent<Animator>()?.IsTriggerSet("hit") ?? false);
        // GetComponentInChildren passes over the inactive Resting member, so for the herd this is
        // the Sheep's animator. Resting must stay enabled; kinds without that child count as true.
        Assert.Equal(kind is not (Kind.Animal or Kind.Ball), animator.Enabled);
        Assert.True(hazard.Transform.Find("Resting")?.GameObject.GetComponent<Animator>()!.Enabled ?? true);
        if (kind == Kind.Traffic)
        {
            Assert.True(hazard.GetComponent<PhysicsBody>()!.IsKinematic);
        }

        // The ragdoll goes limp for people, animals and trains only.
        var released = kind is Kind.Pedestrian or Kind.Animal or Kind.Train;
        var limbs = run.Rider.player!.GetComponentsInChildren<PhysicsBody>();
        // Eleven limbs, the same set that the ragdoll test below names.
        Assert.Equal(11, limbs.Count);
        Assert.All(limbs, b => Assert.Equal(!released, b.IsKinematic));
        Assert.All(run.Rider.player.GetComponentsInChildren<Collider>(), c => Assert.Equal(released, c.Enabled));

        // The gifts: let go by their own bodies, or by bodies (and for traffic boxes) added to them.
        var body = Assert.Single(boxed.GetComponents<PhysicsBody>());
        // A gift's own body is released by people, animals and trains, which give the bare gift
        // nothing. Ball and traffic leave the kinematic body as it is and add one where there is
        // none; traffic also gives both gifts a further box.
        switch (kind)
        {
            case Kind.Ball:
                Assert.True(body.IsKinematic);
                Assert.Single(boxed.GetComponents<BoxCollider>());
                Assert.False(Assert.Single(bare.GetComponents<PhysicsBody>()).IsKinematic);
                Assert.Empty(bare.GetComponents<BoxCollider>());
                break;
            case Kind.Traffic:
                Assert.True(body.IsKinematic);
                Assert.Equal(2, boxed.GetComponents<BoxCollider>().Count);
                Assert.False(Assert.Single(bare.GetComponents<PhysicsBody>()).IsKinematic);
                Assert.Single(bare.GetComponents<BoxCollider>());
                // Sized to the gift, not a unit box, when the simulation takes it in at its next tick.
                run.Step(2);
                var added = boxed.GetComponents<BoxCollider>()[1];
                Assert.InRange(added.Size.X, DeliveryModels.GiftSize, 0.4f);
                Assert.InRange(added.Size.Y, DeliveryModels.GiftSize, 0.4f);
                break;
            default:
                Assert.False(body.IsKinematic);
                Assert.Empty(bare.GetComponents<PhysicsBody>());
                break;
        }

        run.Release();
        // The panel comes about 1.5 s after the crash: still closed at 1.45 s, open at 1.55 s. The
        // two frames stepped in the traffic case have to fit in before that too.
        run.Host.StepSeconds(1.45f);
        Assert.False(run.Hud.FailPanel.ActiveSelf);
        run.Host.StepSeconds(0.1f);
        Assert.True(run.Hud.FailPanel.ActiveSelf);

        // A released ragdoll stops the crash pose, so the limbs are the simulation's.
        Assert.Equal(!released, run.Rider.player.GetComponent<Animator>()!.Enabled);
        Assert.All(limbs, b => Assert.Equal(!released, b.IsKinematic));
    }

    [Fact]
    public void A_second_hazard_while_crashed_crashes_again_but_traffic_is_ignored_and_a_respawn_clears_the_stack()
    {
        var run = new RunHost();
        var listener = Listener(run);
        var h = Lift(run, DeliveryTemplates.CashNote);
        listener.AddMoney();
        listener.BonusAddMoney();
        // A copy of the list, since the respawn empties the original and the old objects are still
        // needed to check that they were destroyed.
        var stacked = listener.collectableMoney.ToList();

        var walker = Hazard(run, Kind.Pedestrian);
        Hit(run, walker);
        var firstCopy = run.Rider.player;

        var train = Hazard(run, Kind.Train);
        Hit(run, train);
        Assert.NotSame(firstCopy, run.Rider.player);
        Assert.Equal(2, run.Rider.PlayerHolder.Transform.ChildCount);
        Assert.Same(train, listener.CollisionObject);

        // While crashed, a collision with traffic changes nothing: collider, path and body keep
        // their state and CollisionObject is still the train. Trigger hazards do get through, as
        // the train has shown.
        var car = Hazard(run, Kind.Traffic);
        Hit(run, car);
        Assert.True(car.GetComponent<Collider>()!.Enabled);
        Assert.True(car.GetComponent<PathFollower>()!.Follow);
        Assert.False(car.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.Same(train, listener.CollisionObject);

        run.Controller.OnReSpawn();
        run.Step();
        Assert.False(GameplayController.IsFail, "crashed again on " + listener.CollisionObject);
        Assert.Empty(listener.collectableMoney);
        Assert.Equal(0, listener.deliveredNum);
        Assert.All(stacked, s => Assert.False(s.Exists));
        // The respawn hides the last CollisionObject, the train. The walker was hit before it and
        // stays.
        Assert.False(train.ActiveSelf);
        Assert.True(walker.ActiveSelf);
        // The ragdoll switch made the remaining copy's limbs kinematic again.
        Assert.All(run.Rider.PlayerHolder.GetComponentsInChildren<PhysicsBody>(), b => Assert.True(b.IsKinematic));

        listener.AddMoney();
        Assert.Equal((h + 0.3f) * 1, Assert.Single(listener.collectableMoney).Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_respawn_leaves_the_lost_gifts_listed_and_a_crash_after_it_passes_them_over()
    {
        var run = new RunHost();
        var listener = Listener(run);
        var (boxed, _, _) = Loaded(run);
        Hit(run, Hazard(run, Kind.Train));
        run.Controller.OnReSpawn();
        run.Step();
        Assert.False(boxed.Exists);
        Assert.Equal(2, listener.giftsSend.Count);

        // Traffic adds bodies and boxes to the listed gifts, so this crash would touch the
        // destroyed ones if it didn't pass them over. Reaching IsFail shows that it got through.
        Hit(run, Hazard(run, Kind.Traffic));
        Assert.True(GameplayController.IsFail);
    }

    [Fact]
    public void The_crash_copy_is_a_ragdoll_of_jointed_limbs_that_the_riders_switch_releases()
    {
        var run = new RunHost();
        var listener = Listener(run);
        // The switch sits on the holder and reaches the copy as one of its children, which is why
        // the copy needs no RagdollScript of its own.
        Assert.Same(run.Rider.PlayerHolder, listener.playerRagdoll!.GameObject);

        run.Rider.PlayerInstantiate();
        var copy = run.Rider.player!;
        Assert.Null(copy.GetComponentInChildren<RagdollScript>());
        var names = new[] { "Hips", "Torso", "Head", "ArmUpperL", "ArmLowerL", "ArmUpperR", "ArmLowerR", "LegUpperL", "LegLowerL", "LegUpperR", "LegLowerR" };
        foreach (var name in names)
        {
            var limb = FindUnder(copy.Transform, name)!;
            var body = limb.GameObject.GetComponent<PhysicsBody>()!;
            Assert.True(body.IsKinematic);
            Assert.True(body.Mass > 0f);
            Assert.False(limb.GameObject.GetComponent<Collider>()!.Enabled);
            var joint = limb.GameObject.GetComponent<BallJoint>();
            // The hips are the root of the chain, so they have no joint. Other limbs hang on the
            // nearest body at or above their parent.
            if (name == "Hips")
            {
                Assert.Null(joint);
                continue;
            }

            Assert.NotNull(joint);
            Assert.Equal(Vector3.Zero, joint!.Anchor);
            Assert.Same(limb.Parent!.GameObject.GetComponentInParent<PhysicsBody>(), joint.ConnectedBody);
        }

        listener.playerRagdoll.SetKinematic(false);
        Assert.All(copy.GetComponentsInChildren<PhysicsBody>(), b => Assert.False(b.IsKinematic));
        Assert.All(copy.GetComponentsInChildren<Collider>(), c => Assert.True(c.Enabled));
    }

    /// <summary>
    /// Depth-first search that includes the root and returns the first match. Null means no such
    /// name, and the caller's next access then fails the test.
    /// </summary>
    private static Transform? FindUnder(Transform root, string name)
    {
        if (root.GameObject.Name == name)
        {
            return root;
        }

        foreach (var c in root.Children)
        {
            if (FindUnder(c, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    [Fact]
    public void A_bonus_pickup_plays_its_effect_hides_and_adds_a_note()
    {
        var run = new RunHost(withSounds: true);
        var listener = Listener(run);
        BonusObject bonus = null!;
        run.World.Build(() => bonus = DeliveryTemplates.BonusPickup(run.World, run.World.CreateObject("Road").Transform));
        var before = Coins(run);

        // The pickup lies where the rider stands: the rider's body meets it at the next physics tick.
        run.Step(2);

        Assert.False(bonus.GameObject.ActiveSelf);
        // Active although the pickup is not, so the effect can't be hanging below the pickup at
        // this point.
        Assert.True(bonus.BonusParticle!.ActiveInTree);
        Assert.Equal(1, listener.deliveredNum);
        Assert.Single(listener.collectableMoney);
        Assert.Equal(1, Coins(run) - before);
    }

    [Fact]
    public void A_key_shows_the_key_panel_over_an_open_panel_and_the_panel_counts_it_and_flies_it_home()
    {
        // One key is held, so this pickup makes two and the new icon is keys[1].
        Constants.SetPref(Constants.Key, 1);
        var run = new RunHost();
        var listener = Listener(run);
        Collectable key = null!;
        run.World.Build(() => key = DeliveryTemplates.KeyPickup(run.World, run.World.CreateObject("Road").Transform));
        run.Step();
        run.Hud.ShowPanel(run.Hud.FailPanel);

        ((ITriggerEnter)listener).TriggerEnter(key.GetComponent<BoxCollider>()!);

        Assert.True(run.Hud.KeyPanel.ActiveSelf);
        Assert.Same(run.Hud.FailPanel, run.Hud.currentPanel);
        Assert.True(run.Hud.FailPanel.ActiveSelf);
        Assert.False(key.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(key.Key!.ActiveSelf);
        Assert.True(key.Explosion!.ActiveSelf);

        var panel = run.Hud.KeyPanel.GetComponent<KeyPanel>()!;
        var flying = panel.AnimatedKey!.GetComponent<UiRect>()!;
        run.Step();
        // The key is counted in the panel's first frame, but its icon stays dark until the flying
        // key has landed.
        Assert.Equal(2, Constants.Getprefs(Constants.Key));
        Assert.True(panel.keys[0].ActiveSelf);
        Assert.False(panel.keys[1].ActiveSelf);
        Assert.Equal(Vector2.Zero, flying.Scale);

        // The flight, timed from the first frame: full size by 0.85 s, in the slot at 1.9 s, icon
        // lit by 2.05 s and shrunk away by 2.35 s.
        run.Host.StepSeconds(0.85f);
        Assert.Equal(1f, flying.Scale.X, 2);
        run.Host.StepSeconds(1.05f);
        // In the slot of the key just earned, as the icon there lights up.
        var slot = panel.keys[1].GetComponent<UiRect>()!;
        Assert.True(Vector2.Distance(slot.CanvasPosition, flying.CanvasPosition) < 1f, $"{slot.CanvasPosition} vs {flying.CanvasPosition}");
        // The dot product with the identity is 1 when there is no rotation left, so the difference
        // has to be 0.
        Assert.Equal(0f, Quaternion.Dot(Quaternion.Identity, flying.Transform.LocalRotation) - 1f, 3);
        Assert.False(panel.keys[1].ActiveSelf);
        run.Host.StepSeconds(0.15f);
        Assert.True(panel.keys[1].ActiveSelf);
        Assert.False(panel.keys[2].ActiveSelf);
        run.Host.StepSeconds(0.3f);
        Assert.Equal(0f, flying.Scale.X, 2);

        // Nothing on it catches the pointer: the rider still rides under it.
        run.Hud.ShowPanel(run.Hud.GameplayPanel);
        // HitTest gives null even with the pointer on an icon, so the panel may lie over the road
        // without taking the hold.
        foreach (var spot in new[] { panel.keys[0], panel.AnimatedKey })
        {
            run.Input.MoveTo(run.Host.ScreenCentre(spot));
            run.Step();
            Assert.Null(UiSystem.For(run.World).HitTest(run.World.Input.PointerPosition));
        }
    }

    [Fact]
    public void With_three_keys_the_panel_still_plays_but_keeps_three()
    {
        // Three is the limit: the count stays and the icons are all lit from the start, yet the
        // key still grows to full size.
        Constants.SetPref(Constants.Key, 3);
        var run = new RunHost();
        run.Hud.KeyPanel.SetActive(true);
        run.Step();
        var panel = run.Hud.KeyPanel.GetComponent<KeyPanel>()!;
        Assert.Equal(3, Constants.Getprefs(Constants.Key));
        Assert.All(panel.keys, k => Assert.True(k.ActiveSelf));
        run.Host.StepSeconds(0.9f);
        Assert.Equal(1f, panel.AnimatedKey!.GetComponent<UiRect>()!.Scale.X, 2);

        // Shown again later, it does not count again.
        run.Hud.KeyPanel.SetActive(false);
        run.Hud.KeyPanel.SetActive(true);
        run.Step(3);
        Assert.Equal(3, Constants.Getprefs(Constants.Key));
    }

    private sealed class Close : IEqualityComparer<float>
    {
        /// <summary>
        /// Heights come from float products, so they are compared within 0.0001.
        /// </summary>
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        /// <summary>
        /// Two values that count as equal must share a hash, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
