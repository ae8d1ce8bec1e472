namespace CourierRun.Platform.Tweening;

/// <summary>
/// Progress curves for tweens. All start at 0 and end exactly at 1; Back and Elastic overshoot on the way.
/// The Flash family flashes to the end value three times over a rising base curve.
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,

    /// <summary>Three full flashes over a linear rise: t + (1 - t)·|sin 3πt|.</summary>
    Flash,

    /// <summary>Flashes that grow stronger over a quadratic ease-in.</summary>
    InFlash,

    /// <summary>Flashes that fade over a quadratic ease-out.</summary>
    OutFlash,

    /// <summary>Flashes strongest mid-way over a quadratic ease-in-out.</summary>
    InOutFlash,
}
