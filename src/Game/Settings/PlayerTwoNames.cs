namespace BackKick.Game.Settings;

/// <summary>
/// The names of player 2's kinds, one table for every place that writes or reads them: the
/// settings file, the command line (--p2) and the options a replay stores.
/// </summary>
public static class PlayerTwoNames
{
    private static readonly (PlayerTwo Kind, string Name)[] Rows =
    [
        (PlayerTwo.Human, "human"),
        (PlayerTwo.BotEasy, "easy"),
        (PlayerTwo.BotNormal, "normal"),
        (PlayerTwo.BotHard, "hard"),
    ];

    /// <summary>Every name, in the table's order.</summary>
    public static IReadOnlyList<string> All { get; } = Rows.Select(r => r.Name).ToArray();

    public static string Name(PlayerTwo kind)
    {
        foreach (var (k, name) in Rows)
            if (k == kind) return name;
        return "human";
    }

    /// <summary>The kind a name stands for; false for any other text.</summary>
    public static bool TryParse(string? name, out PlayerTwo kind)
    {
        foreach (var (k, n) in Rows)
            if (n == name) { kind = k; return true; }
        kind = PlayerTwo.Human;
        return false;
    }
}
