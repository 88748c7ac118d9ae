/*
 * Checks which addresses WebPage.Open accepts and how it starts the system's opener. The
 * constructor swaps in a launcher that records each start request, so no browser opens and tests
 * can inspect the request or its absence. Dispose hands that launcher back before the fixture's
 * own teardown.
 */
using System.Diagnostics;
using Pinvault.Engine.Platform;

namespace Pinvault.Engine.Tests.Platform;

[Collection(ProcessWideState.Name)]
public class WebPageTests : EngineFixture
{
    readonly List<ProcessStartInfo> _started = new();
    readonly IDisposable _launcher;

    public WebPageTests() => _launcher = WebPage.UseLauncher(p =>
    {
        // Returning true reports a successful start, which Open passes on as its own result.
        _started.Add(p);
        return true;
    });

    /// <summary>
    /// The cases cover other schemes, addresses without a scheme or host, characters such as
    /// backticks, pipes, quotes and line breaks, and empty or null input.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(document.cookie)")]
    [InlineData("ftp://example.com/privacypolicy/")]
    [InlineData("/privacypolicy/")]
    [InlineData("privacypolicy/")]
    [InlineData("example.com/privacypolicy/")]
    [InlineData("https:///privacypolicy/")]
    [InlineData("https://example.com/`reboot`")]
    [InlineData("https://example.com/x | sh")]
    [InlineData("https://example.com/\"; rm -rf ~; \"")]
    [InlineData("https://example.com/\nhttps://elsewhere.example/")]
    [InlineData("https://example.com/<script>")]
    [InlineData("")]
    [InlineData(null)]
    public void Open_RefusesAnythingButAPlainHttpOrHttpsAddress(string? p_url)
    {
        using var log = EngineLog.Capture();

        Assert.False(WebPage.Open(p_url));

        Assert.Empty(_started);
        Assert.Contains(log.Warnings, w => w.StartsWith("Refused to open web page"));
    }

    [Theory]
    [InlineData("https://example.com/privacypolicy/")]
    [InlineData("http://example.com/privacypolicy/?lang=en&from=menu;v=2")]
    public void Open_HandsTheAddressAsOneArgument_WithoutAShell(string p_url)
    {
        Assert.True(WebPage.Open(p_url));

        var start = Assert.Single(_started);
        Assert.False(start.UseShellExecute);
        Assert.Equal(new[] { p_url }, start.ArgumentList);
        // Process.Start rejects a request that fills both Arguments and ArgumentList, so this one
        // must stay empty.
        Assert.Equal("", start.Arguments);
        if (OperatingSystem.IsLinux()) Assert.Equal("xdg-open", start.FileName);
    }

    [Fact]
    public void Open_WhenTheOpenerFails_WarnsAndReturnsFalse()
    {
        // This launcher replaces the recording one until the test ends, when it is disposed ahead
        // of the one from the constructor.
        using var failing = WebPage.UseLauncher(_ => throw new System.ComponentModel.Win32Exception("No such file"));
        using var log = EngineLog.Capture();

        Assert.False(WebPage.Open("https://example.com/privacypolicy/"));
        // A machine without an opener is not a fault of the game (the caller shows the address instead): a warning, no error.
        Assert.Contains(log.Warnings, e => e.Contains("No such file"));
        Assert.Empty(log.Errors);
    }

    public override void Dispose()
    {
        _launcher.Dispose();
        base.Dispose();
    }
}
