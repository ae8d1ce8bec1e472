using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Tweening;

namespace CourierRun.Game.Models;

/// <summary>Pops its object in from nothing each time it is shown.</summary>
public sealed class PopIn : Behaviour
{
    private Vector3? _rest;

    public float Duration { get; set; } = 0.35f;

    protected override void Shown()
    {
        _rest ??= Transform.LocalScale;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.Zero;
        Transform.ScaleTo(_rest.Value, Duration).WithEase(Ease.OutBack);
    }
}
