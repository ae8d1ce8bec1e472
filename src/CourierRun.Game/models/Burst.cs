using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// A burst: each time its object is shown, its children fly out from the centre along their own
/// directions, spin and shrink away; then the object switches itself off.
/// </summary>
public sealed class Burst : Behaviour, IFrameTick
{
    private Vector3[] _directions = [];
    private Vector3[] _scales = [];
    private float _time;

    public float Duration { get; set; } = 0.7f;

    /// <summary>How far the pieces fly, in metres.</summary>
    public float Radius { get; set; } = 1.2f;

    /// <summary>Upward drift over the burst, in metres.</summary>
    public float Rise { get; set; } = 0.5f;

    protected override void Created()
    {
        var children = Transform.Children;
        _directions = new Vector3[children.Count];
        _scales = new Vector3[children.Count];
        for (var i = 0; i < children.Count; i++)
        {
            var p = children[i].LocalPosition;
            _directions[i] = p.LengthSquared() > 1e-6f ? Vector3.Normalize(p) : Vector3.UnitY;
            _scales[i] = children[i].LocalScale;
        }
    }

    protected override void Shown()
    {
        _time = 0f;
        Place(0f);
    }

    public void Tick()
    {
        _time += Time.DeltaTime;
        if (_time >= Duration)
        {
            GameObject.SetActive(false);
            return;
        }

        Place(_time / Duration);
    }

    private void Place(float t)
    {
        var children = Transform.Children;
        var out1 = 1f - ((1f - t) * (1f - t));
        for (var i = 0; i < children.Count && i < _directions.Length; i++)
        {
            var c = children[i];
            c.LocalPosition = (_directions[i] * (0.1f + (Radius * out1))) + new Vector3(0f, Rise * t, 0f);
            c.LocalScale = _scales[i] * (1f - (t * t));
            c.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (i + 1) * 4f * t);
        }
    }
}
