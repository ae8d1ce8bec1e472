using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Rendering;
using CourierRun.Platform.UI;
using Raylib_cs;

namespace CourierRun.Desktop.Rendering;

/// <summary>
/// Films the interface's model views. Once a frame, before the interface is drawn, every view that will
/// be drawn (shown, in a canvas, with an active and enabled source camera) is rendered into
/// its own texture the size of its rectangle in the interface's target: only the shapes on the camera's
/// layer, lit as the world is, with their blob shadows, on a transparent ground (no sky, fog or shake).
/// The textures hold premultiplied colour. A view's texture is kept while it is drawn, made again when its
/// size changes, and let go once the view is gone or has not been drawn for a while.
/// </summary>
internal sealed class ModelViewRenderer : IDisposable
{
    /// <summary>Frames a texture is kept for a view that is not drawn.</summary>
    public const int KeepFrames = 120;

    private const int MaxSide = 4096;

    private readonly WorldRenderer _world;
    private readonly Dictionary<ModelView, Picture> _pictures = new();
    private readonly List<(ModelView View, Camera Camera, int Width, int Height)> _due = new();
    private readonly List<ModelView> _gone = new();
    private int _frame;
    private (int W, int H) _refusedSize;

    public ModelViewRenderer(WorldRenderer world) => _world = world;

    /// <summary>
    /// Renders the shown views, with <paramref name="canvasToTarget"/> mapping canvas units to the pixels of the
    /// target the interface will be drawn into, out of the world's <paramref name="shapes"/> (the frame's list,
    /// which the world pass uses too). Call outside any texture mode.
    /// </summary>
    public void Render(World world, Matrix3x2 canvasToTarget, List<MeshShape> shapes)
    {
        _frame++;
        _due.Clear();
        foreach (var view in UiSystem.For(world).ModelViews)
        {
            // A shown view is active in its tree; one outside any canvas is never drawn.
            if (view is { Source: { IsActiveAndEnabled: true } camera } && view.GetComponent<UiRect>() is { } rect
                && view.GetComponentInParent<Canvas>() is { IsActiveAndEnabled: true })
            {
                var (w, h) = PixelSize(rect, canvasToTarget);
                if (w > 0)
                {
                    _due.Add((view, camera, w, h));
                }
            }
        }

        foreach (var (view, camera, w, h) in _due)
        {
            RenderView(view, camera, w, h, shapes);
        }

        foreach (var (view, picture) in _pictures)
        {
            if (!view.Exists || _frame - picture.Frame > KeepFrames)
            {
                _gone.Add(view);
            }
        }

        foreach (var view in _gone)
        {
            Raylib.UnloadRenderTexture(_pictures[view].Texture);
            _pictures.Remove(view);
        }

        _gone.Clear();
    }

    /// <summary>The texture rendered for <paramref name="view"/> this frame, upside down as render textures are.</summary>
    public bool TryGetPicture(ModelView view, out Texture2D texture)
    {
        if (_pictures.TryGetValue(view, out var picture) && picture.Frame == _frame)
        {
            texture = picture.Texture.Texture;
            return true;
        }

        texture = default;
        return false;
    }

    public void Dispose()
    {
        foreach (var picture in _pictures.Values)
        {
            Raylib.UnloadRenderTexture(picture.Texture);
        }

        _pictures.Clear();
    }

    /// <summary>The element's size in target pixels: its box's axes through the canvas and target matrices.</summary>
    private static (int Width, int Height) PixelSize(UiRect rect, Matrix3x2 canvasToTarget)
    {
        var local = rect.LocalRect;
        var m = rect.CanvasMatrix * canvasToTarget;
        var w = local.Width * new Vector2(m.M11, m.M12).Length();
        var h = local.Height * new Vector2(m.M21, m.M22).Length();
        if (!(w >= 1f && h >= 1f))
        {
            return (0, 0);
        }

        return ((int)MathF.Min(MathF.Ceiling(w), MaxSide), (int)MathF.Min(MathF.Ceiling(h), MaxSide));
    }

    private void RenderView(ModelView view, Camera camera, int w, int h, List<MeshShape> shapes)
    {
        if (!_pictures.TryGetValue(view, out var picture) || picture.Texture.Texture.Width != w || picture.Texture.Texture.Height != h)
        {
            if (picture is not null)
            {
                Raylib.UnloadRenderTexture(picture.Texture);
                _pictures.Remove(view);
            }

            if (_refusedSize == (w, h))
            {
                return;
            }

            var texture = Raylib.LoadRenderTexture(w, h);
            if (!Raylib.IsRenderTextureValid(texture))
            {
                // Not asked again until the size changes.
                _refusedSize = (w, h);
                return;
            }

            Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
            picture = new Picture(texture);
            _pictures[view] = picture;
        }

        picture.Frame = _frame;
        Raylib.BeginTextureMode(picture.Texture);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        ScreenRenderer.BeginPremultipliedBlend();
        _world.DrawShapes(shapes, WorldView.For(camera, w, h), camera.Layer, fog: null);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    private sealed class Picture(RenderTexture2D texture)
    {
        public RenderTexture2D Texture { get; } = texture;

        public int Frame { get; set; }
    }
}
