namespace BackKick.Engine;

/// <summary>A fingerprint of where everything is, for telling two runs apart.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// FNV-1a (64 bits) over the bit patterns of every body's position and orientation, in the
    /// order the bodies were made. Two runs agree on it exactly when every body stands in
    /// exactly the same pose.
    /// </summary>
    public ulong PoseHash()
    {
        ulong h = 14695981039346656037UL;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i].Body;
            var p = b.Position;
            var q = b.Orientation;
            h = Mix(Mix(Mix(h, p.X), p.Y), p.Z);
            h = Mix(Mix(Mix(Mix(h, q.X), q.Y), q.Z), q.W);
        }
        return h;
    }

    /// <summary>Steps between two poses taken into <see cref="RunPoseHash"/>: one a second.</summary>
    private const int RunHashSteps = 60;
    private ulong _runHash = 14695981039346656037UL;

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

    private static ulong Fold(ulong h, ulong v)
    {
        for (int k = 0; k < 8; k++)
        {
            h ^= (v >> (8 * k)) & 0xFF;
            h *= 1099511628211UL;
        }
        return h;
    }

    private static ulong Mix(ulong h, float v)
    {
        uint bits = BitConverter.SingleToUInt32Bits(v);
        for (int k = 0; k < 4; k++)
        {
            h ^= (bits >> (8 * k)) & 0xFF;
            h *= 1099511628211UL;
        }
        return h;
    }
}
