using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using Raylib_cs;
using Color = CourierRun.Platform.Color;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// One frame's picture: the world, then the interface, letterboxed with darker bars outside the viewport, then the
/// adverts on top of it all. The interface is drawn straight into the window, each element with the smoothing it
/// needs (see <see cref="CanvasRenderer"/>); its model views are filmed just before it. Advert
/// strips are kept as pictures; a full-screen advert, shown for seconds at a time, is drawn at twice the resolution
/// into a layer and scaled down.
/// </summary>
internal sealed class ScreenRenderer : IDisposable
{
    public static readonly Color BarColor = Color.Hex("#16233A");

    private const int Supersample = 2;
    private const int MaxLayerSide = 4096;

    /// <summary>Interface pictures painted at most in one frame.</summary>
    private const int PaintsPerFrame = 12;

    // OpenGL blend constants for the interface layer.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly UiFont _font;
    private readonly WorldRenderer _world = new();
    private readonly ModelViewRenderer _views;
    private readonly CanvasRenderer _canvas;
    private readonly AdOverlayRenderer _ads;
    private RenderTexture2D _layer;
    private bool _hasLayer;
    private int _frames;
    private (int W, int H) _refusedSize;

    public ScreenRenderer(UiFont font)
    {
        _font = font;
        var text = new TextPainter(font);
        _views = new ModelViewRenderer(_world);
        _canvas = new CanvasRenderer(text, _views);
        _ads = new AdOverlayRenderer(text);
    }

    public UiFont Font => _font;

    /// <summary>Draws between BeginDrawing and EndDrawing.</summary>
    public void Draw(World world, int width, int height)
    {
        var viewport = CanvasLayout.ViewportFor(width, height);
        var toWindow = CanvasRenderer.CanvasToWindow(width, height);

        // One walk over the world's shapes a frame, for the world and the interface's model views.
        var shapes = world.FindObjectsOfType<MeshShape>();
        _world.Draw(world, viewport, shapes);
        // Model views are filmed at their size on screen, like the world: they change every frame.
        _views.Render(world, toWindow, shapes);
        // The first picture is drawn directly, so it comes up at once; after that a few paintings a frame.
        PaintScratch.BeginFrame(_frames++ == 0 ? 0 : PaintsPerFrame);
        InterfaceShader.Begin();
        _canvas.Draw(world, toWindow);

        // Nothing drawn outside the viewport shows: cover it with the bars.
        var left = (int)MathF.Floor(viewport.X);
        var top = (int)MathF.Floor(viewport.Y);
        var right = (int)MathF.Ceiling(viewport.X + viewport.Width);
        var bottom = (int)MathF.Ceiling(viewport.Y + viewport.Height);
        var bar = Paint.Rl(BarColor);
        if (left > 0)
        {
            Raylib.DrawRectangle(0, 0, left, height, bar);
        }

        if (right < width)
        {
            Raylib.DrawRectangle(right, 0, width - right, height, bar);
        }

        if (top > 0)
        {
            Raylib.DrawRectangle(0, 0, width, top, bar);
        }

        if (bottom < height)
        {
            Raylib.DrawRectangle(0, bottom, width, height - bottom, bar);
        }

        var ads = world.Device.Ads;
        if (ads.Presenting is not null)
        {
            InterfaceShader.End();
            // A full-screen advert darkens everything, bars included, under its card.
            AdOverlayRenderer.DrawBackdrop(ads, width, height);
            DrawAdvertLayer(world, width, height, left, top, right - left, bottom - top);
        }
        else
        {
            // The layer is only for full-screen adverts: it is let go between them.
            ReleaseLayer();
            if (ads.Strips.Count > 0)
            {
                _ads.DrawStrips(ads, toWindow);
            }
        }

        InterfaceShader.End();
    }

    /// <summary>Pictures the interface painted in the last frame, held, and their bytes.</summary>
    public (int Painted, int Held, long Bytes) Pictures
    {
        get
        {
            var (painted, held, bytes) = _canvas.Pictures;
            var strips = _ads.Pictures;
            return (painted + strips.Painted, held + strips.Held, bytes + strips.Bytes);
        }
    }

    public void Dispose()
    {
        ReleaseLayer();
        _views.Dispose();
        _canvas.Dispose();
        _ads.Dispose();
        PaintScratch.Release();
        InterfaceShader.Release();
        _world.Dispose();
        _font.Dispose();
    }

    /// <summary>
    /// Blending into a transparent target: colour blends as usual and alpha accumulates, which leaves
    /// premultiplied colour in it. Ends with <see cref="Raylib.EndBlendMode"/>.
    /// </summary>
    public static void BeginPremultipliedBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>The full-screen advert over the viewport (x, y, w, h in window pixels), supersampled when a texture can be had.</summary>
    private void DrawAdvertLayer(World world, int width, int height, int x, int y, int w, int h)
    {
        var toWindow = CanvasRenderer.CanvasToWindow(width, height);
        if (w <= 0 || h <= 0 || !EnsureLayer(w * Supersample, h * Supersample))
        {
            _ads.Draw(world.Device.Ads, toWindow, height);
            return;
        }

        var lw = _layer.Texture.Width;
        var lh = _layer.Texture.Height;
        var toLayer = toWindow * Matrix3x2.CreateTranslation(-x, -y) * Matrix3x2.CreateScale(Supersample);
        Raylib.BeginTextureMode(_layer);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        BeginPremultipliedBlend();
        _ads.Draw(world.Device.Ads, toLayer, lh);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // Render textures come out upside down: read the source with a negative height.
        Raylib.DrawTexturePro(_layer.Texture, new Rectangle(0, 0, lw, -lh), new Rectangle(x, y, w, h), Vector2.Zero, 0f, Paint.Rl(Color.White));
        Raylib.EndBlendMode();
    }

    private void ReleaseLayer()
    {
        if (_hasLayer)
        {
            Raylib.UnloadRenderTexture(_layer);
            _hasLayer = false;
        }
    }

    /// <summary>Keeps a layer of exactly this size; false when it would be too large (the interface is then drawn directly).</summary>
    private bool EnsureLayer(int w, int h)
    {
        if (_hasLayer && _layer.Texture.Width == w && _layer.Texture.Height == h)
        {
            return true;
        }

        ReleaseLayer();
        if (w > MaxLayerSide || h > MaxLayerSide || _refusedSize == (w, h))
        {
            return false;
        }

        _layer = LoadColourLayer(w, h);
        if (_layer.Id == 0)
        {
            // Not asked again until the size changes.
            _refusedSize = (w, h);
            return false;
        }

        Raylib.SetTextureFilter(_layer.Texture, TextureFilter.Bilinear);
        _hasLayer = true;
        return true;
    }

    /// <summary>
    /// A render target with a colour texture and no depth buffer, which flat drawing does not use (raylib's own
    /// render texture adds one as large as the colour, 8 MB at twice 540x960); an id of 0 when the driver refuses it.
    /// </summary>
    public static unsafe RenderTexture2D LoadColourLayer(int w, int h)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }

        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        target.Texture = new Texture2D { Id = Rlgl.LoadTexture(null, w, h, format, 1), Width = w, Height = h, Mipmaps = 1, Format = format };
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = target.Texture.Id != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            return default;
        }

        return target;
    }
}
