using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Text;
using LiteNetLib;
using LiteNetLib.Utils;

namespace BackKick.Engine;

/// <summary>
/// Network play for two machines in lockstep over LiteNetLib. Each machine sends its own
/// player's input for frame F + <see cref="Delay"/> as it plays frame F, over the unreliable
/// channel, every packet carrying the frames the other side has not acknowledged yet (up to
/// <see cref="MaxFramesPerPacket"/>), so one lost packet costs nothing. A frame is played only
/// when both machines' input for it is here, always exactly 1/60 s, so both worlds take the
/// same steps; a late input stalls the frame. Every second each side sends a hash of its
/// world; a mismatch ends the game on both.
/// </summary>
/// <remarks>
/// Any packet that does not parse exactly (unknown kind, wrong size, values out of range,
/// frames far outside the window, another protocol or game version) ends the session with a
/// clear <see cref="EndReason"/> on both sides; nothing is allocated from a packet's fields.
/// Five seconds without a packet end it too. Sockets are bound to the loopback address.
/// </remarks>
public sealed class LockstepSession : IFrameSource, IDisposable
{
    public const int DefaultPort = 47800;
    public const ushort ProtocolVersion = 1;
    public const int MinDelay = 2, MaxDelay = 6;
    /// <summary>
    /// Enough for every frame the other side can lack: a machine runs at most twice the delay
    /// ahead of what the other has acknowledged.
    /// </summary>
    public const int MaxFramesPerPacket = 2 * MaxDelay + 4;
    /// <summary>How far (in frames) a packet's frames may lie from the frame in play.</summary>
    public const int Window = 120;
    public const int HashInterval = 60;
    public const int SilenceMs = 5000;
    private const int Ring = 256, HashRing = 8, MaxVersionBytes = 100, MaxReasonBytes = 200;
    private static ReadOnlySpan<byte> Magic => "BKLS"u8;

    internal const byte InputPacket = 1, WelcomePacket = 2, HashPacket = 3;
    private const byte LeftKind = 0, ErrorKind = 1, DesyncKind = 2;

    private readonly NetSetup _setup;
    private readonly InputRoles _roles;
    private readonly EventBasedNetListener _listener = new();
    private readonly NetManager _net;
    private NetPeer? _peer;
    private readonly InputFrame[] _localRing = new InputFrame[Ring], _remoteRing = new InputFrame[Ring];
    private readonly long[] _localAt = new long[Ring], _remoteAt = new long[Ring];
    private readonly InputFrame _merged, _scratch;
    private readonly int _axes, _buttons;
    private readonly byte[] _send;
    private readonly int _maxFrameBytes;
    private readonly long[] _localHashAt = new long[HashRing], _remoteHashAt = new long[HashRing];
    private readonly ulong[] _localHash = new ulong[HashRing], _remoteHash = new ulong[HashRing];
    private long _frame, _localNewest = -1, _remoteNext, _remoteAck;
    private long _lastHeard, _lastSent, _connectStarted, _connectedAt;
    private readonly long _connectTimeoutTicks;
    private bool _remoteLeft, _welcomed;

    private const int LineSlots = 1024, LineBytes = 1500;
    private readonly byte[][] _line = new byte[LineSlots][];
    private readonly int[] _lineLength = new int[LineSlots];
    private readonly long[] _lineDue = new long[LineSlots];
    private int _lineHead, _lineCount, _lineLoss;
    private long _lineDelayTicks;
    private Random? _lineRandom;

    public NetRole Role { get; }
    public NetState State { get; private set; } = NetState.Connecting;
    /// <summary>Why the session ended, in a sentence for the player; null while it runs.</summary>
    public string? EndReason { get; private set; }
    /// <summary>The session ended because the two worlds parted.</summary>
    public bool Desynced { get; private set; }
    /// <summary>The session ended because the other player left (not a fault).</summary>
    public bool OtherLeft { get; private set; }
    /// <summary>The input delay in frames (the host's choice).</summary>
    public int Delay { get; private set; }
    /// <summary>The seed and platform to play with (the host's).</summary>
    public int Seed { get; private set; }
    public byte Platform { get; private set; }
    /// <summary>The local port of the socket (the host's listening port).</summary>
    public int Port => _net.LocalPort;
    /// <summary>The next frame to play.</summary>
    public long Frame => _frame;
    /// <summary>Times a frame could not be played because the other side's input was late.</summary>
    public long Stalls { get; private set; }
    public long BytesSent => _net.Statistics.BytesSent;
    public long BytesReceived => _net.Statistics.BytesReceived;
    public long PacketsSent => _net.Statistics.PacketsSent;
    /// <summary>Milliseconds per played frame spent on the network (taking packets in, hashing, sending), besides the frame itself.</summary>
    public double NetMsPerFrame => _frame == 0 ? 0 : _netTicks * 1000.0 / Stopwatch.Frequency / _frame;
    private long _netTicks;
    /// <summary>The measured round trip in milliseconds.</summary>
    public int RoundTripMs => _peer?.RoundTripTime ?? 0;

