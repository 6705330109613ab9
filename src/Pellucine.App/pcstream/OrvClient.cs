using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Pellucine.Engine;

namespace Pellucine.App.PcStream;

/// <summary>
/// The phone's side of the stream transport. It finds the server by a discovery datagram or uses a typed address,
/// keeps the link alive with one-byte datagrams, receives on a listener thread and sends from a sender thread or,
/// by default, once per frame on the main thread. Received datagrams wait in a capped queue that the main thread
/// drains every frame through the manager, which raises them as events by data type.
/// Only the server's address is heard: in typed-address mode the typed one, with discovery the first responder;
/// everything from any other address is dropped before it is queued.
/// </summary>
public sealed class OrvClient
{
    public const int KeepAliveIntervalMs = 2000;
    public const int ConnectionTimeoutMs = 3000;
    public const int MaxPacketsPerPass = 30;
    public const int ListenerReceiveTimeoutMs = 2000;
    /// <summary>The longest a stop waits for the listener thread to let go of its socket.</summary>
    private const int ListenerExitLimitMs = 2000;
    public const int SenderSendTimeoutMs = 200;
    public const double StartDelaySeconds = 0.5;
    public const int DefaultMaxDatagramsPerFrame = 4096;
    public const double DefaultDispatchBudgetMs = 4;

    private static OrvClient? _instance;
    private readonly IClock _clock;
    private readonly Func<int> _ticks;
    private readonly object _ipGate = new();
    private string _serverIP = "";
    private ServerAddress? _server;
    private volatile bool _foundServer;
    private volatile bool _isConnected;
    private volatile bool _stop;
    private int _currentSeen, _lastSent, _lastReceived;
    private long _rejected;
    private long _lastSource; // address in the low 32 bits, port above; -1 before the first datagram
    private Run? _run;
    private RoutineState _state = RoutineState.NotStarted;
    private double _startAt;
    private OrvReceiveQueue _appendQueueReceivedPacket = new();
    private readonly OrvSendQueue _appendQueueSendPacket = new();
    private readonly DatagramPool _pool = new();

    private enum RoutineState { NotStarted, Waiting, Running, Stopped }

    public OrvClient(OrvNetworkManager? manager, IClock clock, Func<int>? tickCount = null)
    {
        Manager = manager;
        _clock = clock;
        _ticks = tickCount ?? Ticks.System;
        _lastSource = -1;
        Interlocked.CompareExchange(ref _instance, this, null);
    }

    /// <summary>The first client created that has not been shut down.</summary>
    public static OrvClient? instance => Volatile.Read(ref _instance);

    public OrvNetworkManager? Manager { get; set; }
    public int ServerListenPort { get; set; } = 3333;
    public int ClientListenPort { get; set; } = 3334;
    public bool AutoNetworkDiscovery { get; set; } = true;
    public bool UseMainThreadSender { get; set; } = true;
    public bool ShowLog { get; set; } = true;
    public string DiscoveryAddress { get; set; } = "255.255.255.255";
    public string ListenAddress { get; set; } = "0.0.0.0";
    /// <summary>Most datagrams one frame's dispatch hands on; the rest wait for the next frame.</summary>
    public int MaxDatagramsPerFrame { get; set; } = DefaultMaxDatagramsPerFrame;
    /// <summary>Milliseconds one frame's dispatch may run before it leaves the rest for the next frame.</summary>
    public double DispatchBudgetMs { get; set; } = DefaultDispatchBudgetMs;

    /// <summary>Byte cap of the receive queue (takes effect for an empty queue).</summary>
    public long ReceiveQueueByteCap
    {
        get => _appendQueueReceivedPacket.ByteCap;
        set { if (value != _appendQueueReceivedPacket.ByteCap) _appendQueueReceivedPacket = new OrvReceiveQueue(value); }
    }

