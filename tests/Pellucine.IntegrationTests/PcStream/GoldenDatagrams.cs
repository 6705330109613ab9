namespace Pellucine.IntegrationTests.PcStream;

/// <summary>
/// Datagrams of the PC stream protocol written out byte by byte from its tables, the reference that both the
/// headless tests and the fake companion hold the code to. Every multi-byte integer is little-endian.
/// </summary>
public static class GoldenDatagrams
{
    /// <summary>Discovery broadcast and keep-alive of the client; hello and keep-alive of the server.</summary>
    public static readonly byte[] KeepAlive = { 0x00 };

    /// <summary>Client text "fps 60" to the server: [text, Server] + ASCII.</summary>
    public static readonly byte[] TextFps60ToServer = { 0x01, 0x01, (byte)'f', (byte)'p', (byte)'s', (byte)' ', (byte)'6', (byte)'0' };

    /// <summary>Client text "hi" to all: [text, All].</summary>
    public static readonly byte[] TextHiToAll = { 0x01, 0x00, (byte)'h', (byte)'i' };

    /// <summary>Client text "hi" to the others: [text, Others].</summary>
    public static readonly byte[] TextHiToOthers = { 0x01, 0x02, (byte)'h', (byte)'i' };

    /// <summary>Client bytes {9, 8, 7} to the server: [bytes, Server].</summary>
    public static readonly byte[] Bytes987ToServer = { 0x00, 0x01, 0x09, 0x08, 0x07 };

    /// <summary>Client text "hi" to 192.168.5.77 through the server: [text, TargetIP, 192, 168, 5, 77] + ASCII.</summary>
    public static readonly byte[] TextHiToTarget = { 0x01, 0x03, 192, 168, 5, 77, (byte)'h', (byte)'i' };

    /// <summary>Client bytes {1, 2} to 10.0.0.9: [bytes, TargetIP, 10, 0, 0, 9, 1, 2].</summary>
    public static readonly byte[] Bytes12ToTarget = { 0x00, 0x03, 10, 0, 0, 9, 0x01, 0x02 };

    /// <summary>What the server relays of a targeted datagram to its target: [text, TargetIP] + payload, no target bytes.</summary>
    public static readonly byte[] RelayedTextHi = { 0x01, 0x03, (byte)'h', (byte)'i' };

    /// <summary>Server text "serverversion 1231" to a client: [text, All] + ASCII.</summary>
    public static readonly byte[] ServerVersion1231 =
    {
        0x01, 0x00, (byte)'s', (byte)'e', (byte)'r', (byte)'v', (byte)'e', (byte)'r', (byte)'v', (byte)'e', (byte)'r',
        (byte)'s', (byte)'i', (byte)'o', (byte)'n', (byte)' ', (byte)'1', (byte)'2', (byte)'3', (byte)'1',
    };

    /// <summary>
    /// A frame chunk datagram: [bytes, All], then the 17-byte chunk header (label 1001, data id 7, data length 20,
    /// offset 8, gzip flag 0) and the 12 payload bytes 0xA8..0xB3, the frame's bytes 8..19.
    /// </summary>
    public static readonly byte[] ChunkId7Offset8 =
    {
        0x00, 0x00,
        0xE9, 0x03, 0x00, 0x00, // label 1001
        0x07, 0x00, 0x00, 0x00, // data id 7
        0x14, 0x00, 0x00, 0x00, // data length 20
        0x08, 0x00, 0x00, 0x00, // offset 8
        0x00,                   // plain JPEG
        0xA8, 0xA9, 0xAA, 0xAB, 0xAC, 0xAD, 0xAE, 0xAF, 0xB0, 0xB1, 0xB2, 0xB3,
    };

    /// <summary>The empty last chunk of a frame of 16192 bytes (two full chunks of 8096), data id 1024, gzip flagged.</summary>
    public static readonly byte[] EmptyLastChunkGzip =
    {
        0xE9, 0x03, 0x00, 0x00, // label 1001
        0x00, 0x04, 0x00, 0x00, // data id 1024
        0x40, 0x3F, 0x00, 0x00, // data length 16192
        0x40, 0x3F, 0x00, 0x00, // offset 16192
        0x01,                   // gzip
    };

    /// <summary>Transform sync to the others with one object: [sync, Others], timestamp 1.5, position (1, 2, 3), rotation (0, 0, 0, 1), scale (1, 1, 1).</summary>
    public static readonly byte[] TransformSyncOneObject =
    {
        0x02, 0x02,
        0x00, 0x00, 0xC0, 0x3F, // 1.5
        0x00, 0x00, 0x80, 0x3F, 0x00, 0x00, 0x00, 0x40, 0x00, 0x00, 0x40, 0x40, // 1, 2, 3
        0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x80, 0x3F, // 0, 0, 0, 1
        0x00, 0x00, 0x80, 0x3F, 0x00, 0x00, 0x80, 0x3F, 0x00, 0x00, 0x80, 0x3F, // 1, 1, 1
    };
}
