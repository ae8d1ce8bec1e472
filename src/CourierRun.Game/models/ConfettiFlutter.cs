using System.Numerics;
using CourierRun.Platform;

namespace CourierRun.Game.Models;

/// <summary>
/// Makes the children of its object flutter down like confetti: each piece is thrown in at a
/// random spot above the area when shown, drifts down swaying and spinning, and starts again
/// from the top when it reaches the ground.
/// </summary>
public sealed class ConfettiFlutter : Behaviour, IFrameTick
{
    private Piece[] _pieces = [];

    /// <summary>Width (local X) of the area the pieces fall over.</summary>
    public float Width { get; set; } = 10f;

    /// <summary>Depth (local Z) of the area.</summary>
    public float Depth { get; set; } = 5f;

    /// <summary>Height the pieces start from.</summary>
    public float Top { get; set; } = 7f;

    public float FallSpeed { get; set; } = 1.4f;

    protected override void Shown()
    {
        var children = Transform.Children;
        _pieces = new Piece[children.Count];
        for (var i = 0; i < _pieces.Length; i++)
        {
            _pieces[i] = new Piece(children[i]);
            // Spread over the whole height on the first burst, so it does not fall as one sheet.
            Respawn(ref _pieces[i], World.Random.Range(Top * 0.35f, Top * 1.15f));
        }
    }

    public void Tick()
    {
        var dt = Time.DeltaTime;
        var time = (float)Time.Time;
        for (var i = 0; i < _pieces.Length; i++)
        {
            ref var p = ref _pieces[i];
            if (!p.Transform.Exists)
            {
                continue;
            }

            p.Height -= p.Speed * dt;
            if (p.Height < 0.02f)
            {
                Respawn(ref p, Top + World.Random.Range(0f, 1f));
            }

            var sway = MathF.Sin((time * p.SwayRate) + p.Phase) * 0.35f;
            p.Transform.LocalPosition = new Vector3(p.X + sway, p.Height, p.Z + (0.5f * sway));
            p.Angle += p.SpinRate * dt;
            p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(p.Axis, p.Angle);
        }
    }

    private void Respawn(ref Piece p, float height)
    {
        var r = World.Random;
        p.X = r.Range(-Width / 2f, Width / 2f);
        p.Z = r.Range(-Depth / 2f, Depth / 2f);
        p.Height = height;
        p.Speed = FallSpeed * r.Range(0.7f, 1.3f);
        p.SwayRate = r.Range(2f, 4f);
        p.Phase = r.Range(0f, MathF.Tau);
        p.SpinRate = r.Range(3f, 8f) * (r.Value < 0.5f ? -1f : 1f);
        var axis = new Vector3(r.Range(-1f, 1f), r.Range(-0.3f, 0.3f), r.Range(-1f, 1f));
        p.Axis = axis.LengthSquared() > 1e-4f ? Vector3.Normalize(axis) : Vector3.UnitX;
        p.Transform.LocalPosition = new Vector3(p.X, p.Height, p.Z);
    }

    private struct Piece
    {
        public Piece(Transform transform)
        {
            Transform = transform;
            Axis = Vector3.UnitX;
        }

        public Transform Transform;
        public float X;
        public float Z;
        public float Height;
        public float Speed;
        public float SwayRate;
        public float Phase;
        public float SpinRate;
        public float Angle;
        public Vector3 Axis;
    }
}
