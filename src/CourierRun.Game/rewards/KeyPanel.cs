using System.Numerics;
using CourierRun.Game.State;
using CourierRun.Platform;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;

namespace CourierRun.Game.Rewards;

/// <summary>
/// The run HUD's key counter. The first time it is shown (a key pickup) it lights the keys already
/// held, counts the new key (at most three are kept), and flies a key icon to the counter, whose
/// icon for the new key lights as the flying key arrives.
/// </summary>
public sealed class KeyPanel : Behaviour
{
    public const int MaxKeys = 3;

    /// <summary>The counter's key icons, one per slot.</summary>
    public GameObject[] keys = [];

    /// <summary>The icon that flies to the counter.</summary>
    public GameObject? AnimatedKey;

    /// <summary>Where it flies: its place in its parent becomes the flying key's anchored position.</summary>
    public Transform? Target;

    protected override void FirstFrame()
    {
        UpdateKeys();
        Constants.AddPref(Constants.Key, 1, MaxKeys);

        if (AnimatedKey is { } flying)
        {
            var t = flying.Transform;
            t.ScaleTo(1f, 0.3f).WithDelay(0.5f).WithEase(Ease.OutBack);
            if (Target is not null && flying.GetComponent<UiRect>() is { } rect)
            {
                rect.AnchorTo(LocalPoint(Target), 0.8f, snapping: false).WithDelay(1f).WithEase(Ease.InBack);
            }

            t.RotateTo(Quaternion.Identity, 0.5f).WithDelay(1f).WithEase(Ease.Flash);
            t.ScaleTo(0f, 0.3f).WithDelay(2f).WithEase(Ease.OutBack);
        }

        Schedule(nameof(UpdateKeys), 2f);
    }

    /// <summary>Lights the icon of every key held; the others are left as they are.</summary>
    public void UpdateKeys()
    {
        var held = Constants.Getprefs(Constants.Key);
        for (var i = 0; i < keys.Length && i < held; i++)
        {
            keys[i].SetActive(true);
        }
    }

    /// <summary>A transform's local x and y; for an interface element, where its pivot sits in its parent.</summary>
    private static Vector2 LocalPoint(Transform t)
    {
        if (t.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return new Vector2(t.LocalPosition.X, t.LocalPosition.Y);
        }

        var parent = rect.ParentRect;
        if (parent is null || !Matrix3x2.Invert(parent.CanvasMatrix, out var inverse))
        {
            return rect.CanvasPosition;
        }

        return Vector2.Transform(rect.CanvasPosition, inverse);
    }
}
