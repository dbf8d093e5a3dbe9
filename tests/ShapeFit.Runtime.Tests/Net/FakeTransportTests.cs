/*
 * Runs the world's HTTP service against a scripted transport, so each test chooses what an address
 * answers and how many frames that takes. A test scripts the answer on Fake, starts a transfer for
 * an owner, then steps the host, since scripted results arrive only as frames pass. The owner
 * matters as much as the answer: destroying it cancels what it started. The last two tests follow
 * a picture from its bytes through background decoding, and its refusal on size.
 */
using System.Text;
using ShapeFit.Runtime.Tests.Support;
using Xunit;

namespace ShapeFit.Runtime.Tests.Net;

/// <summary>Transfers over the scripted transport: answers by frame, failures, cancellation with the owner, bounds.</summary>
public sealed class FakeTransportTests
{
    private const string Url = "http://127.0.0.1:1/level?id=7";
    private readonly HeadlessHost _host = new();
    private readonly Runner _owner;

    public FakeTransportTests() => _owner = _host.World.CreateObject("owner").AddComponent<Runner>();

    private FakeHttpTransport Fake => _host.Http;

    [Fact]
    public void A_routine_waits_for_an_answer_that_arrives_after_the_scripted_frames()
    {
        Fake.Answer(Url, "{\"ok\":1}", afterFrames: 2);
        HttpTransfer? transfer = null;
        string? seen = null;
        _owner.StartRoutine(Fetch());
        IEnumerator<Wait> Fetch()
        {
            transfer = _host.World.Http.Get(Url, _owner);
            yield return transfer.Wait;
            seen = transfer.Text;
        }

        // With afterFrames: 2 the answer is held through two full frames and arrives in the third.
        // The routine resumes in that same third frame, which is why seen is already filled when
        // it is checked.
        _host.Frames(2);
        Assert.False(transfer!.IsDone);
        _host.Frame();
        Assert.True(transfer.Succeeded);
        Assert.Equal(200, transfer.StatusCode);
        Assert.Equal("{\"ok\":1}", seen);
        Assert.Equal(0, _host.World.Http.InFlight);
    }

    [Fact]
    public void A_form_post_carries_its_fields()
    {
        Fake.Answer("http://127.0.0.1:1/upload", "done");
        var transfer = _host.World.Http.PostForm("http://127.0.0.1:1/upload", [new("data", "QUJD")], _owner);
        _host.Frame();
        Assert.Equal("done", transfer.Text);
        var sent = Assert.Single(Fake.Requests);
        Assert.True(sent.IsPost);
        Assert.Equal([new KeyValuePair<string, string>("data", "QUJD")], sent.Form);
    }

    /// <summary>
    /// The status column is what gets scripted and expectedStatus is what the transfer reports.
    /// They differ when no usable answer exists: the oversized download is scripted as 200 yet
    /// reports 0, and the unscripted address reports 404 although nothing was set up for it.
    /// </summary>
    [Theory]
    [InlineData("fail", null, 0, "connection refused")]
    [InlineData("status", 503, 503, "HTTP 503")]
    [InlineData("unscripted", null, 404, "HTTP 404")]
    [InlineData("too large", 200, 0, HttpAnswer.TooLarge)]
    public void Failures_end_the_transfer_with_a_reason(string kind, int? status, int expectedStatus, string error)
    {
        var url = "http://127.0.0.1:1/" + kind;
        if (kind == "fail") Fake.Fail(url, "connection refused");
        else if (kind == "too large") Fake.Answer(url, 200, new byte[2048]);
        else if (status is { } s) Fake.Answer(url, "busy", s);
        // The 2048 scripted bytes exceed the 1024 allowed here, so this row fails on size even
        // though its scripted status is a success.
        var transfer = kind == "too large" ? _host.World.Http.Download(url, _owner, maxBytes: 1024) : _host.World.Http.Get(url, _owner);
        _host.Frame();
        Assert.True(transfer.IsDone);
        Assert.False(transfer.Succeeded);
        Assert.Equal(expectedStatus, transfer.StatusCode);
        Assert.Equal(error, transfer.Error);
    }

