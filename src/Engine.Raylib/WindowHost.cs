using BackKick.Engine;

namespace BackKick.Engine.Raylib;

public sealed record WindowOptions
{
    public long? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string Title { get; init; } = "BackKick";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
}

/// <summary>Runs the frame loop in a desktop window (placeholder until the window host lands).</summary>
public sealed class WindowHost
{
    private readonly World _game;
    private readonly FrameLoop _loop;
    private readonly WindowOptions _options;

    public WindowHost(World game, FrameLoop loop, WindowOptions options)
    {
        _game = game;
        _loop = loop;
        _options = options;
    }

    /// <summary>Runs until the window closes, the game quits or the frame limit; returns the exit code.</summary>
    public int Run()
    {
        long frames = _options.Frames ?? 1;
        for (long i = 0; i < frames && !_game.Device.QuitRequested; i++) _loop.Tick(1f / 60f);
        return 0;
    }
}
