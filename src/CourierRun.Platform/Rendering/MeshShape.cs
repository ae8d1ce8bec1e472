namespace CourierRun.Platform.Rendering;

/// <summary>A solid drawn for this object: its kind, colour and the object's transform (scale sizes it).</summary>
public sealed class MeshShape : Component
{
    public PrimitiveKind Kind { get; set; } = PrimitiveKind.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Switched off, the shape is not drawn (its object stays active).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Drawn in its flat colour, without lighting (lamps, confetti, glows).</summary>
    public bool Unlit { get; set; }

    /// <summary>Casts a soft round shadow on the ground below it (riders, pets, trees).</summary>
    public bool CastsBlobShadow { get; set; }
}
