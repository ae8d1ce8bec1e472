/*
 * Builds small scenes in a test world, steps them and checks where the bodies end up and which
 * contacts they were told about. Box makes the objects, with or without a body, and ContactLog
 * writes the enter, exit and hit calls of its object into one list in order of arrival. The tests
 * either let bodies fall or move them a little through their transforms before each step, as game
 * code would. A frame lasts a sixtieth of a second, so distances and frame counts can be worked
 * out from the numbers in each test.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Physics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Physics;

/// <summary>Records the contacts its object is told about.</summary>
public sealed class ContactLog : Behaviour, ITriggerEnter, ITriggerExit, ICollisionEnter
{
    /// <summary>
    /// One list serves enters, exits and hits alike, so comparing it also checks their order
    /// relative to each other.
    /// </summary>
    public List<string> Events { get; } = new();

    /// <summary>
    /// Holds hits only, for tests that need the collider or the normal and not just the name.
    /// </summary>
    public List<Collision> Collisions { get; } = new();

    public void TriggerEnter(Collider other) => Events.Add("enter " + other.GameObject.Name);

    public void TriggerExit(Collider other) => Events.Add("exit " + other.GameObject.Name);

    public void CollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.GameObject.Name);
        Collisions.Add(collision);
    }
}

public sealed class PhysicsTests
{
    private readonly TestHost _host = new();

    /// <summary>
    /// The kinematic argument has three states: null adds no body and leaves a bare collider, false
    /// adds a dynamic body and true a kinematic one. Without a body the gravity argument has no
    /// effect.
    /// </summary>
    private GameObject Box(string name, Vector3 position, Vector3 size, bool trigger = false, bool? kinematic = null, bool gravity = true)
    {
        var go = _host.Create(name);
        go.Transform.Position = position;
        if (kinematic is { } k)
        {
            var body = go.AddComponent<PhysicsBody>();
            body.IsKinematic = k;
            body.UseGravity = gravity;
        }

        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Centred half a unit down with a height of 1, so its top face lies at y = 0. A box lying flat
    /// on it then has its centre at half its own height, 0.25 for a 0.5 crate.
    /// </summary>
    private GameObject Ground() => Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    [Fact]
    public void A_body_the_solver_sends_to_not_a_number_is_put_back_where_it_last_was_and_the_world_goes_on()
    {
        Ground();
        var crate = Box("Crate", new Vector3(2f, 1f, 3f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: false);
        _host.StepSeconds(0.5f);
        var rested = crate.Transform.Position;
        using var log = new LogCapture();

        // A single bad component is enough for the case; the other two are ordinary numbers.
        crate.GetComponent<PhysicsBody>()!.Velocity = new Vector3(float.NaN, 0f, 1f);
        _host.StepSeconds(0.5f);

        var p = crate.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"the crate is at {p}");
        Assert.True(Vector3.Distance(rested, p) < 0.5f, $"the crate went from {rested} to {p}");
        // Half a second is 30 frames, so a report repeated on every step would fail here. Exactly
        // one message may name the crate and say why.
        Assert.Single(log.Matching("\"Crate\""), l => l.Message.Contains("not a number", StringComparison.Ordinal));

        // The world still simulates: a crate dropped now falls.
        var dropped = Box("Dropped", new Vector3(-3f, 4f, 0f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: false);
        _host.StepSeconds(0.3f);
        Assert.True(dropped.Transform.Position.Y < 3.9f);
    }

    [Fact]
    public void A_dynamic_box_falls_onto_the_ground_and_comes_to_rest_on_it()
    {
        Ground();
        var crate = Box("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: false);
        // The tilt makes the crate land on a corner and tumble, so coming to rest is a real test
        // of the solver and not just a flat drop.
        crate.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.6f, 0.3f);

        _host.StepSeconds(0.4f);
        // Checked in mid-fall: the crate must have left its starting height of 3 but not yet be
        // lying on the ground.
        Assert.InRange(crate.Transform.Position.Y, 0.3f, 2.5f);

        _host.StepSeconds(4f);
        var rest = crate.Transform.Position;
        // Flat on a face the centre is at 0.25. Balanced on an edge it would be near 0.35 and on a
        // corner near 0.43, so the upper limit of 0.32 rules both out.
        Assert.InRange(rest.Y, 0.2f, 0.32f);
        _host.StepSeconds(1f);
        Assert.True(Vector3.Distance(rest, crate.Transform.Position) < 0.02f, "still moving after five seconds");
    }

    [Fact]
    public void A_kinematic_body_moved_through_a_trigger_enters_and_exits_once_on_both_sides()
    {
        var gate = Box("Gate", new Vector3(0f, 1f, 5f), new Vector3(4f, 2f, 1f), trigger: true);
        var gateLog = gate.AddComponent<ContactLog>();
        var rider = Box("Rider", new Vector3(0f, 1f, 0f), new Vector3(0.8f, 1.6f, 0.8f), kinematic: true);
        var riderLog = rider.AddComponent<ContactLog>();

        // The rider travels from z = 0 to 12. With half depths of 0.5 and 0.4 it overlaps the gate
        // from about z = 4.1 to 5.9, some 18 frames, and ends well clear, so one enter and one
        // exit are due.
        for (var i = 0; i < 120; i++)
        {
            rider.Transform.Position += new Vector3(0f, 0f, 0.1f);
            _host.Step();
        }

        Assert.Equal(["enter Gate", "exit Gate"], riderLog.Events);
        Assert.Equal(["enter Rider", "exit Rider"], gateLog.Events);
    }

    [Fact]
    public void Triggers_need_a_body_on_one_side_and_a_switched_on_collider_on_an_active_object()
    {
        var gate = Box("Gate", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var walker = Box("Walker", new Vector3(0f, 1f, -3f), Vector3.One);
        var walkerLog = walker.AddComponent<ContactLog>();
        // Thirty moves of 0.1 bring the walker from z = -3 to the middle of the gate, yet neither
        // of them has a body and so nothing is reported.
        for (var i = 0; i < 30; i++)
        {
            walker.Transform.Position += new Vector3(0f, 0f, 0.1f);
            _host.Step();
        }

        Assert.Empty(walkerLog.Events);

        // The rider is created already inside the gate, so an enter does not depend on crossing
        // the edge. It also stands where the walker stopped, and the exact list below shows that a
        // kinematic body gets no hit from a bodiless collider.
        var rider = Box("Rider", new Vector3(0f, 1f, 0f), Vector3.One, kinematic: true);
        var log = rider.AddComponent<ContactLog>();
        _host.Step(3);
        Assert.Equal(["enter Gate"], log.Events);

        // Switching the collider off while the two overlap ends the contact with an exit, although
        // nothing has moved.
        gate.GetComponent<BoxCollider>()!.Enabled = false;
        _host.Step(3);
        Assert.Equal(["enter Gate", "exit Gate"], log.Events);

        gate.GetComponent<BoxCollider>()!.Enabled = true;
        _host.Step(3);
        // Deactivating the whole object must act like disabling its collider: an exit now, and a
        // new enter once it is active again.
        gate.SetActive(false);
        _host.Step(3);
        gate.SetActive(true);
        _host.Step(3);
        Assert.Equal(["enter Gate", "exit Gate", "enter Gate", "exit Gate", "enter Gate"], log.Events);
    }

    [Fact]
    public void A_child_collider_of_a_body_reports_with_its_own_object_to_the_trigger_and_to_the_carrier()
    {
        var crossing = Box("Crossing", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var crossingLog = crossing.AddComponent<ContactLog>();
        var train = _host.Create("Train");
        train.Transform.Position = new Vector3(-10f, 1f, 0f);
        train.AddComponent<PhysicsBody>().IsKinematic = true;
        var trainLog = train.AddComponent<ContactLog>();
        var front = _host.Create("TrainFront", train.Transform);
        front.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        // The collider sits on the child while the only body is on the parent, and both sides of
        // this pair are triggers.
        front.AddComponent<BoxCollider>().IsTrigger = true;

        // The train moves 10 units, carrying its front from x = -8 to 2 and so across the
        // crossing, which spans -1 to 1.
        for (var i = 0; i < 100; i++)
        {
            train.Transform.Position += new Vector3(0.1f, 0f, 0f);
            _host.Step();
        }

        // The crossing is told of the child that owns the collider, not of the train, while the
        // train's own log hears of the crossing through that child.
        Assert.Equal("enter TrainFront", crossingLog.Events[0]);
        Assert.Equal("enter Crossing", trainLog.Events[0]);
    }

    [Fact]
    public void A_kinematic_body_hitting_a_dynamic_one_reports_a_collision_to_both_and_pushes_it()
    {
        var car = Box("Car", new Vector3(0f, 1f, 3f), new Vector3(2f, 1.4f, 4f), kinematic: false, gravity: false);
        var carLog = car.AddComponent<ContactLog>();
        var rider = Box("Rider", new Vector3(0f, 1f, -2f), new Vector3(0.8f, 1.6f, 0.8f), kinematic: true);
        var riderLog = rider.AddComponent<ContactLog>();

        // The rider's front face starts at z = -1.6 and the car's rear at 1, so they meet after
        // about 26 frames. The remaining 14 push the car some 1.4 units, well beyond the 3.2 asked
        // for below.
        for (var i = 0; i < 40; i++)
        {
            rider.Transform.Position += new Vector3(0f, 0f, 0.1f);
            _host.Step();
        }

        // Pushed ahead, the car may part from the rider and be touched again: each touch is a new hit.
        Assert.NotEmpty(riderLog.Events);
        Assert.All(riderLog.Events, e => Assert.Equal("hit Car", e));
        Assert.Equal(riderLog.Events.Count, carLog.Events.Count);
        Assert.All(carLog.Events, e => Assert.Equal("hit Rider", e));
        Assert.True(car.Transform.Position.Z > 3.2f, "the car was not pushed");
        var seen = riderLog.Collisions[0];
        Assert.Same(rider.GetComponent<BoxCollider>(), seen.OwnCollider);
        Assert.True(seen.Normal.Z < 0f, "the normal points from the car toward the rider");
    }

    [Fact]
    public void Two_kinematic_bodies_pass_through_each_other_without_a_collision()
    {
        var a = Box("A", new Vector3(0f, 1f, 3f), Vector3.One, kinematic: true);
        var log = a.AddComponent<ContactLog>();
        var b = Box("B", new Vector3(0f, 1f, 0f), Vector3.One, kinematic: true);
        // B goes from z = 0 to 6, straight through A at 3.
        for (var i = 0; i < 60; i++)
        {
            b.Transform.Position += new Vector3(0f, 0f, 0.1f);
            _host.Step();
        }

        Assert.Empty(log.Events);
        // Compared exactly, since a kinematic body may not be shifted even slightly by the
        // overlap.
        Assert.Equal(new Vector3(0f, 1f, 3f), a.Transform.Position);
    }

    [Fact]
    public void A_dynamic_body_that_code_moves_ends_each_frame_where_the_code_put_it()
    {
        var car = Box("Car", new Vector3(0f, 1f, 0f), new Vector3(2f, 1.4f, 4f), kinematic: false, gravity: false);
        var expected = car.Transform.Position;
        for (var i = 0; i < 90; i++)
        {
            // The step comes before the check and the move after it, so each pass tests the
            // position set in the pass before. The first pass shows that an untouched body without
            // gravity stays put.
            _host.Step();
            Assert.True(Vector3.Distance(expected, car.Transform.Position) < 1e-3f, $"frame {i}: {car.Transform.Position} != {expected}");
            // Ten units per second at 60 frames per second, about 0.167 a frame.
            expected += new Vector3(0f, 0f, 10f / 60f);
            car.Transform.Position = expected;
        }
    }

    [Fact]
    public void Switching_a_falling_body_to_kinematic_holds_it_and_back_lets_it_fall_again()
    {
        Ground();
        var crate = Box("Crate", new Vector3(0f, 5f, 0f), Vector3.One, kinematic: false);
        _host.StepSeconds(0.3f);
        var body = crate.GetComponent<PhysicsBody>()!;
        body.IsKinematic = true;
        var held = crate.Transform.Position;
        _host.StepSeconds(0.5f);
        // Exact equality is meant: the speed gathered in the fall must not carry the body on once
        // it is kinematic.
        Assert.Equal(held, crate.Transform.Position);

        body.IsKinematic = false;
        _host.StepSeconds(3f);
        // A unit cube lying flat on the ground has its centre at 0.5.
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void A_body_added_at_run_time_falls_and_a_velocity_set_before_its_first_tick_is_kept()
    {
        Ground();
        var part = _host.Create("Part");
        part.Transform.Position = new Vector3(0f, 2f, 0f);
        part.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        _host.Step(10);
        // A collider without a body does not fall, so ten frames later the height is still exactly
        // 2.
        Assert.Equal(2f, part.Transform.Position.Y);

        var body = part.AddComponent<PhysicsBody>();
        body.Mass = 200f;
        // Set before the body has been through a single step. At 3 units per second it should
        // cover about 1.5 in half a second, so x above 1 shows that the value was not lost when
        // the body joined the simulation.
        body.Velocity = new Vector3(3f, 0f, 0f);
        _host.StepSeconds(0.5f);
        Assert.True(part.Transform.Position.Y < 1.5f);
        Assert.True(part.Transform.Position.X > 1f);
    }

    [Fact]
    public void Jointed_limbs_hang_together_and_do_not_collide_with_each_other()
    {
        Ground();
        var torso = Box("Torso", new Vector3(0f, 3f, 0f), new Vector3(0.4f, 0.6f, 0.3f), kinematic: false);
        var arm = Box("Arm", new Vector3(0.3f, 2.9f, 0f), new Vector3(0.15f, 0.5f, 0.15f), kinematic: false);
        var joint = arm.AddComponent<BallJoint>();
        joint.ConnectedBody = torso.GetComponent<PhysicsBody>();
        // The anchor is in the arm's own space: the middle of its top face, which is at (0.3,
        // 3.15, 0) in the world at the start.
        joint.Anchor = new Vector3(0f, 0.25f, 0f);

        // Remembers the same world point in the torso's space before anything moves. If the joint
        // holds, this point and the arm's anchor still coincide after the fall, however both have
        // turned.
        var onTorso = torso.Transform.ToLocalPoint(new Vector3(0.3f, 3.15f, 0f));

        _host.StepSeconds(3f);
        var shoulder = arm.Transform.ToWorldPoint(new Vector3(0f, 0.25f, 0f));
        Assert.True(torso.Transform.Position.Y < 0.6f, "the torso did not fall");
        Assert.True(Vector3.Distance(shoulder, torso.Transform.ToWorldPoint(onTorso)) < 0.05f, "the arm came loose");
    }

    [Fact]
    public void A_box_collider_added_without_a_size_fits_the_shapes_below_it_and_rests_on_them()
    {
        Ground();
        var part = _host.Create("Wheel");
        part.Transform.Position = new Vector3(0f, 2f, 0f);
        var tyre = _host.Create("Tyre", part.Transform);
        tyre.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        tyre.Transform.LocalScale = new Vector3(0.1f, 0.6f, 0.6f);
        tyre.AddComponent<CourierRun.Platform.Rendering.MeshShape>();
        part.AddComponent<PhysicsBody>().Mass = 200f;
        // No size or centre is given. The body is already there, and the expected values below are
        // the tyre's scale and local position, so the fit has to take in the child's offset as
        // well as its extent.
        var box = part.AddComponent<BoxCollider>();

        _host.StepSeconds(3f);
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0.6f, 0.6f), box.Size) < 1e-4f, box.Size.ToString());
        Assert.True(Vector3.Distance(new Vector3(0f, 0.1f, 0f), box.Center) < 1e-4f, box.Center.ToString());
        var bottom = tyre.Transform.Position.Y;
        // This is the height of the tyre's centre. Lying flat it is about 0.05 and standing
        // upright about 0.3, and the range accepts either.
        Assert.InRange(bottom, 0.04f, 0.35f);
    }

    [Fact]
    public void Contacts_are_the_same_when_thousands_of_bodies_make_the_step_run_on_worker_threads()
    {
        for (var i = 0; i < PhysicsWorld.ThreadedBodies; i++)
        {
            // Lays the cars out in rows of 100, where i = 250 gives x = 320 and z = 16 because i /
            // 100 is an integer division. The spacing of 6 by 8 exceeds the car size, so they
            // never start in contact, and x from 20 up keeps them away from the objects under
            // test.
            Box("Car" + i, new Vector3(20f + (i % 100 * 6f), 1f, i / 100 * 8f), new Vector3(1.8f, 1.4f, 4f), kinematic: false, gravity: false);
        }

        var car = Box("Car", new Vector3(0f, 1f, 3f), new Vector3(2f, 1.4f, 4f), kinematic: false, gravity: false);
        var gate = Box("Gate", new Vector3(0f, 1f, -4f), new Vector3(4f, 2f, 1f), trigger: true);
        var rider = Box("Rider", new Vector3(0f, 1f, -8f), new Vector3(0.8f, 1.6f, 0.8f), kinematic: true);
        var mover = Box("Mover", new Vector3(-30f, 1f, 0f), new Vector3(1.8f, 1.4f, 4f), kinematic: false, gravity: false);
        var crate = Box("Crate", new Vector3(-60f, 4f, 0f), Vector3.One, kinematic: false);
        var log = rider.AddComponent<ContactLog>();
        // The rider goes from z = -8 to 3, through the gate around -4 and into the car's rear at z
        // = 1 after about 86 frames.
        for (var i = 0; i < 110; i++)
        {
            rider.Transform.Position += new Vector3(0f, 0f, 0.1f);
            mover.Transform.Position += new Vector3(0f, 0f, 0.2f);
            _host.Step();
        }

        // Guards the premise: with fewer bodies the test could pass without reaching the threaded
        // path.
        Assert.True(_host.World.Physics.BodyCount > PhysicsWorld.ThreadedBodies);
        // Only the first three entries are fixed, because a pushed car can part from the rider and
        // be hit again.
        Assert.Equal(["enter Gate", "exit Gate", "hit Car"], log.Events.Take(3));
        Assert.True(car.Transform.Position.Z > 3.2f, "the car was not pushed");
        // 110 moves of 0.2 make 22 along z, and the step may not add to or take from what the code
        // set.
        Assert.True(Vector3.Distance(new Vector3(-30f, 1f, 22f), mover.Transform.Position) < 1e-3f, mover.Transform.Position.ToString());
        Assert.True(crate.Transform.Position.Y < 0f, "a falling body stood still");
    }

    private sealed class FailingStep : IPhysicsStepSystem
    {
        public int Calls { get; private set; }

        public void Step(float dt)
        {
            // Counted before the throw, so failed calls are included.
            Calls++;
            throw new InvalidOperationException("solver blew up");
        }
    }

    [Fact]
    public void A_physics_step_that_throws_is_logged_and_the_frames_go_on()
    {
        // Lets the world log and count the exception; the test relies on it not coming out of the
        // step call.
        _host.World.RethrowHandlerErrors = false;
        var failing = _host.World.AddSystem(new FailingStep());
        // Moved by the world's own physics, the crate shows whether one failing system holds up
        // another.
        var crate = Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One, kinematic: false);

        using var log = new LogCapture();
        _host.StepSeconds(0.5f);

        // Half a second is 30 frames. At least 20 calls means the system is still called after its
        // first failure.
        Assert.True(failing.Calls >= 20);
        Assert.Equal(failing.Calls, _host.World.HandlerErrorCount);
        Assert.Contains(log.Matching("physics step threw in FailingStep: System.InvalidOperationException: solver blew up"), l => l.Level == LogLevel.Error);
        Assert.True(crate.Transform.Position.Y < 3f, "the other step stopped too");
    }

    [Fact]
    public void A_destroyed_object_leaves_the_simulation_without_an_exit()
    {
        var gate = Box("Gate", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f), trigger: true);
        var rider = Box("Rider", new Vector3(0f, 1f, 0f), Vector3.One, kinematic: true);
        var log = rider.AddComponent<ContactLog>();
        _host.Step(2);
        // Destroyed while the rider is inside it. Unlike disabling or deactivating, this must
        // leave the rider's log without an exit.
        _host.World.Destroy(gate);
        _host.Step(3);
        Assert.Equal(["enter Gate"], log.Events);
        Assert.Equal(1, _host.World.Physics.BodyCount);
    }

    [Fact]
    public void Falling_bodies_keep_falling_when_others_leave_around_them_and_a_falling_child_keeps_its_place_on_its_parent()
    {
        var crates = Enumerable.Range(0, 8).Select(i => Box("Crate" + i, new Vector3(i * 3f, 20f, 0f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: false)).ToList();
        var part = Box("Part", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), kinematic: false);
        // The part is put one unit above crate 7 in that crate's space, so a dynamic body hangs
        // below another dynamic body in the hierarchy.
        part.Transform.SetParent(crates[7].Transform, keepWorldPlacement: false);
        part.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        _host.Step(5);
        // Takes out the first crate and two neighbours from the middle, leaving gaps among the
        // remaining bodies. Crate 7 has to stay because it carries the part.
        foreach (var i in new[] { 0, 3, 4 })
        {
            _host.World.Destroy(crates[i]);
        }

        var late = Box("Late", new Vector3(40f, 20f, 0f), new Vector3(0.5f, 0.5f, 0.5f), kinematic: false);
        // Made into a list after the destruction, so that each height below pairs with the right
        // object.
        var left = crates.Where(c => c.Exists).Append(late).Append(part).ToList();
        var heights = left.Select(c => c.Transform.Position.Y).ToList();
        _host.StepSeconds(0.5f);

        Assert.All(left.Zip(heights), x => Assert.True(x.First.Transform.Position.Y < x.Second - 0.5f, $"{x.First.Name} stopped falling"));
        // Parent and child fall at the same rate, so the gap stays 1. Adding the parent's movement
        // to the child's own fall would break this.
        Assert.Equal(crates[7].Transform.Position.Y + 1f, part.Transform.Position.Y, 0.05f);
        Assert.Equal(left.Count, _host.World.Physics.BodyCount);
    }
}
