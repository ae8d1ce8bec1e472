using CourierRun.Platform;

namespace CourierRun.Game.WorldActors;

/// <summary>Hides <see cref="obj"/> whenever this behaviour becomes inactive; it never shows it again.</summary>
public sealed class OffObj : Behaviour
{
    public GameObject? obj;

    protected override void Hidden() => obj?.SetActive(false);
}