    private LockstepSession(NetRole role, NetSetup setup, TimeSpan connectTimeout)
    {
        Role = role;
        _setup = setup;
        _roles = setup.Roles;
        _axes = _roles.AxisOwner.Length;
        _buttons = _roles.ButtonOwner.Length;
        for (int i = 0; i < Ring; i++)
        {
            _localRing[i] = new InputFrame(_axes, _buttons);
            _remoteRing[i] = new InputFrame(_axes, _buttons);
            _localAt[i] = _remoteAt[i] = -1;
        }
        Array.Fill(_localHashAt, -1);
        Array.Fill(_remoteHashAt, -1);
        _merged = new InputFrame(_axes, _buttons);
        _scratch = new InputFrame(_axes, _buttons);
        _maxFrameBytes = _axes * 5 + (_buttons + 7) / 8 + 1 + 8 + 4 + 8 + 4 + ((int)Key.Count + 7) / 8;
        _send = new byte[1 + 4 + 4 + 1 + MaxFramesPerPacket * (1 + _maxFrameBytes)];
        Seed = setup.Seed;
        Platform = setup.Platform;
        _connectTimeoutTicks = (long)(connectTimeout.TotalSeconds * Stopwatch.Frequency);
        _connectStarted = Stopwatch.GetTimestamp();

        _net = new NetManager(_listener)
        {
            AutoRecycle = true,
            IPv6Enabled = false,
            EnableStatistics = true,
            DisconnectTimeout = SilenceMs,
            PingInterval = 250,
            UpdateTime = 5,
            ChannelsCount = 1,
        };
        // LiteNetLib's own latency and loss simulation is compiled out of its release package, so
        // a bad line is played here, on what arrives: every packet waits, unreliable ones get lost
        if (setup.SimulatedLatencyMs > 0 || setup.SimulatedLossPercent > 0)
        {
            _lineDelayTicks = setup.SimulatedLatencyMs * Stopwatch.Frequency / 1000;
            _lineLoss = setup.SimulatedLossPercent;
            _lineRandom = new Random(setup.Seed ^ (int)role);
            for (int i = 0; i < LineSlots; i++) _line[i] = new byte[LineBytes];
        }
        _listener.ConnectionRequestEvent += OnConnectionRequest;
        _listener.PeerConnectedEvent += OnPeerConnected;
        _listener.PeerDisconnectedEvent += OnPeerDisconnected;
        _listener.NetworkReceiveEvent += OnReceive;
        _listener.NetworkLatencyUpdateEvent += OnLatency;
    }

    /// <summary>Opens <paramref name="port"/> (0: any free one) on the loopback address and waits for one guest.</summary>
    public static LockstepSession Host(NetSetup setup, int port, TimeSpan waitForGuest)
    {
        var s = new LockstepSession(NetRole.Host, setup, waitForGuest);
        if (!s._net.Start(IPAddress.Loopback, IPAddress.IPv6None, port))
        {
            s._net.Stop();
            throw new IOException($"could not open port {port} (is it in use?)");
        }
        return s;
    }

    /// <summary>Connects to a host on this machine (<paramref name="host"/> must be a loopback address).</summary>
    public static LockstepSession Join(NetSetup setup, string host, int port, TimeSpan connectTimeout)
    {
        var address = Loopback(host) ?? throw new ArgumentException($"'{host}' is not this machine: network play connects to 127.0.0.1 only");
        var s = new LockstepSession(NetRole.Guest, setup, connectTimeout);
        if (!s._net.Start(IPAddress.Loopback, IPAddress.IPv6None, 0))
        {
            s._net.Stop();
            throw new IOException("could not open a local port");
        }
        var hello = new NetDataWriter();
        hello.Put(Magic.ToArray());
        hello.Put(ProtocolVersion);
        hello.Put(setup.Roles.MapHash);
        byte[] version = Encoding.UTF8.GetBytes(setup.GameVersion);
        if (version.Length > MaxVersionBytes) version = version[..MaxVersionBytes];
        hello.Put((byte)version.Length);
        hello.Put(version);
        s._net.Connect(new IPEndPoint(address, port), hello);
        return s;
    }

    /// <summary>The loopback address a host name stands for, or null.</summary>
    public static IPAddress? Loopback(string host)
    {
        if (host is "localhost") return IPAddress.Loopback;
        return IPAddress.TryParse(host, out var a) && a.Equals(IPAddress.Loopback) ? a : null;
    }

