/*
 * Feeds MemoryLog seconds by hand through Tick and reads what it wrote through LogCapture. Because
 * captured log lines are process-wide, the class joins the "Global state" collection, whose tests
 * do not run in parallel with one another.
 */
using CourierRun.Platform;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Diagnostics;

[Collection("Global state")]
public sealed class MemoryLogTests
{
    [Fact]
    public void Writes_one_line_each_interval_with_the_worlds_objects()
    {
        var world = new World(Device.ForTests());
        world.CreateObject("a");
        world.CreateObject("b", world.CreateObject("c").Transform);
        var memory = new MemoryLog(everySeconds: 30);
        using var log = new LogCapture();

        // The seconds add up across calls: 29.5 writes nothing, 0.5 more reaches 30, then 29 and 1
        // reach 60.
        memory.Tick(29.5, world);
        var before = log.Matching("memory at ").Count;
        memory.Tick(0.5, world);
        memory.Tick(29, world);
        memory.Tick(1, world);

        var lines = log.Matching("memory at ");
        Assert.Equal(0, before);
        Assert.Equal(2, lines.Count(l => l.Message.Contains("objects 3, bodies 0", StringComparison.Ordinal)));
        Assert.Contains(lines, l => l.Message.StartsWith("memory at 30 s: rss ", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.Message.StartsWith("memory at 60 s: rss ", StringComparison.Ordinal));
    }
}
