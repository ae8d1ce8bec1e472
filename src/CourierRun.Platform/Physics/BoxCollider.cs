using System.Numerics;

namespace CourierRun.Platform.Physics;

/// <summary>
/// A box collider; <see cref="Size"/> is the full size in local units. A box whose size is never set fits the
/// shapes drawn on its object and below it (the active ones) when the simulation takes it in (a unit box if
/// there are none).
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            SizeSet = true;
        }
    }

    internal bool SizeSet { get; private set; }

    /// <summary>Sets size and centre (those not set yet) to the bounds of the drawn shapes, in local units.</summary>
    internal void FitToShapes()
    {
        var shapes = GameObject.GetComponentsInChildren<Rendering.MeshShape>();
        if (shapes.Count == 0)
        {
            return;
        }

        Matrix4x4.Invert(Transform.LocalToWorld, out var toLocal);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var shape in shapes)
        {
            var m = shape.Transform.LocalToWorld * toLocal;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        if (!SizeSet)
        {
            _size = max - min;
        }

        if (!CenterSet)
        {
            Center = (min + max) * 0.5f;
        }
    }
}
