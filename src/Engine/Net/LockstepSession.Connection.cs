using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>The connection: LiteNetLib's events, the guest's hello and the host's welcome, and the ways a session ends.</summary>
public sealed partial class LockstepSession
{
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
                End(kind == LeftKind ? "the other player left the game" : $"the other machine ended the game: {text ?? "no reason given"}", null);
                break;
        }
    }

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer != _peer || State == NetState.Ended) return;
        var p = reader.GetRemainingBytesSpan();
        if (_line != null)
        {
            _line.Arrive(p, reliable: method != DeliveryMethod.Unreliable, Stopwatch.GetTimestamp());
            return;
        }
        _lastHeard = Stopwatch.GetTimestamp();
        Handle(p);
    }

    /// <summary>Reads the packets the bad line lets through by now.</summary>
    private void DeliverDelayed()
    {
        long now = Stopwatch.GetTimestamp();
        while (State != NetState.Ended && _line!.TryTakeDue(now, out var packet))
        {
            _lastHeard = now;
            Handle(packet);
        }
    }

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
}
