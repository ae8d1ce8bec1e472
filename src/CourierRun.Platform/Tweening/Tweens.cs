using System.Numerics;
using CourierRun.Platform.UI;

namespace CourierRun.Platform.Tweening;

/// <summary>Starts tweens on transforms and interface elements.</summary>
public static class Tweens
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 to, float duration) =>
        Start(new VectorTrack(t, () => t.Position, v => t.Position = v, to), duration);

    public static Tween LocalMoveTo(this Transform t, Vector3 to, float duration) =>
        Start(new VectorTrack(t, () => t.LocalPosition, v => t.LocalPosition = v, to), duration);

    /// <summary>Moves the local height only; the other two coordinates stay free for others to set.</summary>
    public static Tween LocalMoveYTo(this Transform t, float y, float duration) =>
        Start(
            new VectorTrack(t, () => new Vector3(t.LocalPosition.Y, 0f, 0f), v => t.LocalPosition = t.LocalPosition with { Y = v.X }, new Vector3(y, 0f, 0f)),
            duration);

    /// <summary>Moves an interface element's anchored position.</summary>
    public static Tween AnchorTo(this UiRect rt, Vector2 to, float duration, bool snapping = false) =>
        Start(
            new VectorTrack(rt, () => new Vector3(rt.AnchoredPosition, 0f), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), new Vector3(to, 0f)),
            duration).WithSnapping(snapping);

    /// <summary>Changes the local scale.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 to, float duration) =>
        Start(new VectorTrack(t, () => t.LocalScale, v => t.LocalScale = v, to), duration);

    /// <summary>Changes the local scale to the same factor on every axis.</summary>
    public static Tween ScaleTo(this Transform t, float to, float duration) => t.ScaleTo(new Vector3(to), duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> the shortest way.</summary>
    public static Tween RotateTo(this Transform t, Quaternion to, float duration) => Start(new RotationTrack(t, to), duration);

    /// <summary>Turns the local rotation to Euler angles in degrees, the shortest way.</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration) => t.RotateTo(MathUtil.FromEulerDegrees(euler), duration);

    /// <summary>Kills the running tweens on this object (its interface element's included); returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) =>
        t.World.GetSystem<TweenSystem>()?.KillWhere(t.GameObject, complete) ?? 0;

    private static Tween Start(TweenTrack track, float duration)
    {
        var tween = new Tween(track, duration);
        return TweenSystem.For(track.Target.World).Add(tween);
    }
}
