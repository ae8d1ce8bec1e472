using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Animation;

namespace CourierRun.Game.Models;

/// <summary>
/// Works a level crossing (<see cref="RailwayModels.Crossing"/>) from its Animator's bool "red":
/// while it holds, each post's two lamps flash in turn and, after a short warning, the barrier
/// arms come down; when it clears, the lamps go dark and the arms rise. With the Animator
/// switched off everything stays as it is.
/// </summary>
public sealed class CrossingLightsPose : Behaviour, ILateTick
{
    /// <summary>Lamp flashes per second, each lamp.</summary>
    public const float FlashRate = 1.25f;

    /// <summary>Seconds of flashing before the arms start down.</summary>
    public const float Warning = 0.8f;

    /// <summary>Seconds for an arm to come down or go up.</summary>
    public const float SwingTime = 1.8f;

    /// <summary>Degrees an arm stands up from the road when raised.</summary>
    public const float Raised = 85f;

    private float _redFor;
    private float _flashClock;
    private float _lowered;

    public Animator? Animator { get; set; }

    public IReadOnlyList<CrossingPost> Posts { get; set; } = [];

    /// <summary>0 with the arms up, 1 with them down across the road.</summary>
    public float Lowered => _lowered;

    /// <summary>True while a lamp is lit.</summary>
    public bool AnyLampLit => Posts.Any(p => p.Glows.Any(g => g.Visible));

    protected override void Created()
    {
        Animator ??= GetComponentInParent<Animator>();
        Apply(false);
    }

    public void LateTick()
    {
        var a = Animator;
        if (a is null || !a.Enabled)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var red = a.GetBool(AnimParams.Red);
        _redFor = red ? _redFor + dt : 0f;
        _flashClock = red ? _flashClock + dt : 0f;
        var down = red && _redFor >= Warning;
        _lowered = Math.Clamp(_lowered + ((down ? dt : -dt) / SwingTime), 0f, 1f);
        Apply(red);
    }

    private void Apply(bool red)
    {
        // Lamp 0 lights in the first half of each flash, lamp 1 in the second.
        var first = (_flashClock * FlashRate) % 1f < 0.5f;
        foreach (var post in Posts)
        {
            for (var i = 0; i < post.Lamps.Count; i++)
            {
                var lit = red && (i % 2 == 0) == first;
                post.Lamps[i].Color = lit ? RailwayModels.LampOn : RailwayModels.LampOff;
                post.Lamps[i].Unlit = lit;
                if (i < post.Glows.Count)
                {
                    post.Glows[i].Visible = lit;
                }
            }

            var eased = PoseMath.Smooth(0f, 1f, _lowered);
            post.Barrier.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Raised * MathUtil.RadiansPerDegree * (1f - eased));
        }
    }
}
