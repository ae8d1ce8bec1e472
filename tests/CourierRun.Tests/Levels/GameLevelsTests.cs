/*
 * Checks how GameplayScene.LoadLevels treats a folder of level files: a file it refuses is logged
 * and skipped, while a folder that yields no level at all makes it throw. Each test builds its own
 * temporary folder and passes that path in.
 */
using CourierRun.Game.Scenes;
using CourierRun.Tests.Support;
using Xunit;

namespace CourierRun.Tests.Levels;

[Collection("Global state")]
public sealed class GameLevelsTests
{
    [Fact]
    public void A_refused_level_file_is_logged_and_the_others_still_play()
    {
        using var folder = new TempFolder();
        var good = File.ReadAllText(Path.Combine(LevelFile.DefaultFolder, "level01.json"));
        File.WriteAllText(folder.File("level01.json"), good);
        // Misspelling one key leaves valid JSON with an unknown property, so the refusal comes
        // from checking names. The shipped level must contain "followSpeed", or this copy would
        // load as well.
        File.WriteAllText(folder.File("level02.json"), good.Replace("\"followSpeed\"", "\"folowSpeed\"", StringComparison.Ordinal));
        File.WriteAllText(folder.File("level03.json"), good);
        using var log = new LogCapture();

        var levels = GameplayScene.LoadLevels(folder.Path);

        Assert.Equal(2, levels.Count);
        var refused = Assert.Single(log.Matching("level refused"));
        Assert.Contains("level02.json: folowSpeed", refused.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_without_a_playable_level_is_an_error_that_says_where()
    {
        using var folder = new TempFolder();
        var e = Assert.Throws<InvalidOperationException>(() => GameplayScene.LoadLevels(folder.Path));
        Assert.Contains(folder.Path, e.Message, StringComparison.Ordinal);
    }
}