    // ---- the pump --------------------------------------------------------------------------

    /// <summary>Takes in what arrived and watches the time limits; call it every frame, stalled or not.</summary>
    public void Poll()
    {
        if (State == NetState.Ended) return;
        _net.PollEvents();
        if (_lineRandom != null) DeliverDelayed();
        if (State == NetState.Ended) return;
        long now = Stopwatch.GetTimestamp();
        if (State == NetState.Connecting && Role == NetRole.Host && _peer != null && _connectedAt != 0 && now - _connectedAt > Stopwatch.Frequency)
            Welcome(DelayFor(_peer.RoundTripTime));
        if (State == NetState.Connecting && now - _connectStarted > _connectTimeoutTicks)
        {
            End(Role == NetRole.Host ? "no player joined in time" : "the host did not answer in time", null);
            return;
        }
        if (State == NetState.Playing && now - _lastHeard > SilenceMs * Stopwatch.Frequency / 1000)
            End("no answer from the other machine for 5 s", null);
    }

    /// <summary>
    /// Whether both machines' input for the next frame is here: not while connecting, nor when
    /// the other side's input is late (a stall); over once the session has ended. Every frame
    /// plays exactly 1/60 s.
    /// </summary>
    public FrameReady Ready(ref float realDelta)
    {
        long t0 = Stopwatch.GetTimestamp();
        Poll();
        _netTicks += Stopwatch.GetTimestamp() - t0;
        if (State != NetState.Playing) return State == NetState.Ended ? FrameReady.Over : FrameReady.Wait;
        if (_remoteAt[_frame % Ring] != _frame)
        {
            if (_remoteLeft)
            {
                OtherLeft = true;
                End("the other player left the game", null);
                return FrameReady.Over;
            }
            Stalls++;
            if (Stopwatch.GetTimestamp() - _lastSent > Stopwatch.Frequency / 60) SendInputs();
            return FrameReady.Wait;
        }
        realDelta = HeadlessHost.FrameTime;
        return FrameReady.Play;
    }

    /// <summary>
    /// Keeps this machine's read for the frame <see cref="Delay"/> frames ahead (it is sent after
    /// the frame) and plays the two machines' inputs for this frame merged.
    /// </summary>
    public InputFrame Take(World world, InputFrame local)
    {
        long f = _frame + Delay;
        var slot = _localRing[f % Ring];
        local.CopyTo(slot);
        if (Role == NetRole.Guest) FoldAliases(local, slot);
        _localAt[f % Ring] = f;
        _localNewest = f;
        Merge(_localRing[_frame % Ring], _remoteRing[_frame % Ring]);
        return _merged;
    }

    /// <summary>After the frame: every second the state hash goes to the other side, and every frame the inputs it lacks.</summary>
    public void Played(World world)
    {
        long t1 = Stopwatch.GetTimestamp();
        _frame++;
        if (_frame % HashInterval == 0) SendHash(world);
        SendInputs();
        _netTicks += Stopwatch.GetTimestamp() - t1;
    }

    private void FoldAliases(InputFrame local, InputFrame into)
    {
        for (int i = 0; i < _axes; i++)
        {
            int a = _roles.GuestAxisAlias[i];
            if (a >= 0 && MathF.Abs(local.Axes[a]) > MathF.Abs(into.Axes[i])) into.Axes[i] = local.Axes[a];
        }
        for (int i = 0; i < _buttons; i++)
        {
            int a = _roles.GuestButtonAlias[i];
            if (a >= 0 && local.Buttons[a]) into.Buttons[i] = true;
        }
    }

    private void Merge(InputFrame mine, InputFrame theirs)
    {
        var host = Role == NetRole.Host ? mine : theirs;
        var guest = Role == NetRole.Host ? theirs : mine;
        var m = _merged;
        for (int i = 0; i < _axes; i++)
            m.Axes[i] = _roles.AxisOwner[i] switch
            {
                InputOwner.Host => host.Axes[i],
                InputOwner.Guest => guest.Axes[i],
                _ => MathF.Abs(guest.Axes[i]) > MathF.Abs(host.Axes[i]) ? guest.Axes[i] : host.Axes[i],
            };
        for (int i = 0; i < _buttons; i++)
            m.Buttons[i] = _roles.ButtonOwner[i] switch
            {
                InputOwner.Host => host.Buttons[i],
                InputOwner.Guest => guest.Buttons[i],
                _ => host.Buttons[i] || guest.Buttons[i],
            };
        Array.Copy(host.Keys, m.Keys, m.Keys.Length);
        m.RealDelta = HeadlessHost.FrameTime;
        m.Pointer = host.Pointer;
        m.PrimaryHeld = host.PrimaryHeld;
        m.PointerAxes = host.PointerAxes;
        m.Wheel = host.Wheel;
        m.WindowWidth = host.WindowWidth;
        m.WindowHeight = host.WindowHeight;
    }

