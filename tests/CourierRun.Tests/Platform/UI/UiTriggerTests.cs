/*
 * Checks when overlapping UI areas report enter and exit, and to whom. Each test places areas on
 * one canvas, moves, turns or switches them, steps the host and compares the shared log, in which
 * a Recorder on every area writes the calls it receives. The order of log lines matters: a pair
 * reports to the object created first, then to the other. xUnit makes a new instance of the class
 * for each test, so host, log and canvas start fresh.
 */
using System.Numerics;
using CourierRun.Platform;
using CourierRun.Platform.Tweening;
using CourierRun.Platform.UI;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.UI;

public sealed class UiTriggerTests
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    private readonly TestHost _host = new();
    private readonly List<string> _log = new();
    private readonly Canvas _canvas;

    public UiTriggerTests() => _canvas = UiFactory.Canvas(_host.World, "Canvas");

    [Fact]
    public void Both_objects_hear_of_an_overlap_once_and_again_after_it_ended()
    {
        // The zone covers x from 150 to 250, while the mover starts at -25 to 25, well clear of
        // it.
        var zone = Area("Zone", new Vector2(200f, 0f), new Vector2(100f, 100f), isStatic: true);
        var mover = Area("Mover", Vector2.Zero, new Vector2(50f, 50f));
        _host.Step(3);
        Assert.Empty(_log);

        mover.AnchoredPosition = new Vector2(180f, 10f);
        // Several frames pass inside the zone, yet the log may hold just one enter for each side.
        _host.Step(5);
        Assert.Equal(["Zone enter Mover", "Mover enter Zone"], _log);

        // Moving about inside is still the same overlap.
        mover.AnchoredPosition = new Vector2(210f, -20f);
        _host.Step(3);
        Assert.Equal(2, _log.Count);

        // The mover now begins at x 375, past the zone's edge at 250, so one frame is enough to
        // end the overlap.
        mover.AnchoredPosition = new Vector2(400f, 0f);
        _host.Step();
        Assert.Equal(["Zone exit Mover", "Mover exit Zone"], _log.Skip(2));

        mover.AnchoredPosition = new Vector2(200f, 0f);
        _host.Step();
        Assert.Equal(["Zone enter Mover", "Mover enter Zone"], _log.Skip(4));
        Assert.True(UiTriggerSystem.For(_host.World).AreTouching(zone.GetComponent<UiTrigger2D>()!, mover.GetComponent<UiTrigger2D>()!));
    }

    [Fact]
    public void A_turned_rectangle_meets_only_what_it_covers_as_drawn()
    {
        // A needle standing on its foot at the centre, and a box up and to the left of it.
        var needle = Area("Needle", Vector2.Zero, new Vector2(20f, 300f), pivot: new Vector2(0.5f, 0f));
        Area("Box", new Vector2(-160f, 160f), new Vector2(40f, 40f), isStatic: true);
        _host.Step();
        Assert.Empty(_log);

        // Turned 30 degrees its bounds take in the box, but the needle itself passes beside it.
        needle.Rotation = 30f;
        // The point is 145 units left of and above the centre, inside the box and inside the
        // needle's bounds. A test on bounds alone would therefore report an overlap that is not
        // there.
        Assert.True(needle.CanvasBounds.Contains(new Vector2(540f - 145f, 960f + 145f)));
        _host.Step();
        Assert.Empty(_log);

        // At 45 degrees the needle's axis runs through the box's centre at (-160, 160). At 30 and
        // at 60 degrees that centre is about 59 units from the axis, more than the 37 or so at
        // which the two shapes would meet.
        needle.Rotation = 45f;
        _host.Step();
        Assert.Equal(["Needle enter Box", "Box enter Needle"], _log);

        needle.Rotation = 60f;
        _host.Step();
        Assert.Equal(["Needle exit Box", "Box exit Needle"], _log.Skip(2));
    }

    [Fact]
    public void Switched_off_objects_and_areas_have_no_contacts()
    {
        var zone = Area("Zone", Vector2.Zero, new Vector2(100f, 100f), isStatic: true);
        var other = Area("Other", Vector2.Zero, new Vector2(100f, 100f), isStatic: true);
        var mover = Area("Mover", Vector2.Zero, new Vector2(20f, 20f));
        // Switched off before the first frame, the mover leaves just the two static areas to be
        // compared.
        mover.GameObject.SetActive(false);
        _host.Step(2);

        // Two areas that never move do not meet each other.
        Assert.Empty(_log);

        mover.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(["Zone enter Mover", "Mover enter Zone", "Other enter Mover", "Mover enter Other"], _log);

        // Switching one side off ends its overlaps; only the side still on hears of it.
        _log.Clear();
        zone.GameObject.SetActive(false);
        _host.Step();
        Assert.Equal(["Mover exit Zone"], _log);

        _log.Clear();
        // Here the object stays active and only its components go off, so the recorder is disabled
        // as well to keep this side silent.
        other.GetComponent<UiTrigger2D>()!.Enabled = false;
        other.GetComponent<Recorder>()!.Enabled = false;
        _host.Step();
        Assert.Equal(["Mover exit Other"], _log);

        _log.Clear();
        // Coming back counts as a new overlap, so both sides hear enter again; Other is still off
        // and adds nothing.
        zone.GameObject.SetActive(true);
        _host.Step();
        Assert.Equal(["Zone enter Mover", "Mover enter Zone"], _log);

        _log.Clear();
        _host.World.Destroy(mover.GameObject);
        _host.Step();
        // The survivor hears the exit, and the destroyed object's name must still be readable when
        // it does.
        Assert.Equal(["Zone exit Mover"], _log);
    }

    [Fact]
    public void An_area_moved_by_a_tween_is_tested_where_the_tween_left_it_that_frame()
    {
        Area("Zone", new Vector2(300f, 0f), new Vector2(60f, 60f), isStatic: true);
        var mover = Area("Mover", Vector2.Zero, new Vector2(20f, 20f));
        mover.AnchorTo(new Vector2(600f, 0f), 0.5f);
        var entered = false;
        for (var frame = 0; frame < 40; frame++)
        {
            _host.Step();
            // Half the zone's width plus half the mover's is 30 + 10 = 40, so this repeats the
            // overlap test on the position the tween has just set. If triggers were tested before
            // tweens moved, the enter would come a frame late and the assertion below would fail.
            var overlapping = MathF.Abs(mover.AnchoredPosition.X - 300f) <= 40f;
            // The flag stays set after the mover leaves, because the enter line stays in the log
            // as well.
            entered |= overlapping;
            Assert.Equal(entered, _log.Contains("Mover enter Zone"));
        }

        Assert.Contains("Mover exit Zone", _log);
    }

    /// <summary>
    /// Positions are offsets from the canvas centre, because the anchor is Middle. Creation order
    /// decides the order of log lines, so tests should create areas in the order they expect to
    /// read them.
    /// </summary>
    private UiRect Area(string name, Vector2 at, Vector2 size, bool isStatic = false, Vector2? pivot = null)
    {
        var go = _host.World.CreateObject(name, _canvas.Transform);
        var rect = go.AddComponent<UiRect>().Place(Middle, at, size, pivot);
        go.AddComponent(new UiTrigger2D { Static = isStatic });
        go.AddComponent(new Recorder(_log));
        return rect;
    }

    /// <summary>
    /// Writes its own object's name first, then the other's, so a line tells who was notified about
    /// whom.
    /// </summary>
    private sealed class Recorder : Behaviour, ITriggerEnter2D, ITriggerExit2D
    {
        private readonly List<string> _log;

        public Recorder(List<string> log) => _log = log;

        public void TriggerEnter2D(GameObject other) => _log.Add($"{Name} enter {other.Name}");

        public void TriggerExit2D(GameObject other) => _log.Add($"{Name} exit {other.Name}");
    }
}
