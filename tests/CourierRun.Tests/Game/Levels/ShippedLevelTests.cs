using CourierRun.Game.Levels;
using CourierRun.Platform.Storage;

namespace CourierRun.Tests.Game.Levels;

/// <summary>Lints every level file shipped next to the game: a broken one fails naming its file and field.</summary>
public sealed class ShippedLevelTests
{
    /// <summary>Each prop is drawn from 5-30 primitives; beyond this many within the camera's reach a level gets slow on a software renderer.</summary>
    private const int PropBudget = 150;

    /// <summary>Metres of road ahead the camera draws (its far clip).</summary>
    private const float ViewReach = 220f;

    public static TheoryData<string> Files => new(
        Directory.GetFiles(LevelFile.DefaultFolder, "*.json").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal));

    [Theory]
    [MemberData(nameof(Files))]
    public void Shipped_level_loads_and_keeps_to_the_prop_budget(string file)
    {
        LevelData level;
        try
        {
            level = LevelFile.Load(Path.Combine(LevelFile.DefaultFolder, file));
        }
        catch (JsonCheckException e)
        {
            Assert.Fail(e.Message);
            throw;
        }

        Assert.Equal(file, level.File);
        var (from, inView) = level.Props.Select(p => (p.At, level.Props.Count(q => q.At >= p.At && q.At < p.At + ViewReach))).MaxBy(v => v.Item2);
        Assert.True(inView <= PropBudget, $"{file}: props: {inView} props in the {ViewReach} m from {from} m, the budget is {PropBudget}");
    }

    [Fact]
    public void The_game_ships_at_least_four_levels_and_a_bonus_level()
    {
        var levels = LevelFile.LoadAll(LevelFile.DefaultFolder);

        Assert.True(levels.Count >= 4, $"{levels.Count} level files in {LevelFile.DefaultFolder}");
        Assert.False(levels[0].BonusLevel);
        Assert.Contains(levels, l => l.BonusLevel);
        Assert.Equal(levels.Count, levels.Select(l => l.Name).Distinct().Count());
    }
}