    private void BeginPlay()
    {
        State = NetState.Playing;
        _lastHeard = Stopwatch.GetTimestamp();
        // the first frames (before any input can have arrived) play with no input on both sides
        for (long f = 0; f < Delay; f++)
        {
            Neutral(_localRing[f]);
            Neutral(_remoteRing[f]);
            _localAt[f] = _remoteAt[f] = f;
        }
        _localNewest = Delay - 1;
        _remoteNext = Delay;
    }

    private static void Neutral(InputFrame f)
    {
        Array.Clear(f.Axes);
        Array.Clear(f.Buttons);
        Array.Clear(f.Keys);
        f.Pointer = default;
        f.PrimaryHeld = false;
        f.PointerAxes = default;
        f.Wheel = 0;
        f.WindowWidth = 1280;
        f.WindowHeight = 720;
        f.RealDelta = HeadlessHost.FrameTime;
    }

    // ---- LiteNetLib's events ---------------------------------------------------------------

    private void OnConnectionRequest(ConnectionRequest request)
    {
        if (Role != NetRole.Host || State != NetState.Connecting || _peer != null)
        {
            request.Reject(Reason(ErrorKind, "the host already has a guest"));
            return;
        }
        string? refusal = CheckHello(request.Data.GetRemainingBytesSpan());
        if (refusal != null)
        {
            request.Reject(Reason(ErrorKind, refusal));
            return;
        }
        _peer = request.Accept();
    }

    /// <summary>Null when a guest's hello fits this host; otherwise why not.</summary>
    private string? CheckHello(ReadOnlySpan<byte> d)
    {
        if (d.Length < Magic.Length + 2 + 8 + 1 || !d[..Magic.Length].SequenceEqual(Magic)) return "it is not a BackKick game";
        ushort protocol = BinaryPrimitives.ReadUInt16LittleEndian(d[Magic.Length..]);
        if (protocol != ProtocolVersion) return $"it speaks network protocol {protocol} and this host speaks {ProtocolVersion}";
        ulong map = BinaryPrimitives.ReadUInt64LittleEndian(d[(Magic.Length + 2)..]);
        int at = Magic.Length + 2 + 8;
        int n = d[at++];
        if (n > MaxVersionBytes || d.Length != at + n) return "its greeting is malformed";
        string version = Printable(d.Slice(at, n));
        if (version != Clip(_setup.GameVersion)) return $"it runs BackKick {version} and this host runs BackKick {Clip(_setup.GameVersion)}";
        if (map != _roles.MapHash) return "its controls differ from this host's";
        return null;
    }

    private static string Clip(string version)
    {
        byte[] b = Encoding.UTF8.GetBytes(version);
        return b.Length <= MaxVersionBytes ? version : Printable(b.AsSpan(0, MaxVersionBytes));
    }

    private void OnPeerConnected(NetPeer peer)
    {
        if (State != NetState.Connecting) return;
        _peer = peer;
        _lastHeard = Stopwatch.GetTimestamp();
        if (Role != NetRole.Host) return;
        _connectedAt = _lastHeard;
        // with the delay to choose, the welcome waits for the first measured round trip (or a second)
        if (_setup.Delay == null) return;
        Welcome(_setup.Delay.Value);
    }

    private void OnLatency(NetPeer peer, int latency)
    {
        if (peer != _peer || Role != NetRole.Host || State != NetState.Connecting) return;
        Welcome(DelayFor(peer.RoundTripTime));
    }

    private void Welcome(int delay)
    {
        var peer = _peer!;
        Delay = Math.Clamp(delay, MinDelay, MaxDelay);
        Span<byte> w = stackalloc byte[7];
        w[0] = WelcomePacket;
        BinaryPrimitives.WriteInt32LittleEndian(w[1..], Seed);
        w[5] = Platform;
        w[6] = (byte)Delay;
        peer.Send(w, DeliveryMethod.ReliableOrdered);
        BeginPlay();
    }

