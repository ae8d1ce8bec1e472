/*
 * Steps a test world and measures where the joints of walking, falling, kicking and dog-walking
 * figures end up. Make builds a person whose root holds the Animator and whose body holds the
 * WalkerPose. A test then sets the speed or the Hit trigger, steps _host so the pose can react,
 * and reads the joints back through the Walker record, so input has to be set before the step that
 * should show it. Ahead and behind are judged in the walker's own frame, where +Z is forward. The
 * dog test instead builds a complete hazard from its template.
 */
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Animation;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Models;

/// <summary>How passers-by and the children at play move: walking, falling when hit, kicking, a dog on a lead.</summary>
public sealed class HazardPoseTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for every test, so each one steps its own world.
    /// </summary>
    private readonly TestHost _host = new();

    private sealed record Walker(GameObject Root, Animator Animator, WalkerPose Pose, PedestrianRig Rig)
    {
        /// <summary>A point in the walker's own frame (its root stands on the ground facing +Z).</summary>
        public Vector3 Local(Vector3 world) => Root.Transform.ToLocalPoint(world);

        /// <summary>
        /// The ankle has no joint of its own; it is found one shin length down the lower leg's own
        /// Y axis, so it follows the bend of hip and knee.
        /// </summary>
        public Vector3 Ankle(bool right) => (right ? Rig.LowerLegR : Rig.LowerLegL).ToWorldPoint(new Vector3(0f, -PedestrianModels.LowerLeg, 0f));

        public Vector3 Wrist(bool right) => (right ? Rig.LowerArmR : Rig.LowerArmL).ToWorldPoint(new Vector3(0f, -PedestrianModels.LowerArm, 0f));

        /// <summary>
        /// Holds rotations alone, starting with the body that tips over in a fall. The hips'
        /// bobbing is a change of position and does not show here.
        /// </summary>
        public Quaternion[] Joints() =>
            new[] { Rig.Body.Transform, Rig.Hips, Rig.Torso, Rig.Head, Rig.UpperArmL, Rig.LowerArmL, Rig.UpperArmR, Rig.LowerArmR, Rig.UpperLegL, Rig.LowerLegL, Rig.UpperLegR, Rig.LowerLegR }
                .Select(t => t.LocalRotation).ToArray();
    }

    private Walker Make(HitReaction reaction = HitReaction.Fall, float scale = 1f)
    {
        var root = _host.Create("Walker");
        // The root stands off the origin and is turned half a radian, so a pose or check that
        // mixes up world and local axes gives wrong numbers.
        root.Transform.Position = new Vector3(2f, 0f, 3f);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        var animator = root.AddComponent<Animator>();
        var rig = PedestrianModels.Person(_host.World, root.Transform, PedestrianStyle.Shopper, scale);
        var pose = rig.Body.AddComponent(new WalkerPose { Reaction = reaction });
        return new Walker(root, animator, pose, rig);
    }

    [Fact]
    public void A_person_stands_on_the_ground_with_a_few_dozen_parts()
    {
        foreach (var style in PedestrianStyle.All.Concat(PedestrianStyle.Kids))
        {
            var root = _host.Create(style.Name);
            var rig = PedestrianModels.Person(_host.World, root.Transform, style);
            var shapes = root.GetComponentsInChildren<CourierRun.Platform.Rendering.MeshShape>();
            Assert.InRange(shapes.Count, 18, 26);
            // The lowest corner of all the shapes may be at most 3 cm off the ground, above or
            // below.
            Assert.Equal(0f, shapes.Min(s => ModelBuilderTests.Bounds(s).Min.Y), 0.03f);
            Assert.InRange(shapes.Max(s => ModelBuilderTests.Bounds(s).Max.Y), 1.6f, 1.95f);
            Assert.NotNull(rig.Hand);
        }
    }

    [Fact]
    public void Walking_swings_the_legs_in_turn_and_standing_still_lets_them_hang()
    {
        var w = Make();
        w.Animator.SetFloat(AnimParams.Speed, 1.4f);
        // Half a second of walking goes by before sampling, so the start from rest is left out of
        // the measured swing.
        _host.StepSeconds(0.5f);
        var right = new List<float>();
        var left = new List<float>();
        var hips = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            _host.Step();
            right.Add(w.Local(w.Ankle(true)).Z);
            left.Add(w.Local(w.Ankle(false)).Z);
            hips.Add(w.Rig.Hips.Position.Y);
        }

        Assert.True(right.Max() > 0.15f && right.Min() < -0.15f, $"right foot {right.Min():F2}..{right.Max():F2}");
        // The product is negative when one foot is ahead and the other behind, such as 0.2 and
        // -0.2 giving -0.04, so feet moving together would make the sum positive.
        Assert.True(right.Zip(left).Sum(p => p.First * p.Second) < 0f, "the feet swing against each other");
        Assert.True(hips.Max() - hips.Min() > 0.015f, "the hips bob");

        w.Animator.SetFloat(AnimParams.Speed, 0f);
        _host.StepSeconds(1f);
        foreach (var side in new[] { false, true })
        {
            Assert.True(MathF.Abs(w.Local(w.Ankle(side)).Z) < 0.03f, "the feet come together under the hips");
        }
    }

    [Fact]
    public void With_the_animator_switched_off_the_pose_freezes()
    {
        var w = Make();
        w.Animator.SetFloat(AnimParams.Speed, 2f);
        _host.StepSeconds(0.3f);
        w.Animator.Enabled = false;
        var joints = w.Joints();
        _host.StepSeconds(1f);
        // The rotations are compared exactly, without tolerance, so even a slight drift of one
        // joint fails.
        Assert.Equal(joints, w.Joints());

        // A hit that arrives while the animator is off must not start the fall either.
        w.Animator.SetTrigger(AnimParams.Hit);
        _host.StepSeconds(1f);
        Assert.False(w.Pose.HasFallen);
        Assert.Equal(joints, w.Joints());
    }

    [Fact]
    public void A_hit_throws_the_arms_up_and_topples_the_walker_onto_their_back_for_good()
    {
        var w = Make();
        w.Animator.SetFloat(AnimParams.Speed, 1.4f);
        _host.StepSeconds(0.4f);
        // Proves the head starts high, so the low head measured later is the result of the fall.
        Assert.True(w.Rig.Head.Position.Y > 1.3f);

        w.Animator.SetTrigger(AnimParams.Hit);
        _host.StepSeconds(WalkerPose.FallTime + 0.1f);

        Assert.True(w.Pose.HasFallen);
        Assert.False(w.Animator.IsTriggerSet(AnimParams.Hit), "the pose takes the trigger");
        var body = w.Rig.Body.Transform;
        // Up.Y is 1 when upright and 0 when flat; 0.15 allows a tilt of about 9 degrees from
        // level.
        Assert.True(MathF.Abs(body.Up.Y) < 0.15f, $"lying down (up {body.Up})");
        // The walker faces +Z in this frame, so a negative Z puts the head behind the spot where
        // they stood.
        Assert.True(w.Local(w.Rig.Head.Position).Z < -0.8f, "fell backwards");
        Assert.InRange(w.Rig.Head.Position.Y, 0.05f, 0.5f);
        foreach (var side in new[] { false, true })
        {
            // In the body's own frame the hands are up past the head.
            Assert.True(body.ToLocalPoint(w.Wrist(side)).Y > body.ToLocalPoint(w.Rig.Head.Position).Y, "arms flung up");
        }

        // The speed is still 1.4 here, so a walk cycle that kept running under the fallen pose
        // would move the phase or the joints in the next five seconds.
        var lying = w.Joints();
        var phase = w.Pose.Phase;
        _host.StepSeconds(5f);
        Assert.Equal(lying, w.Joints());
        Assert.Equal(phase, w.Pose.Phase);
    }

    [Fact]
    public void A_kick_winds_the_right_foot_back_swings_it_through_and_stands_ready_again()
    {
        var w = Make(HitReaction.Kick, PedestrianModels.ChildScale);
        _host.Step();
        w.Animator.SetTrigger(AnimParams.Hit);
        var foot = new List<(float Time, float Z)>();
        var clock = 0f;
        while (clock < WalkerPose.KickTime + 0.3f)
        {
            _host.Step();
            // The clock moves on after the step, so each sample carries the time passed since the
            // trigger was set.
            clock += TestHost.FrameTime;
            foot.Add((clock, w.Local(w.Ankle(true)).Z));
        }

        // The wind-up is the furthest the foot gets behind the root up to 0.1 s before the strike;
        // the strike below is the furthest ahead within 0.1 s either side of it.
        var windUp = foot.Where(f => f.Time < WalkerPose.KickStrike - 0.1f).Min(f => f.Z);
        var strike = foot.Where(f => MathF.Abs(f.Time - WalkerPose.KickStrike) < 0.1f).Max(f => f.Z);
        Assert.True(windUp < -0.08f, $"wound back to {windUp:F2}");
        Assert.True(strike > 0.15f, $"swung through to {strike:F2}");
        // The last sample lies about 0.3 s after the kick has ended, which leaves time to settle.
        Assert.True(MathF.Abs(foot[^1].Z) < 0.03f, "back on the ground");
        Assert.False(w.Pose.IsKicking);
        Assert.False(w.Pose.HasFallen);
    }

    [Fact]
    public void A_dog_walkers_dog_trots_alongside_on_a_lead_from_the_hand()
    {
        GameObject? root = null;
        _host.World.Build(() => root = HazardTemplates.Pedestrian(_host.World, null, 2, new RoadSpan(0f, 6f)));
        var walker = root!.GetComponentsInChildren<WalkerPose>().Single();
        var dog = walker.Companion!;
        var lead = walker.Lead!;
        _host.StepUntil(() => walker.Transform.Position.Z > 1f, 60 * 10);
        Assert.Equal(AnimStates.Run, dog.CurrentState);

        for (var i = 0; i < 20; i++)
        {
            _host.Step();
            // The lead's length is its scale along its own Y axis and its position is its middle,
            // so half the length along Up reaches either end. A lead 1.2 long has its ends 0.6
            // from the middle.
            var half = lead.Up * (lead.LossyScale.Y / 2f);
            Assert.True(Vector3.Distance(lead.Position - half, walker.LeadFrom!.Position) < 1e-3f, "the lead starts at the hand");
            Assert.True(Vector3.Distance(lead.Position + half, walker.LeadTo!.Position) < 1e-3f, "the lead ends at the collar");
        }

        // Stopping the path follower halts the walker, and the dog must then drop out of its run
        // by itself.
        root.GetComponentsInChildren<CourierRun.Platform.Paths.PathFollower>().Single().Follow = false;
        _host.StepSeconds(0.5f);
        Assert.Equal(Animator.DefaultState, dog.CurrentState);
    }
}
