/*
 * Checks the device facade together with the doubles it is built from: a fixed network, a
 * recording URL opener, a manual clock and the app lifetime. Tests change a double and then read
 * the device, so they prove that it passes on the current state.
 */
using CourierRun.Platform.Services;

namespace CourierRun.Tests.Platform.Services;

public class DeviceTests
{
    [Theory]
    [InlineData(NetworkReachability.Offline, false)]
    [InlineData(NetworkReachability.MobileData, true)]
    [InlineData(NetworkReachability.LocalNetwork, true)]
    public void Reachable_means_carrier_or_lan(NetworkReachability current, bool reachable)
    {
        var device = new Device(new FixedNetworkReachability(current), new RecordingUrlOpener(), new ManualClock(), new AppLifetime(), "1.0.0");

        Assert.Equal(current, device.Reachability);
        Assert.Equal(reachable, device.IsNetworkReachable);
    }

    [Fact]
    public void The_test_device_is_built_from_controllable_doubles()
    {
        var device = Device.ForTests();
        // IsType demands the exact type and returns the cast object, so the changes below act on
        // the device's own parts.
        var clock = Assert.IsType<ManualClock>(device.Clock);
        var opener = Assert.IsType<RecordingUrlOpener>(device.UrlOpener);
        var network = Assert.IsType<FixedNetworkReachability>(device.Network);

        var before = device.UtcNow;
        clock.Advance(TimeSpan.FromHours(25));
        network.Current = NetworkReachability.Offline;

        Assert.Equal("test", device.Version);
        Assert.Equal(before.AddHours(25), device.UtcNow);
        Assert.False(device.IsNetworkReachable);
        Assert.True(device.OpenUrl("https://example.com/store"));
        Assert.False(device.OpenUrl("file:///etc/passwd"));
        // The refused file URL must not reach the opener, so the list holds just the https one.
        Assert.Equal(new[] { "https://example.com/store" }, opener.Opened);
    }

    [Fact]
    public void Quit_is_requested_once_however_often_it_is_called()
    {
        var closes = 0;
        var lifetime = new AppLifetime(() => closes++);
        var device = new Device(new FixedNetworkReachability(), new RecordingUrlOpener(), new ManualClock(), lifetime, "1.0.0");
        Assert.False(lifetime.QuitRequested);

        device.Quit();
        device.Quit();

        Assert.True(lifetime.QuitRequested);
        Assert.Equal(1, closes);
    }

    [Fact]
    public void Focus_changes_are_reported_only_when_focus_actually_changes()
    {
        var lifetime = new AppLifetime();
        var seen = new List<bool>();
        lifetime.FocusChanged += seen.Add;

        // Focus starts as true, so this call changes nothing and the first value seen is false.
        lifetime.SetFocus(true);
        lifetime.SetFocus(false);
        lifetime.SetFocus(false);
        lifetime.SetFocus(true);

        Assert.Equal(new[] { false, true }, seen);
        Assert.True(lifetime.HasFocus);
    }

    [Fact]
    public void Manual_clock_keeps_local_time_at_utc_plus_the_offset()
    {
        // 23:30 UTC plus two hours is 01:30 on the next day, so the offset has to carry over the
        // date.
        var clock = new ManualClock(new DateTime(2024, 3, 30, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        Assert.Equal(new DateTime(2024, 3, 31, 1, 30, 0), clock.Now);
        // DateTime equality ignores Kind, so the kinds need their own checks.
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);

        // Setting local time moves UTC too: 09:00 less two hours is 07:00.
        clock.Now = new DateTime(2024, 4, 1, 9, 0, 0);
        Assert.Equal(new DateTime(2024, 4, 1, 7, 0, 0, DateTimeKind.Utc), clock.UtcNow);

        clock.Advance(TimeSpan.FromMinutes(90));
        Assert.Equal(new DateTime(2024, 4, 1, 10, 30, 0), clock.Now);
        Assert.Equal(new DateTime(2024, 4, 1, 8, 30, 0, DateTimeKind.Utc), clock.UtcNow);
    }
}