    /// <summary>The server's dotted IPv4 address, typed or found; empty until then.</summary>
    public string ServerIP
    {
        get { lock (_ipGate) return _serverIP; }
        set
        {
            value ??= "";
            var parsed = Ipv4.TryParse(value, out var a) ? new ServerAddress(value, a) : null;
            lock (_ipGate) { _serverIP = value; Volatile.Write(ref _server, parsed); }
        }
    }

    public bool IsConnected => _isConnected;
    public bool FoundServer => _foundServer;
    public bool stop => _stop;
    public int CurrentSeenTimeMS => Volatile.Read(ref _currentSeen);
    public int LastSentTimeMS => Volatile.Read(ref _lastSent);
    public int LastReceivedTimeMS => Volatile.Read(ref _lastReceived);

    /// <summary>Queue length seen by the last dispatch.</summary>
    public int ReceivedCount { get; private set; }
    /// <summary>Datagrams dropped because they did not come from the server's address.</summary>
    public long RejectedDatagrams => Interlocked.Read(ref _rejected);
    /// <summary>Datagrams dropped by the receive queue's byte cap.</summary>
    public long OverflowDropped => _appendQueueReceivedPacket.Dropped;
    public int PendingReceived => _appendQueueReceivedPacket.Count;
    public int PendingSend => _appendQueueSendPacket.Count;

    /// <summary>Takes the oldest packet waiting to be sent (for inspection).</summary>
    internal bool TryTakeQueuedSend(out OrvPacket packet) => _appendQueueSendPacket.TryDequeue(out packet);

    /// <summary>The sending socket, while one is open.</summary>
    public Socket? Client => _run?.SenderSocket;
    /// <summary>The listening socket, while one is open.</summary>
    public Socket? ClientListener => _run?.ListenerSocket;

    /// <summary>Remote end point of the last received datagram.</summary>
    public IPEndPoint? ServerEp
    {
        get
        {
            long v = Interlocked.Read(ref _lastSource);
            return v < 0 ? null : new IPEndPoint(Ipv4.ToIPAddress((uint)v), (int)(v >> 32));
        }
    }

    /// <summary>Called on the listener thread after each datagram is queued; lets a host wake its frame loop.</summary>
    public Action? DatagramQueued { get; set; }

    // ---- Queuing datagrams -------------------------------------------------------------------------------

    public void Action_AddPacket(byte[] data, OrvSendType sendType) => AddBySendType(OrvDataType.Bytes, data, sendType);

    public void Action_AddPacket(string text, OrvSendType sendType) => AddBySendType(OrvDataType.Text, OrvDatagram.Ascii(text), sendType);

    public void Action_AddPacket(byte[] data, string targetIP) => AddByTarget(OrvDataType.Bytes, data, targetIP);

    public void Action_AddPacket(string text, string targetIP) => AddByTarget(OrvDataType.Text, OrvDatagram.Ascii(text), targetIP);

    private void AddBySendType(byte dataType, byte[] payload, OrvSendType sendType)
    {
        if (sendType == OrvSendType.TargetIP)
        {
            DebugLog("a targeted datagram needs a target address; dropped");
            return;
        }
        Enqueue(new OrvPacket(OrvDatagram.Build(dataType, sendType, payload), "", sendType, ""));
    }

    private void AddByTarget(byte dataType, byte[] payload, string targetIP)
    {
        if (targetIP == ServerIP)
        {
            AddBySendType(dataType, payload, OrvSendType.Server);
            return;
        }
        if (!Ipv4.TryParse(targetIP, out var target))
        {
            DebugLog($"target '{targetIP}' is not a dotted IPv4 address; dropped");
            return;
        }
        Enqueue(new OrvPacket(OrvDatagram.BuildTargeted(dataType, target, payload), "", OrvSendType.TargetIP, targetIP));
    }

    private void Enqueue(OrvPacket packet)
    {
        _appendQueueSendPacket.Enqueue(packet);
        _run?.WakeSender.Set();
    }

