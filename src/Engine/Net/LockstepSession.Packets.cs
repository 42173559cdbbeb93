using System.Buffers.Binary;
using System.Diagnostics;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>
/// The packets of a running session: the other machine's inputs (each packet its frames the
/// receiver has not acknowledged), the state hashes, and the welcome. A packet is read to its
/// last byte; anything that does not fit ends the session (see <see cref="Malformed"/>).
/// </summary>
public sealed partial class LockstepSession
{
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
        if (_check.NoteRemote(frame, hash)) Parted(frame);
    }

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
            if (kind == InputWire.RepeatFrame && f == first) { Malformed("a repeated frame with nothing before it"); return; }
            if (kind == InputWire.FullFrame)
            {
                int used = _wire.Decode(p[at..], sender, _scratch, out string? fault);
                if (fault != null) { Malformed($"input for frame {f} that does not parse ({fault})"); return; }
                at += used;
            }
            else if (kind != InputWire.RepeatFrame) { Malformed($"input for frame {f} of unknown kind {kind}"); return; }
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
