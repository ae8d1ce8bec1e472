/*
 * Checks how the three stars of the complete screen are earned and shown. One theory calls
 * RunTally.Stars with plain counts; the other rides a short street in one of three ways and reads
 * the colour and scale of the star images. Each ride shortens the trip with SnapToDistance but
 * crosses the finish by riding, so the success panel opens in the normal way.
 */
using CourierRun.Game;
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Game.Ui;
using CourierRun.Platform.Physics;
using CourierRun.Platform.UI;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Rewards;

/// <summary>The complete screen's stars light by what the run did: the finish, every delivery, no crash.</summary>
[Collection("Global state")]
public sealed class CompleteStarsTests : ClassWideStateTest
{
    public enum Ride
    {
        Clean,
        PastTheTargets,
        CrashAndRevive,
    }

    [Theory]
    [InlineData(2, 2, 0, 0, true, true)]
    [InlineData(2, 1, 0, 0, false, true)]
    [InlineData(2, 2, 1, 0, false, true)]
    [InlineData(2, 2, 0, 1, true, false)]
    [InlineData(0, 0, 0, 3, true, false)]
    public void The_finish_lights_one_star_every_delivery_the_second_and_no_crash_the_third(int targets, int delivered, int giftsLeft, int crashes, bool deliveries, bool clean)
    {
        // One gift left over costs the delivery star even with 2 of 2 delivered, while a level
        // with no targets earns it.
        Assert.Equal([true, deliveries, clean], RunTally.Stars(targets, delivered, giftsLeft, crashes));
    }

    [Theory]
    [InlineData(Ride.Clean, true, true)]
    [InlineData(Ride.PastTheTargets, false, true)]
    [InlineData(Ride.CrashAndRevive, true, false)]
    public void The_complete_screen_lights_the_stars_the_run_earned_and_dims_the_others(Ride ride, bool deliveries, bool clean)
    {
        var run = new RunHost([LevelFile.Parse("street.json", """
            {
              "name": "Street", "theme": "suburb", "followSpeed": 6, "deliveredPoints": 10,
              "path": [[0, 0, 0], [0, 0, 60]],
              "props": [
                { "kind": "papertarget", "at": 12, "side": "right", "variant": 0 },
                { "kind": "papertarget", "at": 24, "side": "left", "variant": 1 },
              ],
            }
            """)]);
        var follower = run.Follower;
        run.Hold();
        run.Step();
        if (ride == Ride.PastTheTargets)
        {
            // Jumps past the targets at 12 and 24, so neither gets a delivery.
            follower.SnapToDistance(40f);
        }

        run.Host.StepUntil(() => follower.Distance > 30f, 900);
        if (ride == Ride.CrashAndRevive)
        {
            // Stands in for a pedestrian: the trigger is called directly, so the walker needs no
            // place on the street.
            var walker = run.World.CreateObject("Walker");
            walker.Tag = Tags.Pedestrian;
            var hit = walker.AddComponent(new BoxCollider { IsTrigger = true });
            ((ITriggerEnter)run.Rider.GetComponent<PlayerTriggerListener>()!).TriggerEnter(hit);
            run.Host.StepUntil(() => run.Hud.FailPanel.ActiveSelf, 150);
            run.Controller.OnReSpawn();
            run.Step();
            // The ride has to be held again after the respawn.
            run.Hold();
        }

        // Stops one unit short, leaving the finish to be reached by riding.
        follower.SnapToDistance(follower.Path!.Length - 1f);
        run.Host.StepUntil(() => run.Hud.SuccessPanel.ActiveSelf, 120);
        run.Step();

        var stars = Enumerable.Range(0, 3).Select(i => run.Host.Find("Star" + i).GetComponent<Image>()!).ToList();
        bool[] expected = [true, deliveries, clean];
        Assert.Equal(expected, stars.Select(s => s.Color == Palette.Coin));
        // An unlit star must still be pale, with colour channels that add up to at least 540.
        Assert.DoesNotContain(stars, s => s.Color != Palette.Coin && s.Color.R + s.Color.G + s.Color.B < 3 * 180);

        // The lit stars pop in one after another; after a second all are at full size.
        var lit = stars.Where((_, i) => expected[i]).ToList();
        run.Step(2);
        Assert.All(lit, s => Assert.True(s.Transform.LocalScale.X < 0.5f, $"{s.Name} is already shown"));
        run.Host.StepUntil(() => lit[0].Transform.LocalScale.X > 0.9f, 60);
        // Every ride lights at least two stars, so the first and last lit ones always differ.
        Assert.True(lit[^1].Transform.LocalScale.X < 0.5f, "the last lit star came in with the first");
        run.Host.StepSeconds(1.5f);
        // Dimmed stars are checked as well: they must also stand at full size.
        Assert.All(stars, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
    }
}