    // ---- Per-frame routine (main thread) ------------------------------------------------------------------

    /// <summary>One frame of the client routine: starts it on the first call, then sends (main-thread mode), drains the receive queue and runs the connected test.</summary>
    public void Update()
    {
        switch (_state)
        {
            case RoutineState.NotStarted:
                BeginRoutine();
                break;
            case RoutineState.Waiting:
                Volatile.Write(ref _currentSeen, _ticks());
                if (_clock.Time >= _startAt) StartWorkers();
                break;
        }
        if (_state == RoutineState.Running)
        {
            if (_stop) { _state = RoutineState.Stopped; return; }
            Volatile.Write(ref _currentSeen, _ticks());
            if (UseMainThreadSender && _run != null) SenderPass(_run);
            Dispatch();
        }
        if (_state is RoutineState.Waiting or RoutineState.Running)
            _isConnected = Ticks.Elapsed(CurrentSeenTimeMS, LastReceivedTimeMS) < ConnectionTimeoutMs;
    }

    /// <summary>Clears <see cref="stop"/> and starts the routine again (after <see cref="StopAll"/>).</summary>
    public void StartAll()
    {
        _stop = false;
        Action_StartClient();
    }

    /// <summary>Starts the routine, unless it is already running.</summary>
    public void Action_StartClient()
    {
        if (_state is RoutineState.Waiting or RoutineState.Running) return;
        BeginRoutine();
    }

    private void BeginRoutine()
    {
        int now = _ticks();
        Volatile.Write(ref _lastSent, now);
        Volatile.Write(ref _lastReceived, now);
        Volatile.Write(ref _currentSeen, now);
        _stop = false;
        _isConnected = true;
        _run = new Run();
        _startAt = _clock.Time + StartDelaySeconds;
        _state = RoutineState.Waiting;
    }

    private void StartWorkers()
    {
        var run = _run!;
        _state = RoutineState.Running;
        if (!UseMainThreadSender) StreamWorkers.StartThread("pcstream client sender", () => SenderLoop(run));
        run.Listener = StreamWorkers.StartThread("pcstream client listener", () => ListenerLoop(run));
    }

    /// <summary>Runs one dispatch of the receive queue now, as a frame of the routine does.</summary>
    internal void DispatchNow() => Dispatch();

    private void Dispatch()
    {
        var queue = _appendQueueReceivedPacket;
        // Only what was queued before the drain began, and no more than one frame's share of datagrams and time:
        // a fast or hostile sender cannot keep the main thread here. What is left waits for the next frame (and the
        // queue's cap drops the oldest chunks when it fills).
        int budget = Math.Min(queue.Count, Math.Max(1, MaxDatagramsPerFrame));
        long started = Stopwatch.GetTimestamp();
        long timeBudget = (long)(DispatchBudgetMs * Stopwatch.Frequency / 1000);
        for (int n = 0; n < budget; n++)
        {
            if ((n & 63) == 63 && Stopwatch.GetTimestamp() - started > timeBudget) break;
            ReceivedCount = queue.Count;
            if (!queue.TryDequeue(out var packet)) break;
            Manager?.HandleReceived(packet.SendByte, packet.Length);
            _pool.Return(packet.SendByte);
        }
    }

    /// <summary>
    /// Stops everything: not connected, not found, both sockets closed (which frees the listening port at once and
    /// ends a listener waiting for a datagram), the routine ended. Queued datagrams are discarded.
    /// </summary>
    public void StopAll()
    {
        _stop = true;
        _isConnected = false;
        _foundServer = false;
        var run = _run;
        _run = null;
        if (run != null) run.Stop(this);
        _appendQueueReceivedPacket.Clear();
        _appendQueueSendPacket.Clear();
        _pool.Clear();
        _state = RoutineState.Stopped;
    }

    /// <summary>Stops and gives up the class's <see cref="instance"/> slot.</summary>
    internal void Shutdown()
    {
        StopAll();
        Interlocked.CompareExchange(ref _instance, null, this);
    }

