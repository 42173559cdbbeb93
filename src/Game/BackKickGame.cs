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
    /// <summary>The autoplay's pause and rematches, if any.</summary>
    public Bots.AutoplayPlan? AutoplayPlan { get; init; }
}

/// <summary>What <see cref="BackKickGame.Install"/> set up.</summary>
public sealed record Session(string FirstScene);

/// <summary>Registers BackKick's scenes, templates and assets with a game.</summary>
public static class BackKickGame
{
    public const string MainMenu = "Main Menu";

    /// <summary>
    /// Plays a few seconds of a throwaway bot match, menu to kick-off, so that the code of every
    /// scene is compiled before the real frame loop starts (no hitch at the first kick-off).
    /// </summary>
    public static void WarmUp()
    {
        var world = new World(0);
        var session = Install(world, new SessionOptions { AutoplayMode = 0, AutoplayView = 1 });
        world.Scenes.LoadNow(session.FirstScene);
        var host = new HeadlessHost(world);
        host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 2000);
        host.RunFrames(400);
    }

    public static Session Install(World game, SessionOptions options)
    {
        Scenes.SceneRegistry.RegisterAll(game, options);
        if (options.AutoplayMode is { } mode)
            game.Input.Sources.Add(new Bots.Autoplay(game, mode, options.AutoplayView, options.AutoplayMinutes, options.Matches, options.MatchLine, options.AutoplayPlan));
        return new Session(MainMenu);
    }
}
