/*
 * Measures how notes and gifts lie on the rider's crate. One test fills the stack in mixed order
 * and checks in the pocket's space that each item starts where the one below ends; the other rides
 * for two seconds at three frame rates and checks that the items keep their places in the pocket.
 * Extent does the measuring for the first, from the Paper shapes of an item.
 */
using System.Numerics;
using CourierRun.Game.Run;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>How the cash stack looks on the rider's crate: one slot per object, every slot filled, riding rigidly with the rider.</summary>
[Collection("Global state")]
public sealed class CashStackTests : ClassWideStateTest
{
    private static PlayerTriggerListener Listener(RunHost run) => run.Rider.GetComponent<PlayerTriggerListener>()!;

    /// <summary>The lowest and highest point, in the pocket's space, of the paper boxes (note sheets, gift wrap) drawn under <paramref name="item"/>.</summary>
    private static (float Bottom, float Top) Extent(Transform pocket, GameObject item)
    {
        // Starts inverted, so the first corner sets both ends; an item with no Paper shape keeps
        // the infinities and fails the range checks.
        var bottom = float.PositiveInfinity;
        var top = float.NegativeInfinity;
        foreach (var shape in item.GetComponentsInChildren<MeshShape>())
        {
            if (shape.GameObject.Name != "Paper")
            {
                continue;
            }

            for (var corner = 0; corner < 8; corner++)
            {
                // The three bits of corner choose the x, y and z side of a unit box: 5 is binary
                // 101 and gives (0.5, -0.5, 0.5).
                var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
                var y = pocket.ToLocalPoint(shape.Transform.ToWorldPoint(local)).Y;
                bottom = Math.Min(bottom, y);
                top = Math.Max(top, y);
            }
        }

        return (bottom, top);
    }

    [Fact]
    public void Notes_bonus_notes_and_gifts_in_any_order_sit_on_each_other_from_the_rack_up()
    {
        var run = new RunHost();
        var listener = Listener(run);
        listener.BonusAddMoney();
        listener.AddMoney();
        listener.GiftAdd(DeliveryTemplates.Gift(run.World, null, 1).GameObject);
        listener.BonusAddMoney();
        listener.AddMoney();
        listener.GiftAdd(DeliveryTemplates.Gift(run.World, null, 2).GameObject);
        listener.AddMoney();
        run.Step();

        var pocket = listener.CashPocket!;
        var below = 0f; // the rack's top
        foreach (var item in listener.collectableMoney)
        {
            var (bottom, top) = Extent(pocket, item);
            // A gap or an overlap of more than 0.02 fails, so the heights of notes and gifts have
            // to match their slots.
            Assert.InRange(bottom - below, -0.02f, 0.02f);
            Assert.InRange(top - bottom, 0.27f, 0.31f);
            below = top;
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_stack_rides_with_the_crate_at_any_frame_rate(float dt)
    {
        var run = new RunHost(levels: [RunHost.Straight(length: 200f, speed: 8f)]);
        var listener = Listener(run);
        listener.AddMoney();
        listener.GiftAdd(DeliveryTemplates.Gift(run.World, null, 0).GameObject);
        listener.BonusAddMoney();
        run.Hold();
        var pocket = listener.CashPocket!;
        // Taken before the ride: these local places must hold for the whole of it.
        var slots = listener.collectableMoney.Select(m => m.Transform.LocalPosition).ToArray();
        for (var frame = 0; frame < (int)(2f / dt); frame++)
        {
            run.Host.Step(1, dt);
            for (var i = 0; i < slots.Length; i++)
            {
                var expected = pocket.ToWorldPoint(slots[i]);
                Assert.True(Vector3.Distance(expected, listener.collectableMoney[i].Transform.Position) < 1e-3f, $"slot {i + 1} off its place at frame {frame}");
            }
        }

        // Shows that the rider moved; standing still would pass the loop too.
        Assert.True(run.Follower.Distance > 5f);
    }
}
