using System.Net;
using System.Net.Sockets;

namespace Pellucine.App.PcStream;

internal static class OrvSockets
{
    public const int ReceiveBufferBytes = 4 * 1024 * 1024;

    /// <summary>
    /// A UDP socket bound to <paramref name="listenAddress"/> (any address when it is not dotted IPv4) at
    /// <paramref name="port"/>, without address reuse so that no other program can share the port; null with the
    /// reason when the port cannot be had.
    /// </summary>
    public static Socket? Listen(string listenAddress, int port, int receiveTimeoutMs, out string error)
    {
        error = "";
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        try
        {
            s.EnableBroadcast = true;
            s.ReceiveBufferSize = ReceiveBufferBytes; // the system caps it at its own maximum
            if (receiveTimeoutMs > 0) s.ReceiveTimeout = receiveTimeoutMs;
            var address = Ipv4.TryParse(listenAddress, out var a) ? Ipv4.ToIPAddress(a) : IPAddress.Any;
            s.Bind(new IPEndPoint(address, port));
            return s;
        }
        catch (SocketException e)
        {
            error = e.Message;
            s.Dispose();
            return null;
        }
    }
}
