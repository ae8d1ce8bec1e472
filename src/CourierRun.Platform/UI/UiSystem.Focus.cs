using System.Numerics;
using CourierRun.Platform.Input;

namespace CourierRun.Platform.UI;

// The focus ring: keyboard and gamepad commands move it over the reachable buttons and sliders, press and go back.
public sealed partial class UiSystem
{
    /// <summary>Centres closer than this (canvas units) in height are one row for Tab's reading order.</summary>
    private const float RowTolerance = 40f;

    /// <summary>Share of a slider's range one Left or Right moves it.</summary>
    private const float SliderStep = 0.05f;

    private readonly List<Behaviour> _controls = new();
    private readonly List<Behaviour> _backs = new();

    /// <summary>How long an opened panel may take to bring a control in for the ring.</summary>
    private const double FocusIntoSeconds = 3.0;

    /// <summary>How long a button pressed by key shows its pressed look.</summary>
    private const double PressFlashSeconds = 0.12;

    private GameObject? _focusInto;
    private Button? _flash;
    private double _flashUntil;
    private Vector2? _ringCentre;
    private double _focusIntoSince;

    /// <summary>The control the ring is on (a <see cref="Button"/> or a <see cref="Slider"/>), or null.</summary>
    public Behaviour? Focused { get; private set; }

