using System.Numerics;

namespace CourierRun.Platform.Input;

/// <summary>A scripted pointer and fingers, for tests and demos. State holds until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Dictionary<int, Vector2> _fingers = new();

    public bool Held { get; private set; }

    public Vector2 Position { get; private set; }

    public void Press(Vector2 position)
    {
        Position = position;
        Held = true;
    }

    public void MoveTo(Vector2 position) => Position = position;

    public void Release() => Held = false;

    /// <summary>The keyboard finger (Space on the desktop) is held.</summary>
    public bool KeyHeld { get; private set; }

    public void PressKey() => KeyHeld = true;

    /// <summary>Steering keys held: a direction with components -1, 0 or 1 (zero lets go). They hold the keyboard finger too.</summary>
    public Vector2 Steering { get; private set; }

    public void Steer(Vector2 direction) => Steering = direction;

    public void ReleaseKey() => KeyHeld = false;

    private readonly List<NavCommand> _commands = new();

    /// <summary>The keyboard finger, while held, is a gamepad's A.</summary>
    public bool FromGamepad { get; set; }

    /// <summary>Queues interface commands for the next sampled frame only (a key press and release).</summary>
    public void Send(params NavCommand[] commands) => _commands.AddRange(commands);

    public void FingerDown(int id, Vector2 position) => _fingers[id] = position;

    public void FingerMove(int id, Vector2 position) => _fingers[id] = position;

    public void FingerUp(int id) => _fingers.Remove(id);

    public void Sample(RawInput into)
    {
        var keyboard = KeyHeld || Steering != Vector2.Zero;
        into.PrimaryHeld = Held || keyboard;
        into.PointerFromKeyboard = keyboard && !Held;
        into.Steer = Steering;
        into.PointerPosition = Position;
        into.FingerFromGamepad = keyboard && FromGamepad;
        into.Commands.AddRange(_commands);
        _commands.Clear();
        foreach (var (id, pos) in _fingers)
        {
            into.Touches.Add((id, pos));
        }
    }
}
