using Raylib_cs;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// The render texture interface pictures are painted into at twice their size, shared by every cache and grown as
/// needed, and the frame's budget of paintings, so a card that opens spreads its paintings over a few frames.
/// </summary>
internal static class PaintScratch
{
    /// <summary>Frames without a painting after which the texture is let go (a card's pictures are all painted within a few frames).</summary>
    private const int KeepFrames = 300;

    private static RenderTexture2D _texture;
    private static int _budget;
    private static int _idleFrames;

    /// <summary>Starts a frame in which at most <paramref name="budget"/> pictures are painted; the rest are drawn directly until a later frame.</summary>
    public static void BeginFrame(int budget)
    {
        if (_texture.Id != 0 && ++_idleFrames > KeepFrames)
        {
            Release();
        }

        _budget = budget;
    }

    /// <summary>True when the frame may paint one more picture.</summary>
    public static bool TryTake()
    {
        if (_budget <= 0)
        {
            return false;
        }

        _budget--;
        _idleFrames = 0;
        return true;
    }

    /// <summary>A texture at least <paramref name="width"/> x <paramref name="height"/>; null when the driver refuses one.</summary>
    public static RenderTexture2D? Get(int width, int height)
    {
        if (_texture.Id != 0 && _texture.Texture.Width >= width && _texture.Texture.Height >= height)
        {
            return _texture;
        }

        var w = Math.Max(width, _texture.Texture.Width);
        var h = Math.Max(height, _texture.Texture.Height);
        Release();
        _texture = ScreenRenderer.LoadColourLayer(Round(w), Round(h));
        if (_texture.Id == 0)
        {
            return null;
        }

        Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
        return _texture;
    }

    /// <summary>Lets the texture go (when the window closes).</summary>
    public static void Release()
    {
        if (_texture.Id != 0)
        {
            Raylib.UnloadRenderTexture(_texture);
        }

        _texture = default;
    }

    private static int Round(int side) => (side + 63) / 64 * 64;
}
