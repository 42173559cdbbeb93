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
public sealed partial class LockstepSession : IFrameSource, IDisposable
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
    public const int HashInterval = StateCheck.HashInterval;
    public const int SilenceMs = 5000;
    private const int Ring = 256, MaxVersionBytes = 100, MaxReasonBytes = 200;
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
    private readonly InputWire _wire;
    private readonly StateCheck _check;
    /// <summary>The simulated bad line packets arrive through (tests), or null.</summary>
    private readonly BadLine? _line;
    private long _frame, _localNewest = -1, _remoteNext, _remoteAck;
    private long _lastHeard, _lastSent, _connectStarted, _connectedAt;
    private readonly long _connectTimeoutTicks;
    private bool _remoteLeft, _welcomed;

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
        _merged = new InputFrame(_axes, _buttons);
        _scratch = new InputFrame(_axes, _buttons);
        _wire = new InputWire(_roles);
        _check = new StateCheck(setup.GameHash);
        _line = BadLine.For(setup, role);
        _send = new byte[1 + 4 + 4 + 1 + MaxFramesPerPacket * (1 + _wire.MaxFrameBytes)];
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
        if (_line != null) DeliverDelayed();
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
            InputWire.Neutral(_localRing[f]);
            InputWire.Neutral(_remoteRing[f]);
            _localAt[f] = _remoteAt[f] = f;
        }
        _localNewest = Delay - 1;
        _remoteNext = Delay;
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
