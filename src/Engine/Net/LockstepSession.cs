using System.Diagnostics;
using System.Net;
using LiteNetLib;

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
/// A bad line plays on: late, repeated and old packets are ignored, and a packet from the
/// other machine that does not parse is counted (<see cref="Malformed"/>) and dropped. A game
/// ends only when the two worlds part, after 5 s of silence, on another version or input map,
/// or when the other player leaves (or drops and does not come back in time, see
/// <see cref="RejoinSeconds"/>). The host listens on every IPv4 and IPv6 interface and takes
/// only a guest that proves it knows the room code (see <see cref="RoomCode"/>). Nothing is
/// allocated from a packet's fields, and play allocates nothing per frame.
/// </remarks>
public sealed partial class LockstepSession : IFrameSource, IDisposable
{
    public const int DefaultPort = 47800;
    public const ushort ProtocolVersion = 2;
    public const int MinDelay = 2, MaxDelay = 15;
    /// <summary>
    /// Enough for every frame the other side can lack: a machine runs at most twice the delay
    /// ahead of what the other has acknowledged.
    /// </summary>
    public const int MaxFramesPerPacket = 2 * MaxDelay + 4;
    /// <summary>How far (in frames) a packet's frames may lie from the frame in play; farther ones are old news and ignored.</summary>
    public const int Window = 120;
    public const int HashInterval = StateCheck.HashInterval;
    public const int SilenceMs = 5000;
    /// <summary>How long a host holds a match for a guest whose connection dropped.</summary>
    public const int RejoinSeconds = 60;
    private const int Ring = 256, MaxVersionBytes = 100, MaxReasonBytes = 200;

    internal const byte InputPacket = 1, WelcomePacket = 2, HashPacket = 3, DelayPacket = 4, HistoryPacket = 5;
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
    private long _frame, _localNewest = -1, _remoteNext, _remoteAck;
    private long _lastHeard, _lastSent, _connectStarted, _connectedAt, _stallStarted;
    private readonly long _connectTimeoutTicks;
    private bool _remoteLeft, _welcomed;
    /// <summary>The delay the first frames were played with (no input is ever sent for them).</summary>
    private int _startDelay;

    public NetRole Role { get; }
    public NetState State { get; private set; } = NetState.Connecting;
    /// <summary>Why the session ended, in a sentence for the player; null while it runs.</summary>
    public string? EndReason { get; private set; }
    /// <summary>The session ended because the two worlds parted.</summary>
    public bool Desynced { get; private set; }
    /// <summary>The session ended because the other player left (not a fault).</summary>
    public bool OtherLeft { get; private set; }
    /// <summary>The input delay in frames now (the host's choice, measured again as the game goes).</summary>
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
    /// <summary>Packets from the other machine that did not parse, dropped.</summary>
    public long Malformed { get; private set; }
    /// <summary>Well-formed packets about frames long past or far ahead, ignored.</summary>
    public long Stale { get; private set; }
    /// <summary>The last measured round trip to the other machine, in milliseconds (0 before one).</summary>
    public int RoundTripMs => _peer?.RoundTripTime ?? _lastRoundTrip;
    private int _lastRoundTrip;
    /// <summary>Seconds the game has waited for the other machine so far (0 while it plays).</summary>
    public double StalledSeconds => _stallStarted == 0 ? 0 : (Stopwatch.GetTimestamp() - _stallStarted) / (double)Stopwatch.Frequency;
    /// <summary>What the window shows of the session, read in one go.</summary>
    public NetFigures Figures => new(Delay, RoundTripMs, StalledSeconds, AwaitingRejoin, State == NetState.Playing);
    public long BytesSent => _net.Statistics.BytesSent;
    public long BytesReceived => _net.Statistics.BytesReceived;
    public long PacketsSent => _net.Statistics.PacketsSent;
    /// <summary>Milliseconds per played frame spent on the network (taking packets in, hashing, sending), besides the frame itself.</summary>
    public double NetMsPerFrame => _frame == 0 ? 0 : _netTicks * 1000.0 / Stopwatch.Frequency / _frame;
    private long _netTicks;

