/*
 * Builds a small level from JSON, puts a rider on it through RunHost and checks newspaper throws,
 * delivery points and the gift exchange. Most tests skip the ride: they hand a station's box
 * straight to the rider's trigger listener, or a newspaper's box to a delivery point, then step
 * frames so that flights, timers and removals can run. Stations are picked by their order along
 * the road, which matches their "at" values in the JSON. Preferences and the gift block flag are
 * static and shared between tests, so a test that needs a starting cash or key count sets it
 * before it builds the run.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.State;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>Newspaper throws and deliveries, and the gift exchange, on a level that holds every delivery kind.</summary>
[Collection("Global state")]
public sealed class DeliveryTests : ClassWideStateTest
{
    /// <summary>A straight street with every delivery kind on it.</summary>
    public const string Street = """
        {
          "name": "Deliveries", "theme": "suburb", "followSpeed": 6, "deliveredPoints": 10,
          "path": [[0, 0, 0], [0, 0, 100]],
          "props": [
            { "kind": "bonus", "at": 5, "side": "middle" },
            { "kind": "bonus", "at": 7, "side": "middle", "offset": 0.5 },
            { "kind": "papertarget", "at": 12, "side": "right", "variant": 0 },
            { "kind": "papertarget", "at": 18, "side": "left", "offset": 1, "variant": 1 },
            { "kind": "papertarget", "at": 24, "side": "right", "offset": 0.5, "variant": 2, "yaw": 20 },
            { "kind": "papertarget", "at": 30, "side": "left", "variant": 3 },
            { "kind": "giftsend", "at": 40, "side": "right", "variant": 3 },
            { "kind": "key", "at": 48, "side": "middle" },
            { "kind": "giftrecieve", "at": 60, "side": "left", "variant": 1 },
            { "kind": "giftsend", "at": 70, "side": "left", "variant": 1 },
            { "kind": "giftrecieve", "at": 85, "side": "right" },
          ],
        }
        """;

    /// <summary>
    /// Builds a run that holds one level, parsed from the JSON. Tests that count started clips ask
    /// for sounds, and the test that accepts through the button asks for ads, because that button
    /// plays a rewarded video first.
    /// </summary>
    private static RunHost Run(bool sounds = false, string json = Street, bool ads = false) => new([LevelFile.Parse("deliveries.json", json)], withSounds: sounds, withAds: ads);

    /// <summary>
    /// The doubled dollar sign keeps single braces as plain JSON, so just the double-braced count
    /// is filled in. The sender's variant sets how many gifts it holds: a count of 5 gives five
    /// gifts at 10 m, to be handed over at 30 m.
    /// </summary>
    private static string Gifts(int count) => $$"""
        {
          "name": "Gifts", "theme": "park", "followSpeed": 6, "deliveredPoints": 3, "path": [[0, 0, 0], [0, 0, 60]],
          "props": [
            { "kind": "giftsend", "at": 10, "side": "left", "variant": {{count}} },
            { "kind": "giftrecieve", "at": 30, "side": "right" },
          ],
        }
        """;

    private static PlayerTriggerListener Listener(RunHost run) => run.Rider.GetComponent<PlayerTriggerListener>()!;

    /// <summary>
    /// Sorts by world Z, which equals the distance along these straight paths. Index 0 is therefore
    /// the station nearest the start: on the street, the paper targets at 12, 18, 24 and 30 m are
    /// indices 0 to 3.
    /// </summary>
    private static List<T> Along<T>(RunHost run)
        where T : Component => run.World.FindObjectsOfType<T>().OrderBy(c => c.Transform.Position.Z).ToList();

    /// <summary>
    /// Calls the listener directly with the station's box, so the rider doesn't have to reach it.
    /// The rider stays where they are, which means a throw starts from that spot and not from
    /// beside the target.
    /// </summary>
    private static void Enter(RunHost run, Component station) => ((ITriggerEnter)Listener(run)).TriggerEnter(station.GetComponent<BoxCollider>()!);

    /// <summary>Steps frames until the game clock reaches <paramref name="time"/>.</summary>
    private static void StepTo(RunHost run, double time)
    {
        // Steps whole frames, so the clock stops at the requested time or slightly past it, and a
        // time already reached steps nothing. Callers leave 0.05 s on either side of an expected
        // event to absorb that overshoot.
        while (run.World.Time.Time < time)
        {
            run.Step();
        }
    }

    /// <summary>
    /// Positions that went through transforms carry float rounding, so they are compared by
    /// distance and not for equality.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static IEnumerable<string> Sounds(RunHost run) => ((RecordingAudio)run.Host.Device.Audio).Started;

    /// <summary>Whether a world point lies in a box collider (its size scaled by the object).</summary>
    private static bool Inside(BoxCollider box, Vector3 world)
    {
        // Moving the point into the object's own space lets the box be tested as axis-aligned,
        // whatever its yaw or scale. The slack of 0.001 counts points on a face as inside: with a
        // size of 2 the half is 1, so 1.0005 passes and 1.002 fails.
        var local = box.Transform.ToLocalPoint(world) - box.Center;
        var half = box.Size / 2f;
        return MathF.Abs(local.X) <= half.X + 1e-3f && MathF.Abs(local.Y) <= half.Y + 1e-3f && MathF.Abs(local.Z) <= half.Z + 1e-3f;
    }

    /// <summary>
    /// Checks the wiring of the freshly built level before any station is entered. The later tests
    /// rely on these links between volumes, points, senders and receivers.
    /// </summary>
    [Fact]
    public void The_level_places_every_kind_with_what_its_tag_needs_and_every_trigger_across_the_riders_line()
    {
        var run = Run();
        var path = run.Follower.Path!;

        // Every trigger the rider must meet reaches over the path, at a capsule centre's height.
        foreach (var tag in new[] { "PaperTarget", "GiftSend", "GiftRecieve", "BonusObject", "Key" })
        {
            var tagged = run.World.FindObjectsOfType<BoxCollider>().Where(b => b.HasTag(tag)).ToList();
            Assert.NotEmpty(tagged);
            foreach (var box in tagged)
            {
                Assert.True(box.IsTrigger, $"{tag} is a trigger");
                // Takes the world Z of the box's centre, not of its object, since the centre can
                // be offset. On this path, which runs from the origin along Z, that value is also
                // the distance to ask the path for.
                var along = box.Transform.ToWorldPoint(box.Center).Z;
                Assert.True(Inside(box, path.PositionAt(along) + new Vector3(0f, 0.9f, 0f)), $"the {tag} at {along} m misses the rider's line");
            }
        }

        var volumes = Along<PaperTrigger>(run);
        // The sides follow the JSON in road order: right, left, right, left. A target names one
        // hand here, and the test for two hands has to set the second flag itself.
        Assert.Equal([false, true, false, true], volumes.Select(v => v.Left));
        Assert.Equal([true, false, true, false], volumes.Select(v => v.Right));
        Assert.All(volumes, v => Assert.Equal("PaperTarget", v.Tag));
        Assert.All(volumes, v => Assert.NotNull(v.GetComponent<ParabolaFlight>()));

        var points = Along<DeliveryPoint>(run);
        Assert.Equal([Deliverytype.MailBox, Deliverytype.NPC, Deliverytype.Car, Deliverytype.Building], points.Select(p => p.deliveryType));
        for (var i = 0; i < 4; i++)
        {
            var point = points[i];
            var flight = point.volume!.GetComponent<ParabolaFlight>()!;
            Assert.Same(volumes[i], point.volume);
            // The volume's first node is the start of its flight path, so moving that node to the
            // rider's hand at the throw also moves the start of the arc.
            Assert.Same(point.volume.FirstNode, flight.Nodes[0]);
            Assert.False(point.volume.Emoji!.ActiveSelf);
            Assert.True(point.volume.Marker!.ActiveSelf);

            // The flight ends inside the point's trigger, which a flying newspaper's body enters.
            var trigger = point.GetComponent<BoxCollider>()!;
            Assert.True(trigger.IsTrigger);
            Assert.True(Inside(trigger, flight.Nodes[^1].Position), $"the {point.deliveryType} flight lands outside its point");

            // The point stands on its side of the road, clear of the rider's line.
            var side = point.volume.Left ? -1f : 1f;
            Assert.True(point.Transform.Position.X * side >= 1.99f);
        }

        var senders = Along<GiftSender>(run);
        var receivers = Along<GiftRecieve>(run);
        Assert.Equal([3, 1], senders.Select(s => s.Gifts.Count));
        // A receiver's gift count follows the sender it is paired with, not its own variant: the
        // first receiver has variant 1 but holds three gifts, as its sender does.
        Assert.Equal([3, 1], receivers.Select(r => r.Gifts.Count));
        // A sender is linked to the receiver that comes after it on the road: 40 m with 60 m, and
        // 70 m with 85 m.
        Assert.Same(receivers[0], senders[0].Reciever);
        Assert.Same(receivers[1], senders[1].Reciever);
        Assert.All(senders.SelectMany(s => s.Gifts), g => Assert.NotNull(g.GetComponent<GiftBox>()));
        Assert.All(receivers, r => Assert.True(r.BoxEmoji!.ActiveSelf));
        // A receiver starts closed. Accepting the offer at its sender is what opens it, as the
        // gift tests below show.
        Assert.All(receivers, r => Assert.False(r.isRecievable));

        Assert.Equal(2, run.World.FindObjectsOfType<BonusObject>().Count);
        var key = Assert.Single(run.World.FindObjectsOfType<Collectable>());
        Assert.Same(key.GameObject, run.Controller.levelManager!.Key);
        Assert.True(key.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The key count is stored before the run is built. The level still creates the key and links
    /// it to the level manager, but leaves it inactive, so the test checks the active flag and not
    /// for a missing object.
    /// </summary>
    [Fact]
    public void A_player_with_three_keys_meets_no_key_on_the_street()
    {
        Constants.SetPref(Constants.Key, 3);
        var run = Run();
        Assert.False(run.Controller.levelManager!.Key!.ActiveSelf);
    }

    [Fact]
    public void Riding_through_a_target_throws_a_newspaper_to_its_point_and_a_note_follows_half_a_second_later()
    {
        var run = Run(sounds: true);
        var listener = Listener(run);
        var volume = Along<PaperTrigger>(run)[0];
        var point = Along<DeliveryPoint>(run)[0];
        // Taken before the throw as a baseline, so coin sounds started earlier don't affect the
        // check for exactly one more.
        var coins = Sounds(run).Count(s => s == "CoinscollectSound");

        Enter(run, volume);

        // The marker and the collider go off in the same call as the throw, with no frame in
        // between. With its collider disabled, the volume can't trigger a second throw on later
        // frames.
        Assert.False(volume.Marker!.ActiveSelf);
        Assert.False(volume.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal("rightThrow1", run.Rider.playerAnim!.CurrentState);
        var paper = listener.paper!;
        Assert.Equal("Newspaper", paper.Tag);
        // The paper has no parent, so the rider's own movement doesn't carry it along, and its
        // body is kinematic, so the flight moves it and not gravity.
        Assert.Null(paper.Transform.Parent);
        Assert.True(paper.GetComponent<PhysicsBody>()!.IsKinematic);
        Near(listener.paperPointRight!.Position, paper.Transform.Position);
        // The flight's first node has been moved to the throwing hand, so the arc begins where the
        // paper is. Left where the level put it, the paper would jump at the start.
        Near(listener.paperPointRight.Position, volume.FirstNode!.Position);
        var flight = volume.GetComponent<ParabolaFlight>()!;
        Assert.Same(paper, flight.Target);
        Assert.True(flight.IsFlying);

        run.Host.StepSeconds(0.1f);
        Assert.True(paper.Transform.Position.Y > listener.paperPointRight.Position.Y + 0.1f, "the paper arcs up");
        // This brings the total to 0.45 s, just short of the half second, so there is no note yet.
        // The next 0.1 s makes 0.55 s, and the note and its coin sound must both have come.
        run.Host.StepSeconds(0.35f);
        Assert.Empty(listener.collectableMoney);
        run.Host.StepSeconds(0.1f);
        Assert.Single(listener.collectableMoney);
        Assert.Equal(coins + 1, Sounds(run).Count(s => s == "CoinscollectSound"));

        // Thrown from where the rider stands, 12 m short of the box: 2.4 s at 5 m/s.
        run.Host.StepSeconds(2.5f);
        // By now 3.05 s have passed since the throw, well over the 2.4 s the flight needs, so the
        // paper rests at the last node.
        Assert.False(flight.IsFlying);
        Assert.True(Inside(point.GetComponent<BoxCollider>()!, paper.Transform.Position));
    }

    [Fact]
    public void The_hand_follows_the_side_and_both_hands_throw_two_papers_but_only_the_right_one_flies()
    {
        var run = Run();
        var listener = Listener(run);
        var volumes = Along<PaperTrigger>(run);

        Enter(run, volumes[1]);
        Assert.Equal("leftThrow1", run.Rider.playerAnim!.CurrentState);
        Near(listener.paperPointLeft!.Position, listener.paper!.Transform.Position);
        // Five frames let the first paper fly away from the left hand. The search below finds a
        // paper by its exact position there, and would match two if this one had not moved.
        run.Step(5);

        var both = volumes[2];
        // This target is on the right, so adding the left flag makes it name both hands.
        both.Left = true;
        // Counts the paper still in flight from the first target, so the check below measures just
        // the two new ones.
        var before = run.World.FindObjectsOfType<PhysicsBody>().Count(b => b.HasTag("Newspaper"));
        Enter(run, both);
        var papers = run.World.FindObjectsOfType<PhysicsBody>().Where(b => b.HasTag("Newspaper")).ToList();
        Assert.Equal(before + 2, papers.Count);
        Assert.Equal("rightThrow1", run.Rider.playerAnim.CurrentState);
        // No frame has run since the throw, so the left paper is still exactly at the hand. The
        // listener's own paper is left out because it is the right-hand one, which the flight
        // takes as its target.
        var left = papers.Single(p => p.Transform.Position == listener.paperPointLeft.Position && p.GameObject != listener.paper);
        Assert.Same(listener.paper, both.GetComponent<ParabolaFlight>()!.Target);
        run.Step(10);
        // After ten frames the left paper's X still matches the hand to three decimals: no flight
        // has carried it sideways to the point.
        Assert.Equal(listener.paperPointLeft.Position.X, left.Transform.Position.X, 3);
    }

    [Fact]
    public void A_target_naming_no_hand_throws_nothing_and_sends_no_old_paper_off_again_but_the_note_still_follows()
    {
        using var log = new LogCapture();
        var run = Run();
        var listener = Listener(run);
        var volumes = Along<PaperTrigger>(run);
        Enter(run, volumes[0]);
        // Three seconds is more than the 2.4 s flight, so the first paper has landed and its
        // position can be recorded as final.
        run.Host.StepSeconds(3f);
        var old = listener.paper!;
        var landed = old.Transform.Position;

        // This is a left-hand target, so clearing the flag leaves it with no hand at all.
        volumes[1].Left = false;
        Enter(run, volumes[1]);
        // The listener still holds the earlier paper. A throw that went ahead without making a new
        // one would launch this one again, which the unchanged position below rules out.
        Assert.Same(old, listener.paper);
        Assert.False(volumes[1].GetComponent<ParabolaFlight>()!.IsFlying);
        run.Host.StepSeconds(0.6f);
        Assert.Equal(landed, old.Transform.Position);
        // One note comes from the real throw and one from the target without a hand: the 0.6 s
        // wait covers the half-second delay.
        Assert.Equal(2, listener.collectableMoney.Count);
        Assert.NotEmpty(log.Matching("names no throwing hand"));
    }

    /// <summary>
    /// Indices into the points in road order: 0 is the mailbox, 1 the NPC, 2 the car and 3 the
    /// building.
    /// </summary>
    public static TheoryData<int> PointIndices => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(PointIndices))]
    public void A_point_takes_in_each_newspaper_and_reacts_by_its_type(int index)
    {
        var run = Run();
        var point = Along<DeliveryPoint>(run)[index];
        var emoji = point.volume!.Emoji!;
        // Looked up before the delivery, because the building's reaction hides this first child.
        // The pattern also copes with the car, which has no animator, and with one that has no
        // children; both give null.
        var animHolderFirst = point.anim is { } a && a.Transform.ChildCount > 0 ? a.Transform.GetChild(0).GameObject : null;

        // The rider passing by is not a newspaper.
        ((ITriggerEnter)point).TriggerEnter(run.Rider.GetComponent<CapsuleCollider>()!);
        // The point looks at what entered: the rider's capsule leaves the face hidden, while a
        // newspaper's box shows it.
        Assert.False(emoji.ActiveSelf);

        var paper = run.World.Instantiate(DeliveryTemplates.Newspaper, point.Transform.Position, Quaternion.Identity);
        ((ITriggerEnter)point).TriggerEnter(paper.GetComponent<BoxCollider>()!);
        // The paper's removal and the reactions are checked after a full frame, so work that waits
        // for the frame to finish is done by then.
        run.Step();

        Assert.False(paper.Exists);
        Assert.True(emoji.ActiveSelf);
        // The volume's face shows for each type; the rest differs. The mailbox switches its
        // animator on, the NPC plays a named state, and the building switches its animator off and
        // hides the first child.
        switch (point.deliveryType)
        {
            case Deliverytype.MailBox:
                Assert.False(point.Arrow!.ActiveSelf);
                Assert.True(point.anim!.Enabled);
                Assert.True(point.Confetti!.ActiveSelf);
                break;
            case Deliverytype.NPC:
                Assert.False(point.Arrow!.ActiveSelf);
                Assert.Equal("getpaper", point.anim!.CurrentState);
                Assert.True(point.Confetti!.ActiveSelf);
                break;
            case Deliverytype.Car:
                // Only the volume's face shows: the car has nothing else to do.
                Assert.Null(point.Arrow);
                Assert.Null(point.Confetti);
                Assert.Null(point.anim);
                break;
            case Deliverytype.Building:
                Assert.False(point.Arrow!.ActiveSelf);
                Assert.False(animHolderFirst!.ActiveSelf);
                Assert.False(point.anim!.Enabled);
                Assert.True(point.Confetti!.ActiveSelf);
                break;
        }

        // The point stays open: the next paper is taken in too.
        var again = run.World.Instantiate(DeliveryTemplates.Newspaper, point.Transform.Position, Quaternion.Identity);
        // Read before the second paper enters. The car has no animator, so it falls back to zero.
        var plays = point.anim?.PlayCount ?? 0;
        ((ITriggerEnter)point).TriggerEnter(again.GetComponent<BoxCollider>()!);
        run.Step();
        Assert.False(again.Exists);
        // The NPC is already in its "getpaper" state from the first paper, so the state's name
        // can't show a second reaction. The play count can.
        if (point.deliveryType == Deliverytype.NPC)
        {
            Assert.Equal(plays + 1, point.anim!.PlayCount);
        }
    }

    /// <summary>
    /// Both points get the same paper before a frame runs. The second must react in full even
    /// though the first has already taken the paper in, and the paper must be gone after the step.
    /// </summary>
    [Fact]
    public void A_paper_that_meets_a_second_point_on_its_way_sets_that_one_off_too()
    {
        var run = Run();
        var points = Along<DeliveryPoint>(run);
        var paper = run.World.Instantiate(DeliveryTemplates.Newspaper, Vector3.Zero, Quaternion.Identity);
        var collider = paper.GetComponent<BoxCollider>()!;

        ((ITriggerEnter)points[1]).TriggerEnter(collider);
        ((ITriggerEnter)points[0]).TriggerEnter(collider);
        run.Step();

        Assert.False(paper.Exists);
        Assert.Equal("getpaper", points[1].anim!.CurrentState);
        Assert.True(points[0].anim!.Enabled);
        Assert.True(points[0].volume!.Emoji!.ActiveSelf);
        Assert.True(points[1].volume!.Emoji!.ActiveSelf);
    }

    [Fact]
    public void A_gift_offer_stops_the_rider_and_accepting_loads_the_gifts_one_by_one_above_the_notes()
    {
        var run = Run(ads: true);
        // The accept button needs a rewarded video to show, so the test waits for one before it
        // gets to the offer.
        run.WaitForVideo();
        var listener = Listener(run);
        var sender = Along<GiftSender>(run)[0];
        // Starts the run and holds, so the rider is really moving and the stop at the sender can
        // be seen. The two notes added next give the gifts something to stack on.
        run.Host.Tap(run.PlayArea);
        run.Hold();
        run.Step(5);
        listener.AddMoney();
        listener.AddMoney();

        Enter(run, sender);
        Assert.False(sender.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(run.Follower.Follow);
        Assert.False(run.Rider.playerAnim!.GetBool("moving"));
        Assert.All(run.Rider.currentBike!.wheels, w => Assert.False(w.Enabled));
        Assert.True(GameplayController.isGiftSendBlock);
        Assert.True(run.Hud.GiftSendPanel.ActiveSelf);
        // The offer lies over the gameplay panel without replacing it as the current one.
        Assert.Same(run.Hud.GameplayPanel, run.Hud.currentPanel);
        Assert.Same(sender, listener.DeliveryGiftSender);

        run.Release();
        run.Step();
        // The distance at the stop is kept and compared at the very end, to prove that the rider
        // stood still through the video and the loading.
        var stopped = run.Follower.Distance;
        // ACCEPT plays a rewarded video; the gifts load once it has paid.
        run.Host.Tap(run.Host.Find("AcceptButton"));
        // The tap alone doesn't lift the block or load gifts; that waits until the video has been
        // watched.
        Assert.True(GameplayController.isGiftSendBlock);
        Assert.Equal(AdFormat.Rewarded, run.Ads.Presenting?.Format);
        run.WatchAdvert();
        Assert.False(GameplayController.isGiftSendBlock);
        Assert.False(run.Hud.GiftSendPanel.ActiveSelf);
        Assert.True(run.Hud.DummyPanel.ActiveSelf);
        Assert.True(sender.Reciever!.isRecievable);

        // The first gift at once, the next two 0.3 s apart; the sender beams 0.3 s after the last.
        var start = run.World.Time.Time;
        Assert.Single(listener.giftsSend);
        // Checks sit 0.05 s before and after each due time: gifts at 0, 0.3 and 0.6 s, and the
        // sender's face at 0.9 s, when the dummy panel also goes.
        StepTo(run, start + 0.25);
        Assert.Single(listener.giftsSend);
        StepTo(run, start + 0.35);
        Assert.Equal(2, listener.giftsSend.Count);
        StepTo(run, start + 0.55);
        Assert.Equal(2, listener.giftsSend.Count);
        StepTo(run, start + 0.65);
        Assert.Equal(3, listener.giftsSend.Count);
        StepTo(run, start + 0.85);
        Assert.False(sender.GoodEmoji!.ActiveSelf);
        Assert.True(run.Hud.DummyPanel.ActiveSelf);
        StepTo(run, start + 0.95);
        Assert.True(sender.GoodEmoji.ActiveSelf);
        Assert.False(run.Hud.DummyPanel.ActiveSelf);

        // The listener carries the sender's own gift objects in the same order, not new ones made
        // for the ride.
        Assert.Equal(sender.Gifts, listener.giftsSend);
        // Two notes plus three gifts. The gifts continue the same stack, at heights 0.3 apart from
        // 0.9 up, and so they follow the two notes in the money list as well.
        Assert.Equal(5, listener.deliveredNum);
        Assert.Equal([0.9f, 1.2f, 1.5f], listener.giftsSend.Select(g => MathF.Round(g.Transform.LocalPosition.Y, 4)));
        Assert.All(listener.giftsSend, g => Assert.Same(listener.CashPocket, g.Transform.Parent));
        Assert.All(listener.giftsSend, g => Assert.True(Quaternion.Dot(Quaternion.Identity, g.Transform.Rotation) > 0.9999f));
        Assert.Equal(listener.collectableMoney.Skip(2), listener.giftsSend);
        Assert.Equal(stopped, run.Follower.Distance);
    }

    /// <summary>
    /// Runs with the smallest load and with five gifts, to show that the number changes how long
    /// the handover takes but not what it pays. The offer is accepted through the controller, so no
    /// video is involved.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Handing_over_turns_the_gifts_to_cash_one_by_one_and_pays_exactly_five_hundred(int count)
    {
        Constants.SetPref(Constants.Cash, 70);
        var run = Run(sounds: true, json: Gifts(count));
        var listener = Listener(run);
        var sender = Along<GiftSender>(run)[0];
        var receiver = Along<GiftRecieve>(run)[0];
        Enter(run, sender);
        run.Controller.OnAcceptGiftSend();
        // Loading ends 0.3 s after the last gift, which is 0.3 times the count: 0.3 s for one gift
        // and 1.5 s for five. The extra 0.05 s steps past that moment.
        run.Host.StepSeconds((0.3f * count) + 0.05f);
        Assert.False(run.Hud.DummyPanel.ActiveSelf);

        run.Hold();
        run.Step(3);
        Assert.True(run.Follower.Follow);
        var yays = Sounds(run).Count(s => s == "YaySound");
        Enter(run, receiver);
        // Letting go after entering keeps the hold from setting the rider off again, so the stop
        // can be checked through the whole handover.
        run.Release();

        Assert.False(receiver.GetComponent<BoxCollider>()!.Enabled);
        Assert.Same(receiver, listener.DeliveryGiftRecieve);
        Assert.True(run.Hud.DummyPanel.ActiveSelf);
        Assert.False(run.Follower.Follow);
        Assert.False(receiver.BoxEmoji!.ActiveSelf);
        Assert.True(receiver.goodEmoji!.ActiveSelf);
        Assert.Equal(yays + 1, Sounds(run).Count(s => s == "YaySound"));

        var start = run.World.Time.Time;
        // A copy is needed because the listener's own list is empty once the handover ends, and
        // the gifts are checked after that.
        var carried = listener.giftsSend.ToList();
        Assert.True(receiver.Gifts[0].ActiveSelf);
        Assert.True(carried[0].GetComponent<GiftBox>()!.Cash!.ActiveSelf);
        Assert.False(carried[0].GetComponent<GiftBox>()!.Box!.ActiveSelf);
        // The first gift turned at once, so the loop starts at the second; gift i turns at 0.3
        // times i, so index 2 is checked at 0.55 s and 0.65 s. With a count of one the loop
        // doesn't run.
        for (var i = 1; i < count; i++)
        {
            StepTo(run, start + (0.3 * i) - 0.05);
            Assert.False(receiver.Gifts[i].ActiveSelf);
            Assert.False(carried[i].GetComponent<GiftBox>()!.Cash!.ActiveSelf);
            StepTo(run, start + (0.3 * i) + 0.05);
            Assert.True(receiver.Gifts[i].ActiveSelf);
            Assert.True(carried[i].GetComponent<GiftBox>()!.Cash!.ActiveSelf);
        }

        StepTo(run, start + (0.3 * count) - 0.05);
        Assert.True(run.Hud.DummyPanel.ActiveSelf);
        // Nothing is paid while the gifts turn. The 500 comes in one sum at the end, taking 70 to
        // 570: for five gifts that is at 1.5 s, 0.3 s after the last one turned.
        Assert.Equal(70, Constants.Getprefs(Constants.Cash));
        StepTo(run, start + (0.3 * count) + 0.05);
        Assert.All(receiver.Gifts, g => Assert.True(g.ActiveSelf));
        Assert.All(carried, g => Assert.True(g.GetComponent<GiftBox>()!.Cash!.ActiveSelf));
        Assert.False(run.Hud.DummyPanel.ActiveSelf);
        Assert.Empty(listener.giftsSend);
        Assert.Equal(570, Constants.Getprefs(Constants.Cash));

        // The cash stays on the stack, and the rider stands until the next hold.
        Assert.All(carried, g => Assert.Contains(g, listener.collectableMoney));
        Assert.All(carried, g => Assert.True(g.Exists));
        Assert.False(run.Follower.Follow);
        run.Hold();
        run.Step();
        Assert.True(run.Follower.Follow);
    }

    [Fact]
    public void Declining_through_the_panel_shows_the_senders_frown_and_the_receiver_lets_the_rider_pass_unpaid()
    {
        using var log = new LogCapture();
        Constants.SetPref(Constants.Cash, 10);
        var run = Run(sounds: true);
        var listener = Listener(run);
        var sender = Along<GiftSender>(run)[0];
        var receiver = Along<GiftRecieve>(run)[0];
        run.Host.Tap(run.PlayArea);
        Enter(run, sender);
        run.Host.Tap(run.Host.Find("NoThanksButton"));

        Assert.True(sender.BadEmoji!.ActiveSelf);
        Assert.False(sender.GoodEmoji!.ActiveSelf);
        Assert.False(GameplayController.isGiftSendBlock);
        Assert.False(run.Hud.GiftSendPanel.ActiveSelf);
        // Declining leaves the receiver closed, and that flag decides how it greets the rider
        // further on.
        Assert.False(receiver.isRecievable);
        Assert.Empty(listener.giftsSend);

        run.Hold();
        run.Step(3);
        var aws = Sounds(run).Count(s => s == "AwwSound");
        Enter(run, receiver);
        run.Step();
        Assert.False(receiver.BoxEmoji!.ActiveSelf);
        Assert.True(receiver.badEmoji!.ActiveSelf);
        Assert.False(receiver.goodEmoji!.ActiveSelf);
        Assert.Equal(aws + 1, Sounds(run).Count(s => s == "AwwSound"));
        // Unlike a paid handover, a refusal neither stops the rider nor brings up the dummy panel.
        Assert.True(run.Follower.Follow);
        Assert.False(run.Hud.DummyPanel.ActiveSelf);
        // Two seconds is longer than the 0.9 s a handover of three gifts would take, so a late
        // payment would show up in the cash.
        run.Host.StepSeconds(2f);
        Assert.Equal(10, Constants.Getprefs(Constants.Cash));

        // The shops area's delivery control has no shops controller to call in the run: nothing happens.
        run.Hud.GiftSendPanel.GetComponent<AcceptGiftBar>()!.AcceptMode();
        run.Step(2);
        Assert.Equal(GameScenes.Gameplay, run.World.ActiveScene!.Name);
    }

    [Fact]
    public void A_crash_with_gifts_aboard_makes_the_receiver_refuse_them()
    {
        Constants.SetPref(Constants.Cash, 10);
        var run = Run();
        var listener = Listener(run);
        var sender = Along<GiftSender>(run)[0];
        var receiver = Along<GiftRecieve>(run)[0];
        Enter(run, sender);
        run.Controller.OnAcceptGiftSend();
        // One second covers the 0.9 s of loading, so the three gifts are aboard and the receiver
        // is open before the crash.
        run.Host.StepSeconds(1f);
        Assert.True(receiver.isRecievable);

        // A bare object with the tag and a trigger box is enough to stand in for a train, since
        // the listener is handed the collider directly.
        var train = run.World.CreateObject("Train");
        train.Tag = "Train";
        var hit = train.AddComponent(new BoxCollider { IsTrigger = true });
        ((ITriggerEnter)listener).TriggerEnter(hit);
        // The crash closes the receiver again and makes the gifts' bodies non-kinematic, so
        // physics takes them over from the stack.
        Assert.False(receiver.isRecievable);
        Assert.All(listener.giftsSend, g => Assert.False(g.GetComponent<PhysicsBody>()!.IsKinematic));
        // The rider is brought back before meeting the receiver, which shows that respawning
        // doesn't open it again: it frowns, shows no gifts and pays nothing.
        run.Controller.OnReSpawn();
        run.Step();

        Enter(run, receiver);
        run.Host.StepSeconds(2f);
        Assert.True(receiver.badEmoji!.ActiveSelf);
        Assert.All(receiver.Gifts, g => Assert.False(g.ActiveSelf));
        Assert.Equal(10, Constants.Getprefs(Constants.Cash));
    }
}
