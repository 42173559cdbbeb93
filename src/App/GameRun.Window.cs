using System.Diagnostics;
using System.Globalization;
using BackKick.Engine;
using BackKick.Engine.Raylib;
using BackKick.Game;
using BackKick.Game.Settings;

namespace BackKick.App;

internal sealed partial class GameRun
{
    /// <summary>The window, when it opened before the game was set up (see <see cref="EarlyWindow"/>); null: it opens in the run.</summary>
    public EarlyWindow? Early { get; init; }

    /// <summary>The window's lines for --stats (the renderer and its choices, the start-up split).</summary>
    private string[] _windowStats = [];

    // Kept out of line so that a headless run never loads the window host's assemblies.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private int DriveWindow(FrameLoop loop, LaunchOptions options, Stopwatch wall)
    {
        var online = Online;
        var window = (WindowHost?)Early?.Host ?? new WindowHost(Game, loop,
            WindowOptionsFor(options, Session.Settings, online != null ? () => online : null, Mark, Notice, Views));
        if (online != null) (online.Window, online.Local, online.LocalLoop) = (window, Game, loop);
        wall.Restart();
        // a window that opened early was handed a game whose first scene is built; otherwise the
        // menu (its pictures are made in code) builds while the window opens
        int exit = Early != null ? window.Run(Game, loop) : window.Run(Loop != null ? null : () => Game.Scenes.LoadNow(Session.FirstScene));
        if (options.Stats)
        {
            if (Early != null) (window.Startup.BuildStarted, window.Startup.BuildEnded) = (Early.SetupStarted, Early.SetupEnded);
            double runtimeMs = (Program.EnteredUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds;
            string startup = window.Startup.Describe(runtimeMs, Program.Entered) + string.Create(CultureInfo.InvariantCulture, $" warm_up={s_warmUpMs:0.0}");
            _windowStats = [.. new[] { window.Graphics?.ToString(), startup }.OfType<string>()];
        }
        return exit;
    }

    /// <summary>How long the window's warm-up took (0 until it has finished).</summary>
    private static double s_warmUpMs;

    /// <summary>The window as the options and settings ask for it, with the warm-up behind its menu.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WindowOptions WindowOptionsFor(LaunchOptions options, SettingsKeeper settings, Func<OnlinePlay?>? online,
        Func<string?>? mark, Func<string?>? notice, Func<Camera, ViewRect, ViewRect?>? views)
        => WindowOptionsFor(options, (settings.Current.Antialiasing, settings.Current.RenderScale), online, mark, notice, views);

    /// <summary>
    /// As above with the window's two settings given; <paramref name="online"/>, when given, is
    /// the menu's network play (possibly still being set up, null until then): while one of its
    /// games plays, the window's corner, notice and views are its own.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    internal static WindowOptions WindowOptionsFor(LaunchOptions options, (bool? Antialiasing, float? RenderScale) picture,
        Func<OnlinePlay?>? online = null, Func<string?>? mark = null, Func<string?>? notice = null,
        Func<Camera, ViewRect, ViewRect?>? views = null) => new()
    {
        Frames = options.Frames,
        ScreenshotPath = options.Screenshot,
        Msaa = picture.Antialiasing,
        RenderScale = picture.RenderScale,
        Mark = online != null ? () => online()?.Mark() : mark,
        Notice = online != null ? () => online()?.Notice() : notice,
        Views = online != null ? (_, viewport) => online() is { } o ? o.View(viewport) : viewport : views,
        // the arena's code and pictures get ready behind the menu, once it shows
        FirstFrameShown = () =>
        {
            long started = Stopwatch.GetTimestamp();
            BackKickGame.WarmUpInBackground(() =>
            {
                s_warmUpMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
                // a kept match's file is named by the local time and a random tag: their first use
                // (the time zone, the random source) is made here, not in the frame that builds the arena
                _ = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + Guid.NewGuid().ToString("N");
            });
        },
    };
}

/// <summary>
/// The window of a run from the menu, opened on this thread while the settings, the game and its
/// first scene (their pictures are made in code) are set up on a worker: opening the window is the
/// longest step of a start. The window's own two settings are peeked from the file beforehand
/// (<see cref="SettingsFile.PeekWindow"/>). Disposing it closes a window that never ran (a start
/// that failed after it opened).
/// </summary>
internal sealed class EarlyWindow : IDisposable
{
    /// <summary>The open <see cref="WindowHost"/> (kept as an object so that the type is only loaded where a window is).</summary>
    public required object Host { get; init; }
    public required SettingsKeeper Settings { get; init; }
    public required (World game, Session session) Built { get; init; }
    public long SetupStarted { get; init; }
    public long SetupEnded { get; init; }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    public static EarlyWindow Open(LaunchOptions options, string? settingsFolder, Func<SettingsKeeper> openSettings,
        Func<SettingsKeeper, (World game, Session session)> build, Func<OnlinePlay?>? online)
    {
        long started = 0, ended = 0;
        SettingsKeeper? settings = null;
        (World game, Session session) built = default;
        var picture = settingsFolder != null ? SettingsFile.PeekWindow(Path.Combine(settingsFolder, SettingsFile.FileName)) : (null, null);
        var host = WindowHost.Open(GameRun.WindowOptionsFor(options, picture, online), () =>
        {
            started = Stopwatch.GetTimestamp();
            settings = openSettings();
            built = build(settings);
            built.game.Scenes.LoadNow(built.session.FirstScene);
            ended = Stopwatch.GetTimestamp();
        });
        try
        {
            host.FinishOpening();
            return new EarlyWindow { Host = host, Settings = settings!, Built = built, SetupStarted = started, SetupEnded = ended };
        }
        catch
        {
            host.Dispose();
            throw;
        }
    }

    public void Dispose() => ((WindowHost)Host).Dispose();
}