    /// <summary>Enough frames of delay to cover one way of the round trip, and one to spare.</summary>
    public static int DelayFor(int roundTripMs) => Math.Clamp(1 + (int)MathF.Ceiling(roundTripMs / 2f / (1000f / 60f)), MinDelay, MaxDelay);

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (State == NetState.Ended || (_peer != null && peer != _peer)) return;
        string? text = null;
        byte kind = ErrorKind;
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            var d = data.GetRemainingBytesSpan();
            kind = d[0];
            text = Printable(d[1..Math.Min(d.Length, MaxReasonBytes)]);
        }
        switch (info.Reason)
        {
            case DisconnectReason.ConnectionRejected:
                End($"the host refused the connection: {text ?? "no reason given"}", null);
                break;
            case DisconnectReason.ConnectionFailed:
                End("could not reach the host", null);
                break;
            case DisconnectReason.Timeout:
                End("no answer from the other machine for 5 s", null);
                break;
            default:
                if (kind == LeftKind && State == NetState.Playing)
                {
                    // play on with the inputs that came before it left; TryStep ends the session after them
                    _remoteLeft = true;
                    _peer = null;
                    return;
                }
                if (kind == DesyncKind)
                {
                    Desynced = true;
                    End("the two machines no longer play the same game (the other machine found their states differ)", null);
                    break;
                }
                End(kind == LeftKind ? "the other player left the game" : $"the other machine ended the game: {text ?? "no reason given"}", null);
                break;
        }
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer != _peer || State == NetState.Ended) return;
        var p = reader.GetRemainingBytesSpan();
        if (_lineRandom != null)
        {
            // the simulated bad line: unreliable packets may be lost, all wait their time
            if (method == DeliveryMethod.Unreliable && _lineRandom.Next(100) < _lineLoss) return;
            if (_lineCount == LineSlots || p.Length > LineBytes) return;
            int slot = (_lineHead + _lineCount) % LineSlots;
            p.CopyTo(_line[slot]);
            _lineLength[slot] = p.Length;
            _lineDue[slot] = Stopwatch.GetTimestamp() + _lineDelayTicks;
            _lineCount++;
            return;
        }
        _lastHeard = Stopwatch.GetTimestamp();
        Handle(p);
    }

    private void DeliverDelayed()
    {
        long now = Stopwatch.GetTimestamp();
        while (_lineCount > 0 && _lineDue[_lineHead] <= now && State != NetState.Ended)
        {
            int slot = _lineHead;
            _lineHead = (_lineHead + 1) % LineSlots;
            _lineCount--;
            _lastHeard = now;
            Handle(_line[slot].AsSpan(0, _lineLength[slot]));
        }
    }

    // ---- packets ------------------------------------------------------------------------------

    /// <summary>Reads one packet from the other machine; a malformed one ends the session.</summary>
    internal void Handle(ReadOnlySpan<byte> p)
    {
        if (State == NetState.Ended) return;
        if (p.Length == 0) { Malformed("an empty packet"); return; }
        switch (p[0])
        {
            case InputPacket:
                if (State == NetState.Playing) ReadInputs(p);
                break;
            case WelcomePacket:
                ReadWelcome(p);
                break;
            case HashPacket:
                if (State == NetState.Playing) ReadHash(p);
                break;
            default:
                Malformed($"a packet of unknown kind {p[0]}");
                break;
        }
    }

    private void ReadWelcome(ReadOnlySpan<byte> p)
    {
        if (Role != NetRole.Guest || _welcomed) { Malformed("a second welcome"); return; }
        if (p.Length != 7) { Malformed("a welcome of the wrong size"); return; }
        int delay = p[6];
        if (delay is < MinDelay or > MaxDelay) { Malformed($"an input delay of {delay} frames"); return; }
        _welcomed = true;
        Seed = BinaryPrimitives.ReadInt32LittleEndian(p[1..]);
        Platform = p[5];
        Delay = delay;
        BeginPlay();
    }

    private void ReadHash(ReadOnlySpan<byte> p)
    {
        if (p.Length != 13) { Malformed("a state hash of the wrong size"); return; }
        long frame = BinaryPrimitives.ReadUInt32LittleEndian(p[1..]);
        ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(p[5..]);
        if (frame == 0 || frame % HashInterval != 0 || Math.Abs(frame - _frame) > Window) { Malformed($"a state hash for frame {frame}"); return; }
        int slot = (int)(frame / HashInterval % HashRing);
        _remoteHashAt[slot] = frame;
        _remoteHash[slot] = hash;
        Compare(slot);
    }

    private void SendHash(World world)
    {
        ulong h = StateHash(world);
        int slot = (int)(_frame / HashInterval % HashRing);
        _localHashAt[slot] = _frame;
        _localHash[slot] = h;
        Span<byte> w = stackalloc byte[13];
        w[0] = HashPacket;
        BinaryPrimitives.WriteUInt32LittleEndian(w[1..], (uint)_frame);
        BinaryPrimitives.WriteUInt64LittleEndian(w[5..], h);
        _peer?.Send(w, DeliveryMethod.ReliableOrdered);
        Compare(slot);
    }

    private void Compare(int slot)
    {
        if (_localHashAt[slot] < 0 || _localHashAt[slot] != _remoteHashAt[slot]) return;
        if (_localHash[slot] == _remoteHash[slot]) return;
        Desynced = true;
        End($"the two machines no longer play the same game (their states differ at frame {_localHashAt[slot]})", Reason(DesyncKind, "the two machines no longer play the same game"));
    }

    /// <summary>Every body's pose, the game's own figures (scores) and the clock, in one number.</summary>
    private ulong StateHash(World world)
    {
        ulong h = world.Physics.PoseHash();
        h = (h ^ (_setup.GameHash?.Invoke() ?? 0)) * 1099511628211UL;
        h = (h ^ (ulong)world.Clock.FrameCount) * 1099511628211UL;
        h = (h ^ (ulong)BitConverter.DoubleToInt64Bits(world.Clock.Time)) * 1099511628211UL;
        return h;
    }

    private void ReadInputs(ReadOnlySpan<byte> p)
    {
        if (p.Length < 10) { Malformed("an input packet too short for its header"); return; }
        long ack = BinaryPrimitives.ReadUInt32LittleEndian(p[1..]);
        long first = BinaryPrimitives.ReadUInt32LittleEndian(p[5..]);
        int count = p[9];
        if (count is < 1 or > MaxFramesPerPacket) { Malformed($"an input packet of {count} frames"); return; }
        long last = first + count - 1;
        if (last > _frame + Window || first + Window < _frame) { Malformed($"input for frames {first}-{last}, far from frame {_frame}"); return; }
        if (ack > _localNewest + 1) { Malformed($"an acknowledgement of frame {ack}, not sent yet"); return; }
        if (ack > _remoteAck) _remoteAck = ack;
        var sender = Role == NetRole.Host ? NetRole.Guest : NetRole.Host;
        int at = 10;
        for (long f = first; f <= last; f++)
        {
            if (at >= p.Length) { Malformed($"input for frame {f} that does not parse (cut short)"); return; }
            byte kind = p[at++];
            if (kind == RepeatFrame && f == first) { Malformed("a repeated frame with nothing before it"); return; }
            if (kind == FullFrame)
            {
                int used = Decode(p[at..], sender, _scratch, out string? fault);
                if (fault != null) { Malformed($"input for frame {f} that does not parse ({fault})"); return; }
                at += used;
            }
            else if (kind != RepeatFrame) { Malformed($"input for frame {f} of unknown kind {kind}"); return; }
            if (f < _remoteNext || _remoteAt[f % Ring] == f) continue;
            _scratch.CopyTo(_remoteRing[f % Ring]);
            _remoteAt[f % Ring] = f;
        }
        if (at != p.Length) { Malformed("an input packet longer than its frames"); return; }
        while (_remoteAt[_remoteNext % Ring] == _remoteNext) _remoteNext++;
    }

    private void SendInputs()
    {
        if (_peer == null || State != NetState.Playing) return;
        // every frame the other side still lacks, oldest first (the frames before the delay are never sent)
        long first = Math.Max(_remoteAck, Delay);
        if (first > _localNewest)
        {
            // nothing new to say: still tell the other side what arrived here
            first = _localNewest;
            if (first < Delay) return;
        }
        var b = _send;
        b[0] = InputPacket;
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), (uint)_remoteNext);
        BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(5), (uint)first);
        int at = 10, count = 0;
        int limit = Math.Min(b.Length, _peer.GetMaxSinglePacketSize(DeliveryMethod.Unreliable));
        for (long f = first; f <= _localNewest && count < MaxFramesPerPacket; f++)
        {
            var frame = _localRing[f % Ring];
            int before = at;
            if (count > 0 && Same(frame, _localRing[(f - 1) % Ring], Role)) b[at++] = RepeatFrame;
            else
            {
                b[at++] = FullFrame;
                at += Encode(frame, Role, b.AsSpan(at));
            }
            if (at > limit && count > 0)
            {
                at = before; // the rest goes in the next packet
                break;
            }
            count++;
        }
        b[9] = (byte)count;
        _peer.Send(b.AsSpan(0, at), DeliveryMethod.Unreliable);
        _lastSent = Stopwatch.GetTimestamp();
    }

    // ---- one frame on the wire -------------------------------------------------------------

    private const byte FullFrame = 0, RepeatFrame = 1;

    /// <summary>Whether two frames agree in everything <paramref name="sender"/> sends.</summary>
    private bool Same(InputFrame a, InputFrame b, NetRole sender)
    {
        for (int i = 0; i < _axes; i++)
            if (InputRoles.Sends(sender, _roles.AxisOwner[i]) && BitConverter.SingleToInt32Bits(a.Axes[i]) != BitConverter.SingleToInt32Bits(b.Axes[i])) return false;
        for (int i = 0; i < _buttons; i++)
            if (InputRoles.Sends(sender, _roles.ButtonOwner[i]) && a.Buttons[i] != b.Buttons[i]) return false;
        if (sender != NetRole.Host) return true;
        return a.Pointer == b.Pointer && a.PrimaryHeld == b.PrimaryHeld && a.PointerAxes == b.PointerAxes && a.Wheel == b.Wheel
            && a.WindowWidth == b.WindowWidth && a.WindowHeight == b.WindowHeight && a.Keys.AsSpan().SequenceEqual(b.Keys);
    }

    private const byte AxisZero = 0, AxisPlus = 1, AxisMinus = 2, AxisValue = 3;
    private const byte HasPrimary = 1, HasPointerAxes = 2, HasWheel = 4, HasKeys = 8;
    private const float MaxPointer = 65536f, MaxPointerAxis = 10000f, MaxWheel = 1000f;
    private const int MaxWindowSide = 16384;

    /// <summary>Writes the inputs <paramref name="sender"/> decides; returns the bytes written.</summary>
    private int Encode(InputFrame f, NetRole sender, Span<byte> b)
    {
        int at = 0;
        for (int i = 0; i < _axes; i++)
        {
            if (!InputRoles.Sends(sender, _roles.AxisOwner[i])) continue;
            float v = f.Axes[i];
            if (v == 0f) b[at++] = AxisZero;
            else if (v == 1f) b[at++] = AxisPlus;
            else if (v == -1f) b[at++] = AxisMinus;
            else
            {
                b[at++] = AxisValue;
                BinaryPrimitives.WriteSingleLittleEndian(b[at..], v);
                at += 4;
            }
        }
        int bit = 0, bitsAt = at;
        for (int i = 0; i < _buttons; i++)
        {
            if (!InputRoles.Sends(sender, _roles.ButtonOwner[i])) continue;
            if (bit % 8 == 0) b[at++] = 0;
            if (f.Buttons[i]) b[bitsAt + bit / 8] |= (byte)(1 << (bit % 8));
            bit++;
        }
        if (sender != NetRole.Host) return at;
        bool keys = Array.IndexOf(f.Keys, true) >= 0;
        byte flags = (byte)((f.PrimaryHeld ? HasPrimary : 0) | (f.PointerAxes != default ? HasPointerAxes : 0)
            | (f.Wheel != 0f ? HasWheel : 0) | (keys ? HasKeys : 0));
        b[at++] = flags;
        at = F32(b, at, f.Pointer.X);
        at = F32(b, at, f.Pointer.Y);
        BinaryPrimitives.WriteUInt16LittleEndian(b[at..], (ushort)Math.Clamp(f.WindowWidth, 1, MaxWindowSide));
        BinaryPrimitives.WriteUInt16LittleEndian(b[(at + 2)..], (ushort)Math.Clamp(f.WindowHeight, 1, MaxWindowSide));
        at += 4;
        if ((flags & HasPointerAxes) != 0) { at = F32(b, at, f.PointerAxes.X); at = F32(b, at, f.PointerAxes.Y); }
        if ((flags & HasWheel) != 0) at = F32(b, at, f.Wheel);
        if (keys)
        {
            int bytes = (f.Keys.Length + 7) / 8;
            b.Slice(at, bytes).Clear();
            for (int i = 0; i < f.Keys.Length; i++) if (f.Keys[i]) b[at + i / 8] |= (byte)(1 << (i % 8));
            at += bytes;
        }
        return at;
    }

    private static int F32(Span<byte> b, int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b[at..], v);
        return at + 4;
    }

    /// <summary>Reads one frame as <paramref name="sender"/> writes it into <paramref name="f"/>; the bytes read, or a fault.</summary>
    private int Decode(ReadOnlySpan<byte> b, NetRole sender, InputFrame f, out string? fault)
    {
        fault = null;
        Neutral(f);
        int at = 0;
        for (int i = 0; i < _axes; i++)
        {
            if (!InputRoles.Sends(sender, _roles.AxisOwner[i])) continue;
            if (at >= b.Length) { fault = "cut short"; return 0; }
            byte code = b[at++];
            switch (code)
            {
                case AxisZero: f.Axes[i] = 0f; break;
                case AxisPlus: f.Axes[i] = 1f; break;
                case AxisMinus: f.Axes[i] = -1f; break;
                case AxisValue:
                    if (at + 4 > b.Length) { fault = "cut short"; return 0; }
                    float v = BinaryPrimitives.ReadSingleLittleEndian(b[at..]);
                    at += 4;
                    if (!float.IsFinite(v) || MathF.Abs(v) > 1f) { fault = "an axis out of range"; return 0; }
                    f.Axes[i] = v;
                    break;
                default: fault = $"axis code {code}"; return 0;
            }
        }
        int bit = 0, bitsAt = at;
        for (int i = 0; i < _buttons; i++)
        {
            if (!InputRoles.Sends(sender, _roles.ButtonOwner[i])) continue;
            if (bit % 8 == 0)
            {
                if (at >= b.Length) { fault = "cut short"; return 0; }
                at++;
            }
            f.Buttons[i] = (b[bitsAt + bit / 8] & (1 << (bit % 8))) != 0;
            bit++;
        }
        if (sender != NetRole.Host) return at;
        if (at + 13 > b.Length) { fault = "cut short"; return 0; }
        byte flags = b[at++];
        if ((flags & ~(HasPrimary | HasPointerAxes | HasWheel | HasKeys)) != 0) { fault = "unknown flags"; return 0; }
        f.PrimaryHeld = (flags & HasPrimary) != 0;
        float px = BinaryPrimitives.ReadSingleLittleEndian(b[at..]), py = BinaryPrimitives.ReadSingleLittleEndian(b[(at + 4)..]);
        if (!InRange(px, MaxPointer) || !InRange(py, MaxPointer)) { fault = "a pointer out of range"; return 0; }
        f.Pointer = new(px, py);
        at += 8;
        int w = BinaryPrimitives.ReadUInt16LittleEndian(b[at..]), h = BinaryPrimitives.ReadUInt16LittleEndian(b[(at + 2)..]);
        if (w is < 1 or > MaxWindowSide || h is < 1 or > MaxWindowSide) { fault = "a window size out of range"; return 0; }
        f.WindowWidth = w;
        f.WindowHeight = h;
        at += 4;
        if ((flags & HasPointerAxes) != 0)
        {
            if (at + 8 > b.Length) { fault = "cut short"; return 0; }
            float ax = BinaryPrimitives.ReadSingleLittleEndian(b[at..]), ay = BinaryPrimitives.ReadSingleLittleEndian(b[(at + 4)..]);
            if (!InRange(ax, MaxPointerAxis) || !InRange(ay, MaxPointerAxis)) { fault = "pointer motion out of range"; return 0; }
            f.PointerAxes = new(ax, ay);
            at += 8;
        }
        if ((flags & HasWheel) != 0)
        {
            if (at + 4 > b.Length) { fault = "cut short"; return 0; }
            float wheel = BinaryPrimitives.ReadSingleLittleEndian(b[at..]);
            if (!InRange(wheel, MaxWheel)) { fault = "a wheel value out of range"; return 0; }
            f.Wheel = wheel;
            at += 4;
        }
        if ((flags & HasKeys) != 0)
        {
            int bytes = (f.Keys.Length + 7) / 8;
            if (at + bytes > b.Length) { fault = "cut short"; return 0; }
            for (int i = 0; i < f.Keys.Length; i++) f.Keys[i] = (b[at + i / 8] & (1 << (i % 8))) != 0;
            at += bytes;
        }
        return at;
    }

    private static bool InRange(float v, float max) => float.IsFinite(v) && MathF.Abs(v) <= max;

    // ---- endings -------------------------------------------------------------------------------

    private void Malformed(string what)
        => End($"the other machine sent {what}; it is dropped", Reason(ErrorKind, $"this machine received {what} from yours"));

    private void End(string reason, byte[]? tellOther)
    {
        if (State == NetState.Ended) return;
        State = NetState.Ended;
        EndReason = reason;
        if (_peer != null)
        {
            if (tellOther != null) _peer.Disconnect(tellOther);
            else _peer.Disconnect(Reason(ErrorKind, reason));
        }
        _peer = null;
    }

    private static byte[] Reason(byte kind, string text)
    {
        byte[] t = Encoding.UTF8.GetBytes(text);
        var b = new byte[1 + Math.Min(t.Length, MaxReasonBytes - 1)];
        b[0] = kind;
        Array.Copy(t, 0, b, 1, b.Length - 1);
        return b;
    }

    /// <summary>Text from the wire, with anything unprintable shown as '?'.</summary>
    private static string Printable(ReadOnlySpan<byte> bytes)
    {
        var s = Encoding.UTF8.GetString(bytes).ToCharArray();
        for (int i = 0; i < s.Length; i++) if (char.IsControl(s[i])) s[i] = '?';
        return new string(s);
    }

    /// <summary>Leaves the game: the other side is told and plays out the frames it has; the socket closes.</summary>
    public void Dispose()
    {
        if (State != NetState.Ended)
        {
            _peer?.Disconnect(Reason(LeftKind, "left"));
            State = NetState.Ended;
            EndReason ??= "this machine left the game";
        }
        else _peer?.Disconnect();
        _net.Stop();
    }
}
