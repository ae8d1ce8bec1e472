using CourierRun.Game.Models;
using CourierRun.Game.Run;
using CourierRun.Platform;
using CourierRun.Platform.Animation;
using CourierRun.Platform.Diagnostics;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// The player's pet running after the rider. It starts on the anchor <see cref="petPosition"/>, always
/// faces it, walks toward it at <see cref="followSpeed"/> with its "run" animation while it is farther
/// than <see cref="stoppingDistance"/>, and freezes its animations once it has caught up.
/// </summary>
public sealed class PetFollow : Behaviour, IFrameTick
{
    public const string MissingAnchorWarning = "Player reference not set. Please assign the player's Transform in the inspector.";

    public Transform? petPosition;
    public float followSpeed = 5f;
    public float stoppingDistance = 1.5f;
    public Animator[] petAnimator = [];
    public bool isAnimating = true;
    public bool isMoving;

    /// <summary>Takes the run rider's pet position as the anchor; without a run rider (the shops area) the anchor stays unset.</summary>
    protected override void FirstFrame()
    {
        if (PlayerController.instance is not { Exists: true } rider)
        {
            return;
        }

        var anchor = rider.PetPosition.Transform;

        petPosition = anchor;
        Transform.Position = anchor.Position;
        Transform.Rotation = anchor.Rotation;
        foreach (var animator in petAnimator)
        {
            animator.Enabled = true;
        }
    }

    public void Tick()
    {
        if (petPosition is null || !petPosition.Exists)
        {
            Log.Warning(MissingAnchorWarning);
            return;
        }

        var target = petPosition.Position;
        if (isMoving)
        {
            var gap = target - Transform.Position;
            var length = gap.Length();
            var dir = length > 1e-5f ? gap / length : default;
            Transform.Position += dir * followSpeed * Time.DeltaTime;
        }

        var d = (target - Transform.Position).Length();
        Transform.LookAt(target);

        if (d <= stoppingDistance)
        {
            isAnimating = false;
            foreach (var animator in petAnimator)
            {
                animator.Enabled = false;
            }

            isMoving = false;
        }
        else
        {
            isMoving = true;
            if (!isAnimating)
            {
                isAnimating = true;
                foreach (var animator in petAnimator)
                {
                    animator.Enabled = true;
                    animator.Play(AnimStates.Run);
                }
            }
        }
    }
}
