using CourierRun.Desktop.Installing;
using Raylib_cs;

namespace CourierRun.Desktop.Windowing;

/// <summary>Gives the open window the game's icon, in a few sizes so the desktop can pick a sharp one.</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [256, 48, 32];

    public static unsafe void Set()
    {
        var images = new Image[Sizes.Length];
        try
        {
            for (var i = 0; i < Sizes.Length; i++)
            {
                var size = Sizes[i];
                images[i] = Raylib.GenImageColor(size, size, Color.Blank); // 8-bit RGBA, as the icon needs
                GameIcon.Rgba(size).CopyTo(new Span<byte>(images[i].Data, size * size * 4));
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
