/*
 * Drives PetFollow frame by frame in a TestHost world and checks where the pet stands, which way
 * it faces and what its animator does. The constructor builds a disabled rider with an anchor
 * object and a pet far away from it. The first step puts the pet on the anchor, so the tests take
 * that step before they move the pet or the anchor. After that, each test sets up a distance,
 * steps again and reads the pet's flags, its transform and the animator. The last test removes the
 * rider and counts the warnings.
 */
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Game.WorldActors;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Diagnostics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.WorldActors;

/// <summary>
/// The rider publishes itself in shared state, and xUnit does not run the tests of one collection
/// in parallel, so no other test of this collection can swap the rider meanwhile.
/// </summary>
[Collection("Global state")]
public sealed class PetFollowTests : ClassWideStateTest
{
    private readonly TestHost _host = new();
    private readonly PlayerController _rider;
    private readonly Transform _anchor;
    private readonly PetFollow _pet;
    private readonly Animator _animator;

    public PetFollowTests()
    {
        // The run rider, reduced to its pet position; switched off, so it publishes itself and does nothing else.
        var rider = _host.Create("Rider");
        var anchor = _host.Create("PetPosition", rider.Transform);
        _rider = rider.AddComponent(new PlayerController { PetPosition = anchor, Enabled = false });
        _anchor = anchor.Transform;
        _anchor.Position = new Vector3(2f, 0f, 3f);
        _anchor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

        var pet = _host.Create("Pet");
        // Some 53 units from the anchor. At 5 units a second a frame covers less than 0.1, so a
        // pet found on the anchor after one step was placed there and did not run.
        pet.Transform.Position = new Vector3(40f, 0f, 40f);
        _animator = pet.AddComponent<Animator>();
        _pet = pet.AddComponent(new PetFollow { petAnimator = [_animator] });
    }

    [Fact]
    public void The_pet_starts_on_the_anchor_and_rests_there()
    {
        _host.Step();

        Assert.Same(_anchor, _pet.petPosition);
        Assert.Equal(_anchor.Position, _pet.Transform.Position);
        Assert.Equal(_anchor.Rotation, _pet.Transform.Rotation);
        Assert.False(_animator.Enabled);
        Assert.False(_pet.isAnimating);
        Assert.False(_pet.isMoving);
    }

    [Theory]
    [InlineData(1.5f, false)]
    [InlineData(1.51f, true)]
    public void A_pet_further_than_the_stopping_distance_runs_from_the_next_frame(float distance, bool running)
    {
        // This step snaps the pet to the anchor; a position set before it would be overwritten.
        _host.Step();
        var start = _anchor.Position + new Vector3(distance, 0f, 0f);
        _pet.Transform.Position = start;

        _host.Step();

        // The frame that notices the distance only sets the flags and starts the animation. The
        // move begins one frame later, so the pet still stands at its start. Exactly 1.5 counts as
        // near enough.
        Assert.Equal(start, _pet.Transform.Position);
        Assert.Equal(running, _pet.isMoving);
        Assert.Equal(running, _pet.isAnimating);
        Assert.Equal(running, _animator.Enabled);
        Assert.Equal(running ? AnimStates.Run : Animator.DefaultState, _animator.CurrentState);

        _host.Step();

        var moved = Vector3.Distance(start, _pet.Transform.Position);
        Assert.Equal(running ? 5f * TestHost.FrameTime : 0f, moved, 1e-4f);
        // One frame of running takes 1.51 down to about 1.43, which is inside the stopping
        // distance again, so both cases end at rest.
        Assert.False(_pet.isMoving);
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, 0.6f, 0.8f)]
    [InlineData(-1f, 0f, 0f)]
    public void A_running_pet_covers_five_units_a_second_in_any_direction_facing_the_anchor(float x, float y, float z)
    {
        _host.Step();
        var dir = new Vector3(x, y, z);
        // The directions have length 1, so the anchor moves 100 units. The pet covers 5 in the
        // measured second and cannot come near enough to stop.
        _anchor.Position += dir * 100f;
        // Uses up the frame that starts the run without moving, so that the second measured below
        // is spent running throughout.
        _host.Step();
        var from = _pet.Transform.Position;

        _host.StepSeconds(1f);

        AssertNear(from + (dir * 5f), _pet.Transform.Position, 1e-3f);
        AssertNear(dir, _pet.Transform.Forward, 1e-4f);
        Assert.True(_animator.Enabled);
        // The run animation is started once and not again in each running frame.
        Assert.Equal(1, _animator.PlayCount);
    }

    [Fact]
    public void A_resting_pet_keeps_facing_the_anchor()
    {
        _host.Step();
        // One unit is within the stopping distance of 1.5, so the pet has to turn without running.
        _anchor.Position += new Vector3(0f, 0f, -1f);

        _host.Step();

        Assert.False(_pet.isMoving);
        AssertNear(new Vector3(0f, 0f, -1f), _pet.Transform.Forward, 1e-4f);
    }

    [Fact]
    public void Without_a_rider_the_pet_stays_put_and_warns_every_frame()
    {
        // Silences the pet from the constructor; its warnings would otherwise be counted with
        // those of the lone pet.
        _pet.GameObject.SetActive(false);
        _host.World.Destroy(_rider.GameObject);
        _host.Step();
        using var log = new LogCapture();
        var pet = _host.Create("LonePet");
        pet.Transform.Position = new Vector3(5f, 0f, 5f);
        var lone = pet.AddComponent<PetFollow>();

        _host.Step(3);

        Assert.Null(lone.petPosition);
        Assert.Equal(new Vector3(5f, 0f, 5f), pet.Transform.Position);
        var warnings = log.Matching("Player reference not set.");
        // One warning for each of the three frames: the message is repeated, not limited to the
        // first time.
        Assert.Equal(3, warnings.Count);
        Assert.All(warnings, w =>
        {
            Assert.Equal(LogLevel.Warning, w.Level);
            Assert.Equal("Player reference not set. Please assign the player's Transform in the inspector.", w.Message);
        });
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
