namespace BackKick.Engine;

/// <summary>
/// Where a recording that begins in the middle of a run starts from: the random generator's
/// whole state, the frame loop's unspent physics time and the input as the frame before the
/// recording's first left it (raw and smoothed axes, buttons, keys, pointer, window), in the
/// header's order of names, plus entries of the game's own (name and value) that say how its
/// world stood. A world put into this state (<see cref="FrameLoop.RestoreStart"/>) and fed the
/// recorded frames plays what the run played. A recording of a whole run has none.
/// </summary>
public sealed class ReplayStart
{
    public const int MaxEntries = 32;

    public int[] Random { get; } = new int[GameRandom.StateLength];
    public double Accumulator { get; set; }
    /// <summary>The input state: raw axes, held buttons and keys, pointer, wheel, window (in the header's order).</summary>
    public InputFrame Input { get; }
    /// <summary>The smoothed value of each axis.</summary>
    public float[] Smooth { get; }
    public List<KeyValuePair<string, string>> Entries { get; } = new();

    public ReplayStart(int axes, int buttons, int keys)
    {
        Input = new InputFrame(axes, buttons, keys);
        Smooth = new float[axes];
    }

    /// <summary>The value of a game entry, or null.</summary>
    public string? this[string name]
    {
        get
        {
            foreach (var (k, v) in Entries)
                if (k == name) return v;
            return null;
        }
    }
}

/// <summary>
/// Told of every frame the loop plays, as the recorder is: before its input is read (with the
/// scene the frame builds, if one is on its way) and once its input is known.
/// </summary>
public interface IFrameTap
{
    /// <summary>A frame of <paramref name="loop"/> starts; <paramref name="scene"/> is the scene its load step builds, or null.</summary>
    void Starting(FrameLoop loop, string? scene);

    /// <summary>The frame's input as the game plays it (it stays valid only during the call).</summary>
    void Played(World world, InputFrame played);
}
