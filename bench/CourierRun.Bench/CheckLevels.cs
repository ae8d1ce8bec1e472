/*
 * Checks levels by simulated rides and prints the results as a table, a summary and notes. Run
 * reads the options, passes each loaded level to LevelCheck.Check and prints its row at once
 * through Format and Line, keeping the rows. The finding, the figures and the exit code need the
 * complete list of rows, so they come after the loop. Outcome words a single ride for the notes.
 */
using System.Globalization;
using CourierRun.Game.Levels;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Bench;

/// <summary>
/// The level check's table: one row per level file (the shipped levels unless a folder is named), then the
/// finding on holding all the way. Args: [--seeds N] [--no-wait] [--rides] [folder]; --rides lists every ride. Exits with 1 when a level from the
/// fifth on lets a holding rider through in most seeds or a waiting rider fails to finish.
/// </summary>
internal static class CheckLevels
{
    public static int Run(string[] args)
    {
        var seeds = LevelCheck.DefaultSeeds;
        var waiting = true;
        var listRides = false;
        var folder = LevelFile.DefaultFolder;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seeds" when i + 1 < args.Length:
                    // The increment steps over the number, so the loop does not take it for a
                    // folder. Text that is not a whole number throws.
                    seeds = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--no-wait":
                    waiting = false;
                    break;
                case "--rides":
                    listRides = true;
                    break;
                default:
                    // Anything not matched above is taken as the folder, and the last one given
                    // wins.
                    folder = args[i];
                    break;
            }
        }

        // Set before the first level is loaded, so that log lines don't break up the table.
        Log.ToConsole = false;
        var rows = new List<LevelCheckRow>();
        Console.WriteLine(Line("file", "name", "theme", "bonus", "length", "time", "hazards p/a/t/b/tr", "papers m/p/c/b", "gifts (send>recv)", "bonus", "key", "hold crashes", "first crash", "waiting"));
        foreach (var level in LevelFile.LoadAll(folder))
        {
            var row = LevelCheck.Check(level, seeds, waiting);
            rows.Add(row);
            Console.WriteLine(Format(row));
        }

        var (crashing, of) = LevelCheck.HoldFinding(rows);
        // With --no-wait this is empty whatever the rows hold, so the waiting half of the exit
        // code is then met.
        var waitFails = rows.Where(r => waiting && !r.WinnableByWaiting).Select(r => r.File).ToArray();
        Console.WriteLine();
        var finding = FormattableString.Invariant($"finding: holding all the way crashes in most of {seeds} seeds on {crashing} of the {of} levels from the {Ordinal(LevelCheck.FirstHardLevel)} on");
        var waited = FormattableString.Invariant($"; a rider that lets go for each hazard finishes {rows.Count - waitFails.Length} of {rows.Count} levels in every seed");
        Console.WriteLine(finding + (waiting ? waited : ""));
        foreach (var row in rows)
        {
            foreach (var note in row.Notes)
            {
                Console.WriteLine($"note: {row.File}: {note}");
            }

            // The filter ignores the ride and tests only listRides, so without --rides the loop
            // body does not run. Holding rides come before waiting ones.
            foreach (var (how, ride) in row.Holds.Select(r => ("holding", r)).Concat(row.Waits.Select(r => ("waiting", r))).Where(_ => listRides))
            {
                Console.WriteLine(FormattableString.Invariant($"ride: {row.File}: {how}, seed {ride.Seed}: {Outcome(ride)} after {ride.Seconds:0.0} s"));
            }

            // Failed waiting rides are listed even without --rides, as they explain a failing exit
            // code.
            foreach (var ride in row.Waits.Where(r => !r.Finished))
            {
                Console.WriteLine(FormattableString.Invariant($"note: {row.File}: waiting, seed {ride.Seed}: {Outcome(ride)}"));
            }
        }

        // Passes only when the crashing levels equal those counted: 7 of 8 is a miss, with the
        // goal shown as "all 8".
        Figures.Report(new Figure($"level check: levels from the {Ordinal(LevelCheck.FirstHardLevel)} on where holding all the way crashes", $"all {of}", crashing, "levels", crashing == of));
        if (waiting)
        {
            Figures.Report(new Figure("level check: levels a rider letting go for each hazard finishes in every seed", $"all {rows.Count}", rows.Count - waitFails.Length, "levels", waitFails.Length == 0));
        }

        return crashing == of && waitFails.Length == 0 ? 0 : 1;
    }

    /// <summary>
    /// Turns one row into cells in the order of the header in Run; the two must change together.
    /// Empty lists show as "-", so a check that was not run differs from one with zero successes.
    /// </summary>
    private static string Format(LevelCheckRow row)
    {
        var c = CultureInfo.InvariantCulture;
        // The counts follow the order of HazardKinds, which the header's p/a/t/b/tr has to match.
        var hazards = string.Join("/", LevelCheck.HazardKinds.Select(k => row.Hazards[k].ToString(c)));
        var papers = string.Join("/", row.Papers.Select(p => p.ToString(c)));
        // Senders of 2 and 3, 4 receivers and 5 gifts give "2+3>4 =5".
        var gifts = row.Senders.Count == 0 ? "-" : $"{string.Join("+", row.Senders.Select(s => s.ToString(c)))}>{row.Receivers.ToString(c)} ={row.Gifts.ToString(c)}";
        var key = row.KeyAt is { } at ? FormattableString.Invariant($"{at:0} m") : "none";
        var crashes = row.Holds.Count == 0 ? "-" : FormattableString.Invariant($"{row.HoldCrashes}/{row.Holds.Count}");
        var first = row.FirstHoldCrash is { } ride ? FormattableString.Invariant($"{ride.Hazard} {ride.Metre:0} m") : "-";
        var waits = row.Waits.Count == 0 ? "-" : FormattableString.Invariant($"{row.WaitFinishes}/{row.Waits.Count} win");
        return Line(row.File, row.Name, row.Theme, row.Bonus ? "yes" : "", FormattableString.Invariant($"{row.Length:0} m"), FormattableString.Invariant($"{row.FullSpeedSeconds:0} s"),
            hazards, papers, gifts, row.BonusPickups.ToString(c), key, crashes, first, waits);
    }

    /// <summary>
    /// The arms are tried in order, so a ride that neither finished nor crashed falls through to
    /// stuck.
    /// </summary>
    private static string Outcome(LevelCheckRide ride) => ride switch
    {
        { Finished: true } => "finished",
        { Crashed: true } => FormattableString.Invariant($"crashed into {ride.Hazard} at {ride.Metre:0} m"),
        _ => FormattableString.Invariant($"stuck at {ride.Metre:0} m"),
    };

    private static string Line(params string[] cells)
    {
        // One width for each of the 14 columns. A further column needs a width here, or the lookup
        // runs past the array. Longer text is not cut; it pushes the rest of its line to the
        // right.
        int[] widths = [12, 20, 12, 6, 8, 6, 19, 15, 18, 6, 7, 13, 20, 8];
        return string.Join(" ", cells.Select((cell, i) => i == cells.Length - 1 ? cell : cell.PadRight(widths[i]))).TrimEnd();
    }

    /// <summary>
    /// Words up to five, digits after that: 6 gives "6th".
    /// </summary>
    private static string Ordinal(int n) => n switch { 1 => "first", 2 => "second", 3 => "third", 4 => "fourth", 5 => "fifth", _ => n.ToString(CultureInfo.InvariantCulture) + "th" };
}
