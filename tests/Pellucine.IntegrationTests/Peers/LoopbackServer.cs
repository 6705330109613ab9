using System.Net;
using System.Net.Sockets;

namespace Pellucine.IntegrationTests.Peers;

/// <summary>
/// A test server on a free loopback port: once started it accepts connections until it is disposed and serves each
/// on a task of its own; a connection the client drops, or that is cut by the stop, just ends.
/// </summary>
public abstract class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;
    /// <summary>Cancelled when the server stops.</summary>
    public CancellationToken Stopping => _stop.Token;

    /// <summary>Starts listening; the subclass calls it at the end of its constructor, once it can serve.</summary>
    protected void Start()
    {
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>Serves one connection (the connection is closed after it).</summary>
    protected abstract Task Serve(NetworkStream stream);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => ServeAndClose(client));
        }
    }

    private async Task ServeAndClose(TcpClient client)
    {
        using var _ = client;
        try
        {
            await Serve(client.GetStream());
        }
        catch (Exception)
        {
            // The client hung up or the server is stopping.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
