/*
 * Keeps an object's local position, rotation and scale, plus a world matrix and world rotation
 * that are built only when asked for. Writing a local value marks this transform and its
 * descendants stale; the next world read goes through Refresh, which brings the parents up to date
 * first and then caches the result. World setters convert the value into the parent's space and
 * store it as a local one, so the local values are the real state. Reparenting edits the child
 * lists or the world's root list and, by default, recomputes the local values to hold the object
 * in place.
 */
using System.Numerics;

namespace CourierRun.Platform;

/// <summary>
/// Placement of an object in its parent's space, and the hierarchy. Axes: +X right, +Y up,
/// +Z forward; a positive turn about Y (yaw) turns the forward axis toward the right. Angles
/// given in degrees are applied roll (Z), then pitch (X), then yaw (Y).
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Kept apart from the matrix, because the matrix also carries scale and the rotation could not
    /// be read straight back from it.
    /// </summary>
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// When this is true it is true for every descendant too: refreshing a child cleans its parents
    /// first, and marking goes downward. MarkDirty relies on that to stop early.
    /// </summary>
    private bool _dirty = true;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length, because the matrix built in Refresh is a pure rotation only for
            // a unit quaternion.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (X pitch, Y yaw, Z roll).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                // Undoes the parent's translation, rotation and scale: under an unrotated parent
                // at x 10 with scale 2, world x 14 is stored as local x 2.
                LocalPosition = Parent.ToLocalPoint(value);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            // World rotation is parent times local, so the parent's inverse on the left leaves the
            // local part.
            LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    /// <summary>World position and rotation; a root answers from its local values without building its matrix.</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        if (Parent is null)
        {
            position = _localPosition;
            rotation = _localRotation;
            return;
        }

        Refresh();
        position = _world.Translation;
        rotation = _worldRotation;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>Scale in world space, ignoring skew (product of the scales up the chain).</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
            {
                t = t.Parent;
            }

            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? World.RootIndexOf(GameObject);

    /// <summary>
    /// Only the order in the parent's list changes, so no matrix goes stale; a root is left where
    /// it is.
    /// </summary>
    public void SetAsLastSibling()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent._children.Add(this);
        }
    }

    public void SetAsFirstSibling()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent._children.Insert(0, this);
        }
    }

    /// <summary>Direct child with the given name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // Only direct children of the last match are searched, and the first in sibling order
            // wins. There is no return to a second child of the same name if a later part fails.
            foreach (var c in t._children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    public Vector3 ToWorldPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Applies rotation only, so the vector keeps its length whatever the scale.
    /// </summary>
    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 ToLocalPoint(Vector3 world)
    {
        // A zero scale on the way up leaves the matrix without an inverse; then only the position
        // is subtracted, and rotation and scale are ignored.
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world - Position;
    }

    public Vector3 ToLocalDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool inWorldSpace = false)
    {
        // By default the delta runs along the object's own axes, rotated but not scaled, so its
        // length is in world units.
        Position += inWorldSpace ? delta : ToWorldDirection(delta);
    }

    /// <summary>Turns by Euler angles in degrees, about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        // The new turn is the right-hand factor and acts first, which makes it a turn about the
        // object's own axes, not the parent's.
        LocalRotation = _localRotation * MathUtil.FromEulerDegrees(eulerDegrees);
    }

    /// <summary>Turns the forward axis toward a world point, keeping "up" as near world up as it can.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        // Within about 1e-6 units of the target there is no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = MathUtil.FacingRotation(dir, Vector3.UnitY);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent)
        {
            return;
        }

        // Starts at the new parent itself, so it refuses this transform as well as its
        // descendants. A cycle would make the upward walks endless. Nothing has changed yet when
        // this throws.
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("a transform cannot be its own ancestor");
            }
        }

        // Read while the old parent still applies. Reading also refreshes this transform, so the
        // MarkDirty at the end does not stop at once but reaches the children.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;

        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            World.RemoveRoot(GameObject);
        }

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
        }
        else
        {
            World.AddRoot(GameObject);
        }

        if (keepWorldPlacement)
        {
            // The fields are written directly, so the subtree is marked once at the end and not
            // once per value.
            _localPosition = parent is null ? worldPos : parent.ToLocalPoint(worldPos);
            _localRotation = parent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides per axis: world scale 2 under a parent of scale 4 becomes local 0.5. Skew
            // from a rotated, unevenly scaled parent is not reproduced.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }

        // Needed even when the local values were kept, since they now combine with a different
        // parent.
        MarkDirty();
        World.RefreshActivation(GameObject);
    }

    /// <summary>
    /// Unlike SetParent with null, this does not add the object to the world's roots.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
    }

    /// <summary>
    /// A parent axis scaled to almost zero cannot be divided out, so the world value is kept and no
    /// infinity or NaN arises.
    /// </summary>
    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MarkDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        // Vectors multiply from the left here, so scale acts first, then rotation, then
        // translation, and the parent's matrix goes on the right.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * Parent.LocalToWorld;
            // Quaternions compose in the opposite order to the matrices, parent on the left.
            // Normalizing keeps rounding error from growing down a deep chain.
            _worldRotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
        }

        _dirty = false;
    }
}
