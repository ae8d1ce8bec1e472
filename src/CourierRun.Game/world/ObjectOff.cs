using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>Hides its own object <see cref="delay"/> scaled seconds after each time it becomes active (each activation schedules its own call).</summary>
public sealed class ObjectOff : Behaviour
{
    /// <summary>Seconds until the object hides itself.</summary>
    public float delay;

    protected override void Shown() => Schedule(nameof(Off_Object), delay);

    private void Off_Object() => GameObject.SetActive(false);
}
