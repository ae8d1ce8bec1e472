using System.Numerics;

namespace CourierRun.Platform.Paths;

// API placeholder: the path follower replaces this file.
public sealed class SplinePath
{
    public SplinePath(IReadOnlyList<Vector3> controlPoints) => ControlPoints = controlPoints.ToArray();

    public IReadOnlyList<Vector3> ControlPoints { get; }

    public float Length => 0f;

    public Vector3 PositionAt(float distance) => ControlPoints.Count > 0 ? ControlPoints[0] : Vector3.Zero;

    public Vector3 TangentAt(float distance) => Vector3.UnitZ;

    public float ClosestDistance(Vector3 point) => 0f;
}

public sealed class PathFollower : Behaviour, IFrameTick
{
    public override int ExecutionOrder => 100;

    public SplinePath? Path { get; set; }

    public Transform? Space { get; set; }

    public bool Follow { get; set; }

    public float FollowSpeed { get; set; }

    public float ConfiguredSpeed { get; set; } = 5f;

    public float Distance { get; set; }

    public bool OrientToPath { get; set; } = true;

    public bool ReachedEnd { get; private set; }

    public event Action? EndReached;

    public void Tick()
    {
        if (ReachedEnd)
        {
            EndReached?.Invoke();
        }
    }
}
