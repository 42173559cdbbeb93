using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

/// <summary>
/// Runs the frame loop in a desktop window: a resizable window with a 16:9 letterboxed
/// picture (also when the system gives a smaller window than asked for: <see cref="GivenWindow"/>),
/// the devices read once per frame (with whether the window has the focus and is
/// not minimised), sound through raylib, F11 or Alt+Enter for borderless full screen. Escape
/// never closes it; the close button and <see cref="Device.Quit"/> do. The frame loop's input
/// source decides each frame: while it has none ready (a network game waiting for the other
/// machine) the standing world is drawn again; a source whose frames are all 1/60 s (a network
/// game) plays as many per drawn frame as keep it in step with real time (<see cref="FrameLoop.Advance"/>);
/// and the window closes once it is over (the end
/// of a replay, whose frames also bring their frame times; a "REPLAY" tag shows then).
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    /// <summary>Set to 1 to replace the first scene by the renderer's test scene, to "perf" for the load test.</summary>
    public const string RenderTestVariable = "BACKKICK_RENDER_TEST";
    /// <summary>The tag in the corner while the frame loop plays a replay.</summary>
    public const string ReplayMark = "REPLAY";

    private World? _game;
    private FrameLoop? _loop;
    private (World game, FrameLoop loop, Action? build)? _switch;
    private readonly WindowOptions _options;

    /// <summary>
    /// A window for <paramref name="game"/> and its <paramref name="loop"/>: the window opens in
    /// <see cref="Run(Action?)"/>, the sound device starts opening on a worker now.
    /// </summary>
    public WindowHost(World game, FrameLoop loop, WindowOptions options) : this(options)
    {
        _game = game;
        _loop = loop;
    }

    /// <summary>
    /// Runs until the window closes, the game quits or the frame limit; returns the exit code.
    /// Opens the window first unless <see cref="Open"/> did; <paramref name="buildWhileOpening"/>
    /// (typically the first scene's build) runs on a worker thread while it opens, and is finished
    /// before the first frame; it must not draw (nothing touches the GPU before the first frame
    /// anyway). The UI font's glyphs rasterise on another worker meanwhile.
    /// </summary>
    public int Run(Action? buildWhileOpening = null)
    {
        var game = _game ?? throw new InvalidOperationException("The window has no game to run.");
        var loop = _loop!;
        var times = Startup;
        var build = buildWhileOpening == null ? Task.CompletedTask : Task.Run(() =>
        {
            times.BuildStarted = Stopwatch.GetTimestamp();
            buildWhileOpening();
            times.BuildEnded = Stopwatch.GetTimestamp();
        });
        if (!_opened) OpenWindow();
        build.GetAwaiter().GetResult();
        JoinAudio(game);
        if (_failed)
        {
            StopAudio();
            return 1;
        }

        string? rendererName = GlRenderer.Name();
        bool software = GlRenderer.IsSoftware(rendererName);
        float scale = Math.Clamp(_options.RenderScale ?? (software ? _options.SoftwareRenderScale : 1f), 0.25f, 1f);
        Graphics = new WindowGraphics(rendererName, software, _msaa, _options.Msaa != null, scale, _options.RenderScale != null);
        var renderer = new RaylibRenderer { Mark = loop.Input is ReplayPlayer ? ReplayMark : null, Views = _options.Views, Scale = scale };
        var input = new RaylibInput();
        var previousRenderer = loop.Renderer;
        loop.Renderer = renderer;
        RenderTestScene.InstallIfAsked(game, Environment.GetEnvironmentVariable(RenderTestVariable));

        int exitCode = 0;
        try
        {
            long limit = _options.Frames ?? long.MaxValue;
            for (long frame = 0; frame < limit; frame++)
            {
                if (_switch != null) (game, loop) = Switch(renderer);
                if (RL.WindowShouldClose() || game.Device.QuitRequested) break;
                // once the first frame is on screen and the window goes on
                if (frame == 1) _options.FirstFrameShown?.Invoke();
                HandleFullscreen(game.Device);
                input.Read();
                input.ApplyCursor(game.Input);
                float dt = MathF.Max(0f, RL.GetFrameTime());
                RL.BeginDrawing();
                if (_options.Mark != null) renderer.Mark = _options.Mark();
                renderer.Notice = _options.Notice?.Invoke();
                loop.Advance(dt, input.Snapshot, out bool over);
                if (!loop.Drew) renderer.Render(game);
                RL.EndDrawing();
                if (frame == 0)
                {
                    times.FirstFrame = Stopwatch.GetTimestamp();
                    // the sounds are made once the first frame shows (a play waits for its clip until then)
                    _audio?.MakeClips();
                }
                if (over) break;
            }
            if (_options.ScreenshotPath != null && !SaveScreenshot(game, renderer, _options.ScreenshotPath)) exitCode = 1;
        }
        finally
        {
            loop.Renderer = previousRenderer;
            renderer.Dispose();
            StopAudio();
            CloseWindow();
        }
        return exitCode;
    }

    /// <summary>
    /// Hands the window to another world and its loop from the next frame on (the menu to a
    /// network game and back): the sound device and the full-screen state go with it, the world
    /// left behind holds its sounds until it has the window again. <paramref name="build"/>
    /// (the new world's first scene) runs once the sound device is the new world's, so every
    /// channel it makes has a real voice.
    /// </summary>
    public void SwitchTo(World game, FrameLoop loop, Action? build = null) => _switch = (game, loop, build);

    private (World game, FrameLoop loop) Switch(RaylibRenderer renderer)
    {
        var (game, loop, build) = _switch!.Value;
        _switch = null;
        var (was, wasLoop) = (_game!, _loop!);
        if (game == was) return (was, wasLoop);
        was.Audio.SetPaused(true);
        wasLoop.Renderer = null;
        if (_audio != null) game.Audio.Backend = _audio;
        game.Device.Fullscreen = was.Device.Fullscreen;
        build?.Invoke();
        (_game, _loop) = (game, loop);
        loop.Renderer = renderer;
        game.Audio.SetPaused(false);
        return (game, loop);
    }

    /// <summary>F11 and Alt+Enter flip the wanted state; the window follows the device's wanted state.</summary>
    private static void HandleFullscreen(Device device)
    {
        bool altEnter = (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
                        && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter));
        if (RL.IsKeyPressed(KeyboardKey.F11) || altEnter) device.Fullscreen = !device.Fullscreen;
        if (device.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
    }

    /// <summary>Draws the last frame once more and writes it as PNG (the back buffer is undefined after a swap).</summary>
    private static bool SaveScreenshot(World game, RaylibRenderer renderer, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RL.BeginDrawing();
            renderer.Render(game);
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            bool ok = RL.ExportImage(image, full);
            RL.UnloadImage(image);
            RL.EndDrawing();
            if (!ok) Console.Error.WriteLine($"screenshot: could not write {full}");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"screenshot: {e.Message}");
            return false;
        }
    }
}
