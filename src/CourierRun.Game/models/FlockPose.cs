using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.Models;

/// <summary>
/// Walks a group of animals (<see cref="AnimalModels"/>) from its Animator: while the float
/// "speed" is above 0 every animal bobs, rolls from side to side (ducks waddle hard, sheep
/// hardly) and swings its legs in step, each a little out of step with the others; at 0 they
/// settle. With the Animator switched off they freeze as they are.
/// </summary>
public sealed class FlockPose : Behaviour, ILateTick
{
    private readonly List<(AnimalModel Animal, Vector3 Home, Quaternion Turn)> _animals = new();
    private float _phase;
    private float _amount;

    public Animator? Animator { get; set; }

    public IReadOnlyList<AnimalModel> Animals { get; set; } = [];

    /// <summary>Steps per second at 1 m/s.</summary>
    public float StepsPerMetre { get; set; } = 2.5f;

    public float Phase => _phase;

    protected override void Created()
    {
        Animator ??= GetComponentInParent<Animator>();
        foreach (var animal in Animals)
        {
            _animals.Add((animal, animal.Root.LocalPosition, animal.Root.LocalRotation));
        }
    }

    public void LateTick()
    {
        var a = Animator;
        if (a is null || !a.Enabled)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var speed = Math.Max(0f, a.GetFloat(AnimParams.Speed));
        _phase = (_phase + (speed * StepsPerMetre * MathF.PI * dt)) % (MathF.Tau * 8f);
        var target = speed > 0.02f ? 1f : 0f;
        _amount += (target - _amount) * (1f - MathF.Exp(-8f * dt));

        for (var i = 0; i < _animals.Count; i++)
        {
            var (animal, rest, turn) = _animals[i];
            var p = _phase + (i * 1.7f);
            var s = MathF.Sin(p);
            animal.Root.LocalPosition = rest + new Vector3(0f, animal.Bob * MathF.Abs(s) * _amount, 0f);
            animal.Root.LocalRotation = turn * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, animal.Waddle * MathUtil.RadiansPerDegree * s * _amount);
            var legs = animal.Legs;
            for (var l = 0; l < legs.Count; l++)
            {
                // Diagonal pairs for four legs; left and right in turn for two.
                var sign = legs.Count == 4 ? (l is 0 or 3 ? 1f : -1f) : (l == 0 ? 1f : -1f);
                legs[l].LocalRotation = PoseMath.Swing(28f * MathUtil.RadiansPerDegree * s * sign * _amount);
            }
        }
    }
}
