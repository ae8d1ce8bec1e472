using CourierRun.Platform.Services;

namespace CourierRun.Tests.Platform.Services;

public class UrlPolicyTests
{
    public static TheoryData<string> Allowed => new()
    {
        "http://example.com",
        "https://example.com/path/page.html?q=1&r=two#top",
        "HTTPS://Example.COM/",
        "https://example.com:8443/a%20b",
        "https://user@example.com/",
        "http://127.0.0.1/",
        "https://[2001:db8::1]/",
    };

    public static TheoryData<string?> Refused => new()
    {
        null,
        "",
        "   ",
        "file:///etc/passwd",
        "/etc/passwd",
        "javascript:alert(1)",
        "ftp://x",
        "mailto:a@b",
        "http://",
        "https://",
        "http:example.com",
        "//example.com/",
        "https://example.com/a b",
        " https://example.com",
        "https://example.com/\n",
        "https://example.com/\u001b[31m",
        "https://example.com/\"quoted\"",
        "https://example.com/a\\b",
        "https://example.com/`id`|sh",
        "https://ex\u00e4mple.com/",
        "-oProxyCommand=x",
        "--help",
    };

    [Theory]
    [InlineData("/opt/courierrun/privacy.html")]
    [InlineData("/home/ana/Courier Run/caf\u00e9 #1/privacy.html")]
    public void The_one_local_page_is_allowed_as_the_file_address_built_for_it_and_no_other_local_address(string path)
    {
        var page = UrlPolicy.FileAddress(path);
        Assert.StartsWith("file:///", page, StringComparison.Ordinal);
        Assert.Equal(path, new Uri(page).LocalPath);

        Assert.True(UrlPolicy.IsAllowed(page, out var reason, page));
        Assert.Empty(reason);
        Assert.True(UrlPolicy.IsAllowed("https://example.com/", out _, page));

        Assert.False(UrlPolicy.IsAllowed(page, out _));
        foreach (var other in new[] { page + "?x=1", page + "#top", page.Replace("privacy.html", "other.html", StringComparison.Ordinal), "file:///etc/passwd", "FILE" + page[4..], path })
        {
            Assert.False(UrlPolicy.IsAllowed(other, out reason, page));
            Assert.False(string.IsNullOrWhiteSpace(reason));
        }
    }

    [Theory]
    [MemberData(nameof(Allowed))]
    public void Http_and_https_addresses_with_a_host_are_allowed(string url)
    {
        Assert.True(UrlPolicy.IsAllowed(url, out var reason));
        Assert.Empty(reason);
    }

    [Theory]
    [MemberData(nameof(Refused))]
    public void Everything_else_is_refused_with_a_reason(string? url)
    {
        Assert.False(UrlPolicy.IsAllowed(url, out var reason));
        Assert.False(string.IsNullOrWhiteSpace(reason));
    }

    [Theory]
    [InlineData("https://example.com/ok", "https://example.com/ok")]
    [InlineData("http://a\u001b[2J", "http://a\\u001B[2J")]
    [InlineData("a\r\nFAKE LOG LINE", "a\\u000D\\u000AFAKE LOG LINE")]
    [InlineData("x\u202Etxt", "x\\u202Etxt")]
    [InlineData(null, "(null)")]
    public void Sanitize_escapes_everything_but_printable_ascii(string? url, string expected)
    {
        Assert.Equal(expected, UrlPolicy.Sanitize(url));
    }

    [Fact]
    public void Sanitize_cuts_long_addresses_short()
    {
        var logged = UrlPolicy.Sanitize("https://example.com/" + new string('a', 10_000));

        Assert.StartsWith("https://example.com/aaa", logged, StringComparison.Ordinal);
        Assert.EndsWith("...", logged, StringComparison.Ordinal);
        Assert.True(logged.Length < 200);
    }

    [Theory]
    [MemberData(nameof(Allowed))]
    [MemberData(nameof(Refused))]
    public void Recording_opener_applies_the_same_policy(string? url)
    {
        var opener = new RecordingUrlOpener();
        var allowed = UrlPolicy.IsAllowed(url, out _);

        Assert.Equal(allowed, opener.Open(url!));
        Assert.Equal(allowed ? new[] { url! } : Array.Empty<string>(), opener.Opened);
        Assert.Equal(allowed ? 0 : 1, opener.Refused.Count);
    }

    [Fact]
    public void Recording_opener_can_play_a_missing_browser()
    {
        var opener = new RecordingUrlOpener { FailOpen = true };

        Assert.False(opener.Open("https://example.com/"));
        Assert.Equal(new[] { "https://example.com/" }, opener.Opened);
    }
}
