using CourierRun.Game.Levels;

namespace CourierRun.Tests.Game.Levels;

/// <summary>
/// The level check: over the shipped levels (one shared run, holding all the way on every level from the fifth),
/// and on a small level whose cross street a holder meets with the cars.
/// </summary>
[Collection("Global state")]
public sealed class LevelCheckTests(LevelCheckTests.ShippedHolds holds) : IClassFixture<LevelCheckTests.ShippedHolds>
{
    /// <summary>
    /// Rides per level. The bench's check rides five seeds; one keeps this run near half a minute, and the hazard a
    /// holder meets first on these levels is timed by the level, not by the seed.
    /// </summary>
    private const int Seeds = 1;

    public static TheoryData<string> Files => ShippedLevelTests.Files;

    public static TheoryData<string> HardFiles => new(
        Directory.GetFiles(LevelFile.DefaultFolder, "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).Skip(LevelCheck.FirstHardLevel - 1));

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_shipped_level_loads_and_holds_a_key(string file)
    {
        var row = holds.Row(file);

        Assert.True(row.KeyAt is not null, $"{file}: no key");
    }

    [Theory]
    [MemberData(nameof(HardFiles))]
    public void From_the_fifth_level_on_a_rider_holding_all_the_way_crashes(string file)
    {
        var row = holds.Row(file);

        Assert.True(row.HoldCrashesInMost, $"{file}: holding all the way crashed in {row.HoldCrashes} of {row.Holds.Count} seeds");
    }

    [Fact]
    public void A_holder_meets_the_cross_traffic_and_a_rider_that_waits_for_a_gap_finishes()
    {
        const string json = """
            { "name": "Crossing", "theme": "suburb", "followSpeed": 6, "deliveredPoints": 1, "path": [[0, 0, 0], [0, 0, 80]],
              "props": [{ "kind": "key", "at": 10, "side": "middle" }, { "kind": "traffic", "at": 32, "side": "middle", "variant": 2 }] }
            """;

        var row = LevelCheck.Check(LevelFile.Parse("crossing.json", json), seeds: 1);

        var crash = Assert.Single(row.Holds);
        Assert.Equal("traffic", crash.Hazard);
        Assert.InRange(crash.Metre, 26f, 36f);
        Assert.True(Assert.Single(row.Waits).Finished, $"the waiting rider stopped at {row.Waits[0].Metre} m");
        Assert.Equal(10f, row.KeyAt);
        Assert.Equal(1, row.Hazards["traffic"]);
    }

    /// <summary>One run of the check over the shipped levels, shared by the cases above.</summary>
    public sealed class ShippedHolds
    {
        private readonly Dictionary<string, LevelCheckRow> _rows =
            LevelCheck.Run(LevelFile.DefaultFolder, Seeds, waiting: false, from: LevelCheck.FirstHardLevel - 1).ToDictionary(r => r.File);

        public LevelCheckRow Row(string file) => _rows[file];
    }
}
