namespace BackKick.Game.GameFlow;

/// <summary>Build settings of the advertising service.</summary>
public static class AdSettings
{
    /// <summary>The game's seven-digit identifier at the advertising service; BACKKICK_AD_GAME_ID overrides it.</summary>
    public static string GameId
    {
        get
        {
            var fromEnv = System.Environment.GetEnvironmentVariable("BACKKICK_AD_GAME_ID");
            return fromEnv is { Length: 7 } && fromEnv.All(char.IsAsciiDigit) ? fromEnv : DefaultGameId;
        }
    }

    public const string DefaultGameId = "3971514";
    public const string VideoPlacement = "video";
}
