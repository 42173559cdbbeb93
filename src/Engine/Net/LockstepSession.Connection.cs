using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Text;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>
/// The connection: LiteNetLib's events, the guest's greeting and the host's check of it, the
/// welcome, and the ways a session ends (or, for a host whose guest dropped, waits).
/// </summary>
public sealed partial class LockstepSession
{
    private static ReadOnlySpan<byte> Magic => "BKLS"u8;

    /// <summary>The room code a host shows ("K7Q-M3P"); null on a guest.</summary>
    public string? Code { get; private set; }
    /// <summary>Guests refused so far (a wrong or missing room code, another version, a replayed request…).</summary>
    public int Refusals { get; private set; }
    /// <summary>Why the last guest was refused, and from where; null before any.</summary>
    public string? LastRefusal { get; private set; }
    /// <summary>Guests that connected and went again before the game began.</summary>
    public int GuestsLeft { get; private set; }
    /// <summary>The guest's connection dropped mid-match: the host holds the game for its return.</summary>
    public bool AwaitingRejoin => _droppedAt != 0 && _peer == null && State == NetState.Playing;
    /// <summary>Why the guest's connection dropped (while <see cref="AwaitingRejoin"/>), or why this guest's did.</summary>
    public string? DropReason { get; private set; }
    /// <summary>A guest whose connection dropped mid-match (not one that left or parted): it may join again.</summary>
    public bool CanRejoin { get; private set; }
    /// <summary>Times a guest came back to the match after its connection dropped.</summary>
    public int Rejoins { get; private set; }

    private byte[]? _key;
    private IPEndPoint? _hostEnd;
    private long _droppedAt, _askedAt;
    private bool _connecting;
    /// <summary>The guest's connection while it is being made (the host's until it is accepted).</summary>
    private NetPeer? _pending;
    private string? _refusal;
    private long RejoinTicks => (long)_setup.RejoinSeconds * Stopwatch.Frequency;

    private void OnConnectionRequest(ConnectionRequest request)
    {
        string? refusal = Role != NetRole.Host || State == NetState.Ended ? "the game is over"
            : _peer != null ? "the host already has a guest"
            : State == NetState.Playing && _droppedAt == 0 ? "the host already has a guest"
            : CheckGreeting(request.RemoteEndPoint, request.Data.GetRemainingBytesSpan());
        if (refusal != null)
        {
            Refusals++;
            LastRefusal = $"{refusal} ({NetAddress.Show(request.RemoteEndPoint)})";
            // a flood of requests notes the first few and then one in a thousand
            if (Refusals <= 20 || Refusals % 1000 == 0) _setup.Log?.Invoke($"network: refused guest {Refusals} at {NetAddress.Show(request.RemoteEndPoint)}: {refusal}");
            request.Reject(Reason(ErrorKind, refusal));
            return;
        }
        _peer = _pending = request.Accept();
        _lastHeard = Stopwatch.GetTimestamp(); // the silence of a guest that dropped is not this one's
    }

    /// <summary>Null when a guest's greeting fits this host and proves the room code; otherwise why not.</summary>
    private string? CheckGreeting(IPEndPoint from, ReadOnlySpan<byte> d)
    {
        if (d.Length < Magic.Length + 2 + 8 + 1 || !d[..Magic.Length].SequenceEqual(Magic)) return "it is not a BackKick game";
        ushort protocol = BinaryPrimitives.ReadUInt16LittleEndian(d[Magic.Length..]);
        if (protocol != ProtocolVersion) return $"it speaks network protocol {protocol} and this host speaks {ProtocolVersion}";
        ulong map = BinaryPrimitives.ReadUInt64LittleEndian(d[(Magic.Length + 2)..]);
        int at = Magic.Length + 2 + 8;
        int n = d[at++];
        if (n > MaxVersionBytes || d.Length < at + n) return "its greeting is malformed";
        string version = Printable(d.Slice(at, n));
        if (version != Clip(_setup.GameVersion)) return $"it runs BackKick {version} and this host runs BackKick {Clip(_setup.GameVersion)}";
        at += n;
        if (d.Length < at + RoomCode.ChallengeBytes + 1) return "its greeting is malformed";
        var challenge = d.Slice(at, RoomCode.ChallengeBytes);
        at += RoomCode.ChallengeBytes;
        int answerLength = d[at];
        var greeting = d[..(at + 1)];
        var answer = d[(at + 1)..];
        if (answer.Length != answerLength || answerLength is not (0 or RoomCode.AnswerBytes)) return "its greeting is malformed";
        if (!_challenges.Take(from, challenge)) return "its request answers no challenge of this host's (an old or copied request)";
        if (answerLength == 0) return "the room code is missing";
        if (!RoomCode.Check(_key!, challenge, greeting, answer)) return "the room code is wrong";
        if (map != _roles.MapHash) return "its controls differ from this host's";
        return null;
    }

