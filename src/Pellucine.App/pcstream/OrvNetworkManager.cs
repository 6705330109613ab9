using System.Net.NetworkInformation;
using System.Net.Sockets;
using System.Numerics;
using System.Text;
using Pellucine.Engine;

namespace Pellucine.App.PcStream;

/// <summary>
/// Owns the stream transport in one role, client (the phone) or server (the PC side), routes sends, raises what
/// arrives as events on the main thread, keeps a status text and carries the transform synchronisation.
/// Call <see cref="Update"/> once per frame on the main thread; events are raised only from inside it.
/// </summary>
public sealed class OrvNetworkManager
{
    private static OrvNetworkManager? _instance;
    private readonly IClock _clock;
    private readonly Func<int> _ticks;
    private string _localIP = "";
    private readonly OrvTransformSync _sync;

    public OrvNetworkManager(IClock clock, Func<int>? tickCount = null)
    {
        _clock = clock;
        _ticks = tickCount ?? Ticks.System;
        _sync = new OrvTransformSync(this);
        Interlocked.CompareExchange(ref _instance, this, null);
    }

    /// <summary>The first manager created that has not been shut down.</summary>
    public static OrvNetworkManager? instance => Volatile.Read(ref _instance);

    /// <summary>Initialise by itself, in the role of <see cref="NetworkType"/>, on the first <see cref="Update"/>.</summary>
    public bool AutoInit { get; set; } = true;
    public bool Initialised { get; private set; }
    public OrvNetworkType NetworkType { get; set; } = OrvNetworkType.Client;
    public OrvServer? Server { get; private set; }
    public OrvClient? Client { get; private set; }
    public OrvServerSettings ServerSettings { get; } = new();
    public OrvClientSettings ClientSettings { get; } = new();
    public bool ShowLog { get; set; } = true;
    /// <summary>Status lines, as of the last frame while initialised (built when read, so an unread status costs nothing).</summary>
    public string Status
    {
        get
        {
            if (_statusStale) { _status = BuildStatus(); _statusStale = false; }
            return _status;
        }
    }

    private string _status = "";
    private bool _statusStale;

    /// <summary>The payload of every data-type-0 datagram (frame chunks). Valid only during the call.</summary>
    public event Action<ReadOnlyMemory<byte>>? OnReceivedByteDataEvent;
    /// <summary>The text of every data-type-1 datagram (commands).</summary>
    public event Action<string>? OnReceivedStringDataEvent;
    /// <summary>Every handled datagram, header included.</summary>
    public event Action<byte[]>? GetRawReceivedData;

    // Transform sync, a scene value and its state.
    public List<IOrvTransform> NetworkObjects => _sync.NetworkObjects;
    public OrvNetworkTransform[] NetworkTransform => _sync.NetworkTransform;
    public float SyncFrequency { get => _sync.SyncFrequency; set => _sync.SyncFrequency = value; }
    public float SyncFPS { get => _sync.SyncFPS; set => _sync.SyncFPS = value; }
    public float SyncTimer => _sync.SyncTimer;
    public float LastReceivedTimestamp => _sync.LastReceivedTimestamp;
    public float TargetTimestamp => _sync.TargetTimestamp;
    public float CurrentTimestamp => _sync.CurrentTimestamp;

    internal IClock Clock => _clock;

    // ---- Initialisation ----------------------------------------------------------------------------------

    public void Action_InitAsClient() { NetworkType = OrvNetworkType.Client; Init(); }

    public void Action_InitAsServer() { NetworkType = OrvNetworkType.Server; Init(); }

