namespace CourierRun.Desktop.Rendering;

/// <summary>What a <see cref="WorldBatch"/>'s shader interpolates across a face.</summary>
internal enum WorldShading
{
    /// <summary>Nothing: one colour a face (its last corner's).</summary>
    Faces,

    /// <summary>One colour a face and a fog amount a corner.</summary>
    FoggedFaces,

    /// <summary>A colour a corner.</summary>
    Corners,
}