    public void DebugLog(string text)
    {
        if (ShowLog) Log.Debug("pcstream client: " + text);
    }

    // ---- Sender ------------------------------------------------------------------------------------------

    /// <summary>One sender pass: discovery while searching, else up to 30 queued packets or a keep-alive.</summary>
    public void Sender()
    {
        var run = _run;
        if (run != null) SenderPass(run);
    }

    private void SenderLoop(Run run)
    {
        while (!run.Stopped)
        {
            SenderPass(run);
            run.WakeSender.Wait(_foundServer ? 1 : 200);
            run.WakeSender.Reset();
        }
    }

    private void SenderPass(Run run)
    {
        var socket = run.SenderSocket ?? run.OpenSender(this);
        if (socket == null) return;
        try
        {
            if (!_foundServer && AutoNetworkDiscovery)
            {
                if (Ticks.Elapsed(CurrentSeenTimeMS, LastSentTimeMS) > KeepAliveIntervalMs
                    && Ipv4.TryParse(DiscoveryAddress, out var discovery))
                {
                    socket.SendTo(OrvDatagram.KeepAlive(), new IPEndPoint(Ipv4.ToIPAddress(discovery), ServerListenPort));
                    Volatile.Write(ref _lastSent, _ticks());
                }
                return;
            }
            var server = Volatile.Read(ref _server);
            if (server == null) return; // not a dotted IPv4 address: nothing is sent
            var ep = server.EndPoint(ServerListenPort);
            if (_appendQueueSendPacket.Count > 0)
            {
                for (int i = 0; i < MaxPacketsPerPass && _appendQueueSendPacket.TryDequeue(out var packet); i++)
                {
                    socket.SendTo(packet.SendByte, ep);
                    Volatile.Write(ref _lastSent, _ticks());
                }
                return;
            }
            if (Ticks.Elapsed(CurrentSeenTimeMS, LastSentTimeMS) > KeepAliveIntervalMs)
            {
                socket.SendTo(OrvDatagram.KeepAlive(), ep);
                Volatile.Write(ref _lastSent, _ticks());
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            DebugLog("send failed: " + e.Message);
            run.CloseSender(this, socket);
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
            var socket = run.ListenerSocket;
            if (socket == null)
            {
                socket = run.OpenListener(this, out var error);
                if (socket == null)
                {
                    if (run.Stopped) break;
                    backoffMs = backoffMs == 0 ? 50 : Math.Min(backoffMs * 2, 1000);
                    DebugLog($"cannot listen on port {ClientListenPort} ({error}); retrying in {backoffMs} ms");
                    run.StopSignal.Wait(backoffMs);
                    continue;
                }
                backoffMs = 0;
            }
            int n;
            try
            {
                n = socket.ReceiveFrom(buffer, SocketFlags.None, source);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut)
            {
                // Two quiet seconds: keep the socket, so the port is never left unbound for anyone else to take.
                continue;
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // Any other error: the next pass opens a new socket at once.
                run.CloseListener(this, socket);
                continue;
            }
            if (source.Family != AddressFamily.InterNetwork || source.Size < 8) continue;
            var raw = source.Buffer.Span;
            Receive(buffer.AsSpan(0, n), Ipv4.FromBytes(raw.Slice(4, 4)), raw[2] << 8 | raw[3]);
        }
    }

    /// <summary>One datagram as the listener got it: filtered by source address, timed, and queued when long enough.</summary>
    internal void Receive(ReadOnlySpan<byte> datagram, uint from, int port)
    {
        var server = Volatile.Read(ref _server);
        if (!_foundServer)
        {
            if (AutoNetworkDiscovery)
            {
                // The first datagram from anyone decides the server.
                ServerIP = Ipv4.ToText(from);
                _foundServer = true;
            }
            else if (server != null && server.Value == from) _foundServer = true;
            else { Interlocked.Increment(ref _rejected); return; }
        }
        else if (server == null || server.Value != from)
        {
            Interlocked.Increment(ref _rejected);
            return;
        }
        Interlocked.Exchange(ref _lastSource, (long)port << 32 | from);
        Volatile.Write(ref _lastReceived, _ticks());
        if (datagram.Length < OrvDatagram.MinimumHandledLength) return; // only proves the server is alive
        var copy = _pool.Rent(datagram.Length);
        datagram.CopyTo(copy);
        _appendQueueReceivedPacket.Enqueue(OrvPacket.Received(copy, datagram.Length));
        DatagramQueued?.Invoke();
    }

    // ---- Sockets of one run of the routine ----------------------------------------------------------------

    private sealed class ServerAddress(string text, uint value)
    {
        private IPEndPoint? _ep;
        public string Text { get; } = text;
        public uint Value { get; } = value;
        public IPEndPoint EndPoint(int port)
        {
            var ep = _ep;
            if (ep == null || ep.Port != port) _ep = ep = new IPEndPoint(Ipv4.ToIPAddress(Value), port);
            return ep;
        }
    }

    /// <summary>
    /// The sockets and signals of one run. Sockets are opened under the run's lock and never after it stopped,
    /// so a stopped run cannot take the port back from a new client.
    /// </summary>
    private sealed class Run
    {
        private readonly object _gate = new();
        private volatile bool _stopped;
        public volatile Socket? SenderSocket;
        public volatile Socket? ListenerSocket;
        public readonly ManualResetEventSlim WakeSender = new(false);
        public readonly ManualResetEventSlim StopSignal = new(false);
        public Thread? Listener;

        public bool Stopped => _stopped;

        public Socket? OpenSender(OrvClient owner)
        {
            lock (_gate)
            {
                if (_stopped) return null;
                if (SenderSocket != null) return SenderSocket;
                var s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                try
                {
                    s.SendTimeout = SenderSendTimeoutMs;
                    s.EnableBroadcast = true;
                    s.Bind(new IPEndPoint(IPAddress.Any, 0));
                }
                catch (SocketException e)
                {
                    owner.DebugLog("cannot open the sending socket: " + e.Message);
                    s.Dispose();
                    return null;
                }
                return SenderSocket = s;
            }
        }

        public Socket? OpenListener(OrvClient owner, out string error)
        {
            error = "";
            lock (_gate)
            {
                if (_stopped) return null;
                return ListenerSocket = OrvSockets.Listen(owner.ListenAddress, owner.ClientListenPort, ListenerReceiveTimeoutMs, out error);
            }
        }

        public void CloseSender(OrvClient owner, Socket socket)
        {
            lock (_gate) { if (SenderSocket == socket) SenderSocket = null; }
            Close(owner, socket);
        }

        public void CloseListener(OrvClient owner, Socket socket)
        {
            lock (_gate) { if (ListenerSocket == socket) ListenerSocket = null; }
            Close(owner, socket);
        }

        public void Stop(OrvClient owner)
        {
            Socket? sender, listener;
            lock (_gate)
            {
                _stopped = true;
                sender = SenderSocket; listener = ListenerSocket;
                SenderSocket = null; ListenerSocket = null;
            }
            if (sender != null) Close(owner, sender);
            if (listener != null) Close(owner, listener);
            WakeSender.Set();
            StopSignal.Set();
            // A socket closed while the listener thread waits on it is let go of by that thread, as its wait ends: the
            // port is free once the thread is out.
            if (Listener is { } t && t != Thread.CurrentThread && !t.Join(ListenerExitLimitMs))
                owner.DebugLog("the listener thread did not end in time");
        }

        private static void Close(OrvClient owner, Socket socket)
        {
            try { socket.Close(); }
            catch (Exception e) { owner.DebugLog("closing a socket failed: " + e.Message); }
        }
    }
}
