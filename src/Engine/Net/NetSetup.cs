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
    /// <summary>A fixed input delay in frames to start with (2–15); null picks it from the measured round trip.</summary>
    public int? Delay { get; init; }
    /// <summary>How long a host holds a match for a guest whose connection dropped (0: it ends the match).</summary>
    public int RejoinSeconds { get; init; } = LockstepSession.RejoinSeconds;
    /// <summary>This machine's name, as a game looking for hosts on the local network sees it.</summary>
    public string HostName { get; init; } = Environment.MachineName;
    /// <summary>The game's debug log: the session's notes and the network library's own lines go here.</summary>
    public Action<string>? Log { get; init; }
    /// <summary>Folded into the state hash checked every second (the game's scores, for instance).</summary>
    public Func<ulong>? GameHash { get; init; }
}

/// <summary>A session's figures as the window shows them: the input delay, the round trip, how long a frame has waited, whether the host holds the match for a dropped guest.</summary>
public readonly record struct NetFigures(int Delay, int RoundTripMs, double StalledSeconds, bool AwaitingRejoin, bool Playing);
