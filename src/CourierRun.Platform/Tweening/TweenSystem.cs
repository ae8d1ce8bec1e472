namespace CourierRun.Platform.Tweening;

/// <summary>
/// Advances every tween of a world once a frame, in the order they were made, so the last of
/// several tweens on one property wins. Tweens made during the pass first step on the next frame.
/// </summary>
public sealed class TweenSystem : IAnimationSystem
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new();

    internal TweenSystem(World world) => _world = world;

    /// <summary>The world's tween system (made with the world).</summary>
    public static TweenSystem For(World world) => world.Tweens;

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens)
            {
                if (t.IsActive)
                {
                    n++;
                }
            }

            return n;
        }
    }

    public void Advance()
    {
        var scaled = _world.Time.FrameDeltaTime;
        var real = _world.Time.RealDeltaTime;
        var count = _tweens.Count;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var tween = _tweens[i];
                tween.Step(tween.UsesUnscaledTime ? real : scaled);
            }
        }
        finally
        {
            _tweens.RemoveAll(static t => !t.IsActive);
        }
    }

    /// <summary>Kills every running tween; returns how many there were.</summary>
    public int KillAll(bool complete = false) => KillWhere(null, complete);

    internal Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    /// <summary>Kills the running tweens on one object (all of them when null).</summary>
    internal int KillWhere(GameObject? target, bool complete)
    {
        var killed = 0;
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.IsActive && (target is null || tween.Target.GameObject == target))
            {
                killed++;
                tween.Kill(complete);
            }
        }

        return killed;
    }
}
