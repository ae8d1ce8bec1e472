/*
 * Drives the rider with simulated mouse, keyboard and gamepad input and checks what the path
 * follower, the animator and the crash copies do in response. A test builds a RunHost, presses or
 * releases, steps frames, and then reads the follower's speed and distance beside the rider's own
 * flags. Saved choices and blocking flags are static state shared with the run. The saved bike and
 * character must be stored before the host is built, while blocking flags are set afterwards
 * because starting a run clears them. The last tests cover crash, respawn, loose bike parts, the
 * ragdoll and leaving the path.
 */
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform.Physics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other. These write static flags
/// and stored preferences, so a parallel neighbour could change a run halfway through.
/// </summary>
[Collection("Global state")]
public sealed class RiderControlTests : ClassWideStateTest
{
    [Fact]
    public void Takes_the_level_speed_and_waits_for_the_first_hold()
    {
        var run = new RunHost([RunHost.Straight(speed: 7.5f)]);
        Assert.Equal(7.5f, run.Rider.MaxSpeed);
        Assert.False(run.Follower.Follow);
        Assert.Equal(0f, run.Follower.FollowSpeed);

        // Thirty frames without input show that the level's speed alone moves nobody: distance
        // stays 0 until a press.
        run.Step(30);
        Assert.Equal(0f, run.Follower.Distance);
    }

    /// <summary>
    /// Pins the coast frame by frame. Losing 60 units a second at 60 frames a second takes 1 off
    /// per frame, so 5 becomes 4, 3, 2, 1, 0.
    /// </summary>
    [Fact]
    public void Releasing_from_speed_five_coasts_five_frames_then_rests()
    {
        var run = new RunHost();
        run.Hold();
        run.Step(10);
        Assert.True(run.Rider.playerAnim!.GetBool("moving"));
        Assert.Equal(5f, run.Follower.FollowSpeed);

        run.Release();
        var speeds = new List<float>();
        // Follow and ismoving are checked inside the loop because they must still be true in the
        // fifth frame, where the speed has already reached 0.
        for (var i = 0; i < 5; i++)
        {
            run.Step();
            speeds.Add(run.Follower.FollowSpeed);
            Assert.True(run.Follower.Follow);
            Assert.True(run.Rider.ismoving);
        }

        Assert.Equal([4f, 3f, 2f, 1f, 0f], speeds);

        // Rest is only recognised in the frame after the speed reaches 0, so the flags, the
        // animation and the wheels switch off in the sixth frame.
        run.Step();
        Assert.False(run.Follower.Follow);
        Assert.False(run.Rider.ismoving);
        Assert.False(run.Rider.playerAnim.GetBool("moving"));
        Assert.All(run.Rider.currentBike!.wheels, w => Assert.False(w.Enabled));
    }

    // Coasting loses 60 units of speed a second whatever the frame rate, and never goes below 0.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void Coasting_runs_down_at_the_same_rate_at_any_frame_rate(int fps)
    {
        var dt = 1f / fps;
        var run = new RunHost([RunHost.Straight(speed: 6.5f)]);
        run.Hold();
        // Steps through Host with an explicit dt, so the ride and the coast both run at the frame
        // rate under test.
        run.Host.Step(10, dt);
        run.Release();
        var frame = 0;
        do
        {
            run.Host.Step(1, dt);
            frame++;
            // The expected speed comes from the time since release, clamped at 0. From 6.5 at 30
            // frames a second that gives 4.5, 2.5, 0.5, then 0 instead of -1.5.
            Assert.Equal(Math.Max(0f, 6.5f - (60f * frame * dt)), run.Follower.FollowSpeed, 1e-3f);
            // Allows two frames beyond the exact coasting time: one because the speed runs out
            // partway through a frame, one because rest is noticed a frame later. It also ends the
            // loop if the rider never rests. At 30 frames a second rest comes in frame 5, at 0.167
            // s against a limit of 0.175 s.
            Assert.True(frame * dt < (6.5f / 60f) + (2f * dt), "at rest once the speed is spent");
        }
        while (run.Rider.ismoving);

        Assert.Equal(0f, run.Follower.FollowSpeed);
        Assert.False(run.Rider.playerAnim!.GetBool("moving"));
    }