    /// <summary>Creates the role component from the settings. A role made earlier is stopped first, so there is only ever one.</summary>
    public void Init()
    {
        DropRole();
        if (NetworkType == OrvNetworkType.Client)
        {
            var c = new OrvClient(this, _clock, _ticks)
            {
                ServerListenPort = ServerSettings.ServerListenPort,
                ClientListenPort = ClientSettings.ClientListenPort,
                UseMainThreadSender = ClientSettings.UseMainThreadSender,
                AutoNetworkDiscovery = ClientSettings.AutoNetworkDiscovery,
                DiscoveryAddress = ClientSettings.DiscoveryAddress,
                ListenAddress = ClientSettings.ListenAddress,
                ReceiveQueueByteCap = ClientSettings.ReceiveQueueByteCap,
                ShowLog = ShowLog,
            };
            if (string.IsNullOrEmpty(ClientSettings.ServerIP)) ClientSettings.ServerIP = "127.0.0.1";
            if (!ClientSettings.AutoNetworkDiscovery) c.ServerIP = ClientSettings.ServerIP;
            Client = c;
        }
        else
        {
            Server = new OrvServer(this, _clock, _ticks)
            {
                ServerListenPort = ServerSettings.ServerListenPort,
                ClientListenPort = ClientSettings.ClientListenPort,
                UseAsyncListener = ServerSettings.UseAsyncListener,
                UseMainThreadSender = ServerSettings.UseMainThreadSender,
                ListenAddress = ServerSettings.ListenAddress,
                ShowLog = ShowLog,
            };
        }
        _sync.ResetEntries();
        Initialised = true;
        // A manager shut down and initialised again is the instance again (when no other took the slot meanwhile).
        Interlocked.CompareExchange(ref _instance, this, null);
    }

    /// <summary>Stops the role's routine, threads and sockets (the port is free when this returns).</summary>
    public void Stop()
    {
        Client?.StopAll();
        Server?.StopAll();
        ClientSettings.IsConnected = false;
    }

    /// <summary>Stops and forgets the role: not initialised until the next init.</summary>
    public void Shutdown()
    {
        DropRole();
        Initialised = false;
        ClientSettings.IsConnected = false;
        ServerSettings.ConnectionCount = 0;
        Interlocked.CompareExchange(ref _instance, null, this);
    }

    private void DropRole()
    {
        Client?.Shutdown();
        Server?.Shutdown();
        Client = null;
        Server = null;
    }

    // ---- Per frame ---------------------------------------------------------------------------------------

    /// <summary>One frame: the role's routine (sending, dispatching events), the mirrored settings, transform sync and status.</summary>
    public void Update()
    {
        if (!Initialised)
        {
            if (!AutoInit) return;
            AutoInit = false; // only on the first frame
            Init();
        }
        if (Client != null)
        {
            Client.ShowLog = ShowLog;
            Client.Update();
            ClientSettings.IsConnected = Client.IsConnected;
        }
        if (Server != null)
        {
            Server.ShowLog = ShowLog;
            Server.Update();
            ServerSettings.ConnectionCount = Server.ConnectionCount;
        }
        _sync.Update(_clock.DeltaTime);
        _statusStale = true;
    }

    private string BuildStatus()
    {
        var sb = new StringBuilder(256);
        sb.Append("Thread: ").Append(StreamWorkers.Running).Append(" / ").Append(StreamWorkers.Maximum).Append('\n');
        sb.Append("Network Type: ").Append(NetworkType == OrvNetworkType.Client ? "Client" : "Server").Append('\n');
        sb.Append("Local IP: ").Append(ReadLocalIPAddress).Append('\n');
        if (Client != null)
        {
            sb.Append("Is Connected: ").Append(Client.IsConnected ? "True" : "False").Append('\n');
            sb.Append("Use Main Thread Sender: ").Append(Client.UseMainThreadSender ? "True" : "False").Append('\n');
            sb.Append("last send: ").Append(Client.LastSentTimeMS).Append('\n');
            sb.Append("last received: ").Append(Client.LastReceivedTimeMS).Append('\n');
        }
        if (Server != null)
        {
            sb.Append("Connection Count: ").Append(Server.ConnectionCount).Append('\n');
            sb.Append("Async Listener: ").Append(Server.UseAsyncListener ? "True" : "False").Append('\n');
            sb.Append("Use Main Thread Sender: ").Append(Server.UseMainThreadSender ? "True" : "False").Append('\n');
            foreach (var c in Server.ConnectedClients)
            {
                if (c == null) { sb.Append("Connected Client: null/unknown issue\n"); continue; }
                sb.Append("connected ip: ").Append(c.IP).Append('\n');
                sb.Append("last seen: ").Append(c.LastSeenTimeMS).Append('\n');
                sb.Append("last send: ").Append(c.LastSentTimeMS).Append('\n');
            }
        }
        return sb.ToString();
    }

