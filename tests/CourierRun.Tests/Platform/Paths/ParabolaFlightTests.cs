/*
 * Checks ParabolaFlight by sending a target object along a chain of node transforms and comparing
 * its position with points on the expected arc. The Flight helper builds the volume, its nodes and
 * the paper in a shared TestHost and runs one frame; the tests then call StartFlight, advance by
 * steps of Dt seconds and compare through Near. Speeds, hop lengths and step counts are chosen so
 * that the arc fraction can be worked out by hand.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Paths;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Paths;

public sealed class ParabolaFlightTests
{
    private const float Dt = 0.05f;

    private readonly TestHost _host = new();

    private (ParabolaFlight Flight, GameObject Paper) Flight(float speed, float height, params Vector3[] nodes)
    {
        var flight = _host.Add<ParabolaFlight>("Volume");
        foreach (var p in nodes)
        {
            var node = _host.Create("Node", flight.Transform);
            node.Transform.Position = p;
            flight.Nodes.Add(node.Transform);
        }

        flight.Speed = speed;
        flight.Height = height;
        var paper = _host.Create("Paper");
        // Parked far from the nodes the tests use, so a match right after StartFlight shows that
        // the call itself placed the paper.
        paper.Transform.Position = new Vector3(50f, 50f, 50f);
        flight.Target = paper;
        _host.Step();
        return (flight, paper);
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Starts_on_the_first_node_and_follows_the_arc_at_its_speed_until_it_lands()
    {
        var a = new Vector3(0f, 1f, 0f);
        var b = new Vector3(4f, 1f, 0f);
        var (flight, paper) = Flight(speed: 2f, height: 1.5f, a, b);

        flight.StartFlight();
        Near(a, paper.Transform.Position);
        Assert.True(flight.IsFlying);

        // 2 m/s over a 4 m hop: a quarter of the way after 0.5 s, half way (the top of the arc) after 1 s.
        _host.Step(10, Dt);
        Near(Parabola.Point(a, b, 1.5f, 0.25f), paper.Transform.Position);
        _host.Step(10, Dt);
        // Both nodes lie at y = 1, so the top of the arc is 1 + 1.5 = 2.5.
        Near(new Vector3(2f, 2.5f, 0f), paper.Transform.Position);

        // The 4 m hop takes 2 s, or 40 steps. Twenty have run, so 21 more go one step past landing
        // and leave room for rounding in the summed time.
        _host.Step(21, Dt);
        Near(b, paper.Transform.Position);
        Assert.False(flight.IsFlying);

        // Landed, it stays put.
        paper.Transform.Position = Vector3.Zero;
        _host.Step(5, Dt);
        Assert.Equal(Vector3.Zero, paper.Transform.Position);
    }

    [Fact]
    public void Hops_from_node_to_node_carrying_the_rest_of_a_step_into_the_next_hop()
    {
        var a = Vector3.Zero;
        var b = new Vector3(0f, 0f, 3f);
        var c = new Vector3(0f, 0f, 5f);
        var (flight, paper) = Flight(speed: 10f, height: 1f, a, b, c);
        flight.StartFlight();

        // 0.35 s at 10 m/s: past b by 0.5 m, a quarter of the 2 m hop from b to c.
        _host.Step(7, Dt);
        Assert.Equal(1, flight.Hop);
        Near(Parabola.Point(b, c, 1f, 0.25f), paper.Transform.Position);

        // Eleven steps make 0.55 s, or 5.5 m of travel, which is past the 5 m that both hops add
        // up to.
        _host.Step(4, Dt);
        Near(c, paper.Transform.Position);
        Assert.False(flight.IsFlying);
    }

    [Fact]
    public void Follows_a_first_node_moved_before_the_start_and_can_be_started_again()
    {
        // Zero height flattens the arc to a straight line, so z alone tells the progress: from the
        // moved node at 4, 0.5 s at 4 m/s gives 6.
        var (flight, paper) = Flight(speed: 4f, height: 0f, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 8f));
        flight.Nodes[0].Position = new Vector3(0f, 0f, 4f);
        flight.StartFlight();
        Near(new Vector3(0f, 0f, 4f), paper.Transform.Position);
        _host.Step(10, Dt);
        Near(new Vector3(0f, 0f, 6f), paper.Transform.Position);

        // The first flight is only half done here. Starting again with another target must leave
        // the first paper where it was, at z = 6, and begin the second from the first node.
        var second = _host.Create("Paper2");
        flight.Target = second;
        flight.StartFlight();
        Near(new Vector3(0f, 0f, 4f), second.Transform.Position);
        _host.Step(1, Dt);
        Near(new Vector3(0f, 0f, 6f), paper.Transform.Position);
        Assert.True(second.Transform.Position.Z > 4f);
    }

    [Fact]
    public void A_destroyed_target_ends_the_flight_and_a_single_node_only_places_it()
    {
        var (flight, paper) = Flight(speed: 4f, height: 1f, Vector3.Zero, new Vector3(0f, 0f, 8f));
        flight.StartFlight();
        _host.World.Destroy(paper);
        _host.Step(2, Dt);
        Assert.False(flight.IsFlying);

        // One node gives no hop to fly, so the target is placed on it and IsFlying stays false.
        var (lone, target) = Flight(speed: 4f, height: 1f, new Vector3(1f, 2f, 3f));
        lone.StartFlight();
        Near(new Vector3(1f, 2f, 3f), target.Transform.Position);
        Assert.False(lone.IsFlying);

        lone.Target = null;
        lone.StartFlight();
        Assert.False(lone.IsFlying);
    }
}
