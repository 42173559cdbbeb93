using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

public sealed record WindowOptions
{
    /// <summary>Close the window after this many frames.</summary>
    public long? Frames { get; init; }
    /// <summary>Save the last drawn frame here as PNG at exit.</summary>
    public string? ScreenshotPath { get; init; }
    public string Title { get; init; } = "BackKick";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public int TargetFps { get; init; } = 60;
    /// <summary>Ask for 4× multisampling (edges without stair steps) where the GPU offers it.</summary>
    public bool Msaa { get; init; } = true;
    /// <summary>Start the sound device (off: the silent backend).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>When set, the tag in the corner, asked for every frame (null: none).</summary>
    public Func<string?>? Mark { get; init; }
    /// <summary>When set, a notice in the middle of the picture, asked for every frame (null: none).</summary>
    public Func<string?>? Notice { get; init; }
    /// <summary>When set, where each camera is drawn on this machine (see <see cref="RaylibRenderer.Views"/>).</summary>
    public Func<Camera, ViewRect, ViewRect?>? Views { get; init; }
}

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
public sealed class WindowHost
{
    /// <summary>Set to 1 to replace the first scene by the renderer's test scene, to "perf" for the load test.</summary>
    public const string RenderTestVariable = "BACKKICK_RENDER_TEST";
    /// <summary>The tag in the corner while the frame loop plays a replay.</summary>
    public const string ReplayMark = "REPLAY";

    private World _game;
    private FrameLoop _loop;
    private (World game, FrameLoop loop, Action? build)? _switch;
    private readonly WindowOptions _options;
    private readonly IAudioBackend _previousAudio;
    private RaylibAudioBackend? _audio;

    /// <summary>
    /// Opens the sound device at once (before the first scene is built, so every channel the
    /// scene creates gets a real voice); the window opens in <see cref="Run"/>.
    /// </summary>
    public WindowHost(World game, FrameLoop loop, WindowOptions options)
    {
        _game = game;
        _loop = loop;
        _options = options;
        _previousAudio = game.Audio.Backend;
        if (!options.Audio) return;
        _audio = RaylibAudioBackend.TryStart();
        if (_audio != null) game.Audio.Backend = _audio;
        else Console.Error.WriteLine("audio: no sound device, playing silently");
    }

    /// <summary>
    /// Runs until the window closes, the game quits or the frame limit; returns the exit code.
    /// <paramref name="buildWhileOpening"/> (typically the first scene's build) runs on a worker
    /// thread while the window and its graphics context open, and is finished before the first
    /// frame; it must not draw (nothing touches the GPU before the first frame anyway). The UI
    /// font's glyphs rasterise on another worker meanwhile.
    /// </summary>
    public int Run(Action? buildWhileOpening = null)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib does not survive a failed window start-up, so do not try
            Console.Error.WriteLine("window: no display (DISPLAY is not set); use --headless, or run under xvfb-run");
            StopAudio();
            return 1;
        }
        var build = buildWhileOpening == null ? null : Task.Run(buildWhileOpening);
        FontAtlas.RasterizeEarly(FontAtlas.DefaultPath); // the glyphs, too, are drawn while the window opens
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (_options.Msaa ? ConfigFlags.Msaa4xHint : 0));
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("window: could not open a window (is a display available?)");
            build?.Wait();
            StopAudio();
            return 1;
        }
        GivenWindow.Show();
        RL.SetWindowMinSize(320, 180);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_options.TargetFps);

        build?.GetAwaiter().GetResult();
        var renderer = new RaylibRenderer { Mark = _loop.Input is ReplayPlayer ? ReplayMark : null, Views = _options.Views };
        var input = new RaylibInput();
        var previousRenderer = _loop.Renderer;
        _loop.Renderer = renderer;
        RenderTestScene.InstallIfAsked(_game, Environment.GetEnvironmentVariable(RenderTestVariable));

        int exitCode = 0;
        try
        {
            long limit = _options.Frames ?? long.MaxValue;
            for (long frame = 0; frame < limit; frame++)
            {
                if (_switch != null) Switch(renderer);
                if (RL.WindowShouldClose() || _game.Device.QuitRequested) break;
                HandleFullscreen();
                input.Read();
                input.ApplyCursor(_game.Input);
                float dt = MathF.Max(0f, RL.GetFrameTime());
                RL.BeginDrawing();
                if (_options.Mark != null) renderer.Mark = _options.Mark();
                renderer.Notice = _options.Notice?.Invoke();
                _loop.Advance(dt, input.Snapshot, out bool over);
                if (!_loop.Drew) renderer.Render(_game);
                RL.EndDrawing();
                if (over) break;
            }
            if (_options.ScreenshotPath != null && !SaveScreenshot(renderer, _options.ScreenshotPath)) exitCode = 1;
        }
        finally
        {
            _loop.Renderer = previousRenderer;
            renderer.Dispose();
            StopAudio();
            RL.CloseWindow();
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

    private void Switch(RaylibRenderer renderer)
    {
        var (game, loop, build) = _switch!.Value;
        _switch = null;
        if (game == _game) return;
        _game.Audio.SetPaused(true);
        _loop.Renderer = null;
        if (_audio != null) game.Audio.Backend = _audio;
        game.Device.Fullscreen = _game.Device.Fullscreen;
        build?.Invoke();
        (_game, _loop) = (game, loop);
        _loop.Renderer = renderer;
        _game.Audio.SetPaused(false);
    }

    private void StopAudio()
    {
        if (_audio == null) return;
        _game.Audio.Backend = _previousAudio;
        _audio.Dispose();
        _audio = null;
    }

    /// <summary>F11 and Alt+Enter flip the wanted state; the window follows the device's wanted state.</summary>
    private void HandleFullscreen()
    {
        bool altEnter = (RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt))
                        && (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter));
        var device = _game.Device;
        if (RL.IsKeyPressed(KeyboardKey.F11) || altEnter) device.Fullscreen = !device.Fullscreen;
        if (device.Fullscreen != RL.IsWindowState(ConfigFlags.BorderlessWindowMode)) RL.ToggleBorderlessWindowed();
    }

    /// <summary>Draws the last frame once more and writes it as PNG (the back buffer is undefined after a swap).</summary>
    private bool SaveScreenshot(RaylibRenderer renderer, string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            RL.BeginDrawing();
            renderer.Render(_game);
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
