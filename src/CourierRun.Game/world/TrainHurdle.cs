using CourierRun.Game.Models;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Physics;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// The lights of a railway crossing, on a trigger volume beside the rails: a train's front
/// ("TrainFront") entering the volume turns them red; its back ("TrainBack") turns them back
/// two seconds later. Other contacts are ignored.
/// </summary>
public sealed class TrainHurdle : Behaviour, ITriggerEnter
{
    /// <summary>Seconds of scaled time from the back's contact to the lights going out.</summary>
    public const float GreenDelay = 2f;

    /// <summary>The name the lights' switch back is scheduled by.</summary>
    public const string GreenLightsCall = nameof(GreenLights);

    /// <summary>The crossing lights; bool parameter "red".</summary>
    public Animator? TrainLightsAnim;

    public void TriggerEnter(Collider other)
    {
        var go = other.GameObject;
        if (go.HasTag(Tags.TrainFront))
        {
            TrainLightsAnim?.SetBool(AnimParams.Red, true);
        }

        if (go.HasTag(Tags.TrainBack))
        {
            Schedule(nameof(GreenLights), GreenDelay);
        }
    }

    private void GreenLights() => TrainLightsAnim?.SetBool(AnimParams.Red, false);
}
