/*
 * Records the real game to a file, replays that file, and compares the two end states; it also
 * checks that unusable files are refused and that the recording clock holds still within a frame.
 * Record and Replay both build their world through Game, so they differ in where clock, network,
 * input and seeds come from. Record takes live sources wrapped by RunRecorder, while Replay takes
 * everything from the file. Replay first resets the class-wide state and swaps the current
 * preference store, so nothing can leak from the recorded run except through the file.
 */
using System.Numerics;
using CourierRun.Game;
using CourierRun.Game.Run;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Audio;
using CourierRun.Platform.Input;
using CourierRun.Platform.Input.Recording;
using CourierRun.Platform.Services;
using CourierRun.Platform.Services.Ads;
using CourierRun.Platform.Storage;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Input;

/// <summary>A run of the real game recorded headless and replayed from its file on a fresh store.</summary>
[Collection("Global state")]
public sealed class RunRecordingTests : ClassWideStateTest
{
    private const float FrameTime = 1f / 60f;

    /// <summary>Every recorded run goes to the background for these frames (<see cref="World.SetAppPaused"/>).</summary>
    private const int AppPausedFrom = 200;

    /// <summary>
    /// The first frame back in the foreground; frames 200 to 229 are paused.
    /// </summary>
    private const int AppPausedUntil = 230;

    /// <summary>
    /// The script plays a level to its end, taps "No thanks" and lets the game run on. The file
    /// must then reproduce the same stored keys and events. The run also passes through an app
    /// pause, so that this is replayed too.
    /// </summary>
    [Fact]
    public void A_scripted_level_recorded_headless_replays_to_the_same_end_state()
    {
        using var folder = new TempFolder();
        var file = folder.File("run.jsonl");
        // A starting balance other than zero shows that the store's opening contents travel in the
        // file; the later check for more than 40 shows that the level paid out.
        Store.SetInt(Constants.Cash, 40);
        var input = new ScriptedInput();
        var tapped = false;
        var after = 0;
        // At most 3600 frames, a minute of play. If the level is not finished by then, the
        // assertion on tapped fails.
        var recorded = Record(file, input, firstScene: 1, frames: 60 * 60, (world, frame) =>
        {
            var street = new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.45f);
            var success = HUDListener.instance is { } hud && hud.SuccessPanel.ActiveSelf;
            // Looked up again each frame, because the button has to be active before it can be
            // tapped.
            var noThanks = success ? world.FindObject("NoThanks") : null;
            if (noThanks is { ActiveInTree: true } && !tapped)
            {
                // A tap on the success card's "No thanks": pressed one frame, let go the next.
                if (!input.Held)
                {
                    input.Press(CentreOf(world, noThanks));
                }
                else
                {
                    input.Release();
                    tapped = true;
                }
            }
            else if (!success && !tapped)
            {
                // Ride in holds and pauses: two seconds held, half a second let go.
                if (frame % 150 < 120)
                {
                    input.Press(street);
                }
                else
                {
                    input.Release();
                }
            }
            else if (success && !tapped)
            {
                // The success panel is open but its button is not active yet. The riding hold is
                // let go here, since the tap above presses only when nothing is held.
                input.Release();
            }

            if (frame == AppPausedUntil + 1)
            {
                // Coming back to the window leaves the game paused: P goes on.
                input.Send(NavCommand.Pause);
            }

            // Counting starts in the frame that releases the tap, so 240 frames, four seconds, are
            // recorded from there and what the tap sets off gets into the end state.
            return tapped && ++after > 240;
        });

        Assert.True(tapped, "the level was finished and its card's No thanks tapped");
        Assert.Contains(recorded.Events, e => e.Contains("Level_Success_0", StringComparison.Ordinal));
        Assert.Contains(recorded.Store, p => p.Key == Constants.Cash && (int)p.Value > 40);

