using System.Numerics;

namespace BackKick.Engine;

/// <summary>Keys the input map can bind; the window host maps them to its device codes.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, KeypadEnter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    LeftAlt, RightAlt, Up, Down, Left, Right, Comma, Period, Slash, Semicolon, Apostrophe,
    LeftBracket, RightBracket, Minus, Equal, F11, Delete, Insert, Home, End, PageUp, PageDown,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    Count,
}

public enum PadButton
{
    South, East, West, North, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Back, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight, Count,
}

public enum PadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger, Count }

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

/// <summary>
/// Something that presses named inputs each frame: scripted test input, bots, a replay.
/// Called once per frame before the input state is computed.
/// </summary>
public interface IInputSource
{
    void Feed(long frame, InputState input);
}
