/*
 * Lets a test cut a client off from its server by disposing the relay between them. The
 * constructor starts one accept loop, which opens an outbound connection for each inbound one and
 * starts two copy tasks, one per direction. Both sockets of a pair go into a shared list, which
 * disposal walks to cut them.
 */
using System.Net;
using System.Net.Sockets;

namespace ShapeFit.Server.Tests.Support;

/// <summary>
/// Relays connections from a port on 127.0.0.1 to another address, until disposed: then it stops listening and
/// cuts every relayed connection, as a database server that goes down would.
/// </summary>
internal sealed class TcpRelay : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _open = [];
    private readonly Task _accepting;
    private int _disposed;

    /// <summary>
    /// The listener starts before the constructor returns, so Port already gives the number the
    /// system chose for port 0.
    /// </summary>
    public TcpRelay(string host, int port)
    {
        _listener.Start();
        _accepting = AcceptAsync(host, port);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    private async Task AcceptAsync(string host, int port)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                TcpClient inbound = await _listener.AcceptTcpClientAsync(_stop.Token);
                var outbound = new TcpClient();
                await outbound.ConnectAsync(host, port, _stop.Token);
                lock (_open)
                {
                    _open.Add(inbound);
                    _open.Add(outbound);
                }
                // The copies are not awaited, so the loop can accept the next connection while
                // this one is in use.
                _ = PumpAsync(inbound.GetStream(), outbound.GetStream());
                _ = PumpAsync(outbound.GetStream(), inbound.GetStream());
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }

    private async Task PumpAsync(Stream from, Stream to)
    {
        try
        {
            await from.CopyToAsync(to, _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ObjectDisposedException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Only the first call does the work, so a test can dispose early and again at the end of
        // its scope.
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }
        await _stop.CancelAsync();
        _listener.Stop();
        // Once the accept loop has ended, no further pair can join the list walked below.
        await _accepting;
        lock (_open)
        {
            foreach (TcpClient client in _open)
            {
                // A zero linger time makes the close reset the connection instead of ending it in
                // order.
                client.Client.LingerState = new LingerOption(true, 0);
                client.Dispose();
            }
        }
    }
}
