/*
 * Rides into hazards on straight streets and checks the crash, from the contact to the debris it
 * leaves. The first class loads a street with one hazard from JSON, rides at it with RideInto and
 * reads the outcome from the static GameplayController.IsFail, the rider's PlayerTriggerListener
 * and the HUD. The second sets its own walker in front of a moving rider and inspects the physics
 * bodies afterwards. Both are in one xUnit collection, so they do not run in parallel over that
 * static state.
 */
using System.Numerics;
using CourierRun.Game.Levels;
using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Paths;
using CourierRun.Platform.Physics;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>The rider runs into each hazard on a real street; the simulation reports the contact.</summary>
[Collection("Global state")]
public sealed class HazardCrashEndToEndTests : ClassWideStateTest
{
    /// <summary>
    /// The doubled dollar sign keeps single braces as plain JSON and fills in only the
    /// double-braced kind. The path runs straight along Z, so the hazard's 30 m can be compared
    /// with the rider's Z.
    /// </summary>
    private static RunHost Street(string kind) => new([LevelFile.Parse("hazard.json", $$"""
        {
          "name": "Hazard", "theme": "suburb", "followSpeed": 6, "deliveredPoints": 10,
          "path": [[0, 0, 0], [0, 0, 80]],
          "props": [ { "kind": "{{kind}}", "at": 30, "side": "left" } ],
        }
        """)]);

    private static PlayerTriggerListener Listener(RunHost run) => run.Rider.GetComponent<PlayerTriggerListener>()!;

    /// <summary>Holds until the rider crashes or reaches <paramref name="z"/>.</summary>
    private static void RideInto(RunHost run, float z = 60f)
    {
        run.Hold();
        // 1200 steps are 20 seconds at 60 steps a second, a bound for a rider who gets stuck. The
        // loop can also end without a crash, so callers check IsFail themselves; the hold stays
        // on.
        for (var i = 0; i < 20 * 60 && !GameplayController.IsFail && run.Rider.Transform.Position.Z < z; i++)
        {
            run.Step();
        }
    }

    [Theory]
    [InlineData("pedestrian", "Predestrian")]
    [InlineData("animals", "AnimalGroup")]
    [InlineData("ball", "BallObstacle")]
    public void Riding_into_a_hazard_standing_on_the_road_crashes_and_the_fail_panel_opens_after_a_second_and_a_half(string kind, string tag)
    {
        var play = new Scenario();
        var run = Street(kind);
        var hazard = run.World.FindObjectsOfType<Transform>().Single(t => t.HasTag(tag)).GameObject;
        play.Step($"hold the {kind} still in the middle of the road at 30 m", () =>
        {
            // Followers and animators are stopped before the hazard is placed, so that they do not
            // move it away again.
            foreach (var follower in hazard.GetComponentsInChildren<PathFollower>())
            {
                follower.Follow = false;
            }

            foreach (var animator in hazard.GetComponentsInChildren<Animator>())
            {
                animator.Enabled = false;
            }

            hazard.Transform.Position = new Vector3(0f, hazard.Transform.Position.Y, 30f);
        });
        play.Step("ride into it: a crash there", () =>
        {
            RideInto(run);
            Assert.True(GameplayController.IsFail, $"the rider rode through the {kind}");
            Assert.Same(hazard, Listener(run).CollisionObject);
            // Contact comes when the shapes touch, not when the centres meet, so the rider may end
            // up to 3 m short of the hazard.
            Assert.InRange(run.Rider.Transform.Position.Z, 27f, 31f);
            Assert.False(run.Hud.FailPanel.ActiveSelf);
        });
        play.Step("the fail panel opens after a second and a half", () =>
        {
            run.Host.StepSeconds(1.6f);
            Assert.True(run.Hud.FailPanel.ActiveSelf);
        });
    }

