namespace CourierRun.Game.Levels;

/// <summary>The prop kinds that end a ride, in the order the level check lists them, and the tag each one's hazard carries.</summary>
public static class HazardKinds
{
    /// <summary>Every hazard kind a level may place.</summary>
    public static IReadOnlyList<string> All { get; } = ["pedestrian", "animals", "train", "ball", "traffic"];

    private static readonly Dictionary<string, string> Tagged = new(StringComparer.Ordinal)
    {
        [Tags.Pedestrian] = "pedestrian",
        [Tags.AnimalGroup] = "animals",
        [Tags.Train] = "train",
        [Tags.BallObstacle] = "ball",
        [Tags.TrafficCar] = "traffic",
    };

    /// <summary>The hazard kind whose hazard carries <paramref name="tag"/>, or null for a tag that is no hazard's.</summary>
    public static string? OfTag(string tag) => Tagged.GetValueOrDefault(tag);

    /// <summary>The tag the hazard of <paramref name="kind"/> carries (a cross street's cars for "traffic").</summary>
    public static string TagOf(string kind) => Tagged.First(p => p.Value == kind).Key;
}
