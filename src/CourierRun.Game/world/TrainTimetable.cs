using CourierRun.Game.Models;
using CourierRun.Platform;
using CourierRun.Platform.Paths;

namespace CourierRun.Game.WorldActors;

/// <summary>
/// Sends a train through a level crossing again and again: the train waits out of sight at the
/// start of its track (switched off) for <see cref="Headway"/> seconds (<see cref="FirstDelay"/> the first time), runs the track at <see cref="Speed"/>,
/// and is put away at the far end. Sits on the crossing, not on the train, so it keeps time while
/// the train is put away. A train hidden by anyone else (a crash's respawn) is gone for good: the
/// timetable stops, and lights left red by the missing train go out as after its back had passed.
/// </summary>
public sealed class TrainTimetable : Behaviour, IFrameTick
{
    private float _wait;
    private bool _running;
    private bool _retired;

    public GameObject? Train { get; set; }

    /// <summary>The train's follower along the track (in the crossing's space).</summary>
    public PathFollower? Follower { get; set; }

    /// <summary>Told to switch the lights off when the train goes missing.</summary>
    public TrainHurdle? Lights { get; set; }

    /// <summary>Metres per second along the track.</summary>
    public float Speed { get; set; } = 14f;

    /// <summary>Seconds between one train's arrival at the far end and the next one setting off.</summary>
    public float Headway { get; set; } = 8f;

    /// <summary>Seconds before the first train sets off.</summary>
    public float FirstDelay { get; set; }

    public bool IsRunning => _running;

    /// <summary>True once the train went missing and no more trains run.</summary>
    public bool IsRetired => _retired;

    /// <summary>Seconds until the next train sets off (0 while one runs).</summary>
    public float WaitLeft => _running ? 0f : Math.Max(0f, _wait);

    /// <summary>Seconds from one train setting off to the next.</summary>
    public float Period => (Follower?.Path is { } path ? path.Length / Speed : 0f) + Headway;

    // Before the follower, so that a train sets off and moves in the same frame.
    public override int ExecutionOrder => 50;

    protected override void FirstFrame() => _wait = FirstDelay;

    public void Tick()
    {
        if (_retired || Train is not { Exists: true } train || Follower is not { } follower)
        {
            return;
        }

        if (_running)
        {
            if (!train.ActiveSelf)
            {
                Retire(follower);
                return;
            }

            if (follower.ReachedEnd)
            {
                _running = false;
                _wait = Headway;
                Park(train);
            }

            return;
        }

        _wait -= Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }

        _running = true;
        follower.SnapToDistance(0f);
        follower.FollowSpeed = Speed;
        follower.Follow = true;
        train.SetActive(true);
    }

    private void Park(GameObject train)
    {
        if (train.GetComponent<PathFollower>() is { } follower)
        {
            follower.Follow = false;
            follower.SnapToDistance(0f);
        }

        train.SetActive(false);
    }

    private void Retire(PathFollower follower)
    {
        _retired = true;
        _running = false;
        follower.Follow = false;
        if (Lights is { TrainLightsAnim: { } lights } hurdle && lights.GetBool(AnimParams.Red) && !hurdle.IsScheduled(TrainHurdle.GreenLightsCall))
        {
            hurdle.Schedule(TrainHurdle.GreenLightsCall, TrainHurdle.GreenDelay);
        }
    }
}
