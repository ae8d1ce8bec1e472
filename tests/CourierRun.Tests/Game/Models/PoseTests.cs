/*
 * Poses a courier on a bike or scooter, steps the world, and measures whether hands, feet and legs
 * end up where they should. MakeRider puts an Animator on the root, the bike below it and the
 * courier on the bike's seat, then gives the RiderPose the bike's fit and crank. Tests steer it
 * through animator parameters, triggers and states, which take effect when _host steps. The Rider
 * record turns joints into ankle, wrist and grip points that can be compared in side view. The
 * last two tests cover the two-bone solver by itself and the trot of the pets.
 */
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Platform.Animation;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Models;

public class PoseTests
{
    private readonly TestHost _host = new();

    private sealed record Rider(GameObject Root, Animator Animator, RiderPose Pose, BikeModel Bike, CourierRig Rig)
    {
        /// <summary>A point in the bike's own space, flattened onto its side view (y, z).</summary>
        public Vector2 Side(Vector3 world)
        {
            var p = Bike.Root.Transform.ToLocalPoint(world);
            return new Vector2(p.Y, p.Z);
        }

        public Vector3 Ankle(bool right) => (right ? Rig.LowerLegR : Rig.LowerLegL).ToWorldPoint(new Vector3(0f, -CharacterModels.LowerLeg, 0f));

        /// <summary>
        /// The measured point lies 0.03 past the end of the forearm, where the hand holds the grip.
        /// </summary>
        public Vector3 Wrist(bool right) => (right ? Rig.LowerArmR : Rig.LowerArmL).ToWorldPoint(new Vector3(0f, -CharacterModels.LowerArm - 0.03f, 0f));

        /// <summary>
        /// The fit stores one grip, in the seat's frame, for the right side at positive X; the left
        /// one is its mirror image.
        /// </summary>
        public Vector3 Grip(bool right) => Bike.Seat.ToWorldPoint(Bike.Fit.Grip with { X = right ? Bike.Fit.Grip.X : -Bike.Fit.Grip.X });
    }

    private Rider MakeRider(bool scooter = false)
    {
        var root = _host.Create("Rider");
        // An offset and a turn of 30 degrees make sure the pose works in the bike's frame and not
        // in world axes.
        root.Transform.Position = new Vector3(3f, 0f, 5f);
        root.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var animator = root.AddComponent<Animator>();
        var bike = scooter ? BikeModels.Scooter(_host.World, root.Transform) : BikeModels.PedalCycle(_host.World, root.Transform);
        var rig = CharacterModels.Courier(_host.World, bike.Seat, CharacterStyle.Classic);
        // For a scooter the crank is null, and the pose must then leave the pedalling out.
        var pose = rig.Root.AddComponent(new RiderPose { Fit = bike.Fit, Crank = bike.Crank });
        return new Rider(root, animator, pose, bike, rig);
    }

    private void AssertHandsOnGrips(Rider r)
    {
        foreach (var right in new[] { false, true })
        {
            var gap = Vector2.Distance(r.Side(r.Wrist(right)), r.Side(r.Grip(right)));
            Assert.True(gap < 0.05f, $"{(right ? "right" : "left")} hand is {gap:F3} m from its grip");
        }
    }

    [Fact]
    public void Riding_turns_the_crank_at_the_speeds_cadence_with_the_feet_on_the_pedals()
    {
        var r = MakeRider();
        r.Animator.SetBool(AnimParams.Moving, true);
        r.Animator.SetFloat(AnimParams.Speed, 1.5f);

        // Sorting by X puts the left pedal first and the right one second, which the pairs in the
        // loop depend on.
        var pedals = r.Bike.Crank!.GameObject.GetComponentsInChildren<CourierRun.Platform.Rendering.MeshShape>()
            .Where(s => s.Name == "Pedal").OrderBy(s => s.Transform.LocalPosition.X).ToArray();
        for (var frame = 0; frame < 40; frame++)
        {
            _host.Step();
            foreach (var (pedal, right) in new[] { (pedals[0], false), (pedals[1], true) })
            {
                // The ankle belongs 0.05 above and 0.03 behind the pedal's centre, so that offset
                // is taken off before measuring the gap.
                var foot = r.Side(r.Ankle(right)) - new Vector2(0.05f, -0.03f);
                var gap = Vector2.Distance(foot, r.Side(pedal.Transform.Position));
                Assert.True(gap < 0.04f, $"frame {frame}: {(right ? "right" : "left")} foot {gap:F3} m off its pedal");
            }

            AssertHandsOnGrips(r);
        }

        // 40 sixtieths at 0.8 turns per second per unit of speed.
        var expected = 40f / 60f * 1.5f * RiderPose.CadencePerSpeed * MathF.Tau % MathF.Tau;
        // At speed 1.5 the 40 frames cover one unit, which at 0.8 turns per unit is 0.8 of a turn,
        // or about 5.03 radians.
        Assert.Equal(expected, r.Pose.PedalPhase, 1e-3f);
        // An arm pointing straight down has Y -1 at phase 0 and +1 after half a turn, so its
        // height is minus the cosine, here about -0.31.
        var crankTurn = Vector3.Transform(-Vector3.UnitY, r.Bike.Crank!.LocalRotation);
        Assert.Equal(-MathF.Cos(expected), crankTurn.Y, 1e-3f);
    }