    private LockstepSession(NetRole role, NetSetup setup, TimeSpan connectTimeout)
    {
        LibraryLog.Install();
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
        _send = new byte[1 + 4 + 4 + 1 + MaxFramesPerPacket * (1 + _wire.MaxFrameBytes)];
        _history = role == NetRole.Host ? new FrameLog() : null;
        Seed = setup.Seed;
        Platform = setup.Platform;
        _connectTimeoutTicks = (long)(connectTimeout.TotalSeconds * Stopwatch.Frequency);
        _connectStarted = Stopwatch.GetTimestamp();

        // every datagram carries a CRC-32C: one garbled on the way, or made up, goes before it is read
        _net = new NetManager(_listener, new LiteNetLib.Layers.Crc32cLayer())
        {
            AutoRecycle = true,
            IPv6Enabled = true,
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = role == NetRole.Host,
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
        _listener.NetworkReceiveUnconnectedEvent += OnUnconnected;
    }

    /// <summary>
    /// Opens <paramref name="port"/> (0: any free one) on every IPv4 and IPv6 interface and waits
    /// for one guest who knows <paramref name="code"/>.
    /// </summary>
    public static LockstepSession Host(NetSetup setup, int port, TimeSpan waitForGuest, string code)
    {
        var s = new LockstepSession(NetRole.Host, setup, waitForGuest);
        s.Code = RoomCode.Show(code);
        s._key = RoomCode.Key(code);
        if (!s._net.Start(IPAddress.Any, IPAddress.IPv6Any, port))
        {
            s._net.Stop();
            throw new IOException($"could not open port {port} (is it in use?)");
        }
        return s;
    }

    /// <summary>
    /// Joins the host at <paramref name="host"/> with its room code (null: none, which the host
    /// refuses). A host holding a match for its dropped guest sends the match so far first.
    /// </summary>
    public static LockstepSession Join(NetSetup setup, IPEndPoint host, string? code, TimeSpan connectTimeout)
    {
        var s = new LockstepSession(NetRole.Guest, setup, connectTimeout);
        s._key = RoomCode.Normalize(code) is { } n ? RoomCode.Key(n) : null;
        s._hostEnd = host;
        if (!s._net.Start(IPAddress.Any, IPAddress.IPv6Any, 0))
        {
            s._net.Stop();
            throw new IOException("could not open a local port");
        }
        s.AskChallenge();
        return s;
    }

    // ---- the pump --------------------------------------------------------------------------

    /// <summary>Takes in what arrived and watches the time limits; call it every frame, stalled or not.</summary>
    public void Poll()
    {
        if (State == NetState.Ended) return;
        _net.PollEvents();
        LibraryLog.MoveTo(_setup.Log);
        if (State == NetState.Ended) return;
        long now = Stopwatch.GetTimestamp();
        if (State == NetState.Connecting)
        {
            if (Role == NetRole.Guest && _peer == null && now - _askedAt > Stopwatch.Frequency / 4) AskChallenge();
            if (Role == NetRole.Host && _peer != null && _connectedAt != 0 && now - _connectedAt > Stopwatch.Frequency)
                Welcome(DelayFor(_peer.RoundTripTime));
            if (State == NetState.Connecting && now - _connectStarted > _connectTimeoutTicks)
                End(Role == NetRole.Host ? "no player joined in time" : _refusal ?? "the host did not answer in time", null);
            return;
        }
        if (_peer == null && Role == NetRole.Host && _droppedAt != 0)
        {
            if (now - _droppedAt > RejoinTicks) End($"the other player's connection dropped and did not come back within {_setup.RejoinSeconds} s", null);
            return;
        }
        if (_peer != null && now - _lastHeard > SilenceMs * Stopwatch.Frequency / 1000) Dropped("no answer from the other machine for 5 s");
        if (State == NetState.Playing && Role == NetRole.Host && _peer != null) MeasureDelay(now);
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
        if (!InHistory(_frame) && _remoteAt[_frame % Ring] != _frame)
        {
            if (_remoteLeft)
            {
                OtherLeft = true;
                End("the other player left the game", null);
                return FrameReady.Over;
            }
            Stalls++;
            if (_stallStarted == 0) _stallStarted = t0;
            if (Stopwatch.GetTimestamp() - _lastSent > Stopwatch.Frequency / 60) SendInputs();
            return FrameReady.Wait;
        }
        _stallStarted = 0;
        realDelta = HeadlessHost.FrameTime;
        return FrameReady.Play;
    }

    /// <summary>Frames in a row are always 1/60 s: a window that draws slower runs several per drawn frame.</summary>
    public bool FixedFrames => true;

    /// <summary>A returning guest plays the match so far as fast as it can.</summary>
    public bool CatchingUp => InHistory(_frame);

    /// <summary>
    /// Keeps this machine's read for the frame <see cref="Delay"/> frames ahead (it is sent after
    /// the frame) and plays the two machines' inputs for this frame merged. A frame whose input
    /// is already decided (the delay went down, or a returning guest's match so far) keeps it;
    /// frames skipped over (the delay went up) take this read too.
    /// </summary>
    public InputFrame Take(World world, InputFrame local)
    {
        ApplyDelayChange();
        long f = _frame + Delay;
        for (long g = _localNewest + 1; g <= f; g++)
        {
            var slot = _localRing[g % Ring];
            local.CopyTo(slot);
            if (Role == NetRole.Guest) FoldAliases(local, slot);
            _localAt[g % Ring] = g;
            _localNewest = g;
        }
        if (InHistory(_frame)) _replay!.Next(_wire, _roles, _merged);
        else Merge(_localRing[_frame % Ring], _remoteRing[_frame % Ring]);
        _history?.Append(_wire, _merged);
        return _merged;
    }

    /// <summary>After the frame: every second the state hash goes to the other side, and every frame the inputs it lacks.</summary>
    public void Played(World world)
    {
        long t1 = Stopwatch.GetTimestamp();
        _frame++;
        if (_frame % HashInterval == 0) SendHash(world);
        SendInputs();
        _net.TriggerUpdate(); // out now, not at the library's next round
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
        InputWire.Merge(_roles, host, guest, _merged);
    }

    private void BeginPlay()
    {
        State = NetState.Playing;
        _lastHeard = Stopwatch.GetTimestamp();
        _startDelay = Delay;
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
        LibraryLog.MoveTo(_setup.Log);
    }
}
