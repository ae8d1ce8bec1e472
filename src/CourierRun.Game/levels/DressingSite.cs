using System.Numerics;
using CourierRun.Game.WorldActors;

namespace CourierRun.Game.Levels;

/// <summary>
/// Where a theme's dressing may go along one level: never on the road (its whole length, the run-ups at either end
/// included), on a railway crossing's track or a cross street, in the finish area, or over another piece it clashes
/// with (<see cref="Footprint.Clashes"/>); the level's own props count as solid pieces already there.
/// </summary>
internal sealed class DressingSite
{
    /// <summary>Metres kept clear either side of a railway track's centre line: its ballast and the train's width, and a margin.</summary>
    public const float TrackClearance = 4.5f;

    /// <summary>Metres kept clear either side of a cross street's centre line: its two lanes and a margin.</summary>
    public const float StreetClearance = (TrafficTemplates.StreetWidth / 2f) + 3.3f;

    /// <summary>Radius of the finish area around the arch.</summary>
    public const float FinishClearance = 14f;

    private const float Sample = 2f;

    private readonly List<(Vector2 A, Vector2 B, float Clear)> _keepOut = new();
    private readonly List<Footprint> _taken = new();
    private readonly Vector2 _finish;

    public DressingSite(IRoadLine line, float roadWidth, IEnumerable<LevelProp> props, IEnumerable<Footprint> taken)
    {
        var length = Math.Max(0f, line.Length);
        var road = (roadWidth / 2f) + LevelScenery.KerbWidth;
        var previous = Flat(LevelScenery.At(line, -LevelScenery.RoadBefore, length).Position);
        for (var d = -LevelScenery.RoadBefore + Sample; d < length + LevelScenery.RoadAfter + Sample; d += Sample)
        {
            var next = Flat(LevelScenery.At(line, Math.Min(d, length + LevelScenery.RoadAfter), length).Position);
            _keepOut.Add((previous, next, road));
            previous = next;
        }

        foreach (var prop in props)
        {
            if (prop.Kind == "train")
            {
                var (position, rotation) = LevelScenery.Placement(prop, line, roadWidth);
                var along = Flat(Vector3.Transform(Vector3.UnitZ, rotation));
                var span = RoadSpan.Of(prop, roadWidth);
                var p = Flat(position);
                _keepOut.Add((p + (along * (span.Near - HazardTemplates.TrackReach)), p + (along * (span.Far + HazardTemplates.TrackReach)), TrackClearance));
            }
            else if (prop.Kind == "traffic")
            {
                var (position, rotation) = LevelScenery.Placement(prop, line, roadWidth);
                var across = Flat(Vector3.Transform(Vector3.UnitX, rotation));
                var p = Flat(position);
                _keepOut.Add((p - (across * TrafficTemplates.StreetReach), p + (across * TrafficTemplates.StreetReach), StreetClearance));
            }
        }

        var end = LevelScenery.At(line, length, length);
        _finish = Flat(end.Position + (end.Tangent * LevelScenery.FinishAhead));
        _taken.AddRange(taken);
    }

    /// <summary>The pieces taken so far: the level's props, then every piece <see cref="TryTake"/> accepted.</summary>
    public IReadOnlyList<Footprint> Taken => _taken;

    /// <summary>Takes <paramref name="footprint"/> when it keeps clear of everything; false (nothing taken) otherwise.</summary>
    public bool TryTake(in Footprint footprint)
    {
        if (footprint.DistanceTo(_finish) < FinishClearance)
        {
            return false;
        }

        var radius = footprint.Half.Length();
        foreach (var (a, b, clear) in _keepOut)
        {
            if (Footprint.SegmentDistance(footprint.Centre, a, b) < radius + clear && footprint.DistanceTo(a, b) < clear)
            {
                return false;
            }
        }

        foreach (var other in _taken)
        {
            if (footprint.Clashes(other.Layer)
                && Vector2.Distance(footprint.Centre, other.Centre) < radius + other.Half.Length()
                && footprint.Overlaps(other))
            {
                return false;
            }
        }

        _taken.Add(footprint);
        return true;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
