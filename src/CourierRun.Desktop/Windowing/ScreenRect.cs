namespace CourierRun.Desktop.Windowing;

/// <summary>A rectangle on the desktop in screen pixels, origin at the top left of the primary monitor, y down.</summary>
internal readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public long Right => (long)X + Width;

    public long Bottom => (long)Y + Height;

    /// <summary>The area <paramref name="other"/> shares with this one, in square pixels (0 when apart).</summary>
    public long Overlap(ScreenRect other)
    {
        var w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        var h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }

    /// <summary>A rectangle of <paramref name="width"/> x <paramref name="height"/> centred on this one.</summary>
    public ScreenRect Centred(int width, int height) =>
        new(X + ((Width - width) / 2), Y + ((Height - height) / 2), width, height);

    public override string ToString() => $"{Width}x{Height} at {X},{Y}";
}
