using System.Numerics;

namespace BackKick.Engine;

/// <summary>One frame's reading of the real devices, filled by the window host.</summary>
public sealed class DeviceSnapshot
{
    public const int MaxPads = 2;
    public readonly bool[] Keys = new bool[(int)Key.Count];
    public readonly bool[,] PadButtons = new bool[MaxPads, (int)PadButton.Count];
    /// <summary>Stick values; y is up (+1 pushes the stick away from the player).</summary>
    public readonly float[,] PadAxes = new float[MaxPads, (int)PadAxis.Count];
    public readonly bool[] PadConnected = new bool[MaxPads];
    /// <summary>Pointer position in window pixels, origin bottom left, y up.</summary>
    public Vector2 PointerPosition;
    public Vector2 PointerDelta;
    public bool PrimaryHeld;
    public float Wheel;
    /// <summary>The window has the keyboard focus and is not minimised.</summary>
    public bool Focused = true;
    public int WindowWidth = 1280;
    public int WindowHeight = 720;

    public void Clear()
    {
        Array.Clear(Keys);
        Array.Clear(PadButtons);
        Array.Clear(PadAxes);
        Array.Clear(PadConnected);
        PointerDelta = default;
        PrimaryHeld = false;
        Wheel = 0f;
    }
}
