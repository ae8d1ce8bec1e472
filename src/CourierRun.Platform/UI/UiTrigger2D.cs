namespace CourierRun.Platform.UI;

/// <summary>
/// Marks an interface element's rectangle, as drawn (rotated and scaled), as a 2D trigger area.
/// Areas are tested while shown; a switched-off object has no contacts.
/// </summary>
public sealed class UiTrigger2D : Behaviour
{
    /// <summary>Areas that never move (zones of a dial) are not tested against each other, only against moving ones.</summary>
    public bool Static { get; set; }

    internal long Id { get; set; }

    protected override void Shown() => UiTriggerSystem.For(World).Add(this);

    protected override void Hidden() => UiTriggerSystem.For(World).Remove(this);
}
