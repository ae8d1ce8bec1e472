/*
 * Feeds a ContactTracker by hand, without stepping the host, to show that trigger calls come out
 * in pair order even when the pairs were recorded in another.
 */
using System.Numerics;
using CourierRun.Platform.Physics;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Physics;

public sealed class ContactTrackerTests
{
    private readonly TestHost _host = new();

    /// <summary>
    /// The colliders all share one position, which has no bearing on the result because the test
    /// names the touching pairs itself.
    /// </summary>
    private BoxCollider Collider(string name, bool trigger)
    {
        var go = _host.Create(name);
        go.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>On worker threads the pairs of a step are recorded in whatever order the threads reach them.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ticks_trigger_contacts_are_delivered_in_pair_order_whatever_order_they_were_recorded_in(bool reversed)
    {
        var rider = Collider("Rider", trigger: false);
        rider.GameObject.AddComponent<PhysicsBody>().IsKinematic = true;
        var log = rider.GameObject.AddComponent<ContactLog>();
        (BoxCollider Trigger, int Id)[] gates = [(Collider("GateA", trigger: true), 1), (Collider("GateB", trigger: true), 2)];
        if (reversed)
        {
            // Each id travels with its gate, so reversing changes only the order of recording, and
            // GateA still carries the lower id.
            Array.Reverse(gates);
        }

        var contacts = new ContactTracker(_host.World);
        contacts.BeginStep();
        foreach (var (gate, id) in gates)
        {
            contacts.RecordTrigger(gate, rider, id, 0);
        }

        contacts.Deliver();

        // Neither seen in the next step: both end.
        contacts.BeginStep();
        contacts.Deliver();

        // Both cases expect this same list, exits included.
        Assert.Equal(["enter GateA", "enter GateB", "exit GateA", "exit GateB"], log.Events);
    }
}
