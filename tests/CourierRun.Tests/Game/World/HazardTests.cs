/*
 * Tests the road hazards at two levels. The first tests call TrainHurdle and BallObstacle
 * directly, with hand-made markers and figures. The later ones build whole hazards from
 * HazardTemplates, find the parts by tag or component, and step the host until the hazard reaches
 * a given state. Triggers are not left to the physics step: a test calls TriggerEnter itself, or
 * runs CrossingContacts after each step to do so. The road spans Z 0 to 6, and hazards cross it
 * along Z.
 */
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.WorldActors;
using CourierRun.Game;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.WorldActors;

/// <summary>The crossing lights, the ball's two figures, and the hazards of a run: what they carry and how they move.</summary>
public sealed class HazardTests
{
    /// <summary>
    /// Used as the frame length where timing matters, so that each frame holds one physics tick.
    /// </summary>
    private const float Tick = GameTime.PhysicsTickLength;

    private static readonly RoadSpan Road = new(0f, 6f);

    private readonly TestHost _host = new();

    public static TheoryData<string, int> Hazards => new()
    {
        { "pedestrian", 0 }, { "pedestrian", 1 }, { "pedestrian", 2 }, { "pedestrian", 3 }, { "pedestrian", 4 },
        { "animals", 0 }, { "animals", 1 }, { "animals", 2 },
        { "train", 0 }, { "train", 1 }, { "train", 2 },
        { "ball", 0 }, { "ball", 1 },
    };

