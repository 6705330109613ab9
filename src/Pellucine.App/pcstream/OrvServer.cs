using System.Net;
using System.Net.Sockets;
using Pellucine.Engine;

namespace Pellucine.App.PcStream;

/// <summary>One registered client of the server role: its address, the port it is reached at, and its own socket.</summary>
public sealed class ConnectedClient
{
    public const int SendTimeoutMs = 500;
    private readonly object _gate = new();
    private readonly Func<int> _ticks;
    private Socket? _client;
    private int _lastSeen, _lastSent;

    public ConnectedClient(string ip, int port, Func<int> ticks)
    {
        IP = ip;
        Port = port;
        _ticks = ticks;
        _lastSeen = _lastSent = ticks();
    }

    public string IP { get; }
    public int Port { get; }
    public int LastSeenTimeMS { get => Volatile.Read(ref _lastSeen); set => Volatile.Write(ref _lastSeen, value); }
    public int LastSentTimeMS { get => Volatile.Read(ref _lastSent); set => Volatile.Write(ref _lastSent, value); }
    public Socket? Client => _client;

    /// <summary>Sends one datagram on the client's own socket (made on first use, connected to IP:Port); an error drops the socket.</summary>
    public void Send(byte[] datagram)
    {
        lock (_gate)
        {
            try
            {
                if (_client == null)
                {
                    var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp) { SendTimeout = SendTimeoutMs };
                    try { s.Connect(IPAddress.Parse(IP), Port); }
                    catch { s.Dispose(); throw; }
                    _client = s;
                }
                _client.Send(datagram);
                LastSentTimeMS = _ticks();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or FormatException)
            {
                CloseLocked();
            }
        }
    }

    public void Close()
    {
        lock (_gate) CloseLocked();
    }

    private void CloseLocked()
    {
        try { _client?.Close(); } catch (SocketException) { }
        _client = null;
    }
}

/// <summary>
/// The PC side of the stream transport, complete but never started by the app. It registers every client that sends
/// it anything (greeting a new one with the hello datagram), keeps idle clients alive every second, forgets a client
/// after 3 s of silence, handles datagrams addressed to it and relays the others by their send type.
/// </summary>
public sealed class OrvServer
{
    public const int KeepAliveIntervalMs = 1000;
    public const int ClientTimeoutMs = 3000;
    public const int MaxPacketsPerPass = 30;

    private static OrvServer? _instance;
    private readonly IClock _clock;
    private readonly Func<int> _ticks;
    private readonly object _clientsGate = new();
    private readonly List<ConnectedClient> _clients = new();
    private readonly OrvReceiveQueue _appendQueueReceivedPacket = new();
    private readonly OrvSendQueue _appendQueueSendPacket = new();
    private volatile bool _stop;
    private int _currentSeen;
    private long _lastSource = -1;
    private Run? _run;
    private State _state = State.NotStarted;
    private double _startAt;

    private enum State { NotStarted, Waiting, Running, Stopped }

    public OrvServer(OrvNetworkManager? manager, IClock clock, Func<int>? tickCount = null)
    {
        Manager = manager;
        _clock = clock;
        _ticks = tickCount ?? Ticks.System;
        Interlocked.CompareExchange(ref _instance, this, null);
    }

    public static OrvServer? instance => Volatile.Read(ref _instance);

    public OrvNetworkManager? Manager { get; set; }
    public int ServerListenPort { get; set; } = 3333;
    public int ClientListenPort { get; set; } = 3334;
    public string ListenAddress { get; set; } = "0.0.0.0";
    public bool UseAsyncListener { get; set; }
    public bool UseMainThreadSender { get; set; } = true;
    public bool ShowLog { get; set; } = true;
    public bool stop => _stop;
    public int ConnectionCount { get; private set; }
    public bool IsConnected { get; private set; }
    public int CmdLength { get; private set; }
    public int CurrentSeenTimeMS => Volatile.Read(ref _currentSeen);
    public Socket? Server => _run?.Listener;

    /// <summary>End point of the last received datagram.</summary>
    public IPEndPoint? ClientEp
    {
        get
        {
            long v = Interlocked.Read(ref _lastSource);
            return v < 0 ? null : new IPEndPoint(Ipv4.ToIPAddress((uint)v), (int)(v >> 32));
        }
    }

    /// <summary>A copy of the registry, in registration order.</summary>
    public IReadOnlyList<ConnectedClient> ConnectedClients { get { lock (_clientsGate) return _clients.ToArray(); } }

