using System.Diagnostics;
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
    /// <summary>
    /// Ask for 4× multisampling (edges without stair steps) where the GPU offers it; null: only
    /// when the system does not look like it draws in software (<see cref="GlRenderer.LikelySoftware()"/>).
    /// </summary>
    public bool? Msaa { get; init; }
    /// <summary>
    /// The share of the window's resolution each frame is drawn at (0.25 to 1) before it is
    /// stretched over the window; null: full, or <see cref="SoftwareRenderScale"/> when the driver draws in software.
    /// </summary>
    public float? RenderScale { get; init; }
    /// <summary>The automatic render scale on a software renderer.</summary>
    public float SoftwareRenderScale { get; init; } = 0.5f;
    /// <summary>Start the sound device (off: the silent backend).</summary>
    public bool Audio { get; init; } = true;
    /// <summary>When set, the tag in the corner, asked for every frame (null: none).</summary>
    public Func<string?>? Mark { get; init; }
    /// <summary>When set, a notice in the middle of the picture, asked for every frame (null: none).</summary>
    public Func<string?>? Notice { get; init; }
    /// <summary>When set, runs once the first frame is on screen and the window goes on to a second (work that must not delay the first starts there).</summary>
    public Action? FirstFrameShown { get; init; }
    /// <summary>When set, where each camera is drawn on this machine (see <see cref="RaylibRenderer.Views"/>).</summary>
    public Func<Camera, ViewRect, ViewRect?>? Views { get; init; }
}

/// <summary>
/// <see cref="Stopwatch"/> timestamps of a window's start-up (0 for a step not reached): the host
/// is made, the window starts opening and is open, the game's set-up and first scene's build (on a
/// worker, while the window opens) start and end, and the first frame is on screen.
/// </summary>
public sealed class WindowStartup
{
    public long Run, WindowOpening, WindowOpen, BuildStarted, BuildEnded, FirstFrame;

    private static double Ms(long from, long to) => from == 0 || to == 0 ? 0 : (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// The split for --stats, in milliseconds: the runtime's own start (<paramref name="runtimeMs"/>,
    /// up to the program's entry), the set-up before the window (from <paramref name="entered"/>),
    /// opening the window, the first scene's build and the wait for it, the first frame, and the whole.
    /// </summary>
    public string Describe(double runtimeMs, long entered)
    {
        long ready = Math.Max(WindowOpen, BuildEnded);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"startup_ms: runtime={runtimeMs:0.0} setup={Ms(entered, WindowOpening):0.0} window={Ms(WindowOpening, WindowOpen):0.0} build={Ms(BuildStarted, BuildEnded):0.0} build_wait={Ms(WindowOpen, ready):0.0} first_frame={Ms(ready, FirstFrame):0.0} total={runtimeMs + Ms(entered, FirstFrame):0.0}");
    }
}

/// <summary>What the window draws with and how: the driver's name, whether it is a software one, and the choices made for it.</summary>
public sealed record WindowGraphics(string? Renderer, bool Software, bool Msaa, bool MsaaChosen, float RenderScale, bool RenderScaleChosen)
{
    /// <summary>One line for --stats.</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"renderer=\"{Renderer ?? "unknown"}\" software={(Software ? "yes" : "no")} antialiasing={(Msaa ? "4x" : "off")}{(MsaaChosen ? "" : "(auto)")} render_scale={RenderScale:0.##}{(RenderScaleChosen ? "" : "(auto)")}");
}

