namespace CourierRun.Game.Levels;

/// <summary>
/// How one headless ride of a level ended (<see cref="LevelCheck"/>): at the finish, in a crash into
/// <see cref="Hazard"/> (a level hazard kind: "pedestrian", "animals", "train", "ball", "traffic") at
/// <see cref="Metre"/> along the path, or neither before the time ran out (stuck).
/// </summary>
public sealed record LevelCheckRide(int Seed, bool Finished, string? Hazard, float Metre, float Seconds)
{
    public bool Crashed => Hazard is not null;
}
