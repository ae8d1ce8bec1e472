namespace CourierRun.Platform.Animation;

/// <summary>
/// An animation state machine in its simplest form: named bool, float and trigger parameters, a current
/// state with its running time, and states of a fixed length that return to a next state when they end.
/// Pose drivers read it every frame and place the model's parts; switched off, the time stands still and
/// the pose freezes.
/// </summary>
public sealed class Animator : Behaviour, IFrameTick
{
    public const string DefaultState = "Idle";

    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (float Length, string Next)> _states = new(StringComparer.Ordinal);

    /// <summary>Runs before other frame ticks so that drivers see this frame's state.</summary>
    public override int ExecutionOrder => -1000;

    public string CurrentState { get; private set; } = DefaultState;

    /// <summary>Seconds of scaled time spent in <see cref="CurrentState"/> while enabled.</summary>
    public float StateTime { get; private set; }

    /// <summary>Times <see cref="Play"/> has been called; lets drivers notice a restart of the same state.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Declares a state that lasts <paramref name="length"/> seconds and then moves to <paramref name="next"/>.</summary>
    public void DefineState(string name, float length, string next = DefaultState) => _states[name] = (length, next);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.TryGetValue(name, out var v) ? v : 0f;

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Clears the trigger and tells whether it was set: how a driver reacts to it once.</summary>
    public bool ConsumeTrigger(string name) => _triggers.Remove(name);

    /// <summary>Plays <paramref name="state"/> from its start.</summary>
    public void Play(string state)
    {
        CurrentState = state;
        StateTime = 0f;
        PlayCount++;
    }

    public void Tick()
    {
        StateTime += Time.DeltaTime;
        if (_states.TryGetValue(CurrentState, out var s) && StateTime >= s.Length)
        {
            CurrentState = s.Next;
            StateTime = 0f;
        }
    }
}