    public int PendingSend => _appendQueueSendPacket.Count;

    // ---- Queuing -----------------------------------------------------------------------------------------

    public void Action_AddPacket(byte[] data, OrvSendType sendType) =>
        Action_AddPacket(new OrvPacket(OrvDatagram.Build(OrvDataType.Bytes, sendType, data), "", sendType, ""));

    public void Action_AddPacket(string text, OrvSendType sendType) =>
        Action_AddPacket(new OrvPacket(OrvDatagram.Build(OrvDataType.Text, sendType, OrvDatagram.Ascii(text)), "", sendType, ""));

    /// <summary>Targeted: the header is [data type, 3]; the target travels only in the packet.</summary>
    public void Action_AddPacket(byte[] data, string targetIP) =>
        Action_AddPacket(new OrvPacket(OrvDatagram.Build(OrvDataType.Bytes, OrvSendType.TargetIP, data), "", OrvSendType.TargetIP, targetIP));

    public void Action_AddPacket(string text, string targetIP) =>
        Action_AddPacket(new OrvPacket(OrvDatagram.Build(OrvDataType.Text, OrvSendType.TargetIP, OrvDatagram.Ascii(text)), "", OrvSendType.TargetIP, targetIP));

    public void Action_AddPacket(OrvPacket packet)
    {
        _appendQueueSendPacket.Enqueue(packet);
        _run?.WakeSender.Set();
    }

    /// <summary>Queues a transform-sync datagram, only while fewer than 120 packets wait.</summary>
    public void Action_AddNetworkObjectPacket(byte[] payload, OrvSendType sendType)
    {
        if (_appendQueueSendPacket.Count >= OrvTransformSync.MaxQueuedSyncPackets) return;
        Action_AddPacket(new OrvPacket(OrvDatagram.Build(OrvDataType.TransformSync, sendType, payload), "", sendType, ""));
    }

    // ---- Registry ----------------------------------------------------------------------------------------

    /// <summary>Marks a known client as seen now, or registers a new one and greets it with the hello datagram.</summary>
    public void Action_CheckClientStatus(string ip)
    {
        ConnectedClient? added = null;
        lock (_clientsGate)
        {
            foreach (var c in _clients)
            {
                if (c.IP != ip) continue;
                c.LastSeenTimeMS = _ticks();
                return;
            }
            added = new ConnectedClient(ip, ClientListenPort, _ticks);
            _clients.Add(added);
        }
        DebugLog($"client {ip} registered");
        added.Send(OrvDatagram.KeepAlive());
    }

    // ---- Routine -----------------------------------------------------------------------------------------

    /// <summary>One frame of the server routine: starts it on the first call, then dispatches, and sends in main-thread mode.</summary>
    public void Update()
    {
        switch (_state)
        {
            case State.NotStarted:
                Begin();
                break;
            case State.Waiting:
                if (_clock.Time >= _startAt) StartWorkers();
                break;
        }
        if (_state != State.Running) return;
        if (_stop) { _state = State.Stopped; return; }
        Volatile.Write(ref _currentSeen, _ticks());
        Dispatch();
        if (UseMainThreadSender && _run != null) Sender();
        IsConnected = ConnectionCount > 0;
        CmdLength = _appendQueueSendPacket.Count;
    }

    public void StartAll() { _stop = false; Action_StartServer(); }

    public void Action_StartServer()
    {
        if (_state is State.Waiting or State.Running) return;
        Begin();
    }

    private void Begin()
    {
        _stop = false;
        _run = new Run();
        Volatile.Write(ref _currentSeen, _ticks());
        _startAt = _clock.Time + OrvClient.StartDelaySeconds;
        _state = State.Waiting;
    }

    private void StartWorkers()
    {
        var run = _run!;
        _state = State.Running;
        if (UseAsyncListener) _ = AsyncListenLoop(run);
        else StreamWorkers.StartThread("pcstream server listener", () => ListenerLoop(run));
        if (!UseMainThreadSender) StreamWorkers.StartThread("pcstream server sender", () => SenderLoop(run));
    }

    /// <summary>Stops: the listening socket and every client's socket closed, the routine ended.</summary>
    public void StopAll()
    {
        _stop = true;
        IsConnected = false;
        var run = _run;
        _run = null;
        if (run != null)
        {
            var listener = run.Stop();
            if (listener != null)
            {
                try { listener.Close(); }
                catch (Exception e) { DebugLog("closing the listening socket failed: " + e.Message); }
            }
        }
        lock (_clientsGate)
        {
            foreach (var c in _clients) c.Close();
        }
        _state = State.Stopped;
    }

