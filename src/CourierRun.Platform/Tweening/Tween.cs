using System.Numerics;
using CourierRun.Platform.UI;

namespace CourierRun.Platform.Tweening;

// API placeholder: the tween library replaces this file.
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
    Flash,
    InFlash,
    OutFlash,
    InOutFlash,
}

public enum LoopType
{
    Restart,
    Yoyo,
    Incremental,
}

public sealed class Tween
{
    public bool IsActive { get; private set; }

    public Tween SetDelay(float seconds) => this;

    public Tween SetEase(Ease ease) => this;

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;

    public Tween SetSnapping(bool snapping) => this;

    public Tween OnComplete(Action action) => this;

    public void Kill(bool complete = false) => IsActive = false;
}

public static class Tweens
{
    public static Tween MoveTo(this Transform t, Vector3 to, float duration) => new();

    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) => new();

    public static Tween LocalMoveYTo(this Transform t, float y, float duration) => new();

    public static Tween AnchorTo(this RectTransform rt, Vector2 to, float duration, bool snapping = false) => new();

    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) => new();

    public static Tween ScaleTo(this Transform t, float to, float duration) => new();

    public static Tween RotateTo(this Transform t, Quaternion to, float duration) => new();

    public static Tween RotateTo(this Transform t, Vector3 euler, float duration) => new();

    public static int KillTweens(this Transform t, bool complete = false) => 0;
}
