/*
 * Makes one handler of each kind throw and checks both error modes of the world: log and carry on,
 * or rethrow as HandlerException. Kinds supplies the cases, Arm builds the scene for one kind, and
 * RunFrames plays the frames in which it throws. A Probe named Witness shows whether the rest of
 * the frame still ran. Kind names tie these together: they select the branch in Arm and in Thrower
 * and also end the exception text, so a new kind needs all of them.
 */
using System.Collections;
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Physics;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform;

/// <summary>Every kind of code the engine calls fails the same way: one log line and the frame goes on, or out of the frame in tests.</summary>
public class HandlerErrorTests
{
    /// <summary>
    /// Must leave room for the 0.05 s tween and delayed call, which take about three frames at the
    /// host's usual 1/60 s.
    /// </summary>
    private const int Frames = 10;

    private readonly TestHost _host = new();
    private readonly List<string> _witness = new();

    public static TheoryData<string, string> Kinds => new()
    {
        // kind of handler -> what the log line says threw where
        { "tick", "frame tick threw in Thrower on 'Thrower'" },
        { "routine", "routine threw in Thrower on 'Thrower'" },
        { "tween", "tween completion threw in Transform on 'Thrower'" },
        { "delayed call", "delayed call 'Explode' threw in Thrower on 'Thrower'" },
        { "click", "click threw in Button on 'Thrower'" },
        { "slider", "slider change threw in Slider on 'Thrower'" },
        { "trigger enter", "trigger enter threw in Thrower on 'Thrower'" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_throwing_handler_is_logged_once_and_the_frames_go_on(string kind, string line)
    {
        // Set here because the host's world rethrows by default, which the other test relies on.
        _host.World.RethrowHandlerErrors = false;
        using var log = new LogCapture();
        Arm(kind);

        RunFrames(kind);

        var lines = log.Matching("boom " + kind);
        Assert.Equal(LogLevel.Error, Assert.Single(lines).Level);
        // The log line carries the exception's full text with its type, whereas HandlerException's
        // message below has the bare message.
        Assert.StartsWith($"{line}: System.Exception: boom {kind}", lines[0].Message, StringComparison.Ordinal);
        Assert.Equal(1, _host.World.HandlerErrorCount);
        // One late tick per frame, the failing one included, proves that no frame was cut short.
        Assert.Equal(Frames, _witness.Count(e => e == "Witness:late"));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_throwing_handler_leaves_the_frame_when_errors_are_rethrown(string kind, string line)
    {
        Arm(kind);

        var e = Assert.Throws<HandlerException>(() => RunFrames(kind));

        Assert.Equal($"{line}: boom {kind}", e.Message);
        Assert.Equal("boom " + kind, e.InnerException!.Message);
        Assert.Equal(1, _host.World.HandlerErrorCount);
    }

    /// <summary>
    /// Click and slider throw from a callback on a UI element named Thrower, so they return early;
    /// the remaining kinds use the Thrower behaviour. The object's name matters, since the expected
    /// log line quotes it.
    /// </summary>
    private void Arm(string kind)
    {
        Probe.AddTo(_host.Create("Witness"), _witness);
        if (kind == "click")
        {
            var canvas = UiFactory.Canvas(_host.World, "Canvas");
            UiFactory.Button(canvas.Transform, "Thrower", "", Color.White, Color.Black, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 150), () => throw new Exception("boom click"));
            return;
        }

        if (kind == "slider")
        {
            var canvas = UiFactory.Canvas(_host.World, "Canvas");
            var bar = UiFactory.Image(canvas.Transform, "Thrower", Color.White);
            bar.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80));
            bar.GameObject.AddComponent<Slider>().OnValueChanged.Add(_ => throw new Exception("boom slider"));
            return;
        }

        var thrower = _host.Create("Thrower");
        thrower.AddComponent(new Thrower { Kind = kind });
        if (kind == "trigger enter")
        {
            // A body standing in the thrower's trigger volume: the enter comes with the first physics tick.
            thrower.AddComponent(new BoxCollider { IsTrigger = true, Size = Vector3.One });
            var body = _host.Create("Body");
            body.AddComponent(new BoxCollider { Size = Vector3.One });
            body.AddComponent<PhysicsBody>().IsKinematic = true;
        }
    }

    private void RunFrames(string kind)
    {
        if (kind is "click" or "slider")
        {
            // Press and hold (the slider moves to the middle), release (the click), then the rest.
            _host.Tap(_host.Find("Thrower"));
            // The tap has already used two frames, one for the press and one for the release, so
            // the total stays at Frames.
            _host.Step(Frames - 2);
        }
        else
        {
            _host.Step(Frames);
        }
    }

    private sealed class Thrower : Behaviour, IFrameTick, ITriggerEnter
    {
        /// <summary>
        /// Limits the handlers that are called again and again to one throw, so the error count can
        /// be exactly 1.
        /// </summary>
        private bool _thrown;

        public string Kind { get; init; } = "";

        public void Tick()
        {
            if (Kind == "tick" && !_thrown)
            {
                _thrown = true;
                throw new Exception("boom tick");
            }
        }

        public void TriggerEnter(Collider other)
        {
            if (Kind == "trigger enter" && !_thrown)
            {
                _thrown = true;
                throw new Exception("boom trigger enter");
            }
        }

        /// <summary>
        /// These three kinds are started here and throw later, from the engine's own call, so the
        /// error is reported under their kind and not as a first-frame failure.
        /// </summary>
        protected override void FirstFrame()
        {
            switch (Kind)
            {
                case "routine":
                    StartRoutine(Blow());
                    break;
                case "tween":
                    Transform.MoveTo(Vector3.One, 0.05f).WhenDone(() => throw new Exception("boom tween"));
                    break;
                case "delayed call":
                    // Scheduled by method name, which the log line quotes, so renaming Explode
                    // means changing Kinds as well.
                    Schedule(nameof(Explode), 0.05f);
                    break;
            }
        }

        private static IEnumerator Blow()
        {
            // Waits once, so that the throw comes when the routine is resumed.
            yield return null;
            throw new Exception("boom routine");
        }

        private void Explode() => throw new Exception("boom delayed call");
    }
}
