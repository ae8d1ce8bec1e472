using System.Numerics;

namespace CourierRun.Platform.UI;

/// <summary>
/// Placement of an interface element inside its parent's rectangle, in reference units of the
/// canvas (1080 x 1920, origin bottom-left, y up). Anchors are fractions of the parent rectangle;
/// the pivot is a fraction of the element's own size; the anchored position offsets the pivot
/// from the anchor point. Scale and rotation come from the object's transform (rotation about Z).
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the anchors' span: the full size when both anchors coincide.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Scale on the canvas plane (the transform's local X and Y scale).</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    /// <summary>Rotation on the canvas plane in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalEulerAngles = new Vector3(0f, 0f, value);
    }

    public UiRect? ParentRect => Transform.Parent?.GameObject.GetComponent<UiRect>();

    /// <summary>The element's rectangle in its own space: the pivot sits at the origin.</summary>
    public Rect LocalRect
    {
        get
        {
            var size = Size;
            return new Rect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => ((AnchorMax - AnchorMin) * ParentSize) + SizeDelta;

    /// <summary>Maps the element's own space to canvas reference units.</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            var parent = ParentRect;
            var parentRect = parent?.LocalRect ?? new Rect(0, 0, CanvasLayout.ReferenceWidth, CanvasLayout.ReferenceHeight);
            var anchorLo = parentRect.Min + (AnchorMin * parentRect.Size);
            var anchorHi = parentRect.Min + (AnchorMax * parentRect.Size);
            var pivotPos = Vector2.Lerp(anchorLo, anchorHi, Pivot) + AnchoredPosition;
            var local = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateRotation(Rotation * MathUtil.RadiansPerDegree) * Matrix3x2.CreateTranslation(pivotPos);
            return parent is null ? local : local * parent.CanvasMatrix;
        }
    }

    /// <summary>The pivot's position in canvas reference units.</summary>
    public Vector2 CanvasPosition
    {
        get => Vector2.Transform(Vector2.Zero, CanvasMatrix);
        set
        {
            var parent = ParentRect;
            if (parent is null || !Matrix3x2.Invert(parent.CanvasMatrix, out var inv))
            {
                AnchoredPosition += value - CanvasPosition;
                return;
            }

            var target = Vector2.Transform(value, inv);
            var current = Vector2.Transform(CanvasPosition, inv);
            AnchoredPosition += target - current;
        }
    }

    /// <summary>The four corners in canvas units: lower-left, lower-right, upper-right, upper-left.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = CanvasMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }

    /// <summary>Axis-aligned bounds of the element in canvas units.</summary>
    public Rect CanvasBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(CanvasMatrix, out var inv))
        {
            return false;
        }

        return LocalRect.Contains(Vector2.Transform(canvasPoint, inv));
    }

    /// <summary>Stretches the element over its parent, inset by the given margins.</summary>
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        return this;
    }

    /// <summary>Anchors the element at one point of its parent (fractions), with a fixed size.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    private Vector2 ParentSize => ParentRect?.Size ?? new Vector2(CanvasLayout.ReferenceWidth, CanvasLayout.ReferenceHeight);
}
