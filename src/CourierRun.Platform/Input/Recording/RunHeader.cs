using CourierRun.Platform.Services;
using CourierRun.Platform.Storage;

namespace CourierRun.Platform.Input.Recording;

/// <summary>What a run starts from: the game version, the seeds, the first scene, the screen, clock and network at the start, and the save store's contents.</summary>
public sealed class RunHeader
{
    /// <summary>The version of the game that made the recording; another version refuses it.</summary>
    public required string GameVersion { get; init; }

    /// <summary>The seed of the world's <see cref="RandomSource"/>.</summary>
    public required int WorldSeed { get; init; }

    /// <summary>The simulated ad network's seed.</summary>
    public required int AdSeed { get; init; }

    /// <summary>The simulated ad network's fill rate (the settings file and its environment override).</summary>
    public double AdFillRate { get; init; } = 1.0;

    /// <summary>The build index of the scene started first.</summary>
    public int FirstScene { get; init; }

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    /// <summary>The clock when the first scene starts, UTC ticks.</summary>
    public long ClockTicks { get; init; }

    public long UtcOffsetTicks { get; init; }

    public NetworkReachability Network { get; init; }

    /// <summary>Every stored key and value when the first scene starts.</summary>
    public IReadOnlyList<StoredPreference> Store { get; init; } = [];

    /// <summary>The outside state before the first frame, as a frame with no input and no length.</summary>
    internal RunFrame Start => new()
    {
        ScreenWidth = ScreenWidth,
        ScreenHeight = ScreenHeight,
        ClockTicks = ClockTicks,
        UtcOffsetTicks = UtcOffsetTicks,
        Network = Network,
    };
}