    [Fact]
    public void Rides_forward_while_held_and_stops_soon_after_release()
    {
        var run = new RunHost();
        run.Hold();
        run.Host.StepSeconds(1f);
        // One second at speed 5 covers about 5 units; the range leaves room for a few frames of
        // difference at the start.
        Assert.InRange(run.Follower.Distance, 4.7f, 5.1f);
        Assert.True(run.Rider.Transform.Position.Z > 4.5f);
        run.Release();
        // Coming to rest from speed 5 takes six frames, so after ten the distance is final and can
        // serve as the reference.
        run.Step(10);
        var stopped = run.Follower.Distance;
        run.Step(30);
        Assert.Equal(stopped, run.Follower.Distance);
    }

    [Fact]
    public void A_hold_over_the_interface_changes_nothing()
    {
        var run = new RunHost();
        run.Hold();
        run.Step(5);

        // A ray-catching panel under the finger: the release there is not seen, so riding goes on.
        run.Hud.DummyPanel.SetActive(true);
        run.Release();
        run.Step(10);
        Assert.True(run.Follower.Follow);
        Assert.Equal(5f, run.Follower.FollowSpeed);
        // ismoving is true while coasting, not while held. False here shows that the release under
        // the panel did not start a coast.
        Assert.False(run.Rider.ismoving);

        run.Hud.DummyPanel.SetActive(false);
        run.Step();
        Assert.True(run.Follower.Follow);
    }

    /// <summary>
    /// The panel that hides a mouse release must not affect key presses. The mouse is parked on the
    /// panel first, so a key handled like a pointer press would be blocked and fail here.
    /// </summary>
    [Fact]
    public void The_keyboard_finger_rides_even_with_the_mouse_on_a_panel()
    {
        var run = new RunHost();
        run.Hud.DummyPanel.SetActive(true);
        run.Input.MoveTo(run.PlayArea);
        run.Input.PressKey();
        run.Step(3);
        Assert.True(run.Follower.Follow);
        Assert.True(GameplayController.GameStarted);

        run.Input.ReleaseKey();
        run.Step();
        Assert.True(run.Rider.ismoving);
        // One frame of coasting has passed since the key was released, hence 5 - 1 = 4.
        Assert.Equal(4f, run.Follower.FollowSpeed);
    }

    /// <summary>
    /// The names are turned into actions by a switch in each test that uses them. Both switches
    /// treat an unknown name as "win", so a new flag needs its own arm in both.
    /// </summary>
    public static TheoryData<string> BlockingFlags => new() { "gift", "fail", "win" };

    [Theory]
    [MemberData(nameof(BlockingFlags))]
    public void A_flag_blocks_riding_until_it_clears(string flag)
    {
        var run = new RunHost();
        // The setter is used only after the host exists, because building the run resets these
        // three flags and would undo an earlier block.
        Action<bool> set = flag switch
        {
            "gift" => v => GameplayController.isGiftSendBlock = v,
            "fail" => v => GameplayController.IsFail = v,
            _ => v => GameplayController.IsWin = v,
        };

        set(true);
        run.Hold();
        run.Step(10);
        Assert.False(run.Follower.Follow);
        Assert.False(run.Rider.playerAnim!.GetBool("moving"));
        Assert.Equal(0f, run.Follower.Distance);

        // Lets go and presses again once the flag is clear, so what is proved is that a fresh hold
        // rides, not that a hold kept through the block resumes.
        run.Release();
        run.Step(3);
        set(false);
        run.Hold();
        run.Step();
        Assert.True(run.Follower.Follow);
        Assert.True(run.Rider.playerAnim.GetBool("moving"));
    }

    public enum Press
    {
        Mouse,
        Space,
        GamepadA,
    }

