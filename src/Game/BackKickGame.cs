using BackKick.Engine;
using BackKick.Game.Settings;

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
    /// <summary>The settings of this run; null plays with defaults held in memory.</summary>
    public SettingsKeeper? Settings { get; init; }
    /// <summary>The autoplay's pause and rematches, if any.</summary>
    public Bots.AutoplayPlan? AutoplayPlan { get; init; }
    /// <summary>The folder of kept matches the REPLAYS screen lists; null: it lists none.</summary>
    public string? ReplayFolder { get; init; }
    /// <summary>The network for the menu's PLAY ONLINE screen; without it the menu has no such screen.</summary>
    public Online.IOnlinePlay? Online { get; init; }
}

/// <summary>What <see cref="BackKickGame.Install"/> set up.</summary>
public sealed record Session(string FirstScene, SettingsKeeper Settings);

/// <summary>Registers BackKick's scenes, templates and assets with a game.</summary>
public static class BackKickGame
{
    public const string MainMenu = "Main Menu";

    /// <summary>
    /// Plays a few seconds of a throwaway bot match in each of <paramref name="modes"/> (all
    /// five when null), menu to kick-off, so that the code of every scene has run once and the
    /// runtime has compiled it before real play needs it. The throwaway worlds share nothing
    /// with the game's own world, so this may run on another thread while the game plays.
    /// </summary>
    public static void WarmUp(IReadOnlyList<int>? modes = null)
    {
        foreach (int mode in modes ?? [Rules.GameModes.Soccer, Rules.GameModes.Hockey, Rules.GameModes.Cricket, Rules.GameModes.Bowling, Rules.GameModes.CoinDozer])
        {
            var world = new World(0);
            var session = Install(world, new SessionOptions { AutoplayMode = mode, AutoplayView = 1 });
            world.Scenes.LoadNow(session.FirstScene);
            // the game's own loop collects after its builds; these throwaway ones leave their garbage to it
            var host = new HeadlessHost(world);
            host.Loop.CollectsAfterBuild = false;
            host.RunUntil(() => world.Scenes.ActiveSceneName == Names.ArenaScene, 2000);
            host.RunFrames(400);
        }
    }

    /// <summary>
    /// <see cref="WarmUp"/> of every mode on a low-priority background thread (started once the
    /// menu shows, so its garbage is collected in the menu's first moments, if at all), so the
    /// window takes input at once while the arena's code and pictures get ready behind it;
    /// <paramref name="done"/> runs on that thread when it has finished.
    /// </summary>
    public static Thread WarmUpInBackground(Action? done = null)
    {
        var thread = new Thread(() =>
        {
            WarmUp();
            done?.Invoke();
        }) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "warm-up" };
        thread.Start();
        return thread;
    }

    public static Session Install(World game, SessionOptions options)
    {
        var settings = options.Settings ?? SettingsKeeper.InMemory();
        settings.Apply(game);
        Scenes.SceneRegistry.RegisterAll(game, options, settings);
        if (options.AutoplayMode is { } mode)
            game.Input.Sources.Add(new Bots.Autoplay(game, mode, options.AutoplayView, options.AutoplayMinutes, options.Matches, options.MatchLine, options.AutoplayPlan));
        else game.Input.Sources.Add(new Bots.SecondPlayerBot(game, settings));
        return new Session(MainMenu, settings);
    }
}
