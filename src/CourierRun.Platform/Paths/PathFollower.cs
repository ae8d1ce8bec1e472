using System.Numerics;

namespace CourierRun.Platform.Paths;

/// <summary>
/// Rides an object along a <see cref="SplinePath"/>: each frame, while enabled and following, the
/// distance moves by <see cref="FollowSpeed"/> scaled seconds and the object is placed there.
/// Runs after the behaviours that set its speed.
/// </summary>
public sealed class PathFollower : Behaviour, IFrameTick
{
    private SplinePath? _path;

    public override int ExecutionOrder => 100;

    public SplinePath? Path
    {
        get => _path;
        set
        {
            _path = value;
            ReachedEnd = false;
        }
    }

    /// <summary>When set, the path's points are in this transform's local space.</summary>
    public Transform? Space { get; set; }

    /// <summary>Moves along the path only while true.</summary>
    public bool Follow { get; set; }

    /// <summary>Metres per second along the path; negative rides back toward the start.</summary>
    public float FollowSpeed { get; set; }

    /// <summary>The level's speed for this path, for the behaviours that set <see cref="FollowSpeed"/>; not read here.</summary>
    public float ConfiguredSpeed { get; set; } = 5f;

    /// <summary>Metres along the path; kept within 0..length as the follower moves.</summary>
    public float Distance { get; set; }

    /// <summary>Faces the direction of the path (+Z forward, up kept near world up).</summary>
    public bool OrientToPath { get; set; } = true;

    /// <summary>True from <see cref="EndReached"/> until the follower moves back off the end.</summary>
    public bool ReachedEnd { get; private set; }

    /// <summary>Raised once when the follower rides forward onto the end of the path.</summary>
    public event Action? EndReached;

    public void Tick()
    {
        var path = _path;
        if (!Follow || path is null)
        {
            return;
        }

        var step = FollowSpeed * Time.DeltaTime;
        if (float.IsNaN(step))
        {
            step = 0f;
        }

        var start = float.IsNaN(Distance) ? 0f : Distance;
        Distance = Math.Clamp(start + step, 0f, path.Length);
        Place(path);

        if (Distance < path.Length)
        {
            ReachedEnd = false;
        }
        else if (!ReachedEnd && step > 0f)
        {
            ReachedEnd = true;
            EndReached?.Invoke();
        }
    }

    /// <summary>Puts the object at <paramref name="distance"/> along the path at once (only sets the distance when there is no path).</summary>
    public void SnapToDistance(float distance)
    {
        var d = float.IsNaN(distance) ? 0f : Math.Max(0f, distance);
        var path = _path;
        if (path is null)
        {
            Distance = d;
            return;
        }

        Distance = Math.Min(d, path.Length);
        if (Distance < path.Length)
        {
            ReachedEnd = false;
        }

        Place(path);
    }

    private void Place(SplinePath path)
    {
        var space = Space;
        var local = path.PositionAt(Distance);
        Transform.Position = space is null ? local : space.ToWorldPoint(local);
        if (!OrientToPath)
        {
            return;
        }

        var tangent = path.TangentAt(Distance);
        var direction = space is null ? tangent : Vector3.TransformNormal(tangent, space.LocalToWorld);
        if (direction.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = MathUtil.FacingRotation(direction, Vector3.UnitY);
        }
    }
}
