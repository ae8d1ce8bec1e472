using CourierRun.Desktop.Installing;
using Raylib_cs;

namespace CourierRun.Desktop.Windowing;

/// <summary>Gives the open window the game's icon, in a few sizes so the desktop can pick a sharp one.</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [256, 48, 32];

    /// <summary>The icon's pixels in each size (RGBA); needs no window, so it can be painted while one opens.</summary>
    public static byte[][] Paint() => Sizes.Select(GameIcon.Rgba).ToArray();

    public static void Set() => Set(Paint());

    /// <summary>Gives the window the icon <see cref="Paint"/> made.</summary>
    public static unsafe void Set(byte[][] pixels)
    {
        var images = new Image[Sizes.Length];
        try
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                var size = Sizes[i];
                images[i] = Raylib.GenImageColor(size, size, Color.Blank); // 8-bit RGBA, as the icon needs
                pixels[i].CopyTo(new Span<byte>(images[i].Data, size * size * 4));
            }

            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var image in images)
            {
                if (image.Data != null)
                {
                    Raylib.UnloadImage(image);
                }
            }
        }
    }
}
