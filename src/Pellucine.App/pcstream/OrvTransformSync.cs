using System.Buffers.Binary;
using System.Numerics;

namespace Pellucine.App.PcStream;

/// <summary>An object whose transform the server shares with its clients (world position and rotation, local scale).</summary>
public interface IOrvTransform
{
    Vector3 Position { get; set; }
    Quaternion Rotation { get; set; }
    Vector3 LocalScale { get; set; }
}

/// <summary>The last received transform of one synchronised object.</summary>
public struct OrvNetworkTransform
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 localScale;

    public static OrvNetworkTransform Identity => new() { position = Vector3.Zero, rotation = Quaternion.Identity, localScale = Vector3.One };
}

/// <summary>
/// Transform synchronisation, payload of data type 2: a float timestamp (seconds since the sender started), then per
/// object 40 bytes: position x, y, z, rotation x, y, z, w, scale x, y, z, all little-endian IEEE floats.
/// The server sends it to the others at <see cref="SyncFPS"/>; a client keeps the newest and interpolates towards it.
/// </summary>
public sealed class OrvTransformSync
{
    public const int RecordSize = 40;
    public const int MaxQueuedSyncPackets = 120;
    private readonly OrvNetworkManager _manager;

    public OrvTransformSync(OrvNetworkManager manager) { _manager = manager; }

    public List<IOrvTransform> NetworkObjects { get; } = new();
    public OrvNetworkTransform[] NetworkTransform { get; private set; } = Array.Empty<OrvNetworkTransform>();
    public float SyncFrequency { get; set; } = 0.05f;
    public float SyncFPS { get; set; } = 20f;
    public float SyncTimer { get; private set; }
    public float LastReceivedTimestamp { get; private set; }
    public float TargetTimestamp { get; private set; }
    public float CurrentTimestamp { get; private set; }

    /// <summary>One entry per object: position 0, identity rotation, scale 1.</summary>
    public void ResetEntries()
    {
        NetworkTransform = new OrvNetworkTransform[NetworkObjects.Count];
        for (int i = 0; i < NetworkTransform.Length; i++) NetworkTransform[i] = OrvNetworkTransform.Identity;
    }

    public void Update(float deltaTime)
    {
        if (!_manager.Initialised || NetworkObjects.Count == 0) return;
        if (_manager.NetworkType == OrvNetworkType.Server)
        {
            var server = _manager.Server;
            if (server == null || server.ConnectionCount <= 0 || SyncFPS <= 0) return;
            SyncFrequency = 1f / SyncFPS;
            SyncTimer += deltaTime;
            if (SyncTimer > SyncFrequency)
            {
                Action_SendNetworkObjectTransform();
                SyncTimer %= SyncFrequency;
            }
            return;
        }
        if (_manager.Client is { IsConnected: true }) Interpolate(deltaTime);
    }

    private void Interpolate(float deltaTime)
    {
        if (NetworkTransform.Length != NetworkObjects.Count) ResetEntries();
        // The clock advances once per frame, whatever the number of objects.
        CurrentTimestamp += deltaTime;
        float span = TargetTimestamp - LastReceivedTimestamp;
        float t = span > 0 ? Math.Clamp((CurrentTimestamp - LastReceivedTimestamp) / span, 0f, 1f) : 1f;
        for (int i = 0; i < NetworkObjects.Count; i++)
        {
            var o = NetworkObjects[i];
            var target = NetworkTransform[i];
            o.Position = SlerpVector(o.Position, target.position, t);
            o.Rotation = Quaternion.Slerp(o.Rotation, target.rotation, t);
            o.LocalScale = SlerpVector(o.LocalScale, target.localScale, t);
        }
    }

    /// <summary>Receipt at a client: a payload not newer than the last one is ignored; short payloads fill only whole records.</summary>
    public void Action_SyncNetworkObjectTransform(ReadOnlySpan<byte> payload)
    {
        if (payload.Length < 4) return;
        float stamp = BinaryPrimitives.ReadSingleLittleEndian(payload);
        if (!(stamp > LastReceivedTimestamp)) return;
        LastReceivedTimestamp = CurrentTimestamp = TargetTimestamp;
        TargetTimestamp = stamp;
        if (NetworkTransform.Length != NetworkObjects.Count) ResetEntries();
        int records = Math.Min(NetworkTransform.Length, (payload.Length - 4) / RecordSize);
        for (int i = 0; i < records; i++)
        {
            var f = DecodeByteToFloatArray(payload, 4 + i * RecordSize);
            NetworkTransform[i] = new OrvNetworkTransform
            {
                position = new Vector3(f[0], f[1], f[2]),
                rotation = new Quaternion(f[3], f[4], f[5], f[6]),
                localScale = new Vector3(f[7], f[8], f[9]),
            };
        }
    }

    /// <summary>Server side: builds the payload of all objects and queues it for the others.</summary>
    public void Action_SendNetworkObjectTransform()
    {
        var server = _manager.Server;
        if (server == null) return;
        server.Action_AddNetworkObjectPacket(BuildPayload((float)_manager.Clock.Time), OrvSendType.Others);
    }

    public byte[] BuildPayload(float timestamp)
    {
        var payload = new byte[4 + RecordSize * NetworkObjects.Count];
        BinaryPrimitives.WriteSingleLittleEndian(payload, timestamp);
        for (int i = 0; i < NetworkObjects.Count; i++)
            EncodeTransformByte(NetworkObjects[i]).CopyTo(payload, 4 + i * RecordSize);
        return payload;
    }

    public static byte[] EncodeTransformByte(IOrvTransform obj)
    {
        var b = new byte[RecordSize];
        var p = obj.Position; var r = obj.Rotation; var s = obj.LocalScale;
        Span<float> f = stackalloc float[] { p.X, p.Y, p.Z, r.X, r.Y, r.Z, r.W, s.X, s.Y, s.Z };
        for (int i = 0; i < 10; i++) BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(i * 4), f[i]);
        return b;
    }

    public static float[] DecodeByteToFloatArray(ReadOnlySpan<byte> bytes, int offset)
    {
        var f = new float[10];
        for (int i = 0; i < 10; i++) f[i] = BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(offset + i * 4, 4));
        return f;
    }

    /// <summary>Spherical interpolation of vectors: the direction turns by angle, the length changes linearly.</summary>
    public static Vector3 SlerpVector(Vector3 from, Vector3 to, float t)
    {
        float la = from.Length(), lb = to.Length();
        if (la < 1e-6f || lb < 1e-6f) return Vector3.Lerp(from, to, t);
        var a = from / la; var b = to / lb;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        float length = la + (lb - la) * t;
        if (angle < 1e-5f) return Vector3.Lerp(a, b, t) * length;
        Vector3 axisDir;
        if (MathF.PI - angle < 1e-5f)
        {
            // Opposite directions: turn about any axis perpendicular to a.
            var perp = MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
            axisDir = Vector3.Normalize(Vector3.Cross(a, perp));
            axisDir = Vector3.Normalize(Vector3.Cross(axisDir, a));
        }
        else axisDir = Vector3.Normalize(b - a * dot);
        float theta = angle * t;
        return (a * MathF.Cos(theta) + axisDir * MathF.Sin(theta)) * length;
    }
}
