using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// One frame of input as the game saw it after the devices and every input source had their
/// say: the real frame time, every axis's raw value and every button's held state (in the
/// input map's order, or a replay file's), the pointer, its primary button, the "Mouse X" and
/// "Mouse Y" values, the wheel, the window size, whether the window had the focus (the game
/// pauses when it loses it) and the keyboard's keys (for "press a key" prompts, which read keys
/// rather than named inputs). On-screen buttons follow from the pointer
/// and the window size, and smoothed axes from the raw values and the frame time, so this is
/// all a frame needs to play again.
/// </summary>
public sealed class InputFrame
{
    public float RealDelta = HeadlessHost.FrameTime;
    public readonly float[] Axes;
    public readonly bool[] Buttons;
    /// <summary>Held keyboard keys, by <see cref="Key"/> (or in a replay file's order of key names).</summary>
    public readonly bool[] Keys;
    public Vector2 Pointer;
    public bool PrimaryHeld;
    public Vector2 PointerAxes;
    public float Wheel;
    public int WindowWidth = 1280;
    public int WindowHeight = 720;
    /// <summary>The window had the focus (always so without a window, and in a network game).</summary>
    public bool Focused = true;

    public InputFrame(int axes, int buttons, int keys = (int)Key.Count)
    {
        Axes = new float[axes];
        Buttons = new bool[buttons];
        Keys = new bool[keys];
    }

    public void CopyTo(InputFrame other)
    {
        other.RealDelta = RealDelta;
        Array.Copy(Axes, other.Axes, Math.Min(Axes.Length, other.Axes.Length));
        Array.Copy(Buttons, other.Buttons, Math.Min(Buttons.Length, other.Buttons.Length));
        Array.Copy(Keys, other.Keys, Math.Min(Keys.Length, other.Keys.Length));
        other.PointerFrom(this);
        other.Focused = Focused;
    }

    /// <summary>Takes the pointer (position, button, movement, wheel) and the window's size from <paramref name="f"/>.</summary>
    public void PointerFrom(InputFrame f)
    {
        Pointer = f.Pointer;
        PrimaryHeld = f.PrimaryHeld;
        PointerAxes = f.PointerAxes;
        Wheel = f.Wheel;
        WindowWidth = f.WindowWidth;
        WindowHeight = f.WindowHeight;
    }
}
