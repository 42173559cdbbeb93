using System.Diagnostics;
using System.Globalization;
using BackKick.App;
using BackKick.Engine;
using BackKick.Engine.Raylib;
using BackKick.Game;
using BackKick.Game.Settings;

LaunchOptions options;
if (args.Contains("--help"))
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLine.UsageException e)
{
    Console.Error.WriteLine($"backkick: {e.Message}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}

var game = new World(options.Seed);
game.Device.Platform = options.Platform;
game.Device.Log.EchoToStandardError = options.DebugLog;
// The window reads and writes the user's settings; a headless run plays with defaults unless
// --config names a folder, and never writes.
var settings = options.ConfigDir != null || !options.Headless
    ? SettingsKeeper.Open(options.ConfigDir ?? SettingsFile.DefaultFolder(), saves: !options.Headless, Console.Error.WriteLine)
    : SettingsKeeper.InMemory();
settings.RunPlayer2 = options.Player2;
var session = BackKickGame.Install(game, new SessionOptions
{
    Settings = settings,
    AutoplayMode = options.AutoplayMode,
    AutoplayView = options.AutoplayView,
    AutoplayMinutes = options.AutoplayMinutes,
    Matches = options.Matches,
    MatchLine = Console.WriteLine,
});
var loop = new FrameLoop(game);
var wall = Stopwatch.StartNew();
int exitCode;
if (options.Headless)
{
    // A measured run first plays its mode once in a throwaway world, so the figures are of
    // play, not of code running for the first time; other headless runs start at once.
    if (options.Stats) BackKickGame.WarmUp([options.AutoplayMode ?? 0]);
    game.Scenes.LoadNow(session.FirstScene);
    var host = new HeadlessHost(game, loop);
    wall.Restart();
    long limit = options.Frames ?? long.MaxValue;
    while (host.Frame < limit && !game.Device.QuitRequested) host.Step();
    exitCode = 0;
}
else exitCode = RunInWindow();
wall.Stop();

if (options.Stats)
{
    var s = loop.Stats;
    double wallS = wall.Elapsed.TotalSeconds;
    var inv = CultureInfo.InvariantCulture;
    string line = string.Format(inv,
        "stats: frames={0} wall_s={1:0.000} sim_speed={2:0.0}x update_ms_p50={3:0.000} update_ms_p99={4:0.000} update_ms_max={5:0.000} alloc_bytes_per_frame={6:0} gc0={7} peak_rss_mb={8:0.0}",
        s.Frames, wallS, wallS > 0 ? s.SimulatedSeconds / wallS : 0, s.UpdateMs(50), s.UpdateMs(99), s.UpdateMaxMs,
        s.AllocatedBytesPerFrame, GC.CollectionCount(0), Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0));
    if (!options.Headless) line += string.Format(inv, " draw_ms_p50={0:0.000} draw_ms_p99={1:0.000}", s.DrawMs(50), s.DrawMs(99));
    line += string.Format(inv, " alloc_bytes_total={0}", s.AllocatedBytes);
    var phases = new System.Text.StringBuilder();
    foreach (var phase in Enum.GetValues<FramePhase>())
        phases.Append(phases.Length == 0 ? "" : ",").Append(phase.ToString().ToLowerInvariant()).Append(':')
            .Append(s.PhaseMeanMs(phase).ToString("0.000", inv)).Append('/').Append(s.PhaseMaxMs(phase).ToString("0.000", inv));
    line += " phase_ms_mean/max=" + phases;
    Console.WriteLine(line);
}
return exitCode;

// Kept out of line so that a headless run never loads the window host's assemblies.
[System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
int RunInWindow()
{
    var window = new WindowHost(game, loop, new WindowOptions { Frames = options.Frames, ScreenshotPath = options.Screenshot });
    BackKickGame.WarmUpInBackground(TimeSpan.FromSeconds(1));
    wall.Restart();
    // The menu (its sounds and pictures are made in code) builds while the window opens.
    return window.Run(() => game.Scenes.LoadNow(session.FirstScene));
}
