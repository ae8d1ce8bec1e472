namespace CourierRun.Platform.Rendering;

/// <summary>The primitive solids the renderer can draw. Each fits the unit cube centred on its object (before scale).</summary>
public enum PrimitiveKind
{
    /// <summary>A 1x1x1 box.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A cylinder of diameter 1 and height 1 along local Y.</summary>
    Cylinder,

    /// <summary>A capsule of diameter 1 and total height 1 along local Y (scale Y to lengthen it).</summary>
    Capsule,

    /// <summary>A flat 1x1 square in the XZ plane at y = 0, facing +Y.</summary>
    Plane,

    /// <summary>A cone of base diameter 1 at y = -0.5 and its tip at y = +0.5.</summary>
    Cone,

    /// <summary>A triangular prism along local X: a 1x1 base at y = -0.5 with its ridge at y = +0.5 (a roof).</summary>
    Wedge,
}
