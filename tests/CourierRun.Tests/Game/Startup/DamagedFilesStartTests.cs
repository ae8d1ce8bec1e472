/*
 * Starts the game from damaged files on disk and checks that play is still reached. One test
 * writes a broken preferences table, or a plain file where the data folder belongs, then goes
 * through consent to the gameplay scene. The other spoils one of two level files, loads the folder
 * directly and rides the level that is left. Both capture the log, because a refusal has to be
 * reported as well as survived.
 */
using CourierRun.Game.Levels;
using CourierRun.Game.Run;
using CourierRun.Game.Scenes;
using CourierRun.Game.WorldActors;
using CourierRun.Game;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;
using CourierRun.Platform;
using CourierRun.Tests.Game.Levels;
using CourierRun.Tests.Game.Run;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Game.Startup;

/// <summary>Damaged saves and unreadable level files: each still starts the game into a run the player can ride.</summary>
[Collection("Global state")]
public sealed class DamagedFilesStartTests : ClassWideStateTest
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The preference store and the log file are closed before the folder is deleted, since on some
    /// systems an open file cannot be removed. The base class is disposed last.
    /// </summary>
    public override void Dispose()
    {
        (Preferences.Current as IDisposable)?.Dispose();
        Log.CloseFile();
        _folder.Dispose();
        base.Dispose();
    }

    [Theory]
    [InlineData("Cash NULL", "INSERT INTO prefs VALUES ('Cash', 0, NULL)")]
    [InlineData("UserConsent NULL", "INSERT INTO prefs VALUES ('UserConsent', 0, NULL)")]
    [InlineData("UserConsent text", "INSERT INTO prefs VALUES ('UserConsent', 0, 'yes')")]
    [InlineData("Cash real", "INSERT INTO prefs VALUES ('Cash', 0, 12.5)")]
    [InlineData("SelectedLevel text", "INSERT INTO prefs VALUES ('SelectedLevel', 2, 'two')")]
    [InlineData("TotalLevelsPlayed blob", "INSERT INTO prefs VALUES ('TotalLevelsPlayed', 0, x'00ff')")]
    [InlineData("missing column", "DROP TABLE prefs", "CREATE TABLE prefs (key TEXT PRIMARY KEY, value)")]
    [InlineData("no primary key", "DROP TABLE prefs", "CREATE TABLE prefs (key TEXT, kind INTEGER, value)")]
    [InlineData("view", "DROP TABLE prefs", "CREATE VIEW prefs AS SELECT 'Cash' AS key, 0 AS kind, NULL AS value")]
    [InlineData("data folder is a file")]
    public void A_damaged_save_starts_into_a_playable_run(string damage, params string[] sql)
    {
        // Only a path so far: the branches below make it either a plain file or a folder holding a
        // save.
        var data = _folder.File("data");
        if (damage == "data folder is a file")
        {
            File.WriteAllText(data, "not a folder");
        }
        else
        {
            Directory.CreateDirectory(data);
            // The normal table is created first and the damage applied after it, which is why some
            // rows begin by dropping prefs.
            SaveFile.Write(data, [SaveFile.Table, .. sql]);
        }

        using var log = new LogCapture();
        var host = new TestHost(device: RunHost.AdDevice(online: false, fill: 1, latency: 0.5f, seed: 1), makeWorld: (d, i, s) => GameSetup.CreateWorld(d, i, data, s));
        host.World.StartScene(0);
        host.Step();

        // The accept button must be there in every case, so a damaged UserConsent value counts as
        // no consent given.
        host.Tap(host.Find("AcceptButton"));
        host.StepUntil(() => host.World.ActiveScene!.Name == GameScenes.Gameplay, 900);
        host.StepUntil(() => PlayerController.instance is { Exists: true }, 60);
        host.Step(5);
        Assert.NotNull(LevelManager.instance);
        Assert.StartsWith("Level ", HUDListener.instance!.LevelText.Value, StringComparison.Ordinal);

        // Progress is kept again from here (in memory when there is no folder).
        Assert.Equal(1, Preferences.Current.GetInt("UserConsent"));
        if (damage == "data folder is a file")
        {
            Assert.IsType<MemoryPreferenceStore>(Preferences.Current);
            // The one error must contain the data path, so the log tells which location could not
            // be used.
            Assert.Single(log.Matching(data), l => l.Level == LogLevel.Error);
        }
    }

    [SkippableTheory]
    [InlineData("dangling link")]
    [InlineData("device")]
    [InlineData("huge")]
    [InlineData("no permission")]
    public void An_unreadable_level_file_is_refused_with_its_name_and_the_run_starts(string problem)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "needs Linux's device files and permissions");
        var good = File.ReadAllText(Path.Combine(LevelFile.DefaultFolder, "level01.json"));
        GameLevelsTests.MakeUnreadable(_folder.File("level01.json"), problem, good);
        // The second file is valid and gives the run a level to start with once the first is
        // refused.
        File.WriteAllText(_folder.File("level02.json"), good);
        using var log = new LogCapture();

        // Refusals are logged during this call, so the capture above has to be open already.
        var levels = GameplayScene.LoadLevels(_folder.Path);
        var host = new TestHost(makeWorld: (d, i, s) =>
        {
            var w = new World(d, i, s);
            // Only the gameplay scene is registered, at index 1, so the run starts without the
            // consent step.
            w.Scenes.Register(GameScenes.Gameplay, 1, x => GameplayScene.Build(x, levels, PetTemplates.All));
            return w;
        });
        host.World.StartScene(1);
        host.Step();

        // Single also proves that the good file was not refused along with the bad one.
        Assert.Contains("level01.json: file: ", Assert.Single(log.Matching("level refused")).Message, StringComparison.Ordinal);
        RidesOnHold(host);
    }

    private static void RidesOnHold(TestHost host)
    {
        // The player may not exist on the first frame, and the follower can be fetched only once
        // it does.
        host.StepUntil(() => PlayerController.instance is { Exists: true }, 60);
        var follower = PlayerController.instance!.GetComponent<CourierRun.Platform.Paths.PathFollower>()!;
        var start = follower.Distance;
        // The press is not released, so the ride must gain more than 3 units of path within 300
        // frames of holding.
        host.Input.Press(new System.Numerics.Vector2(host.World.Screen.Width / 2f, host.World.Screen.Height * 0.45f));
        host.StepUntil(() => follower.Distance > start + 3f, 300);
    }
}