    // ---- Receiving (main thread, from the role's dispatch) ----------------------------------------------

    /// <summary>
    /// Client role: raises one received datagram (the first <paramref name="length"/> bytes of a pooled array) as its
    /// typed event, then as raw data. Raw-data listeners get a copy of their own, so the array can go back to the pool.
    /// </summary>
    internal void HandleReceived(byte[] buffer, int length)
    {
        if (length < OrvDatagram.MinimumHandledLength) return;
        var payload = new ReadOnlyMemory<byte>(buffer, 2, length - 2);
        switch (buffer[0])
        {
            case OrvDataType.TransformSync: _sync.Action_SyncNetworkObjectTransform(payload.Span); break;
            case OrvDataType.Text: RaiseText(OrvDatagram.FromAscii(payload.Span)); break;
            case OrvDataType.Bytes: RaiseBytes(payload); break;
        }
        if (GetRawReceivedData != null) RaiseRaw(buffer.AsSpan(0, length).ToArray());
    }

    /// <summary>Server role: raises a payload it handles itself (text or bytes; transform sync is not applied by the server).</summary>
    internal void HandleLocally(byte dataType, ReadOnlyMemory<byte> payload)
    {
        if (dataType == OrvDataType.Text) RaiseText(OrvDatagram.FromAscii(payload.Span));
        else if (dataType == OrvDataType.Bytes) RaiseBytes(payload);
    }

    internal void RaiseRaw(byte[] datagram) => Raise(GetRawReceivedData, datagram);

    private void RaiseText(string text) => Raise(OnReceivedStringDataEvent, text);

