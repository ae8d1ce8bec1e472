/*
 * Checks when and how World.Destroy removes objects: at the end of the frame it was asked for in,
 * or after a delay in scaled time, together with all children. Probes write each lifecycle event
 * to a list as "name:event", and a killer probe usually makes the request from inside its tick, so
 * the tests can compare what still ran afterwards. An object stays alive between the request and
 * the end of the frame, and its behaviours are told they are hidden before they are told they are
 * destroyed.
 */
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

public class DestroyTests
{
    private readonly TestHost _host = new();
    private readonly List<string> _log = new();

    [Fact]
    public void Destroy_in_a_frame_tick_takes_effect_at_the_end_of_the_frame()
    {
        var victim = Probe.AddTo(_host.Create("victim"), _log);
        // Order -1 makes the killer tick before the victim. The victim's own tick and late tick in
        // the expected list therefore come after the request, proving that it lives out the frame.
        var killer = Probe.AddTo(_host.Create("killer"), _log, order: -1);
        var existedAfterRequest = false;
        var pendingAfterRequest = false;
        killer.On("tick", () =>
        {
            _host.World.Destroy(victim.GameObject);
            existedAfterRequest = victim.GameObject.Exists;
            pendingAfterRequest = victim.GameObject.IsDestroyPending;
        });
        _host.Step();

        Assert.True(existedAfterRequest);
        Assert.True(pendingAfterRequest);
        Assert.Equal(
            new[] { "victim:created", "victim:shown", "victim:first", "victim:tick", "victim:late", "victim:hidden", "victim:destroyed" },
            _log.Of("victim").Without("physics"));
        Assert.False(victim.GameObject.Exists);
        Assert.False(victim.Exists);
        Assert.Null(_host.World.FindObject("victim", includeInactive: true));
        Assert.DoesNotContain(victim.GameObject, _host.World.RootObjects);
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children_and_leaves_its_own_parent_intact()
    {
        var holder = _host.Create("holder");
        var parent = _host.Create("parent", holder.Transform);
        var child = _host.Create("child", parent.Transform);
        var grandchild = _host.Create("grandchild", child.Transform);
        grandchild.SetActive(false);
        Probe.AddTo(parent, _log);
        Probe.AddTo(child, _log);
        Probe.AddTo(grandchild, _log);
        // The killer logs to a list of its own, which keeps its entries out of the one being
        // checked.
        var killer = Probe.AddTo(_host.Create("killer"), new List<string>());
        killer.On("tick", () => _host.World.Destroy(parent));
        _host.Step();

        Assert.All(new[] { parent, child, grandchild }, go => Assert.False(go.Exists));
        Assert.True(holder.Exists);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Contains("child:destroyed", _log);

        // A behaviour that never became active is never created, so it is not told it is destroyed.
        Assert.Empty(_log.Of("grandchild"));
        foreach (var name in new[] { "parent", "child" })
        {
            Assert.True(_log.IndexOf(name + ":hidden") < _log.IndexOf(name + ":destroyed"));
        }
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_many_scaled_seconds()
    {
        var go = _host.Create("bomb");
        Probe.AddTo(go, _log);
        _host.Step();
        _host.World.Destroy(go, delay: 0.5f);
        // A delayed request does not mark the object as pending; it is still an ordinary live
        // object until the time is up.
        Assert.False(go.IsDestroyPending);

        // Stops one frame short of the delay. The 30 steps with time frozen must not use up that
        // last frame, so after unfreezing exactly one more step removes the object.
        _host.StepSeconds(0.5f - TestHost.FrameTime);
        Assert.True(go.Exists);

        _host.World.Time.TimeScale = 0f;
        _host.Step(30);
        Assert.True(go.Exists);

        _host.World.Time.TimeScale = 1f;
        var frames = _host.StepUntil(() => !go.Exists, maxFrames: 2);
        Assert.Equal(1, frames);
        Assert.Equal("bomb:destroyed", _log[^1]);
    }

    [Fact]
    public void A_destroyed_object_is_left_alone_by_later_requests()
    {
        var go = _host.Create("a");
        Probe.AddTo(go, _log);
        // Three requests overlap: one that is due later and two for this frame. The object goes at
        // the end of the first frame, and the delayed request then has to find it gone and do
        // nothing.
        _host.World.Destroy(go, delay: 0.1f);
        _host.World.Destroy(go);
        _host.World.Destroy(go);
        _host.StepSeconds(0.2f);

        Assert.Equal(1, _log.Count(e => e == "a:destroyed"));
        go.SetActive(false);
        // SetActive on a destroyed object neither throws nor changes it, so the flag keeps its
        // last value.
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void Handlers_may_destroy_more_objects_while_objects_are_being_destroyed()
    {
        var first = Probe.AddTo(_host.Create("first"), _log);
        var second = Probe.AddTo(_host.Create("second"), _log);
        // This request arrives while the first object is already being removed. The single step
        // below must handle it too, so the removal pass has to pick up requests added while it
        // runs.
        first.On("destroyed", () => _host.World.Destroy(second.GameObject));
        var killer = Probe.AddTo(_host.Create("killer"), new List<string>());
        killer.On("tick", () => _host.World.Destroy(first.GameObject));
        _host.Step();

        Assert.False(second.GameObject.Exists);
        Assert.Contains("second:destroyed", _log);
    }
}
