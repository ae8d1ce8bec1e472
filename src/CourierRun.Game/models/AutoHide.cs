using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>Switches its object off a while after it is shown (effects that should not linger).</summary>
public sealed class AutoHide : Behaviour
{
    public float Seconds { get; set; } = 3f;

    protected override void Shown() => Schedule(nameof(HideNow), Seconds);

    public void HideNow() => GameObject.SetActive(false);
}
