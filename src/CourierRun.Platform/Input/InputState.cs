using System.Numerics;

namespace CourierRun.Platform.Input;

/// <summary>
/// The frame's input as behaviours read it: the primary button's went-down / held / went-up and
/// the pointer position, and touches with phases derived from consecutive samples.
/// </summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly List<Touch> _touches = new();
    private readonly Dictionary<int, Vector2> _lastTouches = new();
    private readonly Dictionary<int, Vector2> _scratch = new();
    private bool _wasHeld;
    private bool _wasFromKeyboard;

    public bool PrimaryDown { get; private set; }

    public bool PrimaryHeld { get; private set; }

    public bool PrimaryUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer is a keyboard stand-in for a finger on the play area: the interface ignores it.</summary>
    public bool PointerFromKeyboard { get; private set; }

    /// <summary>The steering keys this frame: x right, y up the screen, each -1, 0 or 1.</summary>
    public Vector2 Steer { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    public int FingerCount => _touches.Count;

    public Touch FingerAt(int index) => _touches[index];

    /// <summary>Mouse-button style queries; only button 0 (the primary) exists.</summary>
    public bool ButtonPressed(int button) => button == 0 && PrimaryDown;

    public bool ButtonHeld(int button) => button == 0 && PrimaryHeld;

    public bool ButtonReleased(int button) => button == 0 && PrimaryUp;

    /// <summary>
    /// Takes this frame's pointer and touches away (something over the game has them). What was held is still
    /// remembered, so a button or finger that stays down afterwards does not read as a new press.
    /// </summary>
    internal void Suppress()
    {
        PrimaryDown = false;
        PrimaryHeld = false;
        PrimaryUp = false;
        Steer = Vector2.Zero;
        _touches.Clear();
    }

    internal void Sample(IInputSource source)
    {
        _raw.Clear();
        source.Sample(_raw);

        PrimaryHeld = _raw.PrimaryHeld;
        PrimaryDown = PrimaryHeld && !_wasHeld;
        PrimaryUp = !PrimaryHeld && _wasHeld;
        _wasHeld = PrimaryHeld;
        PointerPosition = _raw.PointerPosition;
        Steer = _raw.Steer;

        // The release frame of a keyboard finger still counts as off the interface.
        PointerFromKeyboard = _raw.PointerFromKeyboard || (PrimaryUp && _wasFromKeyboard);
        _wasFromKeyboard = _raw.PointerFromKeyboard;

        _touches.Clear();
        _scratch.Clear();
        foreach (var (id, pos) in _raw.Touches)
        {
            if (_scratch.ContainsKey(id))
            {
                continue;
            }

            _scratch[id] = pos;
            if (_lastTouches.TryGetValue(id, out var last))
            {
                var delta = pos - last;
                _touches.Add(new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                _touches.Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
            }
        }

        foreach (var (id, last) in _lastTouches)
        {
            if (!_scratch.ContainsKey(id))
            {
                _touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
            }
        }

        _lastTouches.Clear();
        foreach (var (id, pos) in _scratch)
        {
            _lastTouches[id] = pos;
        }
    }
}
