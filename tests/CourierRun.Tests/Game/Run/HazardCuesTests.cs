/*
 * Rides past or into hazards on a 220 m straight and checks when HazardCues shows its markers and
 * arrows. Ride builds the level from the given props, Cues fetches the component that holds one
 * site per hazard, and the tests step the run frame by frame, comparing each site's cues with the
 * rider's distance and the hazard's side.
 */
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Run;

/// <summary>The hazard cues: a marker over each hazard ahead, early enough to react, and an arrow from the side something comes in from.</summary>
[Collection("Global state")]
public sealed class HazardCuesTests : ClassWideStateTest
{
    private const float Speed = 8f;
    private const float At = 120f;

    private static RunHost Ride(params LevelProp[] props) =>
        new(levels: [RunHost.Straight(length: 220f, speed: Speed) with { Props = props }]);

    /// <summary>
    /// Reads the static LevelManager.instance, so a RunHost must have been built first in the same
    /// test.
    /// </summary>
    private static HazardCues Cues() => LevelManager.instance!.GetComponentInChildren<HazardCues>()!;

    [Theory]
    [InlineData("pedestrian", PropSide.Left, 0f)]
    [InlineData("animals", PropSide.Right, 1f)]
    [InlineData("ball", PropSide.Left, 0f)]
    [InlineData("train", PropSide.Right, 0f)]
    [InlineData("traffic", PropSide.Middle, 0f)]
    public void Every_hazard_is_marked_at_least_two_seconds_ahead_at_full_speed(string kind, PropSide side, float offset)
    {
        var run = Ride(new LevelProp(kind, At, side, offset, 0f, 2));
        var site = Assert.Single(Cues().Sites);
        Assert.Equal(kind, site.Kind);

        run.Hold();
        float? firstCue = null;
        // Ends half a metre before the site or at a crash, whichever is first; a cue seen before a
        // crash still counts.
        while (run.Follower.Distance < site.Distance - 0.5f && !GameplayController.IsFail)
        {
            run.Step();
            if (firstCue is null && HazardCues.MarkerShown(site))
            {
                firstCue = run.Follower.Distance;
            }
        }

        Assert.NotNull(firstCue);
        // Two seconds at 8 m/s are 16 m, so a hazard at 120 m must be marked by about 104 m.
        Assert.True((site.Distance - firstCue.Value) / Speed >= 2f, $"{kind} first marked {site.Distance - firstCue.Value:0.0} m ahead");
        Assert.InRange(site.Distance, At - 1f, At + 1f);
    }

    [Fact]
    public void Arrows_point_in_from_the_side_of_the_hazard_and_nothing_shows_before_the_ride_or_after_a_crash()
    {
        var run = Ride(new LevelProp("pedestrian", 14f, PropSide.Left, 2f, 0f, 0), new LevelProp("traffic", At, PropSide.Middle, 0f, 0f, 2));
        var walk = Cues().Sites[0];
        var street = Cues().Sites[1];

        // Waiting at the start: the walker is near, but the ride has not begun.
        run.Step(60);
        Assert.False(HazardCues.MarkerShown(walk));
        Assert.Equal(0, HazardCues.ArrowSide(walk));

        run.Hold();
        var arrowsSeen = new HashSet<int>();
        while (run.Follower.Distance < street.Distance - 1f && !GameplayController.IsFail)
        {
            run.Step();
            foreach (var site in new[] { walk, street })
            {
                var side = HazardCues.ArrowSide(site);
                if (side != 0 && site == walk)
                {
                    // The expected side comes from where the walker is now, not from the side in
                    // its prop, because it moves across the path during the ride.
                    Assert.Equal(Math.Sign(walk.Lateral(walk.Mover!.Transform.Position)), side);
                }

                if (side != 0 && site == street)
                {
                    Assert.Equal(HazardCues.IncomingSide(street), side);
                    arrowsSeen.Add(side);
                }
            }
        }

        // Only the street's arrows are collected, so this proves that the IncomingSide check above
        // ran at least once.
        Assert.NotEmpty(arrowsSeen);
        if (!GameplayController.IsFail)
        {
            // Ride into the cross street's cars, then nothing is cued any more.
            run.Step(600);
        }

        Assert.True(GameplayController.IsFail);
        // One more step after the crash lets the cues take the failed state into account before
        // they are read.
        run.Step();
        Assert.False(HazardCues.MarkerShown(street));
        Assert.Equal(0, HazardCues.ArrowSide(street));
    }
}