    internal void Shutdown()
    {
        StopAll();
        lock (_clientsGate) _clients.Clear();
        Interlocked.CompareExchange(ref _instance, null, this);
    }

    public void DebugLog(string text)
    {
        if (ShowLog) Log.Debug("pcstream server: " + text);
    }

    // ---- Dispatch (main thread) --------------------------------------------------------------------------

    private void Dispatch()
    {
        int budget = _appendQueueReceivedPacket.Count;
        while (budget-- > 0 && _appendQueueReceivedPacket.TryDequeue(out var packet))
            HandlePacket(packet);
    }

    private void HandlePacket(OrvPacket packet)
    {
        var m = Manager;
        var d = packet.SendByte;
        if (m == null || d.Length < OrvDatagram.MinimumHandledLength) return;
        byte dataType = d[0];
        var sendType = (OrvSendType)d[1];
        if (sendType == OrvSendType.TargetIP)
        {
            if (d.Length < 6) return; // no room for the target address
            string target = Ipv4.ToText(d.AsSpan(2, 4));
            var payload = new ReadOnlyMemory<byte>(d, 6, d.Length - 6);
            if (target == m.ReadLocalIPAddress) m.HandleLocally(dataType, payload);
            else
            {
                var relay = OrvDatagram.Build(dataType, OrvSendType.TargetIP, payload.Span);
                _appendQueueSendPacket.Enqueue(new OrvPacket(relay, "", OrvSendType.TargetIP, target));
                _run?.WakeSender.Set();
            }
        }
        else
        {
            m.HandleLocally(dataType, new ReadOnlyMemory<byte>(d, 2, d.Length - 2));
            if (sendType == OrvSendType.Others) Action_AddPacket(new OrvPacket(d, packet.SkipIP, OrvSendType.Others, ""));
            else if (sendType == OrvSendType.All) Action_AddPacket(new OrvPacket(d, "", OrvSendType.All, ""));
        }
        m.RaiseRaw(d);
    }

    // ---- Sender ------------------------------------------------------------------------------------------

    /// <summary>One sender pass: forget silent clients, then relay up to 30 packets or send due keep-alives.</summary>
    public void Sender()
    {
        int now = CurrentSeenTimeMS;
        ConnectedClient[] clients;
        List<ConnectedClient>? expired = null;
        lock (_clientsGate)
        {
            for (int i = 0; i < _clients.Count; i++)
            {
                if (Ticks.Elapsed(now, _clients[i].LastSeenTimeMS) < ClientTimeoutMs) continue;
                (expired ??= new()).Add(_clients[i]);
                _clients.RemoveAt(i--);
            }
            ConnectionCount = _clients.Count;
            clients = _clients.ToArray();
        }
        if (expired != null)
            foreach (var c in expired) { c.Close(); DebugLog($"client {c.IP} timed out"); }

        if (_appendQueueSendPacket.Count == 0)
        {
            foreach (var c in clients) KeepAliveIfIdle(c, now);
            return;
        }
        for (int i = 0; i < MaxPacketsPerPass && _appendQueueSendPacket.TryDequeue(out var p); i++)
        {
            if (p.SendType == OrvSendType.TargetIP)
            {
                foreach (var c in clients)
                {
                    if (c.IP == p.TargetIP) c.Send(p.SendByte);
                    else KeepAliveIfIdle(c, now);
                }
            }
            else
            {
                foreach (var c in clients)
                    if (c.IP != p.SkipIP) c.Send(p.SendByte);
            }
        }
    }

    private static void KeepAliveIfIdle(ConnectedClient c, int now)
    {
        if (Ticks.Elapsed(now, c.LastSentTimeMS) > KeepAliveIntervalMs) c.Send(OrvDatagram.KeepAlive());
    }

    private void SenderLoop(Run run)
    {
        while (!run.Stopped)
        {
            Sender();
            run.WakeSender.Wait(1);
            run.WakeSender.Reset();
        }
    }

    // ---- Listener ----------------------------------------------------------------------------------------