    /// <summary>The guest's greeting: who it is, the host's challenge, and its answer to it (none without a code).</summary>
    internal static byte[] Greeting(NetSetup setup, ReadOnlySpan<byte> challenge, byte[]? key)
    {
        byte[] version = Encoding.UTF8.GetBytes(setup.GameVersion);
        if (version.Length > MaxVersionBytes) version = version[..MaxVersionBytes];
        int head = Magic.Length + 2 + 8 + 1 + version.Length + RoomCode.ChallengeBytes + 1;
        var g = new byte[head + (key == null ? 0 : RoomCode.AnswerBytes)];
        Magic.CopyTo(g);
        BinaryPrimitives.WriteUInt16LittleEndian(g.AsSpan(Magic.Length), ProtocolVersion);
        BinaryPrimitives.WriteUInt64LittleEndian(g.AsSpan(Magic.Length + 2), setup.Roles.MapHash);
        int at = Magic.Length + 2 + 8;
        g[at++] = (byte)version.Length;
        version.CopyTo(g, at);
        at += version.Length;
        challenge.CopyTo(g.AsSpan(at));
        at += RoomCode.ChallengeBytes;
        g[at++] = key == null ? (byte)0 : (byte)RoomCode.AnswerBytes;
        if (key != null) RoomCode.Answer(key, challenge, g.AsSpan(0, at), g.AsSpan(at));
        return g;
    }

    private static string Clip(string version)
    {
        byte[] b = Encoding.UTF8.GetBytes(version);
        return b.Length <= MaxVersionBytes ? version : Printable(b.AsSpan(0, MaxVersionBytes));
    }

    private void OnPeerConnected(NetPeer peer)
    {
        if (State == NetState.Ended) return;
        _peer = peer;
        _lastHeard = Stopwatch.GetTimestamp();
        if (Role != NetRole.Host) return;
        _connectedAt = _lastHeard;
        if (State == NetState.Playing)
        {
            Resume();
            return;
        }
        // with the delay to choose, the welcome waits for the first measured round trip (or a second)
        if (_setup.Delay == null) return;
        Welcome(_setup.Delay.Value);
    }

    private void OnLatency(NetPeer peer, int latency)
    {
        if (peer != _peer) return;
        _lastRoundTrip = peer.RoundTripTime;
        NoteRoundTrip(peer.RoundTripTime);
        if (Role != NetRole.Host || State != NetState.Connecting || _connectedAt == 0) return;
        Welcome(DelayFor(peer.RoundTripTime));
    }

    private void Welcome(int delay)
    {
        Delay = Math.Clamp(delay, MinDelay, MaxDelay);
        SendWelcome(resume: false);
        BeginPlay();
    }

    private void SendWelcome(bool resume)
    {
        Span<byte> w = stackalloc byte[WelcomeBytes];
        w[0] = WelcomePacket;
        BinaryPrimitives.WriteInt32LittleEndian(w[1..], Seed);
        w[5] = Platform;
        w[6] = (byte)Delay;
        w[7] = (byte)(resume ? _startDelay : Delay);
        w[8] = resume ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteUInt32LittleEndian(w[9..], resume ? (uint)_frame : 0u);
        _peer!.Send(w, DeliveryMethod.ReliableOrdered);
    }

    private const int WelcomeBytes = 13;

    /// <summary>Enough frames of delay to cover one way of the round trip, and two to spare.</summary>
    public static int DelayFor(int roundTripMs) => Math.Clamp(2 + (int)MathF.Ceiling(roundTripMs / 2f / (1000f / 60f)), MinDelay, MaxDelay);

    private void OnPeerDisconnected(NetPeer peer, DisconnectInfo info)
    {
        if (State == NetState.Ended || peer != (_peer ?? _pending)) return; // a peer already given up on
        string? text = null;
        byte kind = ErrorKind;
        if (info.AdditionalData is { AvailableBytes: > 0 } data)
        {
            var d = data.GetRemainingBytesSpan();
            kind = d[0];
            text = Printable(d[1..Math.Min(d.Length, MaxReasonBytes)]);
        }
        if (Role == NetRole.Host && State == NetState.Connecting)
        {
            // a guest that goes before the game begins: wait for the next
            GuestsLeft++;
            _peer = null;
            _connectedAt = 0;
            return;
        }
        switch (info.Reason)
        {
            case DisconnectReason.ConnectionRejected:
                _refusal = $"the host refused the connection: {text ?? "no reason given"}";
                End(_refusal, null);
                break;
            case DisconnectReason.ConnectionFailed:
                End("could not reach the host", null);
                break;
            case DisconnectReason.Timeout:
                Dropped("no answer from the other machine for 5 s");
                break;
            default:
                if (kind == LeftKind && State == NetState.Playing)
                {
                    // play on with the inputs that came before it left; Ready ends the session after them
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
                if (kind == LeftKind) End("the other player left the game", null);
                else Dropped($"the other machine ended the game: {text ?? "the connection closed"}");
                break;
        }
    }

    /// <summary>
    /// The other machine is gone without leaving. A host in a match holds it for the guest's
    /// return (<see cref="NetSetup.RejoinSeconds"/>); a guest ends, and may join again.
    /// </summary>
    private void Dropped(string reason)
    {
        if (State == NetState.Ended || AwaitingRejoin) return;
        DropReason = reason;
        if (Role == NetRole.Host && State == NetState.Playing && _setup.RejoinSeconds > 0)
        {
            _setup.Log?.Invoke($"network: {reason}; holding the match for {_setup.RejoinSeconds} s");
            // closed here without a word: a returning guest may come from the same address, and must not hear this one's goodbye
            if (_peer != null) _net.DisconnectPeerForce(_peer);
            _peer = _pending = null;
            _droppedAt = Stopwatch.GetTimestamp();
            return;
        }
        CanRejoin = Role == NetRole.Guest && State == NetState.Playing;
        End(reason, null);
    }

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
}
