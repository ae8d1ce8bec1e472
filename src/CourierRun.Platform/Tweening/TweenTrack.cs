using System.Numerics;

namespace CourierRun.Platform.Tweening;

/// <summary>Reads and writes the property a tween moves.</summary>
internal abstract class TweenTrack
{
    protected TweenTrack(Component target) => Target = target;

    public Component Target { get; }

    /// <summary>Reads the start value from the object.</summary>
    public abstract void Capture();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> of the play that starts <paramref name="offset"/> changes past the start.</summary>
    public abstract void Apply(float eased, long offset, bool snap);
}

/// <summary>A vector property (floats and 2D vectors ride in its first components).</summary>
internal sealed class VectorTrack : TweenTrack
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _to;
    private Vector3 _from;

    public VectorTrack(Component target, Func<Vector3> get, Action<Vector3> set, Vector3 to)
        : base(target)
    {
        _get = get;
        _set = set;
        _to = to;
    }

    public override void Capture() => _from = _get();

    public override void Apply(float eased, long offset, bool snap)
    {
        Vector3 value;
        if (offset == 0)
        {
            // The ends are written exactly, not through the lerp's rounding.
            value = eased == 0f ? _from : eased == 1f ? _to : _from + ((_to - _from) * eased);
        }
        else
        {
            var change = _to - _from;
            value = _from + (change * (offset + eased));
        }

        if (snap)
        {
            value = new Vector3(Round(value.X), Round(value.Y), Round(value.Z));
        }

        _set(value);
    }

    private static float Round(float v) => MathF.Round(v, MidpointRounding.AwayFromZero);
}

/// <summary>A local rotation, turned the shortest way.</summary>
internal sealed class RotationTrack : TweenTrack
{
    private readonly Transform _transform;
    private readonly Quaternion _to;
    private Quaternion _from;

    public RotationTrack(Transform transform, Quaternion to)
        : base(transform)
    {
        _transform = transform;
        _to = Quaternion.Normalize(to);
    }

    public override void Capture() => _from = _transform.LocalRotation;

    public override void Apply(float eased, long offset, bool snap)
    {
        if (offset == 0)
        {
            _transform.LocalRotation = eased == 0f ? _from : eased == 1f ? _to : Quaternion.Slerp(_from, _to, eased);
            return;
        }

        // Each incremental loop turns by the same change again, applied on top of the last loop's end.
        var change = Quaternion.Normalize(_to * Quaternion.Inverse(_from));
        var start = Power(change, offset) * _from;
        _transform.LocalRotation = Quaternion.Slerp(start, change * start, eased);
    }

    private static Quaternion Power(Quaternion q, long n)
    {
        if (q.W < 0f)
        {
            q = -q;
        }

        var half = MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        var sin = MathF.Sin(half);
        if (sin < 1e-6f)
        {
            return Quaternion.Identity;
        }

        var axis = new Vector3(q.X, q.Y, q.Z) / sin;
        var angle = (float)(2.0 * half * n % (4.0 * Math.PI));
        return Quaternion.CreateFromAxisAngle(axis, angle);
    }
}