    [Theory]
    [InlineData(Press.Mouse)]
    [InlineData(Press.Space)]
    [InlineData(Press.GamepadA)]
    public void With_tap_to_ride_a_press_starts_riding_a_release_keeps_it_and_the_next_press_stops(Press press)
    {
        Store.SetInt(PlayerSettings.TapToRideKey, 1);
        var run = new RunHost();
        // One complete tap: three frames down, then up, then one frame so that the release is
        // processed before anything is asserted. Both the mouse and the key are released,
        // whichever was pressed.
        void Tap()
        {
            switch (press)
            {
                case Press.Mouse:
                    run.Hold();
                    break;
                default:
                    // Space and gamepad A share the same key press and differ only in this flag.
                    run.Input.FromGamepad = press == Press.GamepadA;
                    run.Input.PressKey();
                    break;
            }

            run.Step(3);
            run.Release();
            run.Input.ReleaseKey();
            run.Step();
        }

        Tap();
        Assert.True(GameplayController.GameStarted);
        // Nothing is held during these 60 frames, so covering more than 4 units at speed 5 proves
        // that the ride outlives the release.
        run.Step(60);
        Assert.True(run.Follower.Follow);
        Assert.Equal(5f, run.Follower.FollowSpeed);
        Assert.True(run.Rider.playerAnim!.GetBool("moving"));
        Assert.True(run.Follower.Distance > 4f);

        // A press on an interface button is not a tap on the road.
        run.Host.Tap(run.Host.Find("FreeCoinsButton"));
        run.Step(5);
        Assert.Equal(5f, run.Follower.FollowSpeed);

        Tap();
        // The second tap stops by coasting, so ten frames are given for the speed to run down
        // before the rider is expected to stand still.
        run.Step(10);
        Assert.False(run.Follower.Follow);
        Assert.Equal(0f, run.Follower.FollowSpeed);
        Assert.False(run.Rider.playerAnim.GetBool("moving"));
        var stopped = run.Follower.Distance;
        run.Step(30);
        Assert.Equal(stopped, run.Follower.Distance);

        Tap();
        run.Step(10);
        Assert.True(run.Follower.Follow);
        Assert.True(run.Follower.Distance > stopped);
    }

    /// <summary>
    /// Three different interruptions must drop the latch, and removing the interruption must not
    /// bring it back. Otherwise the rider would set off again without the player asking.
    /// </summary>
    [Theory]
    [MemberData(nameof(BlockingFlags))]
    public void With_tap_to_ride_a_crash_a_gift_offer_or_the_way_out_lets_go_and_riding_on_takes_a_new_press(string flag)
    {
        Store.SetInt(PlayerSettings.TapToRideKey, 1);
        var run = new RunHost();
        run.Host.Tap(run.PlayArea);
        run.Step(30);
        Assert.True(run.Rider.rideLatched);

        switch (flag)
        {
            case "gift":
                GameplayController.isGiftSendBlock = true;
                break;
            case "fail":
                // These two calls stand in for a crash without needing a collision.
                run.Rider.PlayerInstantiate();
                run.Rider.OnFail();
                break;
            default:
                GameplayController.IsWin = true;
                break;
        }

        // A single frame is enough to stop. After an ordinary release Follow would stay true for
        // five more frames from speed 5, so the block halts the rider without a coast.
        run.Step();
        Assert.False(run.Rider.rideLatched);
        Assert.False(run.Follower.Follow);
        var stoppedAt = run.Follower.Distance;

        // A crash is left through the respawn, which clears IsFail; the other two flags are simply
        // reset below.
        if (flag == "fail")
        {
            run.Controller.OnReSpawn();
        }

        GameplayController.isGiftSendBlock = false;
        GameplayController.IsWin = false;
        // Half a second with no block and no input: a latch that had survived would move the rider
        // away from stoppedAt.
        run.Step(30);
        Assert.False(run.Follower.Follow);
        Assert.Equal(stoppedAt, run.Follower.Distance);

        run.Host.Tap(run.PlayArea);
        run.Step(10);
        Assert.True(run.Follower.Follow);
        Assert.True(run.Follower.Distance > stoppedAt);
    }

