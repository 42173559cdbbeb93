using System.Buffers.Binary;
using System.Diagnostics;
using LiteNetLib;

namespace BackKick.Engine;

/// <summary>
/// The input delay as the line changes: the host keeps the longest round trip of the last
/// seconds, and when the delay that covers it differs from the one in play (up at once, down
/// by more than a frame and only after a quiet spell) it names a frame a little ahead and the
/// new delay; both machines take the new delay from that frame on. Each machine's own input
/// for a frame is decided once: where the delay goes down the frames already decided keep
/// their input, and where it goes up the frames skipped take the read that skips them.
/// </summary>
public sealed partial class LockstepSession
{
    private static readonly long MeasurePeriod = 2 * Stopwatch.Frequency;
    private int _roundTripNow, _roundTripBefore;
    private long _measuredAt;
    private long _delayAt = -1;
    private int _nextDelay;

    /// <summary>Delay changes made during play.</summary>
    public int DelayChanges { get; private set; }
    /// <summary>The frame the last change of delay took effect at (−1: none).</summary>
    public long DelayChangedAt { get; private set; } = -1;

    private void NoteRoundTrip(int ms) => _roundTripNow = Math.Max(_roundTripNow, ms);

    private void MeasureDelay(long now)
    {
        if (_setup.Delay != null) return; // a delay fixed by the set-up stays
        if (_measuredAt == 0) _measuredAt = now;
        if (now - _measuredAt < MeasurePeriod || _delayAt >= 0) return;
        _measuredAt = now;
        int worst = Math.Max(_roundTripNow, _roundTripBefore);
        (_roundTripBefore, _roundTripNow) = (_roundTripNow, 0);
        if (worst == 0) return;
        int wanted = DelayFor(worst);
        // far enough ahead that the guest hears of it before it gets there: it runs at most the
        // delay ahead of the host, and the news takes about the new delay's worth of frames
        if (wanted > Delay || wanted < Delay - 1) AgreeDelay(_frame + Delay + wanted + 2, wanted);
    }

    private void AgreeDelay(long at, int delay)
    {
        _delayAt = at;
        _nextDelay = delay;
        Span<byte> w = stackalloc byte[6];
        w[0] = DelayPacket;
        BinaryPrimitives.WriteUInt32LittleEndian(w[1..], (uint)at);
        w[5] = (byte)delay;
        _peer?.Send(w, DeliveryMethod.ReliableOrdered);
    }

    private void ReadDelay(ReadOnlySpan<byte> p)
    {
        if (Role != NetRole.Guest || p.Length != 6 || p[5] is < MinDelay or > MaxDelay) { BadPacket("a change of delay that does not parse"); return; }
        _delayAt = BinaryPrimitives.ReadUInt32LittleEndian(p[1..]);
        _nextDelay = p[5];
    }

    /// <summary>From the agreed frame on, the new delay.</summary>
    private void ApplyDelayChange()
    {
        if (_delayAt < 0 || _frame < _delayAt) return;
        Delay = _nextDelay;
        _delayAt = -1;
        DelayChanges++;
        DelayChangedAt = _frame;
        _setup.Log?.Invoke($"network: input delay {Delay} frames from frame {_frame}");
    }
}
