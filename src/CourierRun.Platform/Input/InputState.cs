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
    private readonly List<NavCommand> _commands = new();
    private readonly List<NavCommand> _interfaceCommands = new();
    private bool _wasHeld;
    private bool _wasFromKeyboard;
    private bool _swallowKeyFinger;

    public bool PrimaryDown { get; private set; }

    public bool PrimaryHeld { get; private set; }

    public bool PrimaryUp { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer is a keyboard stand-in for a finger on the play area: the interface ignores it.</summary>
    public bool PointerFromKeyboard { get; private set; }

    /// <summary>The steering keys this frame: x right, y up the screen, each -1, 0 or 1.</summary>
    public Vector2 Steer { get; private set; }

    public IReadOnlyList<Touch> Touches => _touches;

    /// <summary>Interface commands pressed this frame (Tab, arrows, Enter, Esc, P and the gamepad's), minus those consumed.</summary>
    public IReadOnlyList<NavCommand> Commands => _commands;

    /// <summary>The keyboard finger is a gamepad's A (which also presses a focused control).</summary>
    public bool FingerFromGamepad { get; private set; }

    /// <summary>The pointer as the interface sees it: the game's, except on frames whose game input is held (<see cref="FrameHold.GameInput"/>).</summary>
    internal bool InterfaceDown { get; private set; }

    internal bool InterfaceHeld { get; private set; }

    internal bool InterfaceUp { get; private set; }

    /// <summary>The commands the interface gets this frame.</summary>
    internal List<NavCommand> InterfaceCommands => _interfaceCommands;

    /// <summary>True when <paramref name="command"/> was pressed this frame and nothing has consumed it.</summary>
    public bool Has(NavCommand command) => _commands.Contains(command);

    /// <summary>Takes <paramref name="command"/> out of this frame (for the game and the interface); true when it was there.</summary>
    public bool Consume(NavCommand command)
    {
        _interfaceCommands.Remove(command);
        return _commands.Remove(command);
    }

    /// <summary>
    /// The keyboard finger held now (a gamepad's A that pressed a control) reads as up until it is let go, so
    /// the same press does not also ride. A mouse button held with it is unaffected.
    /// </summary>
    public void SwallowKeyFinger()
    {
        if (!PointerFromKeyboard || !PrimaryHeld)
        {
            return;
        }

        _swallowKeyFinger = true;
        PrimaryDown = false;
        PrimaryHeld = false;
        PrimaryUp = false;
        InterfaceDown = InterfaceHeld = InterfaceUp = false;
        Steer = Vector2.Zero;
    }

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
        SuppressForGame();
        InterfaceDown = InterfaceHeld = InterfaceUp = false;
        _interfaceCommands.Clear();
    }

    /// <summary>Takes this frame's input from the game's behaviours only; the interface keeps the pointer and the commands.</summary>
    internal void SuppressForGame()
    {
        PrimaryDown = false;
        PrimaryHeld = false;
        PrimaryUp = false;
        Steer = Vector2.Zero;
        _touches.Clear();
        _commands.Clear();
    }

    internal void Sample(IInputSource source)
    {
        _raw.Clear();
        source.Sample(_raw);

        // A swallowed keyboard finger stays up until it is let go (or the mouse takes over).
        if (_swallowKeyFinger && !(_raw.PrimaryHeld && _raw.PointerFromKeyboard))
        {
            _swallowKeyFinger = false;
        }

        var swallowed = _swallowKeyFinger;
        PrimaryHeld = _raw.PrimaryHeld && !swallowed;
        PrimaryDown = PrimaryHeld && !_wasHeld;
        PrimaryUp = !PrimaryHeld && _wasHeld;
        _wasHeld = PrimaryHeld;
        PointerPosition = _raw.PointerPosition;
        Steer = swallowed ? Vector2.Zero : _raw.Steer;
        FingerFromGamepad = _raw.FingerFromGamepad && !swallowed;
        _commands.Clear();
        _commands.AddRange(_raw.Commands);
        _interfaceCommands.Clear();
        _interfaceCommands.AddRange(_raw.Commands);

        // The release frame of a keyboard finger still counts as off the interface.
        PointerFromKeyboard = (_raw.PointerFromKeyboard && !swallowed) || (PrimaryUp && _wasFromKeyboard);
        _wasFromKeyboard = _raw.PointerFromKeyboard && !swallowed;
        InterfaceDown = PrimaryDown;
        InterfaceHeld = PrimaryHeld;
        InterfaceUp = PrimaryUp;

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
