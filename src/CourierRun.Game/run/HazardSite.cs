using System.Numerics;
using CourierRun.Game.WorldActors;
using CourierRun.Platform.UI;
using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>One hazard of the route as the cues see it: where it meets the road, what moves there, and its two cue elements.</summary>
public sealed class HazardSite
{
    public required string Kind { get; init; }

    /// <summary>Metres along the ridden path where the hazard meets the road.</summary>
    public required float Distance { get; init; }

    /// <summary>The road's centre there, in world space.</summary>
    public required Vector3 Centre { get; init; }

    /// <summary>The road's right there (level), in world space.</summary>
    public required Vector3 Right { get; init; }

    public required float HalfWidth { get; init; }

    /// <summary>What crosses: the passer-by, the animals, the ball or the train; none for a cross street.</summary>
    public GameObject? Mover { get; set; }

    /// <summary>The cross street's traffic.</summary>
    public CarSpawner? Street { get; set; }

    public required UiRect Marker { get; init; }

    public required UiRect Arrow { get; init; }

    /// <summary>How far <paramref name="point"/> is to the right of the road's centre line here (negative: left).</summary>
    public float Lateral(Vector3 point) => Vector3.Dot(point - Centre, Right);
}
