using System.Buffers.Binary;
using System.Diagnostics;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>
/// The packets of a running session: the other machine's inputs (each packet its frames the
/// receiver has not acknowledged), the state hashes, the welcome, a change of delay and a
/// returning guest's match so far. A packet is read to its last byte; one that does not fit is
/// counted and dropped (see <see cref="BadPacket"/>), and one about frames long past or far
/// ahead is ignored: neither ends the game.
/// </summary>
public sealed partial class LockstepSession
{
    /// <summary>Reads one packet from the other machine.</summary>
    internal void Handle(ReadOnlySpan<byte> p)
    {
        if (State == NetState.Ended) return;
        if (p.Length == 0) { BadPacket("an empty packet"); return; }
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
            case DelayPacket:
                ReadDelay(p);
                break;
            case HistoryPacket:
                ReadHistory(p);
                break;
            default:
                BadPacket($"a packet of unknown kind {p[0]}");
                break;
        }
    }

    /// <summary>
    /// A packet that does not parse: counted and dropped (the first few are noted in the debug
    /// log). The line may garble a datagram, or anyone may send one from a forged address.
    /// </summary>
    private void BadPacket(string what)
    {
        Malformed++;
        if (Malformed <= 10) _setup.Log?.Invoke($"network: dropped {what} from the other machine");
    }

    private void ReadWelcome(ReadOnlySpan<byte> p)
    {
        if (Role != NetRole.Guest || _welcomed) { BadPacket("a second welcome"); return; }
        if (p.Length != WelcomeBytes) { BadPacket("a welcome of the wrong size"); return; }
        int delay = p[6], startDelay = p[7];
        bool resume = p[8] == 1;
        long from = BinaryPrimitives.ReadUInt32LittleEndian(p[9..]);
        if (delay is < MinDelay or > MaxDelay || startDelay is < MinDelay or > MaxDelay || p[8] > 1) { BadPacket($"a welcome with an input delay of {delay} frames"); return; }
        if (resume && (_replay == null || _replay.Frames != from)) { BadPacket($"a welcome back at frame {from} without the match before it"); return; }
        _welcomed = true;
        Seed = BinaryPrimitives.ReadInt32LittleEndian(p[1..]);
        Platform = p[5];
        Delay = startDelay;
        BeginPlay();
        if (resume) ResumeAt(from, delay);
    }

    private void ReadHash(ReadOnlySpan<byte> p)
    {
        if (p.Length != 13) { BadPacket("a state hash of the wrong size"); return; }
        long frame = BinaryPrimitives.ReadUInt32LittleEndian(p[1..]);
        ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(p[5..]);
        if (frame == 0 || frame % HashInterval != 0) { BadPacket($"a state hash for frame {frame}"); return; }
        if (!_check.InRange(frame, Reference)) { Stale++; return; }
        if (_check.NoteRemote(frame, hash)) Parted(frame);
    }

    /// <summary>The frame packets are judged against: the frame in play, or the end of a returning guest's match so far.</summary>
    private long Reference => Math.Max(_frame, _replay?.Frames ?? 0);

    private void SendHash(World world)
    {
        ulong h = _check.Hash(world);
        Span<byte> w = stackalloc byte[13];
        w[0] = HashPacket;
        BinaryPrimitives.WriteUInt32LittleEndian(w[1..], (uint)_frame);
        BinaryPrimitives.WriteUInt64LittleEndian(w[5..], h);
        _peer?.Send(w, DeliveryMethod.ReliableOrdered);
        if (_check.NoteLocal(_frame, h)) Parted(_frame);
    }

    private void Parted(long frame)
    {
        Desynced = true;
        End($"the two machines no longer play the same game (their states differ at frame {frame})", Reason(DesyncKind, "the two machines no longer play the same game"));
    }

    private void ReadInputs(ReadOnlySpan<byte> p)
    {
        if (p.Length < 10) { BadPacket("an input packet too short for its header"); return; }
        long ack = BinaryPrimitives.ReadUInt32LittleEndian(p[1..]);
        long first = BinaryPrimitives.ReadUInt32LittleEndian(p[5..]);
        int count = p[9];
        if (count is < 1 or > MaxFramesPerPacket) { BadPacket($"an input packet of {count} frames"); return; }
        long last = first + count - 1;
        if (ack > _localNewest + 1) { BadPacket($"an acknowledgement of frame {ack}, not sent yet"); return; }
        var sender = Role == NetRole.Host ? NetRole.Guest : NetRole.Host;
        // the whole packet is read before any of it is kept: a fault anywhere drops all of it
        int at = 10;
        for (long f = first; f <= last; f++)
        {
            if (at >= p.Length) { BadPacket($"input for frame {f} that does not parse (cut short)"); return; }
            byte kind = p[at++];
            if (kind == InputWire.RepeatFrame && f == first) { BadPacket("a repeated frame with nothing before it"); return; }
            if (kind == InputWire.FullFrame)
            {
                int used = _wire.Decode(p[at..], sender, _scratch, out string? fault);
                if (fault != null) { BadPacket($"input for frame {f} that does not parse ({fault})"); return; }
                at += used;
            }
            else if (kind != InputWire.RepeatFrame) { BadPacket($"input for frame {f} of unknown kind {kind}"); return; }
        }
        if (at != p.Length) { BadPacket("an input packet longer than its frames"); return; }
        long reference = Reference;
        if (last > reference + Window || first + Window < reference) { Stale++; return; }
        if (ack > _remoteAck) _remoteAck = ack;
        at = 10;
        for (long f = first; f <= last; f++)
        {
            if (p[at++] == InputWire.FullFrame) at += _wire.Decode(p[at..], sender, _scratch, out _);
            if (f < _remoteNext || _remoteAt[f % Ring] == f) continue;
            _scratch.CopyTo(_remoteRing[f % Ring]);
            _remoteAt[f % Ring] = f;
        }
        while (_remoteAt[_remoteNext % Ring] == _remoteNext) _remoteNext++;
    }

    private void SendInputs()
    {
        if (_peer == null || State != NetState.Playing) return;
        // every frame the other side still lacks, oldest first (the frames before the delay are never sent)
        long first = Math.Max(_remoteAck, _startDelay);
        if (first > _localNewest)
        {
            // nothing new to say: still tell the other side what arrived here
            first = _localNewest;
            if (first < _startDelay) return;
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
            if (count > 0 && _wire.Same(frame, _localRing[(f - 1) % Ring], Role)) b[at++] = InputWire.RepeatFrame;
            else
            {
                b[at++] = InputWire.FullFrame;
                at += _wire.Encode(frame, Role, b.AsSpan(at));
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
}
