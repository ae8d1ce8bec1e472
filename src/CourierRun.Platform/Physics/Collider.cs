using System.Numerics;

namespace CourierRun.Platform.Physics;

/// <summary>A collision shape on an object. A trigger reports overlaps instead of pushing.</summary>
public abstract class Collider : Component
{
    /// <summary>A switched-off collider touches nothing; its trigger overlaps end.</summary>
    public bool Enabled { get; set; } = true;

    public bool IsTrigger { get; set; }

    private Vector3 _center;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            CenterSet = true;
        }
    }

    internal bool CenterSet { get; private set; }
}
