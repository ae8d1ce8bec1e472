/*
 * Checks how GameplayScene.LoadLevels treats a folder in which some or all files are of no use.
 * Each test fills a temporary folder, with copies of the shipped level01.json where it needs
 * playable levels, then loads it and reads the captured log. A refused file costs only itself and
 * is logged by name, whereas a folder that yields no level throws.
 */
using CourierRun.Game.Levels;
using CourierRun.Game.Scenes;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Levels;

/// <summary>
/// Test classes in one xunit collection do not run in parallel with each other.
/// </summary>
[Collection("Global state")]
public sealed class GameLevelsTests
{
    [Fact]
    public void A_refused_level_file_is_logged_and_the_others_still_play()
    {
        using var folder = new TempFolder();
        var good = File.ReadAllText(Path.Combine(LevelFile.DefaultFolder, "level01.json"));
        File.WriteAllText(folder.File("level01.json"), good);
        // Misspelling the quoted key makes it an unknown field. The bad file sits between two good
        // ones by name, so loading has to carry on past it to reach a count of 2.
        File.WriteAllText(folder.File("level02.json"), good.Replace("\"followSpeed\"", "\"folowSpeed\"", StringComparison.Ordinal));
        File.WriteAllText(folder.File("level03.json"), good);
        using var log = new LogCapture();

        var levels = GameplayScene.LoadLevels(folder.Path);

        Assert.Equal(2, levels.Count);
        var refused = Assert.Single(log.Matching("level refused"));
        Assert.Contains("level02.json: folowSpeed", refused.Message, StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData("dangling link")]
    [InlineData("device")]
    [InlineData("huge")]
    [InlineData("named pipe")]
    [InlineData("no permission")]
    public void A_level_file_that_cannot_be_read_is_refused_with_its_name_and_the_others_still_play(string problem)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "needs Linux's device files and permissions");
        using var folder = new TempFolder();
        var good = File.ReadAllText(Path.Combine(LevelFile.DefaultFolder, "level01.json"));
        File.WriteAllText(folder.File("level01.json"), good);
        File.WriteAllText(folder.File("level03.json"), good);
        MakeUnreadable(folder.File("level02.json"), problem, good);
        using var log = new LogCapture();

        var levels = GameplayScene.LoadLevels(folder.Path);

        Assert.Equal(2, levels.Count);
        var refused = Assert.Single(log.Matching("level refused"));
        // Here the field part of the message is "file", because the trouble lies in reading the
        // file and not in any member of the level.
        Assert.Contains("level02.json: file: ", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>Makes <paramref name="path"/> a level file the game cannot read.</summary>
    internal static void MakeUnreadable(string path, string problem, string good)
    {
        switch (problem)
        {
            case "dangling link":
                // Nothing creates the target, so the link is listed in the folder but cannot be
                // opened.
                File.CreateSymbolicLink(path, path + ".gone");
                break;
            case "device":
                // This device yields bytes without end, so reading it to its end would never
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "named pipe":
                // Opened the usual way, a pipe nobody writes to would hold the game up for ever.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the caller loads the folder.
                    mkfifo.WaitForExit();
                }

                break;
            case "huge":
                using (var huge = File.Create(path))
                {
                    // 64 MB, sparse: no disk space is spent on it.
                    huge.SetLength(1L << 26);
                }

                break;
            default:
                // Permission bits do not stop root, so the file would load and the count would be
                // 3.
                Skip.If(Environment.UserName == "root", "root reads every file");
                File.WriteAllText(path, good);
                if (!OperatingSystem.IsWindows())
                {
                    // The mode is cleared after the write, since with no permissions left the file
                    // could not be opened for writing either.
                    File.SetUnixFileMode(path, UnixFileMode.None);
                }

                break;
        }
    }

    [Fact]
    public void A_folder_without_a_playable_level_is_an_error_that_says_where()
    {
        using var folder = new TempFolder();
        // The folder is empty, the plainest case of no playable level.
        var e = Assert.Throws<InvalidOperationException>(() => GameplayScene.LoadLevels(folder.Path));
        Assert.Contains(folder.Path, e.Message, StringComparison.Ordinal);
    }
}