    private void RaiseBytes(ReadOnlyMemory<byte> payload) => Raise(OnReceivedByteDataEvent, payload);

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    private static void Raise<T>(Action<T>? handlers, T value)
    {
        if (handlers == null) return;
        if (handlers.HasSingleTarget)
        {
            try { handlers(value); }
            catch (Exception e) { Log.Error($"pcstream listener failed: {e}"); }
            return;
        }
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<T>)d)(value); }
            catch (Exception e) { Log.Error($"pcstream listener failed: {e}"); }
        }
    }

    // ---- Sending -----------------------------------------------------------------------------------------

    public void SendToAll(byte[] data) => Send(data, OrvSendType.All);
    public void SendToAll(string text) => Send(text, OrvSendType.All);
    public void SendToServer(byte[] data) => Send(data, OrvSendType.Server);
    public void SendToServer(string text) => Send(text, OrvSendType.Server);
    public void SendToOthers(byte[] data) => Send(data, OrvSendType.Others);
    public void SendToOthers(string text) => Send(text, OrvSendType.Others);

    /// <summary>To one address; to this machine itself ("localhost", "127.0.0.1" or the own address) it is raised here and nothing is sent.</summary>
    public void SendToTarget(byte[] data, string targetIP)
    {
        if (IsSelf(targetIP)) { RaiseBytes(data); return; }
        Send(data, OrvSendType.TargetIP, targetIP);
    }

    public void SendToTarget(string text, string targetIP)
    {
        if (IsSelf(targetIP)) { RaiseText(text); return; }
        Send(text, OrvSendType.TargetIP, targetIP);
    }

    private bool IsSelf(string target) => target == "127.0.0.1" || target == "localhost" || target == ReadLocalIPAddress;

    public void Send(byte[] data, OrvSendType sendType, string targetIP = "") => Route(data, null, sendType, targetIP);

    public void Send(string text, OrvSendType sendType, string targetIP = "") => Route(null, text, sendType, targetIP);

    private void Route(byte[]? data, string? text, OrvSendType sendType, string targetIP)
    {
        if (!Initialised) return;
        targetIP ??= "";
        if (NetworkType == OrvNetworkType.Client)
        {
            var c = Client;
            if (c == null || !c.IsConnected) return; // dropped without a report
            switch (sendType)
            {
                case OrvSendType.TargetIP:
                    if (data != null && targetIP.Length > 4) c.Action_AddPacket(data, targetIP);
                    else if (text != null && targetIP.Length > 6) c.Action_AddPacket(text, targetIP);
                    break;
                default:
                    if (data != null) c.Action_AddPacket(data, sendType); else c.Action_AddPacket(text!, sendType);
                    break;
            }
            return;
        }
        var s = Server;
        if (s == null) return;
        switch (sendType)
        {
            case OrvSendType.All:
                if (data != null) { s.Action_AddPacket(data, sendType); RaiseBytes(data); }
                else { s.Action_AddPacket(text!, sendType); RaiseText(text!); }
                break;
            case OrvSendType.Server:
                if (data != null) RaiseBytes(data); else RaiseText(text!);
                break;
            case OrvSendType.Others:
                if (data != null) s.Action_AddPacket(data, sendType); else s.Action_AddPacket(text!, sendType);
                break;
            case OrvSendType.TargetIP:
                if (data != null && targetIP.Length > 4) s.Action_AddPacket(data, targetIP);
                else if (text != null && targetIP.Length > 6) s.Action_AddPacket(text, targetIP);
                break;
        }
    }

    // ---- Own address -------------------------------------------------------------------------------------

    /// <summary>The own LAN address, computed once (again while the kept text is shorter than 4 characters).</summary>
    public string ReadLocalIPAddress
    {
        get
        {
            if (_localIP.Length < 4) _localIP = LocalIPAddress();
            return _localIP;
        }
    }

    /// <summary>
    /// The IPv4 address of the wireless or Ethernet interfaces: per interface the first address of finite lifetime
    /// (or whose lifetime cannot be read), else one of infinite lifetime when nothing is taken yet; a later interface
    /// with a finite one replaces the result. "0.0.0.0" when nothing qualifies.
    /// </summary>
    public static string LocalIPAddress()
    {
        string result = "";
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.NetworkInterfaceType is not (NetworkInterfaceType.Wireless80211 or NetworkInterfaceType.Ethernet)) continue;
                string candidate = "";
                bool definite = false;
                foreach (var ua in ni.GetIPProperties().UnicastAddresses)
                {
                    if (ua.Address.AddressFamily != AddressFamily.InterNetwork || !IsDnsEligible(ua)) continue;
                    long? lifetime = ValidLifetime(ua);
                    if (lifetime is null || lifetime / 2 != int.MaxValue)
                    {
                        candidate = ua.Address.ToString();
                        definite = true;
                        break;
                    }
                    if (result.Length == 0 && candidate.Length == 0) candidate = ua.Address.ToString();
                }
                if (candidate.Length > 0 && (definite || result.Length == 0)) result = candidate;
            }
        }
        catch (NetworkInformationException e)
        {
            Log.Warning("pcstream: cannot list network interfaces: " + e.Message);
        }
        return result.Length == 0 ? "0.0.0.0" : result;
    }

    private static bool IsDnsEligible(UnicastIPAddressInformation ua) => !OperatingSystem.IsWindows() || ua.IsDnsEligible;

    private static long? ValidLifetime(UnicastIPAddressInformation ua)
    {
        if (!OperatingSystem.IsWindows()) return null;
        try { return ua.AddressValidLifetime; } catch (PlatformNotSupportedException) { return null; }
    }

    // ---- Transform sync ----------------------------------------------------------------------------------

    public void Action_SyncNetworkObjectTransform(ReadOnlySpan<byte> payload) => _sync.Action_SyncNetworkObjectTransform(payload);

    public void Action_SendNetworkObjectTransform() => _sync.Action_SendNetworkObjectTransform();

    public static byte[] EncodeTransformByte(IOrvTransform obj) => OrvTransformSync.EncodeTransformByte(obj);

    public static float[] DecodeByteToFloatArray(ReadOnlySpan<byte> bytes, int offset) => OrvTransformSync.DecodeByteToFloatArray(bytes, offset);
}
