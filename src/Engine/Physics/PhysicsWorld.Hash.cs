using System.IO.Hashing;
using System.Runtime.InteropServices;

namespace BackKick.Engine;

/// <summary>A fingerprint of where everything is, for telling two runs apart.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Hashes the poses; kept, so a hash allocates nothing.</summary>
    private readonly XxHash3 _poses = new();

    /// <summary>
    /// XXH3 (64 bits) over the bit patterns of every body's position and orientation, in the
    /// order the bodies were made. Two runs agree on it exactly when every body stands in
    /// exactly the same pose.
    /// </summary>
    public ulong PoseHash()
    {
        _poses.Reset();
        Span<float> pose = stackalloc float[7];
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Body;
            var p = b.Position;
            var q = b.Orientation;
            (pose[0], pose[1], pose[2], pose[3], pose[4], pose[5], pose[6]) = (p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W);
            _poses.Append(MemoryMarshal.AsBytes(pose));
        }
        return _poses.GetCurrentHashAsUInt64();
    }

    /// <summary>Steps between two poses taken into <see cref="RunPoseHash"/>: one a second.</summary>
    private const int RunHashSteps = 60;
    private ulong _runHash;

    /// <summary>
    /// A fingerprint of the whole run so far: the <see cref="PoseHash"/> of every second of steps
    /// folded together, and the poses now. Two runs agree on it when every body stood in the same
    /// pose at each of those moments, so it tells apart runs that differ in any match they
    /// played, not only where they ended (a run of matches ends in the menu).
    /// </summary>
    public ulong RunPoseHash() => Fold(_runHash, PoseHash());

    /// <summary>After each step: every second of steps adds the poses to the run's fingerprint.</summary>
    private void NoteRunPoses()
    {
        if (_stepIndex % RunHashSteps == 0) _runHash = Fold(_runHash, PoseHash());
    }

    /// <summary>One hash of two: XXH3 over the two values' bytes.</summary>
    internal static ulong Fold(ulong h, ulong v)
    {
        Span<ulong> both = [h, v];
        return XxHash3.HashToUInt64(MemoryMarshal.AsBytes(both));
    }
}
