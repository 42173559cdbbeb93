namespace BackKick.Engine;

/// <summary>
/// What a replay needs besides the frames: the game version that wrote it, the machine's
/// runtime (for the reader's information), the seed, the platform, the options that shape the
/// run (command-line arguments), and the names of the axes, buttons and keyboard keys in the
/// order the frames carry them.
/// </summary>
public sealed record ReplayHeader
{
    public int FormatVersion { get; init; } = ReplayFormat.Version;
    public string GameVersion { get; init; } = "";
    public string Runtime { get; init; } = "";
    public int Seed { get; init; }
    public Platform Platform { get; init; }
    public IReadOnlyList<string> Options { get; init; } = [];
    public IReadOnlyList<string> Axes { get; init; } = [];
    public IReadOnlyList<string> Buttons { get; init; } = [];
    public IReadOnlyList<string> Keys { get; init; } = [];
    /// <summary>Where a recording that begins in the middle of a run starts (format 3 on); null for a whole run.</summary>
    public ReplayStart? Start { get; init; }

    /// <summary>The names of <see cref="Key"/>'s keys, in its order (the index is the key's number).</summary>
    public static IReadOnlyList<string> KeyNames { get; } = Enumerable.Range(0, (int)Key.Count).Select(k => ((Key)k).ToString()).ToArray();

    /// <summary>The header of a run of this input map; the rest as given.</summary>
    public static ReplayHeader For(InputMap map, string gameVersion, int seed, Platform platform, IReadOnlyList<string> options)
        => new()
        {
            GameVersion = gameVersion,
            Runtime = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier,
            Seed = seed,
            Platform = platform,
            Options = options,
            Axes = map.Axes.Select(a => a.Name).ToArray(),
            Buttons = map.Buttons.Select(b => b.Name).ToArray(),
            Keys = KeyNames,
        };
}