    /// <summary>The ring is drawn: the player moved it by key or gamepad since the last mouse press.</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>Canvas-space bounds of the focused control while the ring is shown.</summary>
    public bool TryGetFocusBounds(out Rect bounds)
    {
        bounds = default;
        if (!FocusVisible || Focused is not { Exists: true } f || f.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        bounds = rect.CanvasBounds;
        return true;
    }

    /// <summary>True when a shown, uncovered button marked <see cref="Button.IsBack"/> would take Esc.</summary>
    public bool HasBackTarget() => FindBack() is not null;

    /// <summary>
    /// Every control the ring can reach now, in reading order (top to bottom, rows left to right): usable buttons
    /// and sliders of the shown canvases (the modal one alone while it is set) whose middle is not covered.
    /// </summary>
    public IReadOnlyList<Behaviour> ReachableControls() => Reachable();

    private List<Behaviour> Reachable()
    {
        CollectReachable(_controls, backOnly: false);
        SortReadingOrder(_controls);
        return _controls;
    }

    /// <summary>Puts the ring on <paramref name="control"/> and shows it (tests, and panels choosing a first control).</summary>
    public void FocusOn(Behaviour control)
    {
        Focused = control;
        FocusVisible = true;
        _ringCentre = CentreOf(control);
    }

    /// <summary>
    /// A panel just opened: while the ring is shown it moves to the panel's first control as soon as one can be
    /// reached (cards bring their buttons in after a moment), unless the player moves it first.
    /// </summary>
    public void FocusInto(GameObject panel)
    {
        _focusInto = panel;
        _focusIntoSince = _world.Time.UnscaledTime;
    }

    private void Navigate(InputState input)
    {
        // A mouse press hands the interface back to the pointer.
        if (input.InterfaceDown && !input.PointerFromKeyboard)
        {
            FocusVisible = false;
        }

        if (_flash is not null && _world.Time.UnscaledTime >= _flashUntil)
        {
            ReleaseFlash();
        }

        if (_focusInto is { } panel)
        {
            FollowOpenedPanel(panel, input.InterfaceCommands.Count > 0);
        }

        var commands = input.InterfaceCommands;
        if (FocusVisible && (Focused is null || !IsReachable(Focused)))
        {
            // The panel under the ring closed or was covered: the ring moves to what covers it, else the first control.
            Focused = CoveringControl() ?? FirstOf(Reachable());
        }
        else if (FocusVisible && Focused is not null)
        {
            _ringCentre = CentreOf(Focused);
        }

        if (commands.Count == 0)
        {
            return;
        }

        for (var i = 0; i < commands.Count; i++)
        {
            var command = commands[i];
            switch (command)
            {
                case NavCommand.Next or NavCommand.Previous:
                    Cycle(command == NavCommand.Next ? 1 : -1);
                    break;
                case NavCommand.Up or NavCommand.Down or NavCommand.Left or NavCommand.Right:
                    // Arrow keys and the stick steer on a play panel; the D-pad (which steers nothing) still moves the ring.
                    if (input.Steer != Vector2.Zero && PlaySurfaceLive())
                    {
                        break;
                    }

                    Move(command);
                    break;
                case NavCommand.Press:
                    Press(input);
                    break;
                case NavCommand.Back:
                    if (FindBack() is { } back)
                    {
                        _world.Handlers.Run("click", back, static b => b.OnClick.Invoke());
                    }

                    break;
            }
        }
    }

    private void ReleaseFlash()
    {
        if (_flash is { } flash && flash != _pressed)
        {
            flash.IsPressed = false;
        }

        _flash = null;
    }

    private static Behaviour? FirstOf(List<Behaviour> controls) => controls.Count > 0 ? controls[0] : null;

    /// <summary>
    /// The first control of the panel now drawn where the ring was (a card that came up over it): the nearest
    /// ancestor of what a tap there reaches that holds a reachable control.
    /// </summary>
    private Behaviour? CoveringControl()
    {
        if (_ringCentre is not { } centre || HitCanvas(centre) is not { } cover)
        {
            return null;
        }

        var controls = Reachable();
        for (var node = cover.Transform; node is not null; node = node.Parent)
        {
            foreach (var control in controls)
            {
                if (control.Transform == node || IsUnder(control.Transform, node))
                {
                    return control;
                }
            }
        }

        return null;
    }

    private void FollowOpenedPanel(GameObject panel, bool playerMoved)
    {
        if (playerMoved || !FocusVisible || !panel.Exists || !panel.ActiveInTree || _world.Time.UnscaledTime - _focusIntoSince > FocusIntoSeconds)
        {
            _focusInto = null;
            return;
        }

        foreach (var control in Reachable())
        {
            if (control.GameObject == panel || IsUnder(control.Transform, panel.Transform))
            {
                Focused = control;
                _focusInto = null;
                return;
            }
        }
    }

    private void Press(InputState input)
    {
        if (FocusVisible && Focused is { } focused && IsReachable(focused))
        {
            // A gamepad's A is the riding finger too: this press is the button's alone.
            if (input.FingerFromGamepad)
            {
                input.SwallowKeyFinger();
            }

            if (focused is Button button)
            {
                // The button shows the press a moment, as under a finger.
                ReleaseFlash();
                button.IsPressed = true;
                _flash = button;
                _flashUntil = _world.Time.UnscaledTime + PressFlashSeconds;
                _world.Handlers.Run("click", button, static b => b.OnClick.Invoke());
            }

            return;
        }

        // With the ring hidden, A held on a play panel rides; elsewhere the first press shows the ring.
        if (input.FingerFromGamepad && PlaySurfaceLive())
        {
            return;
        }

        Cycle(0);
    }

    /// <summary>Steps the ring through the reading order (0 shows it where it is, or on the first control).</summary>
    private void Cycle(int step)
    {
        var controls = Reachable();
        if (controls.Count == 0)
        {
            Focused = null;
            return;
        }

        var at = Focused is null ? -1 : controls.IndexOf(Focused);
        int next;
        if (at < 0 || !FocusVisible)
        {
            next = at >= 0 ? at : step < 0 ? controls.Count - 1 : 0;
        }
        else
        {
            next = (((at + step) % controls.Count) + controls.Count) % controls.Count;
        }

        Focused = controls[next];
        FocusVisible = true;
    }

    /// <summary>Moves the ring to the nearest control in a direction; on a slider, Left and Right change its value.</summary>
    private void Move(NavCommand command)
    {
        if (!FocusVisible || Focused is null)
        {
            Cycle(0);
            return;
        }

        if (Focused is Slider { Interactable: true } slider && command is NavCommand.Left or NavCommand.Right)
        {
            var step = command == NavCommand.Right ? SliderStep : -SliderStep;
            _world.Handlers.Run("slider change", slider, static (s, v) => s.NormalizedValue = v, slider.NormalizedValue + step);
            return;
        }

        var direction = command switch
        {
            NavCommand.Up => Vector2.UnitY,
            NavCommand.Down => -Vector2.UnitY,
            NavCommand.Left => -Vector2.UnitX,
            _ => Vector2.UnitX,
        };

        var from = CentreOf(Focused);
        Behaviour? best = null;
        var bestScore = float.MaxValue;
        foreach (var control in ReachableControls())
        {
            if (control == Focused)
            {
                continue;
            }

            var offset = CentreOf(control) - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }

            // Something almost level with the ring is not "up" from it.
            var across = MathF.Abs((offset.X * direction.Y) - (offset.Y * direction.X));
            if (across > 2f * along)
            {
                continue;
            }

            var score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = control;
            }
        }

