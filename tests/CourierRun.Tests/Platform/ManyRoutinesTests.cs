using System.Collections;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

/// <summary>One behaviour driving many routines at once (a traffic spawner drives one per car).</summary>
public sealed class ManyRoutinesTests
{
    private readonly TestHost _host = new();

    [Fact]
    public void Stopping_or_finishing_some_of_an_owners_routines_leaves_exactly_the_others_and_switching_it_off_stops_them()
    {
        var owner = _host.Add<Owner>("Owner");
        var beats = new int[60];
        var routines = Enumerable.Range(0, beats.Length)
            .Select(i => owner.StartRoutine(Beat(beats, i, finishAfter: i % 5 == 0 ? 3 : int.MaxValue)))
            .ToArray();

        // Stop every third from outside, and one from inside another's step.
        for (var i = 0; i < routines.Length; i += 3)
        {
            owner.StopRoutine(routines[i]);
        }

        owner.StartRoutine(StopLater(owner, routines[1]));
        _host.Step(10);

        bool Stays(int i) => i % 3 != 0 && i % 5 != 0 && i != 1;
        for (var i = 0; i < beats.Length; i++)
        {
            Assert.Equal(Stays(i), routines[i].IsRunning);
            Assert.Equal(Stays(i) ? 11 : i % 3 == 0 ? 1 : i == 1 ? 2 : 3, beats[i]);
        }

        var left = Enumerable.Range(0, beats.Length).Count(Stays);
        Assert.Equal(left, _host.World.Routines.RunningCount);

        var before = beats.ToArray();
        owner.GameObject.SetActive(false);
        _host.Step(3);
        Assert.Equal(before, beats);
        Assert.All(routines, r => Assert.False(r.IsRunning));
        Assert.Equal(0, _host.World.Routines.RunningCount);
    }

    [Fact]
    public void A_routine_started_while_routines_are_resumed_takes_its_first_step_at_once_and_its_next_one_next_frame()
    {
        var owner = _host.Add<Owner>("Owner");
        var beats = new int[3];
        owner.StartRoutine(Spawning(owner, beats));

        // The first beater started before the frame and steps in it; the second starts in it and waits.
        _host.Step();
        Assert.Equal([2, 2, 1], beats);
        _host.Step();
        Assert.Equal([3, 3, 2], beats);
        Assert.Equal(3, _host.World.Routines.RunningCount);
    }

    private static IEnumerator Beat(int[] beats, int i, int finishAfter)
    {
        for (var n = 0; n < finishAfter; n++)
        {
            beats[i]++;
            yield return null;
        }
    }

    private static IEnumerator StopLater(Owner owner, Routine victim)
    {
        yield return null;
        owner.StopRoutine(victim);
    }

    /// <summary>Starts a beating routine in each of its first steps but the last.</summary>
    private static IEnumerator Spawning(Owner owner, int[] beats)
    {
        for (var i = 0; ; i++)
        {
            beats[0]++;
            if (i < 2)
            {
                owner.StartRoutine(Beat(beats, i + 1, int.MaxValue));
            }

            yield return null;
        }
    }

    private sealed class Owner : Behaviour
    {
    }
}
