namespace CourierRun.Game.Bot;

/// <summary>
/// Counts of what a <see cref="PlayerBot"/> did: levels finished and failed, presses by control, purchases,
/// clock moves. Controls are named "&lt;panel&gt;/&lt;control&gt;" (the panel being the control's ancestor just
/// under its canvas), so the same name on two cards counts apart.
/// </summary>
public sealed class BotTally
{
    private readonly SortedDictionary<string, int> _presses = new(StringComparer.Ordinal);
    private readonly SortedSet<string> _seen = new(StringComparer.Ordinal);
    private readonly SortedSet<int> _levelsPlayed = new();

    /// <summary>Run levels that reached their finish.</summary>
    public int LevelsFinished { get; set; }

    /// <summary>Run levels left without reaching the finish (the fail card's continue, its bar running out, a quit).</summary>
    public int LevelsFailed { get; set; }

    /// <summary>Crashes in the run, revived or not.</summary>
    public int Crashes { get; set; }

    public int ButtonsPressed { get; set; }

    /// <summary>Things that became the player's: plots bought, collection items unlocked (for cash, a video or a reward).</summary>
    public int Purchases { get; set; }

    /// <summary>Times the bot moved the clock on by a day.</summary>
    public int ClockMoves { get; set; }

    /// <summary>Adverts closed with their close control.</summary>
    public int AdvertsClosed { get; set; }

    /// <summary>Interface commands sent as keys (pause, back, ...).</summary>
    public int KeysSent { get; set; }

    /// <summary>Times the game was quit through its own controls (the host may start it again).</summary>
    public int Quits { get; set; }

    /// <summary>Presses by control name.</summary>
    public IReadOnlyDictionary<string, int> Presses => _presses;

    /// <summary>Every control the bot could have pressed at some moment, pressed or not.</summary>
    public IReadOnlyCollection<string> ControlsSeen => _seen;

    /// <summary>The level indices (0-based, as stored in "SelectedLevel") the run has built.</summary>
    public IReadOnlyCollection<int> LevelsPlayed => _levelsPlayed;

    /// <summary>Controls seen but never pressed, in name order.</summary>
    public IEnumerable<string> NeverPressed => _seen.Where(name => !_presses.ContainsKey(name));

    public void CountPress(string control)
    {
        ButtonsPressed++;
        _presses[control] = _presses.TryGetValue(control, out var n) ? n + 1 : 1;
        _seen.Add(control);
    }

    public void CountSeen(string control) => _seen.Add(control);

    public void CountLevelPlayed(int level) => _levelsPlayed.Add(level);
}
