using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>Destroys its object some seconds after its first frame (thrown things that never land).</summary>
public sealed class Lifetime : Behaviour
{
    public float Seconds { get; set; } = 8f;

    protected override void FirstFrame() => World.Destroy(GameObject, Seconds);
}