    [Fact]
    public void With_tap_to_ride_the_finish_lets_go()
    {
        Store.SetInt(PlayerSettings.TapToRideKey, 1);
        var run = new RunHost([RunHost.Straight(length: 8f)]);
        run.Host.Tap(run.PlayArea);
        // 600 frames are ten seconds, ample for a path of 8 units.
        run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 600);
        run.Step();

        Assert.True(run.Controller.Finished);
        Assert.False(run.Rider.rideLatched);
        Assert.False(run.Rider.playerAnim!.GetBool("moving"));
    }

    [Fact]
    public void Declining_the_gift_offer_lets_the_next_hold_ride()
    {
        var run = new RunHost();
        // Sets the block and opens the panel by hand, so the decline has both to undo. A block
        // left behind would make the hold below do nothing.
        GameplayController.isGiftSendBlock = true;
        run.Hud.GiftSendPanel.SetActive(true);
        run.Controller.OnCancelGiftSend();
        Assert.False(GameplayController.isGiftSendBlock);
        Assert.False(run.Hud.GiftSendPanel.ActiveSelf);

        run.Hold();
        run.Step();
        Assert.True(run.Follower.Follow);
    }

    /// <summary>
    /// Bike 0 is a cycle and feeds 1.5 to the animator's "speed" while riding; bike 1 is not and
    /// leaves it at 0. Both must read 0 once the coast is over.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f)]
    [InlineData(1, 0f)]
    public void A_cycle_drives_speed_and_a_scooter_does_not(int bike, float ridingSpeed)
    {
        Constants.SetPref(Constants.SelectedBike, bike);
        var run = new RunHost();
        Assert.Equal(bike == 0, run.Rider.currentBike!.Cycle);
        run.Hold();
        run.Step(3);
        Assert.Equal(ridingSpeed, run.Rider.playerAnim!.GetFloat("speed"));
        run.Release();
        run.Step(10);
        Assert.Equal(0f, run.Rider.playerAnim.GetFloat("speed"));
    }

    [Fact]
    public void Shows_only_the_chosen_character_and_bike()
    {
        Constants.SetPref(Constants.SelectedBike, 1);
        Constants.SetPref(Constants.SelectedCharacter, 1);
        var run = new RunHost();
        // Comparing whole lists, false everywhere except index 1, checks that the chosen entry is
        // shown and that the others are hidden.
        Assert.Equal(run.Rider.Bikes.Select((_, i) => i == 1), run.Rider.Bikes.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal(run.Rider.PlayerCharacters.Select((_, i) => i == 1), run.Rider.PlayerCharacters.Select(c => c.ActiveSelf));

        Constants.SetPref(Constants.SelectedBike, 0);
        // A changed preference is applied to the running scene by these calls, each after its own
        // value is stored.
        run.Rider.BikeChanged();
        Constants.SetPref(Constants.SelectedCharacter, 0);
        run.Rider.CharacterChanged();
        Assert.Equal(run.Rider.Bikes.Select((_, i) => i == 0), run.Rider.Bikes.Select(b => b.GameObject.ActiveSelf));
        Assert.Equal(run.Rider.PlayerCharacters.Select((_, i) => i == 0), run.Rider.PlayerCharacters.Select(c => c.ActiveSelf));
        // The animator reference has to move with the character, or "moving" and "speed" would be
        // set on the hidden one.
        Assert.Same(run.Rider.PlayerCharacters[0].GetComponent<CourierRun.Platform.Animation.Animator>(), run.Rider.playerAnim);
    }

    /// <summary>
    /// Follows one crash from the hidden originals and their loose copies to the respawn, which
    /// removes the copies, shows the character again and continues from the crash distance.
    /// </summary>
    [Fact]
    public void A_crash_swaps_in_loose_copies_and_a_respawn_rides_on_from_there()
    {
        var run = new RunHost();
        run.Hold();
        run.Host.StepSeconds(2f);
        run.Rider.PlayerInstantiate();
        run.Rider.OnFail();
        run.Step();
        var crashedAt = run.Follower.Distance;

        Assert.True(GameplayController.IsFail);
        Assert.False(run.Rider.currentPlayer!.ActiveSelf);
        Assert.False(run.Rider.currentBike!.GameObject.ActiveSelf);
        Assert.NotNull(run.Rider.player);
        // Reads the parts of the copied bike, not of currentBike, which is hidden by now.
        var looseParts = run.Rider.bike!.GetComponent<Bike>()!.partsToLoosen;
        Assert.NotEmpty(looseParts);
        Assert.All(looseParts, p => Assert.Equal(200f, p.GetComponent<PhysicsBody>()!.Mass));

        // The hold is still down here, so an unchanged distance shows that the crash itself blocks
        // riding.
        run.Step(20);
        Assert.Equal(crashedAt, run.Follower.Distance);

        run.Release();
        run.Step();
        // Keeps hold of both copies before the respawn, so their Exists can be checked afterwards
        // whatever the rider's fields then contain.
        var copies = (run.Rider.player!, run.Rider.bike!);
        run.Controller.OnReSpawn();
        run.Step();
        Assert.False(GameplayController.IsFail);
        Assert.False(copies.Item1.Exists);
        Assert.False(copies.Item2.Exists);
        Assert.True(run.Rider.currentPlayer.ActiveSelf);
        Assert.True(run.Hud.GameplayPanel.ActiveSelf);
        Assert.False(run.Follower.Follow);

        run.Hold();
        run.Step(10);
        Assert.True(run.Follower.Distance > crashedAt);
    }

    /// <summary>
    /// A part that already has a body is passed over completely: it keeps its mass of 3 and gets no
    /// collider, while the remaining parts get one BoxCollider each.
    /// </summary>
    [Fact]
    public void Loosening_skips_parts_that_already_have_a_body()
    {
        var run = new RunHost();
        var bike = run.Rider.currentBike!;
        var first = bike.partsToLoosen[0];
        var body = first.AddComponent<PhysicsBody>();
        body.Mass = 3f;
        bike.LoosenParts();
        Assert.Single(first.GetComponents<PhysicsBody>());
        Assert.Empty(first.GetComponents<BoxCollider>());
        Assert.Equal(3f, body.Mass);
        Assert.All(bike.partsToLoosen.Skip(1), p => Assert.Single(p.GetComponents<BoxCollider>()));
    }

    [Fact]
    public void A_ragdoll_goes_limp_and_back()
    {
        var run = new RunHost();
        var root = run.World.CreateObject("Ragdoll");
        var limb = run.World.CreateObject("Arm", root.Transform);
        // Added before the limb has its body and collider, yet both are under its control after
        // one frame. The ragdoll therefore has to collect its limbs later than the moment it is
        // attached.
        var ragdoll = root.AddComponent<RagdollScript>();
        limb.AddComponent<PhysicsBody>();
        limb.AddComponent<CapsuleCollider>();
        run.Step();
        Assert.True(limb.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.False(limb.GetComponent<CapsuleCollider>()!.Enabled);

        // Takes effect at once, with no frame in between: the body starts to obey physics and its
        // collider is switched on.
        ragdoll.SetKinematic(false);
        Assert.False(limb.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.True(limb.GetComponent<CapsuleCollider>()!.Enabled);
    }

    [Fact]
    public void Leaving_the_path_frees_the_body()
    {
        var run = new RunHost();
        // Both halves matter: an enabled follower would go on placing the rider on the path, and a
        // kinematic body would not respond to forces.
        run.Rider.OffSpline();
        Assert.False(run.Follower.Enabled);
        Assert.False(run.Rider.GetComponent<PhysicsBody>()!.IsKinematic);
    }
}
