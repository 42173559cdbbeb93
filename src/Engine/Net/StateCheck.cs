using System.IO.Hashing;
using System.Runtime.InteropServices;

namespace BackKick.Engine;

/// <summary>
/// The check that both machines still play the same game: every <see cref="HashInterval"/>
/// frames each side notes a hash of its state and sends it; the two are compared once both
/// have arrived for a frame. An hour's worth are kept, so either may come first, a late one
/// still counts, and a guest that comes back and plays the match again is checked all along.
/// </summary>
internal sealed class StateCheck(Func<ulong>? gameHash)
{
    public const int HashInterval = 60;
    private const int Kept = 4096;
    private readonly long[] _localAt = Filled(), _remoteAt = Filled();
    private readonly ulong[] _local = new ulong[Kept], _remote = new ulong[Kept];

    private static long[] Filled()
    {
        var a = new long[Kept];
        Array.Fill(a, -1);
        return a;
    }

    /// <summary>Every body's pose, the game's own figures (scores) and the clock, in one number.</summary>
    public ulong Hash(World world)
    {
        Span<ulong> state = [world.Physics.PoseHash(), gameHash?.Invoke() ?? 0, (ulong)world.Clock.FrameCount, (ulong)BitConverter.DoubleToInt64Bits(world.Clock.Time)];
        return XxHash3.HashToUInt64(MemoryMarshal.AsBytes(state));
    }

    /// <summary>Whether a hash for <paramref name="frame"/> can still be compared when the game is at <paramref name="now"/>.</summary>
    public bool InRange(long frame, long now) => frame > now - (Kept - 2) * (long)HashInterval && frame <= now + 2 * LockstepSession.Window;

    /// <summary>Notes this machine's hash of a frame; true when the other's for it differs.</summary>
    public bool NoteLocal(long frame, ulong hash) => Note(_localAt, _local, frame, hash);

    /// <summary>Notes the other machine's hash of a frame; true when this machine's for it differs.</summary>
    public bool NoteRemote(long frame, ulong hash) => Note(_remoteAt, _remote, frame, hash);

    private bool Note(long[] at, ulong[] hashes, long frame, ulong hash)
    {
        int slot = (int)(frame / HashInterval % Kept);
        if (at[slot] > frame) return false; // older than what the slot holds: news of nothing
        at[slot] = frame;
        hashes[slot] = hash;
        return _localAt[slot] >= 0 && _localAt[slot] == _remoteAt[slot] && _local[slot] != _remote[slot];
    }
}