    private void ListenerLoop(Run run)
    {
        var buffer = new byte[65536];
        var source = new SocketAddress(AddressFamily.InterNetwork);
        int backoffMs = 0;
        while (!run.Stopped)
        {
            var socket = run.Listener ?? OpenListener(run, ref backoffMs);
            if (socket == null) continue;
            int n;
            try { n = socket.ReceiveFrom(buffer, SocketFlags.None, source); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                run.CloseListener(socket);
                continue;
            }
            OnDatagram(buffer.AsSpan(0, n), source);
        }
    }

    /// <summary>Takes the oldest packet waiting to be sent (for inspection).</summary>
    internal bool TryTakeQueuedSend(out OrvPacket packet) => _appendQueueSendPacket.TryDequeue(out packet);

    /// <summary>Runs one dispatch of the receive queue now, as a frame of the routine does.</summary>
    internal void DispatchNow() => Dispatch();

    /// <summary>Sets the frame's tick count, as a frame of the routine does.</summary>
    internal void SetCurrentSeen(int ticks) => Volatile.Write(ref _currentSeen, ticks);

    private async Task AsyncListenLoop(Run run)
    {
        var buffer = new byte[65536];
        var source = new SocketAddress(AddressFamily.InterNetwork);
        int backoffMs = 0;
        while (!run.Stopped)
        {
            var socket = run.Listener;
            if (socket == null)
            {
                socket = await Task.Run(() => OpenListener(run, ref backoffMs)).ConfigureAwait(false);
                if (socket == null) continue;
            }
            int n;
            try { n = await socket.ReceiveFromAsync(buffer, SocketFlags.None, source).ConfigureAwait(false); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                // Receiving is started again on a new socket rather than ending for good.
                run.CloseListener(socket);
                continue;
            }
            OnDatagram(buffer.AsSpan(0, n), source);
        }
    }

    /// <summary>Opens the listening socket; a failure waits a short, growing back-off (cut short by a stop).</summary>
    private Socket? OpenListener(Run run, ref int backoffMs)
    {
        var socket = run.OpenListener(this, out var error);
        if (socket != null) { backoffMs = 0; return socket; }
        if (run.Stopped) return null;
        backoffMs = backoffMs == 0 ? 50 : Math.Min(backoffMs * 2, 1000);
        DebugLog($"cannot listen on port {ServerListenPort} ({error}); retrying in {backoffMs} ms");
        run.StopSignal.Wait(backoffMs);
        return null;
    }

    private void OnDatagram(ReadOnlySpan<byte> datagram, SocketAddress source)
    {
        if (source.Family != AddressFamily.InterNetwork || source.Size < 8) return;
        var raw = source.Buffer.Span;
        Receive(datagram, Ipv4.FromBytes(raw.Slice(4, 4)), raw[2] << 8 | raw[3]);
    }

    /// <summary>One datagram as the listener got it: its sender registered (a new one greeted), then queued when long enough.</summary>
    internal void Receive(ReadOnlySpan<byte> datagram, uint from, int port)
    {
        Interlocked.Exchange(ref _lastSource, (long)port << 32 | from);
        string ip = Ipv4.ToText(from);
        // Registered before its datagram can be dispatched: a frame running in between would otherwise relay a new
        // client's datagram to everyone but that client.
        Action_CheckClientStatus(ip);
        if (datagram.Length >= OrvDatagram.MinimumHandledLength)
        {
            string skip = datagram[1] == (byte)OrvSendType.Others ? ip : "";
            _appendQueueReceivedPacket.Enqueue(new OrvPacket(datagram.ToArray(), skip, OrvSendType.All, ""));
        }
    }

    private sealed class Run
    {
        private readonly object _gate = new();
        private volatile bool _stopped;
        public volatile Socket? Listener;
        public readonly ManualResetEventSlim WakeSender = new(false);
        public readonly ManualResetEventSlim StopSignal = new(false);
        public bool Stopped => _stopped;

        public Socket? OpenListener(OrvServer owner, out string error)
        {
            error = "";
            lock (_gate)
            {
                if (_stopped) return null;
                return Listener = OrvSockets.Listen(owner.ListenAddress, owner.ServerListenPort, 0, out error);
            }
        }

        public void CloseListener(Socket socket)
        {
            lock (_gate) { if (Listener == socket) Listener = null; }
            try { socket.Close(); } catch (SocketException) { }
        }

        /// <summary>Marks the run stopped and hands back the listening socket for the caller to close.</summary>
        public Socket? Stop()
        {
            Socket? s;
            lock (_gate) { _stopped = true; s = Listener; Listener = null; }
            WakeSender.Set();
            StopSignal.Set();
            return s;
        }
    }
}
