/*
 * Run draws an aim and a delay for each round, PlayAndKill starts the bot as a child process and
 * ends it, and Check then compares the save with the ledger the bot wrote. The save folder and the
 * table of paid levels carry over from round to round, which is how a level paid again in a later
 * round is noticed, while each round names its own ledger. Check must run after the child is gone,
 * because it opens the same save file.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using CourierRun.Game.Rewards;
using CourierRun.Game.State;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace CourierRun.BotPlayer;

/// <summary>
/// The kill test: a bot plays the game on one data folder and is killed (SIGKILL) at a random moment, round
/// after round, each round going on from the last one's save. Half the kills come at a random time, half at a
/// moment the bot announces (a level paid, the next-level step, a purchase, a shop payment) a few
/// milliseconds after it. After each kill the save must be an intact file holding the state one of the round's
/// frames committed, at most the last frame lost; no level may have been paid twice and no counter be above its
/// cap. Prints one line per round and a summary; exits 1 on any failure.
/// </summary>
internal static class KillRounds
{
    /// <summary>
    /// Starts of the tags that BotRound prints, compared as prefixes because a payment for a level
    /// carries its number, as in "pay 12".
    /// </summary>
    private static readonly string[] Moments = ["pay", "step", "purchase", "payment"];

    /// <summary>
    /// Returns 2 for an option that is unknown or lacks its value: the guards on the cases send a
    /// trailing "--rounds" to the default branch. A value that is not a number throws.
    /// </summary>
    public static int Run(string[] args)
    {
        var rounds = 100;
        var seed = 1;
        var playSeconds = 3.0;
        string? data = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--data" when i + 1 < args.Length: data = Path.GetFullPath(args[++i]); break;
                case "--play-seconds" when i + 1 < args.Length: playSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"kill: unknown or incomplete option {args[i]}");
                    return 2;
            }
        }

        Log.ToConsole = false;
        // A folder made here is deleted at the end if no failure was recorded; one given with
        // --data is left in place.
        var temp = data is null;
        var root = data ?? Path.Combine(Path.GetTempPath(), "courierrun-kill-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "save");
        var ledgers = Path.Combine(root, "ledgers");
        Directory.CreateDirectory(folder);
        Directory.CreateDirectory(ledgers);
        // The same seed draws the same aims and delays, though the frame a kill strikes still
        // depends on the machine's timing.
        var random = new Random(seed);
        // Level number to the times its payment was seen in committed frames, over the whole run.
        var paid = new Dictionary<int, int>();
        var failures = new List<string>();
        var byMoment = new SortedDictionary<string, int>(StringComparer.Ordinal);
        long frames = 0;
        var lostFrames = 0;
        try
        {
            for (var round = 1; round <= rounds; round++)
            {
                var ledger = Path.Combine(ledgers, $"round-{round:D3}.jsonl");
                var aim = random.Next(2) == 0 ? null : Moments[random.Next(Moments.Length)];
                // With the default 3 seconds of play, an unaimed kill falls 0.2 to 3.2 s after the
                // bot is ready; an aimed one falls 0 to 19 ms after the tag is read.
                var delay = aim is null ? TimeSpan.FromSeconds(0.2 + (random.NextDouble() * playSeconds)) : TimeSpan.FromMilliseconds(random.Next(0, 20));
                // Seed 1 in round 7 gives the bot seed 1007, so rounds differ from each other yet
                // can be repeated. An aimed round waits up to four times the play time for its
                // moment, 12 s by default.
                var outcome = PlayAndKill(folder, seed * 1000 + round, ledger, aim, delay, TimeSpan.FromSeconds(playSeconds * 4));
                var check = Check(folder, ledger, paid);
                frames += check.LastFrame;
                lostFrames += check.Lost;
                var moment = check.LastTags ?? "-";
                byMoment[moment] = byMoment.GetValueOrDefault(moment) + 1;
                var problems = check.Problems;
                if (outcome is not null)
                {
                    // What went wrong with the process comes first, as it may explain the problems
                    // found in the save.
                    problems = [outcome, .. problems];
                }

                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round,3}: killed {(aim is null ? $"at {delay.TotalSeconds:0.00} s" : $"{delay.TotalMilliseconds:0} ms after \"{aim}\"")}, last frame {check.LastFrame} ({moment}), {(check.Lost == 0 ? "its state" : "the frame before")} in the file; levels {check.Levels}, cash {check.Cash}{(problems.Count == 0 ? string.Empty : " FAILED: " + string.Join("; ", problems))}"));
                failures.AddRange(problems.Select(p => $"round {round}: {p}"));
            }
        }
        finally
        {
            if (temp && failures.Count == 0)
            {
                Directory.Delete(root, recursive: true);
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{rounds} kill rounds, {failures.Count} failures; {paid.Count} levels paid, the last writing frame of each round summed to {frames}, {lostFrames} rounds lost their last frame (killed before its commit)"));
        Console.WriteLine("kills by the last frame's moment: " + string.Join(", ", byMoment.Select(m => $"{m.Key} {m.Value}")));
        if (failures.Count > 0 && temp)
        {
            Console.WriteLine($"kept for a look: {root}");
        }

        return failures.Count == 0 ? 0 : 1;
    }

    /// <summary>Starts a round, kills it at its moment; a message when the round did not go as planned.</summary>
    private static string? PlayAndKill(string folder, int seed, string ledger, string? aim, TimeSpan delay, TimeSpan limit)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        // This same assembly is run again in a process of its own, so the kill can strike the game
        // without ending the test.
        start.ArgumentList.Add(typeof(KillRounds).Assembly.Location);
        start.ArgumentList.Add("play");
        start.ArgumentList.Add(folder);
        start.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        start.ArgumentList.Add(ledger);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the bot could not be started");
        // Output events arrive on other threads; the collection hands their lines to the thread
        // that waits in WaitFor.
        var lines = new BlockingCollection<string>();
        var errors = new ConcurrentQueue<string>();
        child.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is not null)
            {
                lines.Add(e.Data);
            }
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                errors.Enqueue(e.Data);
            }
        };
        // Both streams are read all the time, since a child whose pipe is full would block in its
        // next write.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();

        string? message = null;
        // The bot prints "ready" after committing its starting state, so from here on the save and
        // the ledger both have something to compare.
        if (!WaitFor(lines, l => l == "ready", TimeSpan.FromSeconds(60), child))
        {
            message = "the bot never got going" + (errors.IsEmpty ? string.Empty : ": " + string.Join(" | ", errors));
        }
        else if (aim is null)
        {
            Thread.Sleep(delay);
        }
        else if (WaitFor(lines, l => l.StartsWith(aim, StringComparison.Ordinal), limit, child))
        {
            // If the moment does not come within the limit, this sleep is skipped and no message
            // is set: the bot is killed at once and its save is checked all the same.
            Thread.Sleep(delay);
        }

        if (child.HasExited && message is null && !lines.Contains("quit"))
        {
            message = $"the bot stopped by itself (exit {child.ExitCode})" + (errors.IsEmpty ? string.Empty : ": " + string.Join(" | ", errors));
        }

        try
        {
            child.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // Gone already.
        }

        // Without a timeout this also waits for the redirected output to end, and it makes sure
        // the child has let go of the save before Check opens it.
        child.WaitForExit();
        return message;
    }

    /// <summary>
    /// Takes lines off the collection until one matches, so lines read here are gone for later
    /// waits. Gives false at the limit, on "quit", or when the child has ended and no lines are
    /// left.
    /// </summary>
    private static bool WaitFor(BlockingCollection<string> lines, Func<string, bool> match, TimeSpan limit, Process child)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < limit)
        {
            // The short wait lets the loop look at the deadline and at the child's exit even when
            // nothing is printed.
            if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(50)))
            {
                if (match(line))
                {
                    return true;
                }

                if (line == "quit")
                {
                    return false;
                }
            }
            else if (child.HasExited && lines.Count == 0)
            {
                return false;
            }
        }

        return false;
    }

    /// <summary>
    /// Lost counts the ledger states after the one found in the file. LastTags joins the last
    /// line's tags without their numbers, so "pay 12" and "step" become "pay+step". Levels and Cash
    /// are read from the save, not from the ledger.
    /// </summary>
    private sealed record RoundCheck(List<string> Problems, long LastFrame, int Lost, string? LastTags, int Levels, int Cash);

    /// <summary>Checks the save after a kill against the round's ledger and the levels paid so far.</summary>
    private static RoundCheck Check(string folder, string ledgerPath, Dictionary<int, int> paid)
    {
        var problems = new List<string>();
        var path = Path.Combine(folder, SqlitePreferenceStore.FileName);
        // A plain connection looks at the file before the store opens it, because the store can
        // move a damaged file aside. Pooling is off so that disposing the connection really closes
        // the file.
        using (var raw = new SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var check = raw.CreateCommand();
            check.CommandText = "PRAGMA integrity_check";
            var result = check.ExecuteScalar() as string;
            // SQLite answers with the single row "ok" for an intact file; otherwise the first row
            // describes a problem.
            if (result != "ok")
            {
                problems.Add($"the file is damaged ({result})");
            }
        }

        Dictionary<string, string> found;
        using (var store = SqlitePreferenceStore.Open(folder))
        {
            found = LedgerLine.Snapshot(store);
        }

        if (Directory.EnumerateFiles(folder, SqlitePreferenceStore.FileName + ".damaged-*").Any())
        {
            problems.Add("the store moved a damaged file aside");
        }

        var lines = LedgerLine.Read(ledgerPath);
        // The first line holds the full state and later ones only changes, so without it no state
        // can be rebuilt and the check ends here.
        if (lines.Count == 0 || lines[0].State is null)
        {
            problems.Add("the round left no start in its ledger");
            return new RoundCheck(problems, 0, 0, null, 0, 0);
        }

        // Every state a frame of this round committed, in order.
        var states = new List<Dictionary<string, string>>(lines.Count) { new(lines[0].State!, StringComparer.Ordinal) };
        for (var i = 1; i < lines.Count; i++)
        {
            // Each state starts as a copy of the one before, which must stay unchanged for the
            // comparison below. One state is added per line, so states[i] is the state after
            // lines[i].
            var next = new Dictionary<string, string>(states[^1], StringComparer.Ordinal);
            foreach (var (key, value) in lines[i].Set ?? [])
            {
                next[key] = value;
            }

            foreach (var key in lines[i].Deleted ?? [])
            {
                next.Remove(key);
            }

            states.Add(next);
        }

        // The last match is taken because states can repeat: a line with tags but no changes has
        // the same state as the line before it. The latest one counts the fewest frames as lost.
        var at = states.FindLastIndex(s => Same(s, found));
        if (at < 0)
        {
            problems.Add("the file holds a state no frame committed: " + Difference(states[^1], found));
            // With no match, the last state stands in, so the checks below cover the whole ledger
            // and Lost comes out as 0.
            at = states.Count - 1;
        }
        else if (at < states.Count - 2)
        {
            // The ledger is written before the commit, so a kill between the two leaves the file
            // one state behind. With 10 states, index 9 has lost nothing and index 8 one frame,
            // which is allowed; index 7 is reported as 2 lost.
            problems.Add($"the file lost {states.Count - 1 - at} committed frames");
        }

        for (var i = 1; i <= at; i++)
        {
            foreach (var tag in lines[i].Tags ?? [])
            {
                if (tag.StartsWith("pay ", StringComparison.Ordinal))
                {
                    var level = int.Parse(tag[4..], CultureInfo.InvariantCulture);
                    paid[level] = paid.GetValueOrDefault(level) + 1;
                    // Tested for exactly 2, so a third payment of the same level does not add
                    // another message.
                    if (paid[level] == 2)
                    {
                        problems.Add($"level {level} was paid twice");
                    }
                }
            }

            var slider = LedgerLine.IntOf(states[i], Constants.CharacterSliderValue);
            var keys = LedgerLine.IntOf(states[i], Constants.Key);
            // Both ends are allowed: progress of 100 passes and 101 is reported.
            if (slider is < 0 or > 100 || keys is < 0 or > KeyPanel.MaxKeys || LedgerLine.IntOf(states[i], Constants.Cash) < 0)
            {
                problems.Add($"frame {lines[i].Frame} committed a counter out of its range: progress {slider}, keys {keys}, cash {LedgerLine.IntOf(states[i], Constants.Cash)}");
            }
        }

        // The last line written, even if its commit was lost. Frames that changed nothing and had
        // no tags leave no line, so its frame number can be lower than the number of frames
        // played.
        var last = lines[^1];
        return new RoundCheck(
            problems,
            last.Frame,
            states.Count - 1 - at,
            last.Tags is { Count: > 0 } tags ? string.Join("+", tags.Select(t => t.Split(' ')[0])) : null,
            LedgerLine.IntOf(found, Constants.TotalLevelsPlayed),
            LedgerLine.IntOf(found, Constants.Cash));
    }

    /// <summary>
    /// Equal counts and every pair of one found in the other mean equal contents, whatever the
    /// order.
    /// </summary>
    private static bool Same(Dictionary<string, string> a, Dictionary<string, string> b) =>
        a.Count == b.Count && a.All(p => b.TryGetValue(p.Key, out var v) && v == p.Value);

    private static string Difference(Dictionary<string, string> expected, Dictionary<string, string> found)
    {
        // Keys from both sides are compared, with a missing one read as null, so additions and
        // deletions show up too; at most six are listed to keep the message short.
        var keys = expected.Keys.Union(found.Keys).Where(k => expected.GetValueOrDefault(k) != found.GetValueOrDefault(k)).Take(6);
        return string.Join(", ", keys.Select(k => $"{k}: ledger {expected.GetValueOrDefault(k) ?? "absent"}, file {found.GetValueOrDefault(k) ?? "absent"}"));
    }
}
