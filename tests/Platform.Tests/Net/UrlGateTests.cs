namespace Torvak.Platform.Tests;

public sealed class UrlGateTests
{
    [Theory]
    [InlineData("https://example.com")]
    [InlineData("http://example.com/")]
    [InlineData("HTTPS://Example.COM/Path?q=1&r=two#frag")]
    [InlineData("https://sub.example.co.uk:8443/a/b.html")]
    [InlineData("https://127.0.0.1/")]
    [InlineData("https://[::1]/")]
    [InlineData("https://example.com/%20encoded%0Anewline")]
    [InlineData("https://bücher.example/straße")]
    [InlineData("https://example.com/path@with-at")]
    [InlineData("https://example.com/?email=a@b.c")]
    public void IsAllowed_AbsoluteHttpUrlWithHost_IsAccepted(string url)
    {
        Assert.True(UrlGate.IsAllowed(url, out string reason), reason);
        Assert.Equal("", reason);
    }

    [Theory]
    [InlineData("", "empty")]
    [InlineData("example.com", "http")]
    [InlineData("/relative/path", "http")]
    [InlineData("//example.com/x", "http")]
    [InlineData("ftp://example.com/", "http")]
    [InlineData("file:///etc/passwd", "http")]
    [InlineData("javascript:alert(1)", "http")]
    [InlineData("https:example.com", "http")]
    [InlineData("https:/example.com", "http")]
    [InlineData("https://", "")]
    [InlineData("https:///path", "")]
    [InlineData("https://user:pass@example.com/", "user info")]
    [InlineData("https://user@example.com/", "user info")]
    [InlineData("https://@example.com/", "user info")]
    [InlineData("https://exa mple.com/", "whitespace")]
    [InlineData("https://example.com/a b", "whitespace")]
    [InlineData("https://example.com/\n", "control")]
    [InlineData("https://example.com/\r\nX-Injected: 1", "control")]
    [InlineData("https://example.com/\u0000", "control")]
    [InlineData("https://example.com/\t", "control")]
    [InlineData("https://example.com/\u00a0", "whitespace")]
    [InlineData("https://example.com/\u202egnp.exe", "invisible")]
    [InlineData("https:\\\\example.com\\", "backslash")]
    [InlineData("https://example.com\\@evil.com/", "backslash")]
    public void IsAllowed_BadUrl_IsRefusedWithReason(string url, string reasonPart)
    {
        Assert.False(UrlGate.IsAllowed(url, out string reason));
        Assert.NotEqual("", reason);
        Assert.Contains(reasonPart, reason, StringComparison.Ordinal);
    }

    [Fact]
    public void IsAllowed_LengthLimit_IsInclusive()
    {
        string prefix = "https://example.com/";
        string atLimit = prefix + new string('a', UrlGate.MaxLength - prefix.Length);
        Assert.True(UrlGate.IsAllowed(atLimit, out _));
        Assert.False(UrlGate.IsAllowed(atLimit + "a", out string reason));
        Assert.Contains("longer", reason, StringComparison.Ordinal);
        Assert.False(UrlGate.IsAllowed(null, out _));
    }

    [Fact]
    public void Open_AllowedUrl_OpenerReceivesExactlyThatText()
    {
        var opened = new List<string>();
        var gate = new UrlGate(opened.Add);
        const string url = "HTTPS://Example.com/a/../b?x=%41&y=\u00e9#Frag";

        Assert.True(gate.Open(url));
        Assert.Equal([url], opened);
    }

    [Fact]
    public void Open_RefusedUrl_NeverReachesOpenerAndLogsWarning()
    {
        var opened = new List<string>();
        var gate = new UrlGate(opened.Add);
        using var log = Log.Capture();

        Assert.False(gate.Open("file:///etc/passwd"));
        Assert.False(gate.Open("https://a@b.example/"));
        Assert.Empty(opened);
        Assert.Equal(2, log.Count("[UrlGate] Link refused"));
        Assert.All(log.Entries, e => Assert.Equal(LogLevel.Warning, e.Level));
    }

    [Fact]
    public void Open_ClickLinksOff_RefusesEvenGoodUrls()
    {
        var opened = new List<string>();
        var gate = new UrlGate(opened.Add) { ClickLinks = false };
        using var log = Log.Capture();

        Assert.False(gate.Open("https://example.com/"));
        Assert.Empty(opened);
        Assert.True(log.Contains("ClickLinks", LogLevel.Warning));

        gate.ClickLinks = true;
        Assert.True(gate.Open("https://example.com/"));
        Assert.Single(opened);
    }

    [Fact]
    public void Open_OpenerFails_ReturnsFalseAndLogsError()
    {
        var gate = new UrlGate(_ => throw new System.ComponentModel.Win32Exception(2, "no handler"));
        using var log = Log.Capture();

        Assert.False(gate.Open("https://example.com/"));
        Assert.True(log.Contains("no handler", LogLevel.Error));
    }
}
