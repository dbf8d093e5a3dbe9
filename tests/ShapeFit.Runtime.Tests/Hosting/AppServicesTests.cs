/*
 * Calls a world's application services and checks what reached the host's recording shell. Each
 * test goes through World.App or a close request from the host, then reads the shell's opened
 * links, copied texts, frame rate or quit flag; refusals and failures are read from the captured
 * log. xUnit builds a new instance for each test case, so no link or log line carries over from
 * one case to the next.
 */
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Hosting;

/// <summary>Application services: which links open in the browser, quit and frame rate.</summary>
public sealed class AppServicesTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _log.Dispose();

    [Theory]
    [InlineData("http://example.com/terms?lang=zh", "http://example.com/terms?lang=zh")]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("HTTPS://Example.com/a b", "https://example.com/a%20b")]
    public void Http_and_https_links_open_in_the_browser(string link, string opened)
    {
        Assert.True(_host.World.App.OpenLink(link));
        Assert.Equal([opened], _host.Shell.OpenedUrls);
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("/relative/path")]
    [InlineData("example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Other_links_are_refused_with_a_log_line(string? link)
    {
        Assert.False(_host.World.App.OpenLink(link));
        Assert.Empty(_host.Shell.OpenedUrls);
        Assert.Contains(_log.Errors, e => e.StartsWith("link refused (only http and https open)"));
    }

    [Fact]
    public void A_link_no_browser_opens_is_logged_and_told_on_the_main_thread_in_the_next_frame()
    {
        _host.Shell.OpenFailure = "xdg-open: not found";
        string? told = null;
        // True means the link was accepted, not that it opened: the failure comes later through
        // the callback.
        Assert.True(_host.World.App.OpenLink("https://example.com/terms", why => told = why));
        // The log line is written at once, but the callback waits for the frame below.
        Assert.Null(told);
        Assert.Contains("cannot open link https://example.com/terms: xdg-open: not found", _log.Errors);

        _host.Frame();
        Assert.Equal("xdg-open: not found", told);
    }

    [Fact]
    public void Copied_text_reaches_the_shell()
    {
        _host.World.App.CopyText("https://example.com/privacy");
        Assert.Equal(["https://example.com/privacy"], _host.Shell.CopiedTexts);
    }

    [Fact]
    public void Quit_and_the_frame_rate_reach_the_shell()
    {
        _host.World.App.TargetFrameRate = 30;
        _host.World.App.Quit();
        Assert.Equal(30, _host.Shell.TargetFrameRate);
        Assert.True(_host.Shell.QuitRequested);
        Assert.Contains("quit requested", _log.Sink.Messages);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_close_request_quits_unless_the_game_listens(bool listening, bool quits)
    {
        var heard = 0;
        if (listening) _host.World.App.CloseRequested.AddListener(() => heard++);
        _host.RequestClose();
        Assert.Equal(quits, _host.Shell.QuitRequested);
        // With a listener the request is heard once and nothing quits; without one it quits.
        Assert.Equal(listening ? 1 : 0, heard);
    }
}
