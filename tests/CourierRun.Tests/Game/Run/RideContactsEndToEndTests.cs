/*
 * Rides one street from start to past its last pickup and checks that contacts alone deliver the
 * papers and collect the notes and the key. The test only holds the input through RideUntil; the
 * results are read from the rider's PlayerTriggerListener, the mailboxes, the HUD and the stored
 * key count. The steps share one run, so their order matters.
 */
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>A player holds to ride through a street and the simulation's contacts do the rest.</summary>
[Collection("Global state")]
public sealed class RideContactsEndToEndTests : ClassWideStateTest
{
    private static PlayerTriggerListener Listener(RunHost run) => run.Rider.GetComponent<PlayerTriggerListener>()!;

    /// <summary>Holds until <paramref name="done"/> or the time runs out; false if it ran out.</summary>
    private static bool RideUntil(RunHost run, Func<bool> done, float seconds = 30f)
    {
        // The hold is never released here, so the rider keeps going in whatever steps the caller
        // runs next.
        run.Hold();
        for (var i = 0; i < seconds * 60f; i++)
        {
            run.Step();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void Riding_through_a_street_throws_papers_into_a_mailbox_and_a_hand_collects_the_notes_and_the_key()
    {
        // The stored key count is cleared before the ride, so the 1 checked at the end can only
        // come from this pickup.
        Constants.SetPref(Constants.Key, 0);
        var run = new RunHost([LevelFile.Parse("street.json", """
            {
              "name": "Street", "theme": "suburb", "followSpeed": 6, "deliveredPoints": 10,
              "path": [[0, 0, 0], [0, 0, 90]],
              "props": [
                { "kind": "papertarget", "at": 12, "side": "right", "variant": 0 },
                { "kind": "papertarget", "at": 24, "side": "left", "variant": 1 },
                { "kind": "bonus", "at": 32, "side": "middle" },
                { "kind": "key", "at": 40, "side": "middle" },
              ],
            }
            """)]);
        var play = new Scenario();
        var listener = Listener(run);
        var points = play.Step("the street has two mailboxes", () =>
        {
            var found = run.World.FindObjectsOfType<DeliveryPoint>().OrderBy(p => p.Transform.Position.Z).ToList();
            Assert.Equal(2, found.Count);
            return found;
        });
        play.Step("hold past the key: three notes on the stack", () =>
        {
            // Z 48 is 8 m past the key, so the ride has left all four props behind when the wait
            // ends.
            Assert.True(RideUntil(run, () => listener.deliveredNum >= 3 && run.Rider.Transform.Position.Z > 48f), $"only {listener.deliveredNum} on the stack");
            // Two more seconds show that the stack stays at three and give papers still in the air
            // time to land.
            run.Step(120);
            Assert.Equal(3, listener.deliveredNum);
            Assert.Equal(3, listener.collectableMoney.Count);
        });
        play.Step("both mailboxes were delivered to and no paper is left flying", () =>
        {
            // A mailbox's arrow goes off once it has been delivered to, so it serves as the sign
            // of a hit.
            Assert.All(points, p => Assert.False(p.Arrow!.ActiveSelf, $"{p.Name} was not delivered to"));
            Assert.DoesNotContain(run.World.FindObjectsOfType<Transform>(), t => t.HasTag("Newspaper"));
        });
        play.Step("the key was picked up and the run goes on", () =>
        {
            Assert.True(run.Hud.KeyPanel.ActiveSelf);
            Assert.Equal(1, Constants.Getprefs(Constants.Key));
            Assert.False(GameplayController.IsFail);
        });
    }
}