    [Fact]
    public void Destroying_the_owner_cancels_its_transfers_and_leaves_others_running()
    {
        // Five frames of delay keep all three transfers in flight while two of their owners are
        // destroyed.
        Fake.Answer(Url, "late", afterFrames: 5);
        var holder = _host.World.CreateObject("holder");
        var byComponent = _host.World.Http.Get(Url, _owner);
        var byObject = _host.World.Http.Get(Url, holder);
        var other = _host.World.Http.Get(Url, _host.World.CreateObject("other"));
        _host.Frame();

        // Destroy takes effect at the end of a frame, so the cancellations can be checked only
        // after the next step. One owner is a component, whose object is destroyed, and the other
        // is the object itself.
        _host.World.Destroy(_owner.Owner);
        _host.World.Destroy(holder);
        _host.Frame();
        Assert.Equal(HttpAnswer.Cancelled, byComponent.Error);
        Assert.Equal(HttpAnswer.Cancelled, byObject.Error);
        Assert.Equal(2, Fake.CancelledCount);

        // Seven frames have now passed since the requests, more than the five scripted, so the
        // surviving transfer has its answer while the cancelled one still has no bytes.
        _host.Frames(5);
        Assert.Equal("late", other.Text);
        Assert.Null(byComponent.Bytes);
    }

    [Fact]
    public void Only_web_addresses_are_sent()
    {
        using var log = new LogCapture();
        var transfer = _host.World.Http.Get("file:///etc/passwd", _owner);
        // No frame has run yet: the refusal happens inside Get, before the transport sees a
        // request.
        Assert.True(transfer.IsDone);
        Assert.Equal("refused address", transfer.Error);
        Assert.Empty(Fake.Requests);
        Assert.Contains(log.Errors, e => e.Contains("not http or https", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picture_is_decoded_away_from_the_main_thread_and_handed_over_at_a_frame()
    {
        var png = Convert.FromBase64String(
            "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8DwHwQBEPgD/U6VwW8AAAAASUVORK5CYII=");
        Fake.Answer("http://127.0.0.1:1/p.png", 200, png);
        Fake.Answer("http://127.0.0.1:1/not.png", 200, Encoding.UTF8.GetBytes("<html>"));
        var picture = _host.World.Http.DownloadPicture("http://127.0.0.1:1/p.png", _owner);
        var notPicture = _host.World.Http.DownloadPicture("http://127.0.0.1:1/not.png", _owner);
        using (new LogCapture())
        {
            _host.Frame();
            // The first frame delivers the bytes and decoding goes on elsewhere. Each result,
            // including the failed one, waits as one inbox message, hence 2. Stepping frames
            // inside this wait would hand the results over early and spoil the next check.
            Assert.True(SpinWait.SpinUntil(() => _host.World.Inbox.Pending == 2, TimeSpan.FromSeconds(10)));
            Assert.False(picture.IsDone); // decoded, but not yet handed to the main thread
            _host.Frame();
        }
        Assert.True(picture.Succeeded);
        Assert.Equal((2, 1), (picture.Texture!.Width, picture.Texture.Height));
        Assert.Equal("not a picture", notPicture.Error);
        Assert.Null(notPicture.Texture);
    }

    [Fact]
    public void A_picture_wider_than_the_bound_is_refused_from_its_header()
    {
        // A PNG signature, a header that claims 5000 × 5000 pixels, and an empty data chunk.
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52,
            0, 0, 0x13, 0x88, 0, 0, 0x13, 0x88, 8, 6, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0x49, 0x44, 0x41, 0x54];
        using var log = new LogCapture();
        Assert.Null(Texture.Decode(header, "huge", HttpService.MaxPictureSide));
        // The empty data chunk could not give a picture anyway, so a null result alone proves
        // little. This message shows that the size check refused it: 0x1388 is 19 × 256 + 136 =
        // 5000, above 4096.
        Assert.Contains(log.Errors, e => e.Contains("5000x5000 is larger than 4096x4096", StringComparison.Ordinal));
    }
}
