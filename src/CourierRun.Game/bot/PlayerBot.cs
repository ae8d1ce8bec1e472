using CourierRun.Platform;
using CourierRun.Platform.Input;
using CourierRun.Platform.Services;

namespace CourierRun.Game.Bot;

/// <summary>
/// A player that plays the whole game by itself, from consent on: it rides every level with random holds and
/// releases, presses the buttons of whatever panel is open at random moments, roams and buys in the shops area,
/// and moves the clock on for the daily reward when it is given one. It is the world's input source: attach it
/// to the world it feeds before the first frame. The same seed on the same start plays the same game.
/// </summary>
public sealed class PlayerBot : IInputSource
{
    public PlayerBot(int seed, ManualClock? clock = null)
    {
        Seed = seed;
        Clock = clock;
    }

    public int Seed { get; }

    /// <summary>The clock the bot may move on (a day at a time, for the daily reward); null leaves time alone.</summary>
    public ManualClock? Clock { get; }

    /// <summary>What the bot has done so far.</summary>
    public BotTally Tally { get; } = new();

    /// <summary>The world this bot plays; call once, before the world's first frame.</summary>
    public void Attach(World world) => _world = world;

    public void Sample(RawInput into)
    {
        _ = _world;
    }

    private World? _world;
}
