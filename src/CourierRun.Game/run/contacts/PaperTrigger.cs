using CourierRun.Platform;

namespace CourierRun.Game.Run;

/// <summary>
/// A newspaper target volume (tag "PaperTarget", with a box collider and a parabola flight): riding
/// through it throws a newspaper with the hand it names, along the flight that starts at <see cref="FirstNode"/>.
/// </summary>
public sealed class PaperTrigger : Behaviour
{
    /// <summary>Throw with the left hand.</summary>
    public bool Left;

    /// <summary>Throw with the right hand.</summary>
    public bool Right;

    /// <summary>The flight's first node; moved to the throwing hand at each throw.</summary>
    public Transform? FirstNode;

    /// <summary>Shows where the target is; hidden at the throw.</summary>
    public GameObject? Marker;

    /// <summary>Shown when a newspaper reaches the delivery point this volume serves.</summary>
    public GameObject? Emoji;
}
