using System.Buffers.Binary;
using System.Diagnostics;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>
/// A guest that comes back. The host writes every frame it plays to a log; when its guest's
/// connection drops mid-match it holds the game (the frame waits for the guest's input, as in
/// any stall) for <see cref="NetSetup.RejoinSeconds"/>. A guest that joins again with the room
/// code in that time is sent the log, then a welcome back at the frame the host waits on; it
/// plays the log from the first frame as fast as it can (<see cref="CatchingUp"/>), sending
/// its own input from that frame on, and both play on in lockstep.
/// </summary>
public sealed partial class LockstepSession
{
    private const int HistoryHeader = 7, HistoryPacketBytes = 1100;
    /// <summary>The host's log of every frame played (null on a guest).</summary>
    private readonly FrameLog? _history;
    /// <summary>A returning guest's copy of the match so far (null otherwise).</summary>
    private FrameLog? _replay;

    private bool InHistory(long frame) => _replay != null && frame < _replay.Frames && _welcomed;

    private void OnReceive(NetPeer peer, NetPacketReader reader, byte channel, DeliveryMethod method)
    {
        if (peer != _peer || State == NetState.Ended) return;
        _lastHeard = Stopwatch.GetTimestamp();
        Handle(reader.GetRemainingBytesSpan());
    }

    /// <summary>The guest is back: it gets the match so far and a welcome back at the frame in play.</summary>
    private void Resume()
    {
        var peer = _peer!;
        _droppedAt = 0;
        _remoteLeft = false;
        Rejoins++;
        // what the lost guest sent past the frame in play is forgotten: the new one decides those frames
        for (int i = 0; i < Ring; i++) if (_remoteAt[i] >= _frame) _remoteAt[i] = -1;
        _remoteNext = _frame;
        _remoteAck = Math.Max(_frame, _startDelay);
        var log = _history!;
        log.Rewind();
        var b = new byte[HistoryPacketBytes];
        long sent = 0;
        while (sent < log.Frames)
        {
            int count = log.CopyFrames(_wire, _scratch, b.AsSpan(HistoryHeader), out int bytes);
            if (count == 0) break;
            b[0] = HistoryPacket;
            BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(1), (uint)sent);
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(5), (ushort)count);
            peer.Send(b.AsSpan(0, HistoryHeader + bytes), DeliveryMethod.ReliableOrdered);
            sent += count;
        }
        SendWelcome(resume: true);
        _setup.Log?.Invoke($"network: the guest is back; sent it {sent} frames");
    }

    private void ReadHistory(ReadOnlySpan<byte> p)
    {
        if (Role != NetRole.Guest || _welcomed || p.Length < HistoryHeader) { BadPacket("a match history out of place"); return; }
        _replay ??= new FrameLog();
        long first = BinaryPrimitives.ReadUInt32LittleEndian(p[1..]);
        int count = BinaryPrimitives.ReadUInt16LittleEndian(p[5..]);
        if (first != _replay.Frames || count == 0) { BadPacket($"a match history from frame {first}"); return; }
        int at = HistoryHeader;
        for (int i = 0; i < count; i++)
        {
            int n = FrameLog.Measure(_wire, p[at..], _scratch, first: first == 0 && i == 0, out string? fault);
            if (fault != null) { BadPacket($"a match history that does not parse ({fault})"); return; }
            at += n;
        }
        if (at != p.Length) { BadPacket("a match history longer than its frames"); return; }
        _replay.AppendBytes(p[HistoryHeader..], count);
    }

    /// <summary>A returning guest: frames before <paramref name="from"/> come from the log; its own input starts there.</summary>
    private void ResumeAt(long from, int delay)
    {
        _localNewest = from - 1;
        _remoteNext = from;
        _remoteAck = from;
        Delay = delay;
    }
}
