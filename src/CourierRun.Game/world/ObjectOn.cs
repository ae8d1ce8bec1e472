using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>Makes <see cref="obj"/> follow this behaviour's active state: shown when it becomes active, hidden when it becomes inactive.</summary>
public sealed class ObjectOn : Behaviour
{
    public GameObject? obj;

    protected override void Shown() => obj?.SetActive(true);

    protected override void Hidden() => obj?.SetActive(false);
}
