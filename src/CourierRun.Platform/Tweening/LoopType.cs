namespace CourierRun.Platform.Tweening;

/// <summary>How a tween plays its loops.</summary>
public enum LoopType
{
    /// <summary>Every loop runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate forward and back.</summary>
    Yoyo,

    /// <summary>Every loop starts where the last one ended and adds the change again.</summary>
    Incremental,
}
