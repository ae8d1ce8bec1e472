/*
 * Checks the shops rider's body and model on a PlotBench, without the shops scene. A finger press
 * first makes the body movable, then each call to Move asks for one physics tick of motion, and a
 * release freezes the body again. The tests call Move themselves and step one TickFrame at a time,
 * so that request and tick match one to one.
 */
using System.Numerics;
using CourierRun.Game.State;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Shops;

[Collection("Global state")]
public sealed class ShopsRiderTests : ClassWideStateTest
{
    [Fact]
    public void A_move_sets_the_velocity_at_the_next_tick_and_turns_the_model_toward_it()
    {
        var yard = new PlotBench();
        var rider = yard.Rider;
        rider._moveSpeed = 5f;
        yard.Host.Input.Press(new Vector2(100f, 100f));
        // The press takes effect during this frame. Until then the body is kinematic and a
        // velocity would not carry it.
        yard.Host.Step(1, PlotBench.TickFrame);
        Assert.False(rider._ridigbody!.IsKinematic);

        // The stick's X and Y become world X and Z, scaled by the speed: (0.6, 0.8) * 5 gives 3
        // along X and 4 along Z, with no height.
        rider.Move(new Vector3(0.6f, 0.8f, 0f));
        Assert.True(rider._isMoving);
        yard.Host.Step(1, PlotBench.TickFrame);
        var v = rider._ridigbody.Velocity;
        Assert.Equal(3f, v.X, 1); // as set, less the body's slight damping over the tick
        Assert.Equal(0f, v.Y, 3);
        Assert.Equal(4f, v.Z, 1);
        Assert.False(rider._isMoving); // one tick per request

        var facing = Vector3.Transform(Vector3.UnitZ, rider._model!.Rotation);
        // Only the quadrant is checked, so the model may still be on its way to the full heading
        // after a single tick.
        Assert.True(facing.X > 0f && facing.Z > 0f);
    }

    [Fact]
    public void A_zero_stick_asks_for_no_move()
    {
        var yard = new PlotBench();
        var rider = yard.Rider;
        var turn = rider._model!.Rotation;
        rider.Move(Vector3.Zero);
        Assert.False(rider._isMoving);
        yard.Host.Step(3, PlotBench.TickFrame);
        Assert.Equal(turn, rider._model.Rotation);
        Assert.Equal(PlotBench.Away, rider.Transform.Position);
    }

    [Fact]
    public void Holding_spins_the_wheels_and_releasing_stops_the_body_where_it_is()
    {
        Constants.SetPref(Constants.SelectedBike, 0); // the pedal cycle
        var yard = new PlotBench();
        var rider = yard.Rider;
        yard.Host.Input.Press(new Vector2(100f, 100f));
        // Move is repeated in each round because a request lasts one tick; a single call would not
        // keep the rider going for the 30 ticks.
        for (var i = 0; i < 30; i++)
        {
            rider.Move(new Vector3(1f, 0f, 0f));
            yard.Host.Step(1, PlotBench.TickFrame);
        }

        Assert.True(rider.playerAnim!.GetBool("moving"));
        Assert.Equal(1.5f, rider.playerAnim.GetFloat("speed"));
        Assert.True(rider.Transform.Position.X > 2f);
        Assert.True(rider.currentBike!.wheels.All(w => w.Enabled));

        yard.Host.Input.Release();
        yard.Host.Step(1, PlotBench.TickFrame);
        Assert.True(rider._ridigbody!.IsKinematic);
        Assert.False(rider.playerAnim.GetBool("moving"));
        // Stopping clears only the "moving" flag; "speed" keeps its value of 1.5.
        Assert.Equal(1.5f, rider.playerAnim.GetFloat("speed"));
        Assert.True(rider.currentBike.wheels.All(w => !w.Enabled));
        var stop = rider.Transform.Position;
        yard.Host.Step(10, PlotBench.TickFrame);
        Assert.Equal(stop, rider.Transform.Position);
    }

    [Fact]
    public void Walls_stop_the_rider_without_tipping_or_lifting_it()
    {
        var yard = new PlotBench();
        var rider = yard.Rider;
        yard.Host.World.Build(() =>
        {
            var wall = yard.Host.World.CreateObject("Wall");
            wall.Transform.Position = PlotBench.Away + new Vector3(3f, 1f, 0f);
            wall.AddComponent<CourierRun.Platform.Physics.BoxCollider>().Size = new Vector3(0.5f, 2f, 6f);
        });
        yard.Host.Input.Press(new Vector2(100f, 100f));
        for (var i = 0; i < 120; i++)
        {
            // The slight sideways push makes the rider rub along the wall, where contact could
            // turn or lift it, instead of meeting it head on.
            rider.Move(new Vector3(1f, 0.3f, 0f));
            yard.Host.Step(1, PlotBench.TickFrame);
        }

        var at = rider.Transform.Position;
        // The wall is 0.5 thick, so its near face lies 0.25 before its centre. With 0.4 more for
        // the rider the limit is 3 - 0.25 - 0.4 = 2.35.
        Assert.True(at.X < 3f - 0.25f - 0.4f, $"the rider went through the wall: {at}");
        Assert.Equal(0f, at.Y, 3);
        Assert.Equal(System.Numerics.Quaternion.Identity, rider.Transform.Rotation);
    }
}
