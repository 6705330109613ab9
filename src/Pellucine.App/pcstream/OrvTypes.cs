using System.Net;

namespace Pellucine.App.PcStream;

/// <summary>Header byte 1: what the server does with a datagram a client sent.</summary>
public enum OrvSendType : byte
{
    /// <summary>The server handles it and relays it to every client, the sender included.</summary>
    All = 0,
    /// <summary>The server handles it only.</summary>
    Server = 1,
    /// <summary>The server handles it and relays it to every client but the sender.</summary>
    Others = 2,
    /// <summary>Relayed to the one client of the target address (or handled when that is the server).</summary>
    TargetIP = 3,
}

public enum OrvNetworkType { Server = 0, Client = 1 }

/// <summary>Header byte 0: the kind of payload.</summary>
public static class OrvDataType
{
    public const byte Bytes = 0;
    public const byte Text = 1;
    public const byte TransformSync = 2;
}

/// <summary>The entry of every transport queue: one whole datagram and how to route it.</summary>
public readonly record struct OrvPacket(byte[] SendByte, string SkipIP, OrvSendType SendType, string TargetIP)
{
    /// <summary>Bytes of <see cref="SendByte"/> in use: a received datagram sits in a pooled array that may be longer.</summary>
    public int Length { get; init; } = SendByte.Length;

    public static OrvPacket Received(byte[] datagram) => new(datagram, "", OrvSendType.All, "");

    public static OrvPacket Received(byte[] buffer, int length) => new(buffer, "", OrvSendType.All, "") { Length = length };
}

public sealed class OrvServerSettings
{
    public int ServerListenPort { get; set; } = 3333;
    public bool UseAsyncListener { get; set; }
    public bool UseMainThreadSender { get; set; } = true;
    /// <summary>Mirrored from the server every frame.</summary>
    public int ConnectionCount { get; set; }
    /// <summary>Local address the server listens on; any address unless a host (or a test) narrows it.</summary>
    public string ListenAddress { get; set; } = "0.0.0.0";
}

public sealed class OrvClientSettings
{
    public int ClientListenPort { get; set; } = 3334;
    public bool UseMainThreadSender { get; set; } = true;
    public bool AutoNetworkDiscovery { get; set; } = true;
    public string ServerIP { get; set; } = "";
    /// <summary>Mirrored from the client every frame.</summary>
    public bool IsConnected { get; set; }
    /// <summary>Where the discovery datagram goes; the LAN broadcast unless a test keeps it on loopback.</summary>
    public string DiscoveryAddress { get; set; } = "255.255.255.255";
    /// <summary>Local address the client listens on; any address unless a host (or a test) narrows it.</summary>
    public string ListenAddress { get; set; } = "0.0.0.0";
    /// <summary>Byte cap of the receive queue; the oldest frame chunks go first when it is reached.</summary>
    public long ReceiveQueueByteCap { get; set; } = OrvReceiveQueue.DefaultByteCap;
}

/// <summary>Datagram layout shared with the PC companion: [data type, send type, (4 target bytes), payload].</summary>
public static class OrvDatagram
{
    /// <summary>The one-byte discovery, hello and keep-alive datagram.</summary>
    public static byte[] KeepAlive() => new byte[] { 0 };

    /// <summary>Datagrams shorter than this only prove the peer is alive.</summary>
    public const int MinimumHandledLength = 3;

    public static byte[] Build(byte dataType, OrvSendType sendType, ReadOnlySpan<byte> payload)
    {
        var d = new byte[2 + payload.Length];
        d[0] = dataType;
        d[1] = (byte)sendType;
        payload.CopyTo(d.AsSpan(2));
        return d;
    }

    /// <summary>A client's targeted datagram: [data type, 3, a, b, c, d, payload].</summary>
    public static byte[] BuildTargeted(byte dataType, uint targetNetworkOrder, ReadOnlySpan<byte> payload)
    {
        var d = new byte[6 + payload.Length];
        d[0] = dataType;
        d[1] = (byte)OrvSendType.TargetIP;
        Ipv4.WriteBytes(targetNetworkOrder, d.AsSpan(2, 4));
        payload.CopyTo(d.AsSpan(6));
        return d;
    }

    /// <summary>ASCII, one byte a character; characters outside ASCII become '?'.</summary>
    public static byte[] Ascii(string text) => System.Text.Encoding.ASCII.GetBytes(text);

    public static string FromAscii(ReadOnlySpan<byte> bytes) => System.Text.Encoding.ASCII.GetString(bytes);
}

/// <summary>Strict dotted IPv4: exactly four decimal octets 0..255, no signs, spaces or leading zeros.</summary>
public static class Ipv4
{
    /// <summary>Parses to the address value with the first octet in the lowest byte (network order in memory).</summary>
    public static bool TryParse(string? text, out uint address)
    {
        address = 0;
        if (string.IsNullOrEmpty(text) || text.Length > 15) return false;
        int octet = 0, digits = 0, parts = 0;
        uint result = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '.')
            {
                if (digits == 0 || parts == 4) return false;
                result |= (uint)octet << (8 * parts);
                parts++;
                octet = 0; digits = 0;
                continue;
            }
            char c = text[i];
            if (c < '0' || c > '9') return false;
            if (digits > 0 && octet == 0) return false; // leading zero
            octet = octet * 10 + (c - '0');
            digits++;
            if (octet > 255) return false;
        }
        if (parts != 4) return false;
        address = result;
        return true;
    }

    public static bool IsValid(string? text) => TryParse(text, out _);

    public static string ToText(uint address) =>
        $"{address & 0xFF}.{(address >> 8) & 0xFF}.{(address >> 16) & 0xFF}.{address >> 24}";

    public static string ToText(ReadOnlySpan<byte> fourBytes) => $"{fourBytes[0]}.{fourBytes[1]}.{fourBytes[2]}.{fourBytes[3]}";

    public static uint FromBytes(ReadOnlySpan<byte> fourBytes) =>
        fourBytes[0] | (uint)fourBytes[1] << 8 | (uint)fourBytes[2] << 16 | (uint)fourBytes[3] << 24;

    public static void WriteBytes(uint address, Span<byte> destination)
    {
        destination[0] = (byte)address;
        destination[1] = (byte)(address >> 8);
        destination[2] = (byte)(address >> 16);
        destination[3] = (byte)(address >> 24);
    }

    public static IPAddress ToIPAddress(uint address) => new(address);
}

/// <summary>The system's millisecond tick counter: signed 32 bits since boot, wrapping from the largest to the most negative value.</summary>
public static class Ticks
{
    public static readonly Func<int> System = () => Environment.TickCount;

    /// <summary>Milliseconds from <paramref name="earlier"/> to <paramref name="now"/>, taken across the counter's wrap.</summary>
    public static int Elapsed(int now, int earlier) => unchecked(now - earlier);
}
