using BackKick.Engine;

namespace BackKick.Game;

/// <summary>How a session is driven: by people, or by the autoplay with bots.</summary>
public sealed record SessionOptions
{
    public int? AutoplayMode { get; init; }
    public int AutoplayView { get; init; }
    public int AutoplayMinutes { get; init; } = 1;
    public int? Matches { get; init; }
    /// <summary>Where the one-line result of every finished match goes.</summary>
    public Action<string>? MatchLine { get; init; }
}

/// <summary>What <see cref="BackKickGame.Install"/> set up.</summary>
public sealed record Session(string FirstScene);

/// <summary>Registers BackKick's scenes, templates and assets with a game.</summary>
public static class BackKickGame
{
    public const string MainMenu = "Main Menu";

    public static Session Install(World game, SessionOptions options)
    {
        Scenes.SceneRegistry.RegisterAll(game, options);
        if (options.AutoplayMode is { } mode)
            game.Input.Sources.Add(new Bots.Autoplay(game, mode, options.AutoplayView, options.AutoplayMinutes, options.Matches, options.MatchLine));
        return new Session(MainMenu);
    }
}
