/*
 * Puts the rider on each bike and measures how well hands and feet meet grips and pedals, standing
 * and moving, then checks the cash pocket and the fallback for an unknown preview. A choice is
 * made as in the game: a stored preference is written, then the rider is told of the change, or a
 * new run reads it at the start. Gaps compares joint positions with the fit data of the current
 * bike after enough steps for the pose to settle.
 */
using System.Numerics;
using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Rendering;
using CourierRun.Platform;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Models;

/// <summary>
/// The choices are stored in preferences shared by the whole process, so this class joins the
/// collection whose tests do not run side by side.
/// </summary>
[Collection("Global state")]
public sealed class CollectionRiderTests : ClassWideStateTest
{
    private static Transform Joint(GameObject character, string name) => Find(character.Transform, name)!;

    /// <summary>
    /// Searches depth first, returns the first object with that name, the starting one included,
    /// and gives null when there is none.
    /// </summary>
    private static Transform? Find(Transform t, string name) =>
        t.GameObject.Name == name ? t : t.Children.Select(c => Find(c, name)).FirstOrDefault(f => f is not null);

    /// <summary>How far each hand is from its grip and each foot from its pedal or rest, in the bike's side view.</summary>
    private static IEnumerable<(string Limb, float Gap)> Gaps(Rider rider)
    {
        var character = rider.currentPlayer!;
        var model = rider.currentBike!.GetComponent<BikeFit>()!.Model;
        Vector2 Side(Vector3 world)
        {
            // Works in the bike's own space, so its position and heading do not matter. X is
            // dropped, so a limb that is too far in or out goes unnoticed.
            var p = model.Root.Transform.ToLocalPoint(world);
            return new Vector2(p.Y, p.Z);
        }

        // The sign mirrors points that the fit gives for one side only: a grip at X = 0.3 becomes
        // -0.3 for the left hand.
        foreach (var (suffix, side) in new[] { ("L", -1f), ("R", 1f) })
        {
            // The joint is the elbow, and the forearm hangs along its negative Y, so the wrist
            // lies one forearm length and 3 cm further down.
            var wrist = Joint(character, "ArmLower" + suffix).ToWorldPoint(new Vector3(0f, -CharacterModels.LowerArm - 0.03f, 0f));
            var grip = model.Seat.ToWorldPoint(model.Fit.Grip with { X = model.Fit.Grip.X * side });
            yield return ("hand " + suffix, Vector2.Distance(Side(wrist), Side(grip)));

            var ankle = Joint(character, "LegLower" + suffix).ToWorldPoint(new Vector3(0f, -CharacterModels.LowerLeg, 0f));
            Vector3 foot;
            if (model.Fit.Pedals)
            {
                // Sorted by local X, the left pedal comes first and the right one second.
                var pedal = model.Crank!.GameObject.GetComponentsInChildren<MeshShape>().Where(s => s.Name == "Pedal")
                    .OrderBy(s => s.Transform.LocalPosition.X).ElementAt(side < 0f ? 0 : 1);
                // The ankle belongs 5 cm above the pedal and 3 cm behind it, since the foot lies
                // between them. The offset is in world axes.
                foot = pedal.Transform.Position + new Vector3(0f, 0.05f, -0.03f);
            }
            else
            {
                foot = model.Seat.ToWorldPoint(model.Fit.FootRest with { X = model.Fit.FootRest.X * side }) + new Vector3(0f, 0.05f, 0f);
            }

            yield return ("foot " + suffix, Vector2.Distance(Side(ankle), Side(foot)));
        }
    }

    [Fact]
    public void The_rider_switches_to_every_stored_bike_and_character_and_fits_each_bike()
    {
        var run = new RunHost();
        var rider = run.Rider;
        Assert.Equal(BikeStyle.All.Count, rider.Bikes.Count);
        Assert.Equal(CharacterStyle.All.Count, rider.PlayerCharacters.Count);
        for (var b = 0; b < RiderTemplate.BikeCount; b++)
        {
            for (var c = 0; c < RiderTemplate.CharacterCount; c++)
            {
                // The preference must be written before BikeChanged is called, because the call
                // itself passes no index.
                Constants.SetPref(Constants.SelectedBike, b);
                rider.BikeChanged();
                Constants.SetPref(Constants.SelectedCharacter, c);
                rider.CharacterChanged();
                // Forty steps give the limbs time to reach the new bike before the gaps are
                // measured.
                run.Step(40);

                // Compares the whole list, so the chosen bike must be on and all the others off,
                // including the one used before.
                Assert.Equal(rider.Bikes.Select((_, i) => i == b), rider.Bikes.Select(x => x.GameObject.ActiveSelf));
                Assert.Equal(rider.PlayerCharacters.Select((_, i) => i == c), rider.PlayerCharacters.Select(x => x.ActiveSelf));
                Assert.Equal(BikeStyle.All[b].Cycle, rider.currentBike!.Cycle);
                Assert.All(Gaps(rider), g => Assert.True(g.Gap < 0.05f, $"bike {b}, character {c}: {g.Limb} is {g.Gap:F3} m off"));
            }
        }
    }

    [Fact]
    public void The_riding_pose_fits_every_bike_on_the_move()
    {
        var run = new RunHost();
        run.Hold();
        for (var b = 0; b < RiderTemplate.BikeCount; b++)
        {
            Constants.SetPref(Constants.SelectedBike, b);
            run.Rider.BikeChanged();
            run.Step(40);

            // Makes sure the riding pose is really playing; otherwise the gaps would only repeat
            // the standing test.
            Assert.True(run.Rider.playerAnim!.GetBool("moving"));
            Assert.All(Gaps(run.Rider), g => Assert.True(g.Gap < 0.05f, $"bike {b} on the move: {g.Limb} is {g.Gap:F3} m off"));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_cash_pocket_sits_on_every_bikes_crate(int index)
    {
        // Stored before the run is created, so this covers the bike the rider starts with and not
        // a later switch.
        Constants.SetPref(Constants.SelectedBike, index);
        var run = new RunHost();
        var bike = run.Rider.currentBike!;
        // The parent's name is checked too, because "Box" alone could match a shape elsewhere on
        // the bike.
        var box = bike.GameObject.GetComponentsInChildren<MeshShape>().First(s => s.Name == "Box" && s.Transform.Parent!.GameObject.Name == "Crate");
        var (min, max) = ModelBuilderTests.Bounds(box);
        var pocket = run.Rider.cashPocket.Transform.Position;

        Assert.InRange(pocket.X, min.X, max.X);
        Assert.InRange(pocket.Z, min.Z, max.Z);
        // The pocket may touch the top of the box or float up to 8 cm above it, but not sink into
        // it.
        Assert.InRange(pocket.Y - max.Y, 0f, 0.08f);
    }

    [Fact]
    public void Preview_of_an_unknown_index_shows_the_first_item_and_says_so()
    {
        using var log = new LogCapture();
        var host = new TestHost();
        // There are five bikes, so index 9 is out of range. It must give a usable model and a
        // warning, not an exception.
        var item = CollectionModels.Bike(host.World, host.Create("Stage").Transform, 9);

        Assert.Equal("Bike " + BikeStyle.All[0].Name, item.Name);
        Assert.Contains(log.Matching("Bike 9"), l => l.Level == LogLevel.Warning);
    }
}
