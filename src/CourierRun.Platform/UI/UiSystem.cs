using System.Numerics;

namespace CourierRun.Platform.UI;

/// <summary>
/// The interface's shown canvases and its pointer events: a button fires when the primary
/// pointer goes down and comes up over it; a slider follows the pointer while it is held.
/// Runs right after input is sampled.
/// </summary>
public sealed partial class UiSystem : IAfterInputSystem
{
    private readonly World _world;
    private readonly List<Canvas> _canvases = new();
    private readonly List<ModelView> _modelViews = new();
    private Button? _pressed;
    private Slider? _dragging;

    internal UiSystem(World world) => _world = world;

    /// <summary>
    /// While set (and shown), only this canvas gets pointer events and focus: an overlay over everything, such as
    /// the pause menu. Other canvases still draw.
    /// </summary>
    public Canvas? Modal { get; set; }

    /// <summary>Shown canvases, lowest sort order first (the draw order).</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Shown model views, in the order they were shown.</summary>
    public IReadOnlyList<ModelView> ModelViews => _modelViews;

    /// <summary>The world's interface system (made with the world).</summary>
    public static UiSystem For(World world) => world.Ui;

    /// <summary>True when the pointer lies on any shown element that catches rays.</summary>
    public bool IsPointerOverUi() => !_world.Input.PointerFromKeyboard && IsOverUi(_world.Input.PointerPosition);

    public bool IsOverUi(Vector2 screenPosition) => HitTest(screenPosition) is not null;

    /// <summary>The topmost ray-catching graphic under a screen point (pixels, origin bottom-left), or null.</summary>
    public Graphic? HitTest(Vector2 screenPosition) => HitCanvas(CanvasLayout.ScreenToCanvas(screenPosition, _world.Screen.Width, _world.Screen.Height));

    /// <summary>The topmost ray-catching graphic under a canvas point, or null.</summary>
    public Graphic? HitCanvas(Vector2 p)
    {
        if (ModalCanvas is { } modal)
        {
            return HitIn(modal.GameObject, p);
        }

        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(_canvases[i].GameObject, p);
            if (hit is not null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>The modal canvas while it is set and shown.</summary>
    private Canvas? ModalCanvas => Modal is { Exists: true, IsActiveAndEnabled: true } m && _canvases.Contains(m) ? m : null;

    void IAfterInputSystem.AfterInput()
    {
        var input = _world.Input;
        if (input.InterfaceDown && !input.PointerFromKeyboard)
        {
            var hit = HitTest(input.PointerPosition);
            _pressed = Usable(hit?.GetComponentInParent<Button>());
            if (_pressed is not null)
            {
                _pressed.IsPressed = true;
            }

            _dragging = hit?.GetComponentInParent<Slider>() is { Interactable: true, IsActiveAndEnabled: true } s ? s : null;
        }

        if (_dragging is not null)
        {
            if (input.InterfaceHeld && _dragging.Exists && _dragging.IsActiveAndEnabled)
            {
                var rect = _dragging.GameObject.GetComponent<UiRect>();
                if (rect is not null && Matrix3x2.Invert(rect.CanvasMatrix, out var inv))
                {
                    var p = CanvasLayout.ScreenToCanvas(input.PointerPosition, _world.Screen.Width, _world.Screen.Height);
                    var local = Vector2.Transform(p, inv);
                    var r = rect.LocalRect;
                    var value = r.Width > 0 ? (local.X - r.X) / r.Width : 0f;
                    _world.Handlers.Run("slider change", _dragging, static (s, v) => s.NormalizedValue = v, value);
                }
            }
            else
            {
                _dragging = null;
            }
        }

        if (input.InterfaceUp && _pressed is not null)
        {
            var pressed = _pressed;
            _pressed = null;
            pressed.IsPressed = false;
            var hit = HitTest(input.PointerPosition);
            if (Usable(hit?.GetComponentInParent<Button>()) == pressed)
            {
                _world.Handlers.Run("click", pressed, static b => b.OnClick.Invoke());
            }
        }

        Navigate(input);
    }

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        _canvases.Add(canvas);
        _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddModelView(ModelView view)
    {
        if (!_modelViews.Contains(view))
        {
            _modelViews.Add(view);
        }
    }

    internal void RemoveModelView(ModelView view) => _modelViews.Remove(view);

    private static Button? Usable(Button? b) => b is { Interactable: true, IsActiveAndEnabled: true } ? b : null;

    private static Graphic? HitIn(GameObject go, Vector2 canvasPoint)
    {
        if (!go.ActiveInTree)
        {
            return null;
        }

        var children = go.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitIn(children[i].GameObject, canvasPoint);
            if (hit is not null)
            {
                return hit;
            }
        }

        var g = go.GetComponent<Graphic>();
        if (g is { CatchesPointer: true, IsActiveAndEnabled: true })
        {
            var rect = go.GetComponent<UiRect>();
            if (rect is not null && rect.ContainsCanvasPoint(canvasPoint))
            {
                return g;
            }
        }

        return null;
    }
}
