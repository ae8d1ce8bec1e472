using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using CourierRun.Platform.Diagnostics;
using CourierRun.Platform.Services;
using CourierRun.Tests.Support;

namespace CourierRun.Tests.Platform.Services;

public class SystemUrlOpenerTests
{
    [Theory]
    [InlineData("LINUX", "xdg-open")]
    [InlineData("FREEBSD", "xdg-open")]
    [InlineData("OSX", "open")]
    [InlineData("WINDOWS", "explorer.exe")]
    public void Starts_the_platform_opener_directly_with_the_address_as_its_only_argument(string platform, string expectedFile)
    {
        // Characters a shell would act on must reach the opener untouched, as one argument.
        const string url = "https://example.com/p?a=1&b=$(id);c='x'!#e";
        var started = new List<ProcessStartInfo>();
        var opener = new SystemUrlOpener(
            start =>
            {
                started.Add(start);
                return true;
            },
            OSPlatform.Create(platform));

        Assert.True(opener.Open(url));

        var start = Assert.Single(started);
        Assert.Equal(expectedFile, start.FileName);
        Assert.Equal(new[] { url }, start.ArgumentList);
        Assert.Empty(start.Arguments);
        Assert.False(start.UseShellExecute);
    }

    [Fact]
    public void The_local_page_it_was_given_opens_and_other_local_addresses_do_not()
    {
        var page = UrlPolicy.FileAddress("/opt/courierrun/privacy.html");
        var started = new List<string>();
        var opener = new SystemUrlOpener(start => { started.AddRange(start.ArgumentList); return true; }, OSPlatform.Linux, page);
        using var log = new LogCapture();

        Assert.True(opener.Open(page));
        Assert.False(opener.Open("file:///opt/courierrun/other.html"));
        Assert.False(new SystemUrlOpener(_ => true, OSPlatform.Linux).Open(page));
        Assert.Equal([page], started);
    }

    [Theory]
    [InlineData("file:///{0}")]
    [InlineData("javascript:alert('{0}')")]
    [InlineData("https://example.com/{0} x")]
    [InlineData("https://example.com/{0}\u001b[31m\r\n")]
    [InlineData("-oProxyCommand={0}")]
    public void Refused_addresses_never_start_a_process_and_log_one_sanitised_warning(string pattern)
    {
        var marker = Guid.NewGuid().ToString("N");
        var url = string.Format(pattern, marker);
        var launches = 0;
        var opener = new SystemUrlOpener(_ => ++launches > 0, OSPlatform.Linux);
        using var log = new LogCapture();

        Assert.False(opener.Open(url));

        Assert.Equal(0, launches);
        var line = Assert.Single(log.Matching(marker));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("Refused", line.Message, StringComparison.Ordinal);
        Assert.DoesNotContain(line.Message, char.IsControl);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_or_failing_opener_is_logged_and_reported_without_throwing(bool throws)
    {
        var marker = Guid.NewGuid().ToString("N");
        var opener = new SystemUrlOpener(
            _ => throws ? throw new Win32Exception(2, "No such file or directory") : false,
            OSPlatform.Linux);
        using var log = new LogCapture();

        Assert.False(opener.Open($"https://example.com/{marker}"));

        var line = Assert.Single(log.Matching(marker));
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("xdg-open", line.Message, StringComparison.Ordinal);
    }
}