    [Fact]
    public void The_crossing_lights_turn_red_before_the_train_and_a_rider_who_goes_on_red_hits_the_train()
    {
        var play = new Scenario();
        var run = Street("train");
        var lights = run.World.FindObjectsOfType<TrainHurdle>().First().TrainLightsAnim!;
        var timetable = run.World.FindObjectsOfType<TrainTimetable>().Single();
        var train = timetable.Train!;
        var roadAt30 = new Vector3(0f, 0f, 30f);

        // The train's front marker meets the approach volume while the rider waits.
        play.Step("ride up to the crossing and wait there", () =>
        {
            // Stops 6 m short of the crossing; the second after the release gives the rider time
            // to halt.
            RideInto(run, z: 24f);
            run.Release();
            run.Host.StepSeconds(1f);
            Assert.False(GameplayController.IsFail);
        });
        play.Step("the lights turn red while the train is still far", () =>
        {
            // A result of zero would mean the condition held before any step, so red > 0 shows
            // that the change came during the wait. The limit of 3600 frames is one minute.
            var red = run.Host.StepUntil(() => lights.GetBool(AnimParams.Red), maxFrames: 60 * 60);
            Assert.True(red > 0, "the lights were red from the start");
            var trainGap = DistanceToRoad(train, roadAt30);
            Assert.True(trainGap > 20f, $"the train was only {trainGap} m away when the lights turned red");
        });
        play.Step("go on red a few seconds in: the rider hits the train", () =>
        {
            run.Host.StepSeconds(3.5f);
            RideInto(run);
            Assert.True(GameplayController.IsFail, "the rider rode through the train");
            Assert.True(Listener(run).CollisionObject!.HasTag("Train"));
        });
    }

    /// <summary>
    /// Measures to the nearest collider's transform position, not its surface, so the train's body
    /// can be closer than the result. With no colliders it returns float.MaxValue.
    /// </summary>
    private static float DistanceToRoad(GameObject train, Vector3 road)
    {
        var best = float.MaxValue;
        foreach (var c in train.GetComponentsInChildren<Collider>())
        {
            best = MathF.Min(best, Vector3.Distance(c.Transform.Position, road));
        }

        return best;
    }
}

/// <summary>What a crash leaves on the road once the simulation has had its way.</summary>
[Collection("Global state")]
public sealed class CrashDebrisTests : ClassWideStateTest
{
    [Fact]
    public void The_loose_bike_parts_and_the_limp_courier_fall_and_come_to_rest_on_the_road()
    {
        var run = new RunHost([RunHost.Straight(80f, 6f)]);
        run.Hold();
        run.Host.StepSeconds(2f);
        var walker = run.World.CreateObject("Walker");
        walker.Tag = "Predestrian";
        walker.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.6f, 1.8f, 0.6f), Center = new Vector3(0f, 0.9f, 0f) });
        walker.AddComponent<PathFollower>();
        walker.AddComponent<Animator>();
        walker.Transform.Position = run.Rider.Transform.Position + new Vector3(0f, 0f, 1.5f);
        // The walker stands 1.5 m ahead, a quarter of a second at 6 m/s, so 60 frames leave ample
        // room.
        run.Host.StepUntil(() => GameplayController.IsFail, maxFrames: 60);

        run.Host.StepSeconds(8f);
        var bodies = run.Rider.PlayerHolder.GetComponentsInChildren<PhysicsBody>()
            .Concat(run.Rider.BikeHolder.GetComponentsInChildren<PhysicsBody>())
            .ToList();
        // Assert.All passes on an empty list, so the list must be shown to hold bodies first.
        Assert.NotEmpty(bodies);
        Assert.All(bodies, b =>
        {
            // A kinematic body would also lie still, so it is ruled out before low speed counts as
            // having come to rest.
            Assert.False(b.IsKinematic, $"{b.Name} is still held");
            Assert.InRange(b.Transform.Position.Y, -0.3f, 1.2f);
            Assert.True(b.Velocity.Length() < 0.5f, $"{b.Name} still moves at {b.Velocity.Length()} m/s");
        });
    }
}
