namespace BackKick.Engine;

public enum NetRole : byte { Host, Guest }

public enum NetState : byte
{
    /// <summary>The host waits for its guest, or the guest for the host's welcome.</summary>
    Connecting,
    Playing,
    /// <summary>The connection is over; <see cref="LockstepSession.EndReason"/> says why.</summary>
    Ended,
}

/// <summary>What a machine brings to network play.</summary>
public sealed record NetSetup
{
    /// <summary>The game version both machines must run.</summary>
    public required string GameVersion { get; init; }
    public required InputRoles Roles { get; init; }
    /// <summary>The host's seed and platform; the guest plays with the host's.</summary>
    public int Seed { get; init; } = 1;
    public byte Platform { get; init; }
    /// <summary>A fixed input delay in frames (2–6); null picks it from the measured round trip.</summary>
    public int? Delay { get; init; }
    /// <summary>Adds this many milliseconds of latency to every packet both ways (tests of bad lines).</summary>
    public int SimulatedLatencyMs { get; init; }
    /// <summary>Loses this share of packets, in percent (tests of bad lines).</summary>
    public int SimulatedLossPercent { get; init; }
    /// <summary>Folded into the state hash checked every second (the game's scores, for instance).</summary>
    public Func<ulong>? GameHash { get; init; }
}
