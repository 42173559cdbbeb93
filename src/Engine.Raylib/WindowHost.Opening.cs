using System.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

/// <summary>Opening and closing the window and the sound device.</summary>
public sealed partial class WindowHost
{
    private RaylibAudioBackend? _audio;
    private IAudioBackend? _previousAudio;
    private Task<RaylibAudioBackend?>? _audioStart;
    private bool _opened, _failed, _closed, _msaa;

    /// <summary>When the steps of the window's start-up happened.</summary>
    public WindowStartup Startup { get; } = new();

    /// <summary>What the window draws with, once it runs (null before, or when it could not open).</summary>
    public WindowGraphics? Graphics { get; private set; }

    /// <summary>Starts opening the sound device on a worker: it takes milliseconds that the window's own start-up hides.</summary>
    private WindowHost(WindowOptions options)
    {
        _options = options;
        Startup.Run = Stopwatch.GetTimestamp();
        // raylib's log stays at errors until the device is open (see RaylibAudioBackend.TryStart)
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        if (options.Audio)
            _audioStart = Task.Run(() =>
            {
                var audio = RaylibAudioBackend.TryStart();
                // said from here: the console's first use takes milliseconds the window need not wait for
                if (audio == null) Console.Error.WriteLine("audio: no sound device, playing silently");
                return audio;
            });
    }

    /// <summary>
    /// Opens the window now, on this thread (which must also run it), before the game it will
    /// show exists: opening it is the longest step of a start, so the caller sets the game up on
    /// a worker meanwhile and hands it over with <see cref="Run(World, FrameLoop)"/>. A window
    /// that cannot open says why, and its run returns 1.
    /// </summary>
    /// <remarks>
    /// <paramref name="whileOpening"/> (the game's set-up) starts on a worker right before the
    /// window's native start-up: started earlier, its first use of the game's code would hold up
    /// this thread's own first use of the window's. <see cref="FinishOpening"/> waits for it.
    /// </remarks>
    public static WindowHost Open(WindowOptions options, Action? whileOpening = null)
    {
        var host = new WindowHost(options);
        host.OpenWindow(whileOpening);
        return host;
    }

    private Task _whileOpening = Task.CompletedTask;

    /// <summary>Waits for the work <see cref="Open"/> was given (its exception, if any, is thrown here).</summary>
    public void FinishOpening() => _whileOpening.GetAwaiter().GetResult();

    /// <summary>Runs <paramref name="game"/> and its <paramref name="loop"/> in the window <see cref="Open"/> opened; see <see cref="Run(Action?)"/>.</summary>
    public int Run(World game, FrameLoop loop)
    {
        _game = game;
        _loop = loop;
        return Run();
    }

    private void OpenWindow(Action? whileOpening = null)
    {
        _opened = true;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            // raylib does not survive a failed window start-up, so do not try
            Console.Error.WriteLine("window: no display (DISPLAY is not set); use --headless, or run under xvfb-run");
            _failed = true;
            if (whileOpening != null) _whileOpening = Task.Run(whileOpening);
            return;
        }
        FontAtlas.RasterizeEarly(FontAtlas.DefaultPath); // the glyphs, too, are drawn while the window opens
        _msaa = _options.Msaa ?? !GlRenderer.LikelySoftware();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (_msaa ? ConfigFlags.Msaa4xHint : 0));
        Startup.WindowOpening = Stopwatch.GetTimestamp();
        if (whileOpening != null) _whileOpening = Task.Run(whileOpening);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("window: could not open a window (is a display available?)");
            _failed = true;
            _closed = true; // raylib has nothing to close
            return;
        }
        GivenWindow.Show();
        RL.SetWindowMinSize(320, 180);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_options.TargetFps);
        Startup.WindowOpen = Stopwatch.GetTimestamp();
    }

    /// <summary>Waits for the sound device and hands it to the game.</summary>
    private void JoinAudio(World game)
    {
        if (_audioStart == null) return;
        _audio = _audioStart.GetAwaiter().GetResult();
        _audioStart = null;
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        _previousAudio = game.Audio.Backend;
        if (_audio != null) game.Audio.Backend = _audio;
    }

    private void StopAudio()
    {
        if (_audioStart != null)
        {
            // never handed to a game: open and close it quietly
            _audio = _audioStart.GetAwaiter().GetResult();
            _audioStart = null;
        }
        if (_audio == null) return;
        if (_game != null && _previousAudio != null) _game.Audio.Backend = _previousAudio;
        _audio.Dispose();
        _audio = null;
    }

    private void CloseWindow()
    {
        if (_closed || !_opened || _failed) return;
        _closed = true;
        RL.CloseWindow();
    }

    /// <summary>Closes a window that never ran (a start that failed after <see cref="Open"/>) and its sound device.</summary>
    public void Dispose()
    {
        StopAudio();
        CloseWindow();
    }
}
