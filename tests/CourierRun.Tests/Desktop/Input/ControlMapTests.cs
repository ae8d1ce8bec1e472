/*
 * Checks how keyboard and gamepad input turn into interface commands, without a window or a real
 * device. Keys go through the static RaylibInputSource.CommandFor. The gamepad goes through a
 * GamepadMap, which remembers the stick between calls to Read, so its frames must be fed in order
 * to one instance.
 */
using System.Numerics;
using CourierRun.Desktop;
using CourierRun.Platform.Input;
using Raylib_cs;

namespace CourierRun.Tests.Desktop.Input;

public sealed class ControlMapTests
{
    /// <summary>
    /// Shift reverses Tab, and the null rows pin keys that must give no interface command.
    /// </summary>
    [Theory]
    [InlineData(KeyboardKey.Tab, false, NavCommand.Next)]
    [InlineData(KeyboardKey.Tab, true, NavCommand.Previous)]
    [InlineData(KeyboardKey.Enter, false, NavCommand.Press)]
    [InlineData(KeyboardKey.KpEnter, false, NavCommand.Press)]
    [InlineData(KeyboardKey.Escape, false, NavCommand.Back)]
    [InlineData(KeyboardKey.P, false, NavCommand.Pause)]
    [InlineData(KeyboardKey.Left, false, NavCommand.Left)]
    [InlineData(KeyboardKey.Space, false, null)]
    [InlineData(KeyboardKey.W, false, null)]
    public void Keys_mean_interface_commands(KeyboardKey key, bool shift, NavCommand? command) =>
        Assert.Equal(command, RaylibInputSource.CommandFor(key, shift));

    [Fact]
    public void Gamepad_buttons_and_a_leaning_stick_become_commands_once()
    {
        var map = new GamepadMap();
        var commands = new List<NavCommand>();
        var down = new HashSet<GamepadButton> { GamepadButton.RightFaceDown, GamepadButton.MiddleRight };
        // A lean of 0.1 on both axes counts as rest, so it neither steers nor adds a command.
        Assert.Equal(Vector2.Zero, map.Read(down.Contains, new Vector2(0.1f, 0.1f), commands));
        Assert.Equal(new[] { NavCommand.Press, NavCommand.Pause }, commands);

        // Leaning right steers at once and steps the ring once, however long it is held.
        var frames = new[] { new Vector2(0.4f, 0f), new Vector2(0.9f, 0.1f), new Vector2(1f, 0f), new Vector2(0f, 0f), new Vector2(0f, -0.8f) };
        var steps = new List<List<NavCommand>>();
        var steering = new List<Vector2>();
        foreach (var stick in frames)
        {
            var frame = new List<NavCommand>();
            // No button is down here, so each command comes from the stick. 0.4 steers without
            // stepping, 0.9 steps right, 1.0 is still the same lean, zero ends it, and -0.8 on Y
            // steps down.
            steering.Add(map.Read(_ => false, stick, frame));
            steps.Add(frame);
        }

        Assert.Equal(new[] { 0, 1, 0, 0, 1 }, steps.Select(s => s.Count));
        Assert.Equal(NavCommand.Right, steps[1][0]);
        Assert.Equal(NavCommand.Down, steps[4][0]);
        Assert.Equal(new Vector2(0.4f, 0f), steering[0]);
        Assert.Equal(Vector2.Zero, steering[3]);
    }
}
