/*
 * Runs one press through a world whose gate holds back input, game time, both or neither, and
 * compares what the game noticed. The gate is added as a system, so each host step calls Admit,
 * which records what it saw and answers with the hold the test has set.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.UI;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

/// <summary>A frame gate runs right after input is sampled and may keep input and game time from the game for the frame.</summary>
public class FrameGateTests
{
    private readonly TestHost _host = new();

    private sealed class Gate(World world) : IFrameGate
    {
        public FrameHold Hold { get; set; }

        public List<string> Seen { get; } = new();

        public FrameHold Admit(float realDelta)
        {
            Seen.Add($"{realDelta:0.###} {(world.Input.PrimaryHeld ? "held" : "free")}");
            return Hold;
        }
    }

    [Theory]
    // hold -> game time passed over the held frame, whether the game saw the press, clicks
    [InlineData(FrameHold.None, 0.05f, true, 1)]
    [InlineData(FrameHold.Input, 0.05f, false, 0)]
    [InlineData(FrameHold.GameTime, 0f, true, 1)]
    [InlineData(FrameHold.Input | FrameHold.GameTime, 0f, false, 0)]
    public void What_a_gate_holds_the_game_misses_for_that_frame(FrameHold hold, float gameTime, bool sawPress, int clicks)
    {
        var clicked = 0;
        var canvas = UiFactory.Canvas(_host.World, "Canvas");
        // The button fills the 1080 by 1920 canvas, so the press at its centre is sure to land on
        // it.
        UiFactory.Button(canvas.Transform, "All", "", Color.White, Color.Black, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1080f, 1920f), () => clicked++);
        var gate = _host.World.AddSystem(new Gate(_host.World));
        _host.Step();

        gate.Hold = hold;
        _host.Input.Press(new Vector2(540f, 960f));
        var before = _host.World.Time.Time;
        _host.Step(dt: 0.05f);
        var passed = _host.World.Time.Time - before;
        // PrimaryDown lasts one frame, so it is read before the next step.
        var saw = _host.World.Input.PrimaryDown;

        // The release frame is not held, so a missing click can only come from the press having
        // been withheld.
        gate.Hold = FrameHold.None;
        _host.Input.Release();
        _host.Step();

        Assert.Equal(gameTime, (float)passed, 4);
        Assert.Equal(sawPress, saw);
        Assert.Equal(clicks, clicked);
        Assert.Equal(["0.017 free", "0.05 held", "0.017 free"], gate.Seen);
    }
}
