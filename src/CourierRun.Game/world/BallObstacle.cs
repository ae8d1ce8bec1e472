using CourierRun.Game.Models;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// A ball kicked to and fro across the road by two figures. The scene's own ball motion calls
/// <see cref="FirstGuyAnim"/> and <see cref="SecondGuyAnim"/> as the ball reaches each of them.
/// </summary>
public sealed class BallObstacle : Behaviour
{
    /// <summary>The ball; set by the scene, not read here.</summary>
    public Transform? Ball;

    /// <summary>The two figures beside the ball; trigger parameter "hit".</summary>
    public Animator? firstGuy;

    public Animator? secondGuy;

    public void FirstGuyAnim() => firstGuy?.SetTrigger(AnimParams.Hit);

    public void SecondGuyAnim() => secondGuy?.SetTrigger(AnimParams.Hit);
}
