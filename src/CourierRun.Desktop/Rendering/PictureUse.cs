namespace CourierRun.Desktop.Rendering;

/// <summary>What a frame does with an interface element's held picture.</summary>
internal enum PictureUse
{
    /// <summary>Drawn as it is.</summary>
    Draw,

    /// <summary>Drawn stretched to the element's new size, which is still changing.</summary>
    Stretch,

    /// <summary>Painted again: the look changed, or a new size has held for a frame.</summary>
    Paint,
}
