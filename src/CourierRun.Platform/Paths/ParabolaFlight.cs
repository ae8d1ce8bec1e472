using System.Numerics;

namespace CourierRun.Platform.Paths;

/// <summary>
/// Flies an object through a chain of nodes in parabolic hops: <see cref="StartFlight"/> puts
/// <see cref="Target"/> on the first node, then every frame it moves <see cref="Speed"/> scaled metres
/// per second along the straight line of the current hop while rising on an arc <see cref="Height"/>
/// above that line at the hop's middle (<see cref="Parabola.Point"/>). It lands on the last node and
/// stops there. Node positions are read every frame, so a node moved before the flight (or during
/// it) is followed. The flight ends quietly when its object or a node is destroyed.
/// </summary>
public sealed class ParabolaFlight : Behaviour, IFrameTick
{
    private int _hop;
    private float _t;

    /// <summary>The chain, in flight order; the first is where the object starts.</summary>
    public List<Transform> Nodes { get; set; } = new();

    /// <summary>Metres per second along each hop's straight line (so a hop's time is its length over this).</summary>
    public float Speed { get; set; } = 8f;

    /// <summary>How far each hop rises above its straight line at its middle, in metres.</summary>
    public float Height { get; set; } = 1f;

    /// <summary>The object that flies; set it, then <see cref="StartFlight"/>.</summary>
    public GameObject? Target { get; set; }

    public bool IsFlying { get; private set; }

    /// <summary>Index of the node the current hop starts from.</summary>
    public int Hop => _hop;

    /// <summary>Places <see cref="Target"/> on the first node and starts it on the first hop.</summary>
    public void StartFlight()
    {
        IsFlying = false;
        _hop = 0;
        _t = 0f;
        if (Target is not { Exists: true } target || Nodes.Count == 0 || !Nodes[0].Exists)
        {
            return;
        }

        target.Transform.Position = Nodes[0].Position;
        IsFlying = Nodes.Count > 1;
    }

    public void StopFlight() => IsFlying = false;

    public void Tick()
    {
        if (!IsFlying)
        {
            return;
        }

        if (Target is not { Exists: true } target)
        {
            IsFlying = false;
            return;
        }

        var step = Speed * Time.DeltaTime;
        if (!float.IsFinite(step) || step < 0f)
        {
            step = 0f;
        }

        while (_hop < Nodes.Count - 1)
        {
            var from = Nodes[_hop];
            var to = Nodes[_hop + 1];
            if (!from.Exists || !to.Exists)
            {
                IsFlying = false;
                return;
            }

            var a = from.Position;
            var b = to.Position;
            var length = Vector3.Distance(a, b);
            var left = (1f - _t) * length;
            if (length < 1e-5f || step >= left)
            {
                // This hop is done; the rest of the step goes on the next.
                step -= left;
                _hop++;
                _t = 0f;
                continue;
            }

            _t += step / length;
            target.Transform.Position = Parabola.Point(a, b, Height, _t);
            return;
        }

        var last = Nodes[^1];
        if (last.Exists)
        {
            target.Transform.Position = last.Position;
        }

        IsFlying = false;
    }
}