        if (best is not null)
        {
            Focused = best;
        }
    }

    /// <summary>The way back of the topmost panel: the last reachable back button of the highest canvas.</summary>
    private Button? FindBack()
    {
        CollectReachable(_backs, backOnly: true);
        return _backs.Count > 0 ? (Button)_backs[^1] : null;
    }

    /// <summary>Reachable controls in draw order (lowest canvas first, tree order within it).</summary>
    private void CollectReachable(List<Behaviour> into, bool backOnly)
    {
        into.Clear();
        if (ModalCanvas is { } modal)
        {
            CollectIn(modal.GameObject, into, backOnly);
            return;
        }

        foreach (var canvas in _canvases)
        {
            CollectIn(canvas.GameObject, into, backOnly);
        }
    }

    private void CollectIn(GameObject go, List<Behaviour> into, bool backOnly)
    {
        if (!go.ActiveInTree)
        {
            return;
        }

        var control = backOnly ? go.GetComponent<Button>() is { IsBack: true } b ? b : null : ControlOn(go);
        if (control is not null && IsReachable(control))
        {
            into.Add(control);
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectIn(children[i].GameObject, into, backOnly);
        }
    }

    private static Behaviour? ControlOn(GameObject go) =>
        (Behaviour?)Usable(go.GetComponent<Button>()) ?? (go.GetComponent<Slider>() is { Interactable: true, IsActiveAndEnabled: true } s ? s : null);

    /// <summary>Usable, and what a tap on its middle would reach.</summary>
    private bool IsReachable(Behaviour control)
    {
        if (!control.Exists || !control.IsActiveAndEnabled || control.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return false;
        }

        if (control is Button { Interactable: false } or Slider { Interactable: false })
        {
            return false;
        }

        var hit = HitCanvas(rect.CanvasBounds.Center);
        return hit is not null && (hit.GameObject == control.GameObject || IsUnder(hit.Transform, control.Transform));
    }

    /// <summary>A play panel is shown and nothing covers its middle.</summary>
    private bool PlaySurfaceLive()
    {
        foreach (var canvas in _canvases)
        {
            if (LiveSurfaceIn(canvas.GameObject))
            {
                return true;
            }
        }

        return false;
    }

    private bool LiveSurfaceIn(GameObject go)
    {
        if (!go.ActiveInTree)
        {
            return false;
        }

        if (go.GetComponent<PlaySurface>() is not null)
        {
            var centre = go.GetComponent<UiRect>()?.CanvasBounds.Center ?? new Vector2(CanvasLayout.ReferenceWidth / 2f, CanvasLayout.ReferenceHeight / 2f);
            var hit = HitCanvas(centre);
            if (hit is null || hit.GameObject == go || IsUnder(hit.Transform, go.Transform))
            {
                return true;
            }
        }

        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (LiveSurfaceIn(children[i].GameObject))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2 CentreOf(Behaviour control) => control.GameObject.GetComponent<UiRect>()?.CanvasBounds.Center ?? Vector2.Zero;

    /// <summary>Top to bottom; centres within <see cref="RowTolerance"/> of a row's first are that row, left to right.</summary>
    private static void SortReadingOrder(List<Behaviour> controls)
    {
        controls.Sort(static (a, b) => CentreOf(b).Y.CompareTo(CentreOf(a).Y));
        var start = 0;
        while (start < controls.Count)
        {
            var rowY = CentreOf(controls[start]).Y;
            var end = start + 1;
            while (end < controls.Count && rowY - CentreOf(controls[end]).Y < RowTolerance)
            {
                end++;
            }

            controls.Sort(start, end - start, Comparer<Behaviour>.Create(static (a, b) => CentreOf(a).X.CompareTo(CentreOf(b).X)));
            start = end;
        }
    }
}
