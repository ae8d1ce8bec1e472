using System.Globalization;
using System.Numerics;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.Paths;

namespace CourierRun.Game.Levels;

/// <summary>
/// The level check a content author runs over a folder of level files: per level its length, the time at full
/// speed, hazards, deliveries by type, gifts, pickups and key, whether a rider holding all the way crashes (one
/// headless ride of the real run scene per seed, the world's seed varied) and, when asked, whether a rider that
/// lets go for each hazard reaches the finish.
/// </summary>
public static class LevelCheck
{
    public const int DefaultSeeds = 5;

    /// <summary>The first level (counting from 1) on which holding all the way should crash more often than not.</summary>
    public const int FirstHardLevel = 5;

    /// <summary>Metres between two hazards along the path, at the least, so that the rider waiting for one stands clear of the other.</summary>
    public const float MinHazardGap = 12f;

    /// <summary>Hazard kinds in the order the check lists them.</summary>
    public static IReadOnlyList<string> HazardKinds => Levels.HazardKinds.All;

    /// <summary>Delivery points of paper targets by variant.</summary>
    public static IReadOnlyList<string> PaperPoints { get; } = ["mailbox", "person", "car", "building"];

    /// <summary>Metres a prop beside the road keeps from a cross street's or a track's middle, by kind (others 1).</summary>
    private static readonly Dictionary<string, float> Footprints = new(StringComparer.Ordinal)
    {
        ["house"] = 3.5f, ["shop"] = 3.5f, ["card"] = 2.5f, ["flyingbox"] = 2.5f, ["launch"] = 2f, ["tree"] = 1.8f,
        ["fence"] = 1.5f, ["giftrecieve"] = 3f, ["giftsend"] = 2f, ["papertarget"] = 1.5f, ["bench"] = 1.2f,
    };

    /// <summary>Checks every level file of <paramref name="folder"/> in file order.</summary>
    /// <param name="seeds">Rides per level and way of riding, seeds 1 to <paramref name="seeds"/>.</param>
    /// <param name="waiting">Also ride each level letting go for its hazards.</param>
    /// <param name="from">Only the levels from this index on get ridden (earlier ones are counted, not ridden).</param>
    public static IReadOnlyList<LevelCheckRow> Run(string folder, int seeds = DefaultSeeds, bool waiting = true, int from = 0) =>
        LevelFile.LoadAll(folder).Select((level, i) => Check(level, i >= from ? seeds : 0, waiting)).ToArray();

    /// <summary>One level's row: its figures and <paramref name="seeds"/> rides of each kind asked for.</summary>
    public static LevelCheckRow Check(LevelData level, int seeds = DefaultSeeds, bool waiting = true)
    {
        var path = new SplinePath(level.Path);
        var props = level.Props;
        var hazards = HazardKinds.ToDictionary(k => k, k => props.Count(p => p.Kind == k), StringComparer.Ordinal);
        var papers = Enumerable.Range(0, PaperPoints.Count).Select(v => props.Count(p => p.Kind == "papertarget" && p.Variant == v)).ToArray();
        var senders = props.Where(p => p.Kind == "giftsend").Select(p => p.Variant).ToArray();
        var key = props.FirstOrDefault(p => p.Kind == "key");

        var template = LevelTemplate.For(level);
        var holds = Enumerable.Range(1, seeds).Select(s => LevelCheckRider.Ride(level, template, s, LevelCheckRiding.Hold)).ToArray();
        var waits = waiting ? Enumerable.Range(1, seeds).Select(s => LevelCheckRider.Ride(level, template, s, LevelCheckRiding.Wait)).ToArray() : [];

        return new LevelCheckRow(
            level.File,
            level.Name,
            level.Theme,
            level.BonusLevel,
            level.DeliveredPoints,
            path.Length,
            path.Length / level.FollowSpeed,
            hazards,
            papers,
            senders,
            props.Count(p => p.Kind == "giftrecieve"),
            props.Count(p => p.Kind == "bonus"),
            key?.At,
            holds,
            waits,
            Notes(level, path));
    }

    /// <summary>How many rows from level <see cref="FirstHardLevel"/> on crash a holding rider in most seeds, of how many ridden.</summary>
    public static (int Crashing, int Of) HoldFinding(IReadOnlyList<LevelCheckRow> rows)
    {
        var hard = rows.Skip(FirstHardLevel - 1).Where(r => r.Holds.Count > 0).ToArray();
        return (hard.Count(r => r.HoldCrashesInMost), hard.Length);
    }

    /// <summary>Props standing on a cross street or a track, and hazards so close that waiting for one means standing in the other.</summary>
    public static IReadOnlyList<string> Notes(LevelData level, SplinePath path)
    {
        var notes = new List<string>();
        var line = new PathLine(path);
        var hazards = level.Props.Where(p => HazardKinds.Contains(p.Kind)).ToArray();
        foreach (var across in hazards.Where(p => p.Kind is "traffic" or "train"))
        {
            var (origin, rotation) = LevelScenery.Placement(across, line, level.RoadWidth);
            var street = across.Kind == "traffic";
            var direction = Vector3.Transform(street ? Vector3.UnitX : Vector3.UnitZ, rotation);
            var half = street ? TrafficTemplates.StreetWidth / 2f : 1.6f;
            var reach = street ? TrafficTemplates.StreetReach : HazardTemplates.TrackReach + level.RoadWidth + across.Offset;
            foreach (var prop in level.Props)
            {
                if (prop == across || prop.Side == PropSide.Middle || HazardKinds.Contains(prop.Kind))
                {
                    continue;
                }

                var (position, _) = LevelScenery.Placement(prop, line, level.RoadWidth);
                var offset = position - origin;
                offset.Y = 0f;
                var along = Vector3.Dot(offset, direction);
                var apart = (offset - (direction * along)).Length();
                var footprint = Footprints.GetValueOrDefault(prop.Kind, 1f);
                if (MathF.Abs(along) <= reach && (street || along >= -reach) && apart < half + footprint)
                {
                    notes.Add($"{prop.Kind} at {Metres(prop.At)} m stands on the {(street ? "cross street" : "track")} at {Metres(across.At)} m");
                }
            }
        }

        for (var i = 1; i < hazards.Length; i++)
        {
            var gap = hazards[i].At - hazards[i - 1].At;
            if (gap < MinHazardGap)
            {
                notes.Add($"{hazards[i - 1].Kind} at {Metres(hazards[i - 1].At)} m and {hazards[i].Kind} at {Metres(hazards[i].At)} m are {Metres(gap)} m apart");
            }
        }

        return notes;
    }

    private static string Metres(float value) => value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The ridden spline as a road line.</summary>
    private sealed class PathLine(SplinePath path) : IRoadLine
    {
        public float Length => path.Length;

        public Vector3 PositionAt(float distance) => path.PositionAt(distance);

        public Vector3 TangentAt(float distance) => path.TangentAt(distance);
    }
}