        var (recording, replayed) = Replay(file);
        Assert.Equal(recorded.Frames, recording.Frames.Count);
        // Differences lists the keys and events that do not match, so an empty list means the same
        // end state.
        Assert.Empty(recording.End.Differences(replayed));
    }

    /// <summary>
    /// Shows that the comparison really can fail. The header is edited to begin on another level
    /// while the frames and the recorded end state stay as they were, so the replay must disagree.
    /// </summary>
    [Fact]
    public void A_replay_that_starts_elsewhere_lists_the_keys_and_events_that_differ()
    {
        using var folder = new TempFolder();
        var file = folder.File("run.jsonl");
        var input = new ScriptedInput();
        Record(file, input, firstScene: 1, frames: 600, (world, frame) =>
        {
            input.Press(new Vector2(world.Screen.Width * 0.5f, world.Screen.Height * 0.45f));
            return false;
        });

        // The same file, started on the third level: the level's key and the events name another level.
        var text = File.ReadAllLines(file);
        var level = "{\"k\":\"" + Constants.SelectedLevel + "\",\"i\":2}";
        // The first line is the header. The run was recorded on an empty store, so its list is
        // "[]" and can be replaced by one holding the level key with index 2.
        text[0] = text[0].Replace("\"store\":[]", "\"store\":[" + level + "]", StringComparison.Ordinal);
        File.WriteAllLines(file, text);

        var (recording, replayed) = Replay(file);
        var differences = recording.End.Differences(replayed);
        // The recorded run never stored this key, hence "(absent)".
        Assert.Contains(differences, d => d.StartsWith("key " + Constants.SelectedLevel + ": recorded (absent), replayed 2", StringComparison.Ordinal));
        Assert.Contains(differences, d => d.StartsWith("event 1: recorded {\"event\":\"Level_Start_0\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("\u00ff\u00fe garbage", "damaged JSON")]
    [InlineData("{\"hello\":1}\n", "not a CourierRun recording")]
    [InlineData("HEADER|version=2", "recording format version 2; this game reads version 1")]
    [InlineData("HEADER|game=0.0.1", "made by CourierRun 0.0.1; this is test")]
    [InlineData("HEADER\n{\"f\":0}\n", "no closing line after frame 0")]
    [InlineData("HEADER\n{\"f\":0}\n{\"f\":2}\nEND", "line 3: frame 2 where frame 1 belongs")]
    [InlineData("HEADER\n{\"f\":0,\"held\":tru", "line 2: damaged JSON")]
    [InlineData("HEADER\n{\"f\":0,\"dt\":-1}\nEND", "line 2: dt: needs a length of 0 or more seconds")]
    [InlineData("HEADER\n{\"f\":0,\"cmd\":[\"Jump\"]}\nEND", "line 2: cmd: unknown command \"Jump\"")]
    [InlineData("HEADER\n{\"f\":0,\"touches\":[[\"a\",1,2]]}\nEND", "line 2: touches: each finger is [id, x, y]")]
    [InlineData("HEADER\n{\"f\":0,\"network\":\"Moon\"}\nEND", "line 2: network: unknown reachability 'Moon'")]
    [InlineData("HEADER\nEND\n{\"f\":1}\n", "line 3: a line after the closing line")]
    [InlineData("HEADER\n{\"f\":0}\n{\"end\":{\"frames\":1,\"store\":[{\"k\":\"Cash\",\"i\":1},{\"k\":\"Cash\",\"i\":2}],\"events\":[]}}", "line 3: store: the key Cash is listed twice")]
    public void A_damaged_or_foreign_recording_is_refused_with_one_line_naming_the_file(string content, string reason)
    {
        using var folder = new TempFolder();
        var file = folder.File("bug.jsonl");
        // Valid in itself, so each case built on it fails for the one thing it breaks.
        const string header = "{\"format\":\"courierrun-run\",\"version\":1,\"game\":\"test\",\"seed\":1,\"adSeed\":2,\"adFillRate\":1,\"scene\":0,"
            + "\"screen\":[540,960],\"clock\":638396640000000000,\"utcOffset\":0,\"network\":\"LocalNetwork\",\"store\":[]}";
        // For a "HEADER|" case the text after the bar just picks the field: version becomes 2 or
        // game becomes 0.0.1, and the file is that header alone. The refusal must name the field
        // and not the missing closing line.
        var text = content.StartsWith("HEADER|", StringComparison.Ordinal)
            ? header.Replace(content.Contains("version", StringComparison.Ordinal) ? "\"version\":1" : "\"game\":\"test\"", content.Contains("version", StringComparison.Ordinal) ? "\"version\":2" : "\"game\":\"0.0.1\"", StringComparison.Ordinal) + "\n"
            : content.Replace("HEADER", header, StringComparison.Ordinal).Replace("END", "{\"end\":{\"frames\":1,\"store\":[],\"events\":[]}}", StringComparison.Ordinal);
        File.WriteAllText(file, text);

        // The second argument is the running game's version, which has to equal the header's
        // "game".
        var e = Assert.Throws<RunFileException>(() => RunFile.Read(file, "test"));

        Assert.StartsWith("bug.jsonl", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void FrameSampledClock_reads_the_same_within_a_frame_and_moves_at_the_next_sample()
    {
        var inner = new ManualClock(new DateTime(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        var clock = new FrameSampledClock(inner);
        var start = clock.UtcNow;

        // The inner clock has moved by 16 ms, but the sampled time holds until Sample is called.
        inner.Advance(TimeSpan.FromMilliseconds(16));
        Assert.Equal(start, clock.UtcNow);
        Assert.Equal(start + TimeSpan.FromHours(2), clock.Now);

        clock.Sample();
        Assert.Equal(start + TimeSpan.FromMilliseconds(16), clock.UtcNow);
        Assert.Equal(TimeSpan.FromHours(2), clock.UtcOffset);
    }

    /// <summary>
    /// Records the game from <paramref name="firstScene"/> into <paramref name="file"/> on the current store; <paramref name="script"/>
    /// sets the input before each frame and returns true to end the run before <paramref name="frames"/>.
    /// </summary>
    private RunEndState Record(string file, ScriptedInput input, int firstScene, int frames, Func<World, int, bool> script)
    {
        var clock = new ManualClock(new DateTime(2025, 3, 1, 8, 0, 0, DateTimeKind.Utc));
        // The recorder wraps the three outside sources. The game must be given the recorder's
        // versions of them below, or what it reads would not be in the file.
        var recorder = new RunRecorder(clock, new FixedNetworkReachability(), input);
        var (world, events) = Game(recorder.Clock, recorder.Network, recorder.Input, seed: 77, adSeed: 5);
        // Called before the scene starts, so the recorder is handed the store before the game can
        // change it.
        recorder.Start(File.Create(file), world, Preferences.Current, 77, 5, 1.0, firstScene);
        world.StartScene(firstScene);
        // The script runs before each frame; when it returns true, no frame is recorded for that
        // call.
        for (var i = 0; i < frames && !script(world, i); i++)
        {
            recorder.Frame(world, FrameTime, appPaused: i is >= AppPausedFrom and < AppPausedUntil);
            // Time moves between frames, in step with the frame length.
            clock.Advance(TimeSpan.FromSeconds(FrameTime));
        }

        return recorder.Finish(Preferences.Current, events);
    }

    /// <summary>Replays <paramref name="file"/> on a fresh store after a reset of the game's class-wide state.</summary>
    private static (RunRecording Recording, RunEndState Replayed) Replay(string file)
    {
        // Both kinds of leftover state go before the world is built: static fields of the game and
        // the saved preferences.
        ClassWideState.Reset();
        Preferences.Current = new MemoryPreferenceStore();
        var recording = RunFile.Read(file, "test");
        var replayer = new RunReplayer(recording);
        // The store is filled before the game is created, so the game finds the recorded keys from
        // the start.
        replayer.SeedStore(Preferences.Current);
        var (world, events) = Game(replayer.Clock, replayer.Network, replayer.Input, recording.Header.WorldSeed, recording.Header.AdSeed);
        replayer.Start(world);
        world.StartScene(recording.Header.FirstScene);
        // Frame plays one recorded frame and returns false when there are no more, so the body
        // stays empty.
        while (replayer.Frame(world))
        {
        }

        return (recording, replayer.EndState(Preferences.Current, events));
    }

    /// <summary>
    /// The two seeds are separate: one goes to the world, the other to the simulated ads. A replay
    /// has to pass the recorded values to get the same random choices.
    /// </summary>
    private static (World World, EventCapture Events) Game(IClock clock, INetworkReachability network, IInputSource input, int seed, int adSeed)
    {
        var analytics = new RecordingAnalytics();
        var events = new EventCapture(analytics, analytics);
        var device = new Device(network, new RecordingUrlOpener(), clock, new AppLifetime(), "test") { Analytics = events, Attribution = events };
        // Assigned after the device exists, because the ad network asks the device whether the
        // network is reachable.
        device.Ads = new SimulatedAdNetwork(new SimulatedAdOptions { Seed = adSeed }, () => device.IsNetworkReachable);
        var world = GameSetup.CreateWorld(device, input, seed);
        // Set after the world is made, because the audio takes its time steps from the world's
        // clock.
        device.Audio = new SteadyAudio(new RecordingAudio(), () => world.Time.RealDeltaTime);
        // An error in a handler then ends the test instead of becoming a log line.
        world.RethrowHandlerErrors = true;
        // The script aims in pixels of this size, so recording and replay must share it.
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        return (world, events);
    }

    /// <summary>
    /// Converts the centre of the element's canvas bounds to screen pixels, the units that Press
    /// takes. The element must have a UiRect.
    /// </summary>
    private static Vector2 CentreOf(World world, GameObject element)
    {
        var rect = element.GetComponent<CourierRun.Platform.UI.UiRect>()!;
        return CourierRun.Platform.UI.CanvasLayout.CanvasToScreen(rect.CanvasBounds.Center, world.Screen.Width, world.Screen.Height);
    }
}
