using System.Diagnostics;

namespace BackKick.Engine;

/// <summary>
/// A bad line played on what arrives, for tests: every packet waits its latency, and a share of
/// the unreliable ones is lost (seeded). LiteNetLib's own simulation of this is compiled out of
/// its release package. Room for every packet in flight is made up front: a packet that finds
/// the line full, or is larger than a datagram, is lost too.
/// </summary>
internal sealed class BadLine
{
    private const int Slots = 1024, SlotBytes = 1500;
    private readonly byte[][] _packets = new byte[Slots][];
    private readonly int[] _length = new int[Slots];
    private readonly long[] _due = new long[Slots];
    private readonly long _delayTicks;
    private readonly int _lossPercent;
    private readonly Random _random;
    private int _head, _count;

    public BadLine(int latencyMs, int lossPercent, int seed)
    {
        _delayTicks = latencyMs * Stopwatch.Frequency / 1000;
        _lossPercent = lossPercent;
        _random = new Random(seed);
        for (int i = 0; i < Slots; i++) _packets[i] = new byte[SlotBytes];
    }

    /// <summary>A bad line as the set-up asks for one, or null for a plain line.</summary>
    public static BadLine? For(NetSetup setup, NetRole role)
        => setup.SimulatedLatencyMs > 0 || setup.SimulatedLossPercent > 0
            ? new BadLine(setup.SimulatedLatencyMs, setup.SimulatedLossPercent, setup.Seed ^ (int)role)
            : null;

    /// <summary>Takes an arrived packet onto the line (or loses it).</summary>
    public void Arrive(ReadOnlySpan<byte> packet, bool reliable, long now)
    {
        if (!reliable && _random.Next(100) < _lossPercent) return;
        if (_count == Slots || packet.Length > SlotBytes) return;
        int slot = (_head + _count) % Slots;
        packet.CopyTo(_packets[slot]);
        _length[slot] = packet.Length;
        _due[slot] = now + _delayTicks;
        _count++;
    }

    /// <summary>The oldest packet whose time has come, taken off the line; false when none is due.</summary>
    public bool TryTakeDue(long now, out ReadOnlySpan<byte> packet)
    {
        packet = default;
        if (_count == 0 || _due[_head] > now) return false;
        int slot = _head;
        _head = (_head + 1) % Slots;
        _count--;
        packet = _packets[slot].AsSpan(0, _length[slot]);
        return true;
    }
}
