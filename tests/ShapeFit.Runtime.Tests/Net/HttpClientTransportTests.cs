/*
 * Exercises the HttpClient transport over real loopback sockets. The constructor starts a listener
 * and the Serve loop, which hands each connection to Answer, and the requested path selects how
 * that connection behaves. Tests send through Get, or call the transport directly when they need
 * their own token or address. Failures are expected to come back as an answer with an error, not
 * as an exception. Cancelling _stop ends the accept loop and any connection that is being held
 * open.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Xunit;

namespace ShapeFit.Runtime.Tests.Net;

/// <summary>The real transport against a tiny server on 127.0.0.1: answers, and downloads bounded by size and time.</summary>
public sealed class HttpClientTransportTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known only once the listener has
    /// started, so Url reads it from LocalEndpoint on each call.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly HttpClientTransport _transport = new();

    public HttpClientTransportTests()
    {
        _listener.Start();
        // Serve runs until its first await and then returns here, so the constructor does not
        // block. The task is not awaited.
        _ = Serve();
    }

    private string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/{path}";

    // Paths: /small answers "hello"; /big sends 64 KiB with its length; /unsized sends 64 KiB without a length;
    // /stall sends headers and then nothing.
    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            // Not awaited, so a connection stuck on /stall does not keep the next client from
            // being accepted.
            _ = Answer(client);
        }
    }

    private async Task Answer(TcpClient client)
    {
        // Disposing the client closes the connection when this method ends. For /unsized that
        // close is the only sign that the body is complete.
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[4096];
            // The request head may arrive in several pieces, so reading goes on until the blank
            // line that ends it.
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(buffer, _stop.Token);
                if (read == 0) return;
                request.Append(Encoding.ASCII.GetString(buffer, 0, read));
            }
            // A request line such as "GET /small HTTP/1.1" splits at spaces, leaving the path at
            // index 1.
            var path = request.ToString().Split(' ')[1];
            var big = new byte[64 * 1024];
            // /stall falls to the last arm, which promises 5 bytes and sends none, so the client
            // keeps waiting for a body.
            var (head, body) = path switch
            {
                "/small" => ("Content-Length: 5\r\n", Encoding.ASCII.GetBytes("hello")),
                "/big" => ($"Content-Length: {big.Length}\r\n", big),
                "/unsized" => ("Connection: close\r\n", big),
                _ => ("Content-Length: 5\r\n", Array.Empty<byte>()),
            };
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\n" + head + "\r\n"), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            // Holding the connection open is what makes this a stall. Returning would close it,
            // and the client would see a broken body instead of reaching its time bound.
            if (path == "/stall") await Task.Delay(Timeout.Infinite, _stop.Token);
        }
        catch (Exception) { /* the client gave up; nothing to answer */ }
    }

    private Task<HttpAnswer> Get(string path, long maxBytes = 1024, double seconds = 10) =>
        _transport.SendAsync(new HttpRequest(Url(path), null, maxBytes, TimeSpan.FromSeconds(seconds)), CancellationToken.None);

    [Fact]
    public async Task A_small_answer_arrives_whole()
    {
        var answer = await Get("small");
        Assert.Equal(200, answer.StatusCode);
        Assert.Equal("hello", Encoding.ASCII.GetString(answer.Bytes!));
        Assert.Null(answer.Error);
    }

    [Theory]
    [InlineData("big")]
    [InlineData("unsized")]
    public async Task An_answer_longer_than_the_bound_fails_whether_or_not_it_says_its_length(string path)
    {
        // Both bodies are 64 KiB against a bound of 16 KiB. /big announces 65536 bytes in its
        // header, but /unsized can be found too long only by counting what arrives.
        var answer = await Get(path, maxBytes: 16 * 1024);
        Assert.Equal(HttpAnswer.TooLarge, answer.Error);
        Assert.Null(answer.Bytes);
    }

    [Fact]
    public async Task A_server_that_stalls_is_cut_off_at_the_time_bound_and_a_cancel_stops_a_transfer()
    {
        var stalled = await Get("stall", seconds: 0.3);
        Assert.Equal(HttpAnswer.TimedOut, stalled.Error);

        using var cancel = new CancellationTokenSource();
        // The 30 second limit is far longer than the test needs, so the cancel, not the time
        // bound, must be what ends this transfer.
        var pending = _transport.SendAsync(new HttpRequest(Url("stall"), null, 1024, TimeSpan.FromSeconds(30)), cancel.Token);
        cancel.Cancel();
        Assert.Equal(HttpAnswer.Cancelled, (await pending).Error);
    }

    [Fact]
    public async Task A_closed_port_fails_without_throwing()
    {
        // Binding to a free port and releasing it gives a port number on which nothing is
        // listening.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var answer = await _transport.SendAsync(new HttpRequest($"http://127.0.0.1:{port}/", null, 1024, TimeSpan.FromSeconds(5)), CancellationToken.None);
        Assert.Equal(0, answer.StatusCode);
        Assert.NotNull(answer.Error);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