    [Fact]
    public void Standing_still_the_feet_stay_on_still_pedals()
    {
        var r = MakeRider();
        // Speed is set but Moving is not, and without Moving the phase must stay at exactly zero.
        r.Animator.SetFloat(AnimParams.Speed, 1.5f);
        _host.Step(30);

        Assert.Equal(0f, r.Pose.PedalPhase);
        AssertHandsOnGrips(r);
    }

    [Fact]
    public void On_a_scooter_the_feet_rest_on_the_floorboard_and_nothing_turns()
    {
        var r = MakeRider(scooter: true);
        r.Animator.SetBool(AnimParams.Moving, true);
        _host.Step(30);

        Assert.Equal(0f, r.Pose.PedalPhase);
        // The foot rest is stored in the seat's frame, and the ankle stands 0.05 above it.
        var rest = r.Side(r.Bike.Seat.ToWorldPoint(r.Bike.Fit.FootRest)) + new Vector2(0.05f, 0f);
        Assert.True(Vector2.Distance(r.Side(r.Ankle(right: true)), rest) < 0.04f);
        AssertHandsOnGrips(r);
    }

    [Fact]
    public void With_the_animator_switched_off_the_pose_freezes()
    {
        var r = MakeRider();
        r.Animator.SetBool(AnimParams.Moving, true);
        r.Animator.SetFloat(AnimParams.Speed, 1.5f);
        _host.Step(10);
        r.Animator.Enabled = false;
        // The throw is requested after switching off, so a pose that still looked at the state
        // would move the arm.
        r.Animator.Play(AnimStates.RightThrow);
        var joints = new[] { r.Rig.UpperLegR, r.Rig.LowerLegL, r.Rig.UpperArmR, r.Rig.Torso, r.Bike.Crank! };
        // ToArray copies the rotations now; the same query at the end runs after the steps and
        // reads the current ones.
        var before = joints.Select(j => j.LocalRotation).ToArray();

        _host.Step(20);

        Assert.Equal(before, joints.Select(j => j.LocalRotation));
    }

    [Theory]
    [InlineData(AnimStates.RightThrow, true)]
    [InlineData(AnimStates.LeftThrow, false)]
    public void A_throw_slings_that_arm_out_to_its_side_and_brings_it_back(string state, bool right)
    {
        var r = MakeRider();
        r.Animator.SetBool(AnimParams.Moving, true);
        _host.Step();
        r.Animator.Play(state);
        // The hand is measured in the middle of the throw, 0.27 s in, while the arm is still
        // stretched out.
        _host.StepSeconds(0.27f);

        // Out past the shoulder on its own side; the other hand stays on its grip.
        var side = right ? 1f : -1f;
        var hand = r.Rig.Root.Transform.ToLocalPoint(r.Wrist(right));
        // Multiplying by the side's sign lets one check serve both arms: a left hand at X -0.6
        // becomes 0.6.
        Assert.True(hand.X * side > CharacterModels.Shoulder.X + 0.3f, $"hand at {hand}");
        var other = Vector2.Distance(r.Side(r.Wrist(!right)), r.Side(r.Grip(!right)));
        Assert.True(other < 0.12f, $"the other hand left its grip by {other:F2} m");

        // By now 0.62 s have passed since the throw began, and both hands must be back within the
        // normal 5 cm.
        _host.StepSeconds(0.35f);
        AssertHandsOnGrips(r);
    }

    [Fact]
    public void Getting_a_paper_reaches_back_toward_the_crate()
    {
        var r = MakeRider();
        _host.Step();
        r.Animator.Play(AnimStates.GetPaper);
        _host.StepSeconds(0.3f);

        var hand = r.Rig.Root.Transform.ToLocalPoint(r.Wrist(right: true));
        // In the rig's frame the rider looks toward +Z, so the crate side is negative Z.
        Assert.True(hand.Z < -0.1f, $"the right hand is at {hand}, not behind the rider");
    }