    /// <summary>
    /// Puts the lights and the volume on one object. The tests pass colliders straight to
    /// TriggerEnter, so nothing has to overlap.
    /// </summary>
    private (Animator Lights, TrainHurdle Hurdle) Crossing()
    {
        var go = _host.Create("Crossing");
        var lights = go.AddComponent<Animator>();
        go.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(3f, 1f, 40f) });
        return (lights, go.AddComponent(new TrainHurdle { TrainLightsAnim = lights }));
    }

    /// <summary>
    /// The tag is what TrainHurdle goes by, so it is the only thing that differs between markers.
    /// </summary>
    private Collider Marker(string tag)
    {
        var go = _host.Create(tag);
        go.Tag = tag;
        return go.AddComponent(new BoxCollider { IsTrigger = true });
    }

    /// <summary>
    /// Runs the builder inside World.Build and carries its result out through the captured
    /// variable. The null-forgiving return relies on the callback having run by the time
    /// World.Build returns.
    /// </summary>
    private GameObject Build(Func<World, GameObject> build)
    {
        GameObject? root = null;
        _host.World.Build(() => root = build(_host.World));
        return root!;
    }

    /// <summary>
    /// Inactive objects are included, so a train is found even while it is not running.
    /// </summary>
    private static List<GameObject> Tagged(GameObject root, string tag) =>
        root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject).Where(g => g.HasTag(tag)).ToList();

    // ---- The crossing lights ----

    [Fact]
    public void A_trains_front_turns_the_lights_red_and_its_back_turns_them_back_two_seconds_later()
    {
        var (lights, hurdle) = Crossing();

        hurdle.TriggerEnter(Marker(Tags.TrainFront));
        Assert.True(lights.GetBool(AnimParams.Red));

        hurdle.TriggerEnter(Marker(Tags.TrainBack));
        Assert.True(lights.GetBool(AnimParams.Red));
        // The two checks bracket the 2 s delay: red at 1.9 s, green by 2.1 s.
        _host.StepSeconds(1.9f, Tick);
        Assert.True(lights.GetBool(AnimParams.Red), "still red 1.9 s after the back");
        _host.StepSeconds(0.2f, Tick);
        Assert.False(lights.GetBool(AnimParams.Red));
    }

    [Fact]
    public void A_front_within_two_seconds_of_a_back_turns_red_and_the_pending_switch_still_turns_them_back()
    {
        var (lights, hurdle) = Crossing();
        hurdle.TriggerEnter(Marker(Tags.TrainFront));
        hurdle.TriggerEnter(Marker(Tags.TrainBack));
        _host.StepSeconds(1f, Tick);

        // The second front neither cancels nor restarts the switch that the back set going. That
        // switch is due 2 s after the back, so 1 s + 1.1 s is enough to see it happen.
        hurdle.TriggerEnter(Marker(Tags.TrainFront));
        Assert.True(lights.GetBool(AnimParams.Red));

        _host.StepSeconds(1.1f, Tick);
        Assert.False(lights.GetBool(AnimParams.Red));
    }

    [Fact]
    public void A_back_while_green_changes_nothing_and_other_contacts_are_ignored()
    {
        var (lights, hurdle) = Crossing();

        hurdle.TriggerEnter(Marker(Tags.TrainBack));
        hurdle.TriggerEnter(Marker("Train"));
        hurdle.TriggerEnter(Marker("Player"));
        Assert.False(lights.GetBool(AnimParams.Red));
        // Waits past the 2 s delay, so a late effect of the back marker would show as well.
        _host.StepSeconds(2.5f, Tick);
        Assert.False(lights.GetBool(AnimParams.Red));

        // A tag is matched exactly.
        hurdle.TriggerEnter(Marker("trainfront"));
        Assert.False(lights.GetBool(AnimParams.Red));
    }

    [Fact]
    public void The_switch_back_runs_on_scaled_time_and_a_crossing_without_lights_does_nothing()
    {
        var (lights, hurdle) = Crossing();
        _host.World.Time.TimeScale = 0.5f;
        hurdle.TriggerEnter(Marker(Tags.TrainFront));
        hurdle.TriggerEnter(Marker(Tags.TrainBack));

        // At half speed 3.8 s of frames is 1.9 s of scaled time, and the next 0.4 s brings it to
        // 2.1 s, just past the delay.
        _host.StepSeconds(3.8f, Tick);
        Assert.True(lights.GetBool(AnimParams.Red), "1.9 s of scaled time");
        _host.StepSeconds(0.4f, Tick);
        Assert.False(lights.GetBool(AnimParams.Red));

        // With no animator set, the test passes if neither the contacts nor the delayed switch
        // throws, hence the 5 s wait.
        var dark = _host.Create("Dark").AddComponent(new TrainHurdle());
        dark.TriggerEnter(Marker(Tags.TrainFront));
        dark.TriggerEnter(Marker(Tags.TrainBack));
        _host.StepSeconds(5f, Tick);
    }

    // ---- The ball's figures ----

    [Fact]
    public void Each_figures_call_fires_hit_on_that_figure_only()
    {
        var first = _host.Create("First").AddComponent<Animator>();
        var second = _host.Create("Second").AddComponent<Animator>();
        var ball = _host.Create("Ball").AddComponent(new BallObstacle { firstGuy = first, secondGuy = second });

        ball.FirstGuyAnim();
        Assert.True(first.IsTriggerSet("hit"));
        Assert.False(second.IsTriggerSet("hit"));

        // Clears the trigger left by the first call; otherwise the last check could not tell
        // whether SecondGuyAnim had set it.
        first.ResetTrigger("hit");
        ball.SecondGuyAnim();
        Assert.True(second.IsTriggerSet("hit"));
        Assert.False(first.IsTriggerSet("hit"));

        // Both figures are null here, and the calls must simply return.
        var alone = _host.Create("Alone").AddComponent(new BallObstacle());
        alone.FirstGuyAnim();
        alone.SecondGuyAnim();
    }

    // ---- What each hazard carries ----

    [Theory]
    [MemberData(nameof(Hazards))]
    public void Every_hazard_carries_what_the_riders_contact_handler_needs(string kind, int variant)
    {
        var root = _host.World.Instantiate(HazardTemplates.Template(kind, variant, Road));
        string[] tags = [Tags.Pedestrian, Tags.AnimalGroup, Tags.Train, Tags.BallObstacle];
        // Single fails on none as well as on two, so a hazard has exactly one object with a tag
        // from this list. A train's front and back markers have tags of their own and are not in
        // it.
        var hazard = Assert.Single(root.GetComponentsInChildren<Transform>(includeInactive: true).Select(t => t.GameObject), g => tags.Contains(g.Tag));

        var collider = hazard.GetComponent<Collider>();
        Assert.NotNull(collider);
        Assert.True(collider.IsTrigger && collider.Enabled);
        Assert.True(hazard.GetComponent<PhysicsBody>() is { IsKinematic: true }, "moving triggers ride on a kinematic body");
        // The tag found on the object picks the checks, as each sort of hazard needs different
        // components.
        switch (hazard.Tag)
        {
            case Tags.Pedestrian:
                Assert.True(hazard.GetComponent<PathFollower>() is { Path: not null, Follow: true });
                Assert.NotNull(hazard.GetComponent<Animator>());
                Assert.NotNull(hazard.GetComponentInChildren<WalkerPose>());
                break;
            case Tags.AnimalGroup:
                Assert.True(hazard.GetComponent<PathFollower>() is { Path: not null, Follow: true });
                var animator = hazard.GetComponentInChildren<Animator>();
                Assert.NotNull(animator);
                // The pose must read the same animator that GetComponentInChildren finds first,
                // because switching that one off is what freezes the animals.
                Assert.Same(animator, hazard.GetComponentInChildren<FlockPose>()!.Animator);
                break;
            case Tags.Train:
                foreach (var tag in new[] { Tags.TrainFront, Tags.TrainBack })
                {
                    var marker = Assert.Single(Tagged(hazard, tag));
                    Assert.True(marker.GetComponent<Collider>() is { IsTrigger: true });
                    // As direct children of the train the markers travel with it, which is how
                    // they reach the crossing's volumes.
                    Assert.Same(hazard.Transform, marker.Transform.Parent);
                }

                var lights = root.GetComponent<Animator>();
                Assert.NotNull(lights);
                var hurdles = root.GetComponentsInChildren<TrainHurdle>();
                // One volume meets the front marker and the other the back, and both must switch
                // the same lights; with separate animators the red would never be cleared.
                Assert.Equal(2, hurdles.Count);
                Assert.All(hurdles, h => Assert.Same(lights, h.TrainLightsAnim));
                Assert.All(hurdles, h => Assert.True(h.GetComponent<BoxCollider>() is { IsTrigger: true }));
                break;
            case Tags.BallObstacle:
                var ballAnimator = hazard.GetComponent<Animator>();
                Assert.NotNull(ballAnimator);
                var obstacle = hazard.GetComponent<BallObstacle>()!;
                Assert.Same(hazard.Transform, obstacle.Ball);
                Assert.NotNull(obstacle.firstGuy);
                Assert.NotNull(obstacle.secondGuy);
                Assert.NotSame(obstacle.firstGuy, obstacle.secondGuy);
                // Ties the roll to the animator on the hazard itself, so that switching that
                // animator off stops the ball.
                Assert.Same(ballAnimator, hazard.GetComponent<BallRoll>()!.Animator);
                break;
        }

        // A few dozen parts per model.
        var limit = kind == "train" ? 100 : 55;
        Assert.InRange(root.GetComponentsInChildren<MeshShape>(includeInactive: true).Count, 10, limit);
    }

    // ---- Passers-by and animals ----

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_passer_by_waits_off_the_road_walks_across_turns_and_walks_back(int look)
    {
        // Looked up from the same variant as the model, so the expected speed follows each look's
        // own style.
        var style = PedestrianStyle.ForVariant(look);
        var root = Build(w => HazardTemplates.Pedestrian(w, null, look, Road));
        var walker = Assert.Single(Tagged(root, Tags.Pedestrian));
        var walk = walker.GetComponent<CrossingWalk>()!;
        var animator = walker.GetComponent<Animator>()!;
        Assert.True(walker.Transform.Position.Z < Road.Near, "starts on the pavement");

        // A default frame is 1/60 s, so 60 * 10 allows ten seconds of frames.
        _host.StepUntil(() => walker.Transform.Position.Z > Road.Middle, 60 * 10);
        Assert.True(walker.Transform.Forward.Z > 0.99f, "faces the way it walks");
        Assert.Equal(style.WalkSpeed, animator.GetFloat(AnimParams.Speed), 1e-4f);
        var from = walker.Transform.Position.Z;
        // Measured from the middle of the road, where the walker is in full stride and half a
        // second does not reach the pause at the far side.
        _host.StepSeconds(0.5f);
        Assert.Equal(style.WalkSpeed * 0.5f, walker.Transform.Position.Z - from, 0.05f);
        Assert.Equal(0f, walker.Transform.Position.X, 1e-4f);

        // The walker is already past the middle, so the next pause is the one on the far pavement.
        _host.StepUntil(() => walk.IsPausing, 60 * 10);
        Assert.True(walker.Transform.Position.Z > Road.Far, "waits on the far pavement");
        Assert.Equal(0f, animator.GetFloat(AnimParams.Speed));

        _host.StepUntil(() => walker.Transform.Position.Z < Road.Middle, 60 * 15);
        Assert.True(walker.Transform.Forward.Z < -0.99f, "turned round to walk back");
        // Direction is -1 on the way back, towards lower Z.
        Assert.Equal(-1, walk.Direction);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_walker_whose_follower_stops_stands_where_it_is_and_never_sets_off_again(bool switchedOff)
    {
        var root = Build(w => HazardTemplates.Pedestrian(w, null, 0, Road));
        var walker = Assert.Single(Tagged(root, Tags.Pedestrian));
        var follower = walker.GetComponent<PathFollower>()!;
        // Z 2 is on the road, so the walker is stopped in mid-crossing and not during a pause.
        _host.StepUntil(() => walker.Transform.Position.Z > 2f, 60 * 10);

        if (switchedOff)
        {
            follower.Enabled = false;
        }
        else
        {
            follower.Follow = false;
        }

        // Gives the walk one frame to notice the stopped follower before the resting position is
        // noted.
        _host.Step();
        var stoppedAt = walker.Transform.Position;
        _host.StepSeconds(10f);

        Assert.Equal(stoppedAt, walker.Transform.Position);
        Assert.True(walker.GetComponent<CrossingWalk>()!.IsStopped);
        Assert.Equal(0f, walker.GetComponent<Animator>()!.GetFloat(AnimParams.Speed));
        // Follow must be left as the test set it: still true when only Enabled was cleared, and
        // still false in the other case, which shows that the walk did not set it again.
        Assert.Equal(switchedOff, follower.Follow);

        // Standing: both thighs hang straight down.
        foreach (var leg in new[] { "LegUpperL", "LegUpperR" })
        {
            var thigh = Parts.FindDeep(walker.Transform, leg)!;
            Assert.True(Vector3.Dot(thigh.Up, Vector3.UnitY) > 0.99f, $"{leg} hangs down");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Animals_wander_across_clear_of_the_road_at_either_end_and_freeze_when_their_animator_is_switched_off(int kind)
    {
        var root = Build(w => HazardTemplates.Animals(w, null, kind, Road));
        var group = Assert.Single(Tagged(root, Tags.AnimalGroup));
        var box = group.GetComponent<BoxCollider>()!;
        var walk = group.GetComponent<CrossingWalk>()!;
        var animals = group.GetComponentInChildren<FlockPose>()!.Animals;

        // Every animal inside the group's collider.
        foreach (var animal in animals)
        {
            // Taken into the group's frame and measured from the box centre, so half the size is
            // the limit on either side. Height is not checked.
            var p = group.Transform.ToLocalPoint(animal.Root.Position) - box.Center;
            Assert.True(MathF.Abs(p.X) < box.Size.X / 2f && MathF.Abs(p.Z) < box.Size.Z / 2f, $"{animal.Root.GameObject.Name} at {p} is outside the collider");
        }

        // Both read the position afresh on each call. Half the box length is taken each way from
        // the group's origin, so the whole herd, not just its middle, has to be clear of the road.
        float Back() => group.Transform.Position.Z - (box.Size.Z / 2f);
        float Front() => group.Transform.Position.Z + (box.Size.Z / 2f);
        Assert.True(Front() < Road.Near, "waits beside the road");
        // Direction has already flipped during the far pause, which tells it apart from the wait
        // at the start.
        _host.StepUntil(() => walk.IsPausing && walk.Direction < 0, 60 * 30);
        Assert.True(Back() > Road.Far, "waits clear of the far kerb");

        _host.StepUntil(() => group.Transform.Position.Z < Road.Middle, 60 * 30);
        var heights = new List<float>();
        // Half a second of frames in mid-crossing, long enough for the height to vary by more than
        // 0.01.
        for (var i = 0; i < 30; i++)
        {
            _host.Step();
            heights.Add(animals[0].Root.LocalPosition.Y);
        }

        Assert.True(heights.Max() - heights.Min() > 0.01f, "the animals bob as they walk");

        // The animal crash: the follower stops and the first Animator found is switched off.
        group.GetComponent<PathFollower>()!.Follow = false;
        group.GetComponentInChildren<Animator>()!.Enabled = false;
        // Copies the values of every animal's pose, so the comparison after 3 s is exact and
        // catches even a small movement.
        var pose = animals.Select(a => (a.Root.LocalPosition, a.Root.LocalRotation)).ToList();
        var at = group.Transform.Position;
        _host.StepSeconds(3f);

        Assert.Equal(at, group.Transform.Position);
        Assert.Equal(pose, animals.Select(a => (a.Root.LocalPosition, a.Root.LocalRotation)).ToList());
    }

    // ---- The ball ----

    [Fact]
    public void The_ball_rolls_to_and_fro_across_the_road_and_each_child_kicks_as_it_arrives()
    {
        var root = Build(w => HazardTemplates.BallGame(w, null, 0, Road));
        var ball = Assert.Single(Tagged(root, Tags.BallObstacle));
        var roll = ball.GetComponent<BallRoll>()!;
        // The array order gives each child its number: 0 for FirstKid, 1 for SecondKid. The kick
        // checks below depend on it.
        var kids = new[] { "FirstKid", "SecondKid" }.Select(n => Parts.FindDeep(root.Transform, n)!.GetComponentInChildren<WalkerPose>()!).ToArray();
        Assert.True(roll.FirstZ < Road.Near && roll.SecondZ > Road.Far, "the ball rests off the road");

        var kicks = new List<(int Kid, float BallZ)>();
        // Holds last frame's state for each child, so that a kick lasting several frames is
        // counted once, at the frame it starts.
        var kicking = new bool[2];
        var zs = new List<float>();
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            _host.Step();
            zs.Add(ball.Transform.LocalPosition.Z);
            for (var k = 0; k < 2; k++)
            {
                if (kids[k].IsKicking && !kicking[k])
                {
                    kicks.Add((k, ball.Transform.LocalPosition.Z));
                }

                kicking[k] = kids[k].IsKicking;
            }
        }

        Assert.True(kicks.Count >= 4, $"{kicks.Count} kicks in 12 s");
        for (var i = 0; i < kicks.Count; i++)
        {
            // Even kicks belong to the first child at FirstZ and odd ones to the second at
            // SecondZ, so a missed or doubled kick breaks the pattern from there on.
            Assert.Equal(i % 2, kicks[i].Kid);
            Assert.Equal(i % 2 == 0 ? roll.FirstZ : roll.SecondZ, kicks[i].BallZ, 0.05f);
        }

        // The lowest and highest Z must match the two resting points, so the ball neither stops
        // short nor rolls past a child.
        Assert.Equal(roll.FirstZ, zs.Min(), 0.05f);
        Assert.Equal(roll.SecondZ, zs.Max(), 0.05f);
    }

    [Fact]
    public void Switching_off_the_balls_animator_stops_the_ball_where_it_is()
    {
        var root = Build(w => HazardTemplates.BallGame(w, null, 1, Road));
        var ball = Assert.Single(Tagged(root, Tags.BallObstacle));
        var spinner = ball.GetComponent<BallRoll>()!.Spinner!;
        _host.StepUntil(() => ball.Transform.LocalPosition.Z > Road.Middle, 60 * 5);
        // Makes sure the ball has already turned; an unturned spinner would make the later
        // comparison say little.
        Assert.NotEqual(Quaternion.Identity, spinner.LocalRotation);

        ball.GetComponent<Animator>()!.Enabled = false;
        var at = ball.Transform.Position;
        var spin = spinner.LocalRotation;
        _host.StepSeconds(4f);

        Assert.Equal(at, ball.Transform.Position);
        Assert.Equal(spin, spinner.LocalRotation);
    }

    // ---- The train ----

    [Fact]
    public void Trains_come_through_again_and_again_with_the_lights_red_from_well_before_until_after()
    {
        var root = Build(w => HazardTemplates.RailCrossing(w, null, 0, Road));
        var timetable = root.GetComponent<TrainTimetable>()!;
        // Set before the first step, and short so that several trains fit into the minute.
        timetable.FirstDelay = 1f;
        var lights = root.GetComponent<Animator>()!;
        var pose = root.GetComponent<CrossingLightsPose>()!;
        var train = Assert.Single(Tagged(root, Tags.Train));
        var box = train.GetComponent<BoxCollider>()!;
        var contacts = new CrossingContacts(root);

        var arrivals = new List<double>();
        var reds = new List<double>();
        var greens = new List<double>();
        var cleared = new List<double>();
        var wasOnRoad = false;
        var wasRed = false;
        var lowered = false;
        // 50 ticks a second for 60 seconds.
        for (var frame = 0; frame < 50 * 60; frame++)
        {
            _host.Step(1, Tick);
            // Must follow the step and come before the lights are read, so that a contact made in
            // this frame already counts in the checks below.
            contacts.Update();
            var now = _host.World.Time.Time;
            var nose = train.Transform.Position.Z;
            // The train's origin is its nose and it runs towards higher Z, so the tail lies one
            // box length behind.
            var tail = nose - box.Size.Z;
            // On the road from the moment the nose passes the near edge until the tail passes the
            // far one. A train put away between runs does not count.
            var onRoad = train.ActiveInTree && nose > Road.Near && tail < Road.Far;
            var red = lights.GetBool(AnimParams.Red);
            if (onRoad && !wasOnRoad)
            {
                arrivals.Add(now);
            }

            if (!onRoad && wasOnRoad)
            {
                cleared.Add(now);
            }

            // Records only changes, so entry i in each list belongs to train i and the lists can
            // be compared by index.
            if (red != wasRed)
            {
                (red ? reds : greens).Add(now);
            }

            // The rule that matters most: the lights are never green in a frame with the train on
            // the road.
            Assert.True(red || !onRoad, $"green with the train on the road at {now:F2} s");
            lowered |= onRoad && pose.Lowered > 0.99f;
            wasOnRoad = onRoad;
            wasRed = red;
        }

        Assert.True(arrivals.Count >= 3, $"{arrivals.Count} trains in a minute");

        // The next train may be on its way at the end.
        Assert.InRange(reds.Count - arrivals.Count, 0, 1);
        for (var i = 0; i < arrivals.Count; i++)
        {
            Assert.InRange(arrivals[i] - reds[i], HazardTemplates.TrainLeadTime - 0.1, HazardTemplates.TrainLeadTime + 0.1);
            // The last train may still be crossing, or its delay still running, when the minute
            // ends, so there can be fewer greens than arrivals.
            if (i < greens.Count)
            {
                Assert.InRange(greens[i] - cleared[i], TrainHurdle.GreenDelay - 0.1, TrainHurdle.GreenDelay + 0.2);
            }

            if (i > 0)
            {
                Assert.Equal(timetable.Period, arrivals[i] - arrivals[i - 1], 0.1);
            }
        }

        Assert.True(lowered, "the barriers are down while a train crosses");

        // Each marker meets only its own volume, once per train.
        Assert.All(contacts.Log, c => Assert.Equal(c.Marker == Tags.TrainFront ? "TrainApproach" : "TrainClear", c.Volume));
        // Equal counts mean that each front contact caused one change to red. A second front
        // arriving while still red would add a contact without a change.
        Assert.Equal(reds.Count, contacts.Log.Count(c => c.Marker == Tags.TrainFront));
        Assert.Equal(greens.Count, contacts.Log.Count(c => c.Marker == Tags.TrainBack));
    }

    [Fact]
    public void A_train_put_away_while_it_runs_is_gone_for_good_and_its_lights_go_out()
    {
        var root = Build(w => HazardTemplates.RailCrossing(w, null, 2, Road));
        var timetable = root.GetComponent<TrainTimetable>()!;
        timetable.FirstDelay = 0f;
        var lights = root.GetComponent<Animator>()!;
        var train = Assert.Single(Tagged(root, Tags.Train));
        var contacts = new CrossingContacts(root);
        // The contacts are updated inside the condition so that they run after every step; without
        // that the lights would not turn red. The limit is 20 s of ticks.
        _host.StepUntil(() => { contacts.Update(); return train.Transform.Position.Z > Road.Near; }, 50 * 20, Tick);
        Assert.True(lights.GetBool(AnimParams.Red));

        // The respawn after a crash hides the hazard that was hit.
        train.SetActive(false);
        // One step is enough for the timetable to see the hidden train and retire.
        _host.Step(1, Tick);
        Assert.True(timetable.IsRetired);
        // The contacts are no longer updated, so no back marker can end the red here; it has to
        // come from putting the train away.
        _host.StepSeconds(TrainHurdle.GreenDelay + 0.1f, Tick);
        Assert.False(lights.GetBool(AnimParams.Red));

        _host.StepSeconds(60f, Tick);
        Assert.False(train.ActiveSelf);
        Assert.False(lights.GetBool(AnimParams.Red));
    }

    [Fact]
    public void The_lamps_flash_in_turn_while_red_and_the_barriers_come_down_then_rise_again()
    {
        var root = Build(w => HazardTemplates.RailCrossing(w, null, 0, Road));
        // With the timetable off no train is sent, so the red flag changes only when the test sets
        // it.
        root.GetComponent<TrainTimetable>()!.Enabled = false;
        var lights = root.GetComponent<Animator>()!;
        var pose = root.GetComponent<CrossingLightsPose>()!;
        _host.Step();
        Assert.False(pose.AnyLampLit);
        Assert.Equal(0f, pose.Lowered);

        lights.SetBool(AnimParams.Red, true);
        var lit = new HashSet<int>();
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            _host.Step();
            var post = pose.Posts[0];
            // Exactly one lamp per post is lit in each frame, never both and never neither.
            Assert.Equal(1, post.Glows.Count(g => g.Visible));
            lit.Add(post.Glows.Select((g, i) => (g, i)).First(x => x.g.Visible).i);
        }

        // Both indices turned up during the 3 s, so the light really does move from one lamp to
        // the other.
        Assert.Equal(new[] { 0, 1 }, lit.Order());
        Assert.True(pose.Lowered > 0.6f);
        _host.StepSeconds(2f);
        Assert.Equal(1f, pose.Lowered);
        // The barrier's forward runs along the arm: level gives a dot product with up of about 0,
        // upright gives about 1.
        Assert.All(pose.Posts, p => Assert.True(Vector3.Dot(p.Barrier.Forward, Vector3.UnitY) < 0.01f, "the arm lies across the road"));

        lights.SetBool(AnimParams.Red, false);
        _host.Step();
        Assert.False(pose.AnyLampLit);
        // The lamps go out within one frame, but the barrier needs its full swing time to rise.
        _host.StepSeconds(CrossingLightsPose.SwingTime + 0.1f);
        Assert.Equal(0f, pose.Lowered);
        Assert.All(pose.Posts, p => Assert.True(Vector3.Dot(p.Barrier.Forward, Vector3.UnitY) > 0.99f, "the arm stands up"));
    }

    /// <summary>
    /// Stands in for the physics step's trigger contacts between a crossing's volumes and its train's
    /// markers: each new overlap of two boxes (compared in the volume's frame) is handed to the volume.
    /// </summary>
    private sealed class CrossingContacts(GameObject crossing)
    {
        /// <summary>
        /// Pairs that overlapped at the last update. A pair is in here from its first overlap until
        /// it parts.
        /// </summary>
        private readonly HashSet<(BoxCollider, BoxCollider)> _touching = new();

        public List<(string Volume, string Marker)> Log { get; } = new();

        /// <summary>
        /// Call once after each step. A marker could otherwise pass through a volume between two
        /// calls and leave no contact.
        /// </summary>
        public void Update()
        {
            var markers = crossing.GetComponentsInChildren<BoxCollider>(includeInactive: true)
                .Where(c => c.HasTag(Tags.TrainFront) || c.HasTag(Tags.TrainBack)).ToList();
            foreach (var hurdle in crossing.GetComponentsInChildren<TrainHurdle>())
            {
                var volume = hurdle.GetComponent<BoxCollider>()!;
                foreach (var marker in markers)
                {
                    // A marker on an inactive train counts as parted, so the next run makes a new
                    // contact even if the train was hidden while inside a volume.
                    if (!marker.GameObject.ActiveInTree || !Overlap(volume, marker))
                    {
                        _touching.Remove((volume, marker));
                    }
                    else if (_touching.Add((volume, marker)))
                    {
                        // Add returns false for a pair already held, so this point is reached only
                        // on a new overlap and the hurdle hears of each contact once.
                        Log.Add((volume.Name, marker.Tag));
                        hurdle.TriggerEnter(marker);
                    }
                }
            }
        }

        /// <summary>
        /// Finds the box around the marker's eight corners in the volume's frame and compares it
        /// with the volume on each axis. For a marker turned relative to the volume, that box is
        /// larger than the marker itself.
        /// </summary>
        private static bool Overlap(BoxCollider volume, BoxCollider marker)
        {
            var half = volume.Size / 2f;
            // Start at the opposite extremes, so the first corner replaces both.
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i choose the side on X, Y and Z. For i = 5, binary 101,
                // the factors are (0.5, -0.5, 0.5).
                var corner = marker.Center + (marker.Size * new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
                var p = volume.Transform.ToLocalPoint(marker.Transform.ToWorldPoint(corner)) - volume.Center;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            // All three axes must overlap. The comparisons are strict, so boxes that only share a
            // face do not touch: with half.Z = 1, a marker from Z 1 to 3 is outside.
            return min.X < half.X && max.X > -half.X && min.Y < half.Y && max.Y > -half.Y && min.Z < half.Z && max.Z > -half.Z;
        }
    }
}