    [Fact]
    public void The_hit_trigger_is_taken_for_a_tumbling_crash_that_ends_with_the_next_state()
    {
        var r = MakeRider();
        r.Animator.SetBool(AnimParams.Moving, true);
        _host.Step();
        r.Animator.SetTrigger(AnimParams.Hit);
        _host.Step();

        // The pose has to clear the trigger itself, or the same hit would start the crash again
        // later.
        Assert.False(r.Animator.IsTriggerSet(AnimParams.Hit));
        Assert.True(r.Pose.IsCrashing);
        _host.StepSeconds(0.3f);
        Assert.NotEqual(Quaternion.Identity, r.Rig.Hips.LocalRotation);
        // Arms up: the hands are above the shoulders in the torso's own frame.
        var hand = r.Rig.Torso.ToLocalPoint(r.Wrist(right: false));
        // Measuring in the torso's frame keeps the check valid while the whole body tumbles.
        Assert.True(hand.Y > CharacterModels.Shoulder.Y + 0.2f, $"hand at {hand}");

        // A crash begun by the trigger lasts until another state plays; the hips must then be
        // exactly upright after one step.
        r.Animator.Play(Animator.DefaultState);
        _host.Step();
        Assert.False(r.Pose.IsCrashing);
        Assert.Equal(Quaternion.Identity, r.Rig.Hips.LocalRotation);
    }

    [Fact]
    public void The_crash_state_crashes_while_it_plays()
    {
        var r = MakeRider();
        // The state gets a length of 0.5 s, so the 0.6 s stepped below run past its end and the
        // crash stops without another call to Play.
        r.Animator.DefineState(AnimStates.Crash, 0.5f);
        _host.Step();
        r.Animator.Play(AnimStates.Crash);
        _host.Step();
        Assert.True(r.Pose.IsCrashing);

        _host.StepSeconds(0.6f);
        Assert.False(r.Pose.IsCrashing);
    }

    [Fact]
    public void Two_bone_reach_puts_the_end_on_any_target_within_reach()
    {
        // The targets are 0.45 to 0.76 from the joint, inside the 0.84 that two bones of 0.42 can
        // span, and lie ahead, above and behind.
        foreach (var target in new[] { new Vector3(0f, -0.6f, 0.2f), new Vector3(0f, -0.3f, 0.5f), new Vector3(0f, 0.2f, 0.4f), new Vector3(0f, -0.7f, -0.3f) })
        {
            foreach (var forward in new[] { true, false })
            {
                var (upper, lower) = PoseMath.Reach(target, 0.42f, 0.42f, forward);
                var knee = Vector3.Transform(new Vector3(0f, -0.42f, 0f), PoseMath.Swing(upper));
                // The lower angle is relative to the upper bone. In this product the lower swing
                // is applied first and the upper one second, as for a child joint under its
                // parent.
                var end = knee + Vector3.Transform(new Vector3(0f, -0.42f, 0f), PoseMath.Swing(upper) * PoseMath.Swing(lower));
                Assert.True(Vector3.Distance(target, end) < 1e-3f, $"{target} ({(forward ? "knee" : "elbow")}): reached {end}");

                // Knees bend to the front of the line to the target, elbows to the back.
                var side = (target.Z * knee.Y) - (target.Y * knee.Z);
                // For a target straight down at Y -1 and a middle joint at Z 0.2, side is 0.2;
                // positive means the joint lies in front of the line.
                Assert.True(forward ? side > 0f : side < 0f, $"{target}: middle joint at {knee} bends the wrong way");
            }
        }
    }

    [Fact]
    public void Pets_trot_in_diagonal_pairs_only_while_running()
    {
        var holder = _host.Create("Pet");
        var animator = holder.AddComponent<Animator>();
        var dog = PetModels.Dog(_host.World, holder.Transform);
        dog.Root.AddComponent<PetPose>();
        _host.Step(10);
        Assert.All(dog.Legs, l => Assert.Equal(Quaternion.Identity, l.LocalRotation));

        animator.Play(AnimStates.Run);
        _host.Step(5);
        // Turns each leg's downward direction by its rotation; the Z part shows how far the paw
        // has swung forward or back.
        var swing = dog.Legs.Select(l => Vector3.Transform(-Vector3.UnitY, l.LocalRotation).Z).ToArray();
        // Without a real swing the comparisons below would hold for four legs at rest.
        Assert.True(MathF.Abs(swing[0]) > 0.1f);
        Assert.Equal(swing[0], swing[3], 1e-4f);
        Assert.Equal(swing[1], swing[2], 1e-4f);
        Assert.Equal(-swing[0], swing[1], 1e-4f);

        animator.Play(Animator.DefaultState);
        // Leaving Run holds the legs where the last trot step put them and does not bring them
        // back to rest, so the snapshot comes before the next step.
        var held = dog.Legs.Select(l => l.LocalRotation).ToArray();
        _host.Step(5);
        Assert.Equal(held, dog.Legs.Select(l => l.LocalRotation));

        animator.Play(AnimStates.Run);
        // Run is playing again, so the legs stay still here because the animator is off.
        animator.Enabled = false;
        _host.Step(5);
        Assert.Equal(held, dog.Legs.Select(l => l.LocalRotation));
    }
}
