/*
 * Polls raylib into one reused snapshot and pushes the game's cursor wishes back to the window.
 * Read walks two static tables, KeyCodes for keys and PadButtons for pads, whose positions are the
 * engine's indices and whose values are raylib's codes. Axes, pointer and triggers are converted
 * to the engine's directions and ranges on the way in. ApplyCursor runs the other way: it compares
 * an InputState with the two remembered cursor fields and calls raylib only on a difference.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

/// <summary>
/// Reads keyboard, pointer and up to two gamepads into one <see cref="DeviceSnapshot"/> per
/// frame (pointer in window pixels with y up; stick y up), and applies the game's cursor
/// lock and visibility when they change.
/// </summary>
internal sealed class RaylibInput
{
    /// <summary>
    /// Indexed by (int)Key. A key that BuildKeyTable doesn't assign stays KeyboardKey.Null, and
    /// Read then leaves it out of the polling.
    /// </summary>
    private static readonly KeyboardKey[] KeyCodes = BuildKeyTable();
    /// <summary>
    /// The position in this list is the button index written to Snapshot.PadButtons, so reordering
    /// or inserting an entry changes which engine button each physical button drives.
    /// </summary>
    private static readonly GamepadButton[] PadButtons =
    [
        GamepadButton.RightFaceDown, GamepadButton.RightFaceRight, GamepadButton.RightFaceLeft, GamepadButton.RightFaceUp,
        GamepadButton.LeftTrigger1, GamepadButton.RightTrigger1, GamepadButton.LeftTrigger2, GamepadButton.RightTrigger2,
        GamepadButton.MiddleLeft, GamepadButton.MiddleRight, GamepadButton.LeftThumb, GamepadButton.RightThumb,
        GamepadButton.LeftFaceUp, GamepadButton.LeftFaceDown, GamepadButton.LeftFaceLeft, GamepadButton.LeftFaceRight,
    ];

    /// <summary>
    /// The cursor state last sent to raylib. The starting values, unlocked and visible, match a new
    /// window, so the first ApplyCursor makes no call unless the game wants something else.
    /// </summary>
    private bool _cursorLocked;
    private bool _cursorVisible = true;

    /// <summary>
    /// The same instance is refilled by each Read, so a caller that needs last frame's values has
    /// to copy them before the next one.
    /// </summary>
    public DeviceSnapshot Snapshot { get; } = new();

    public void Read()
    {
        var s = Snapshot;
        s.Clear();
        // Index 0 is skipped and never polled.
        for (int k = 1; k < KeyCodes.Length; k++)
            if (KeyCodes[k] != KeyboardKey.Null) s.Keys[k] = RL.IsKeyDown(KeyCodes[k]);
        // Alt+Enter switches full screen; it is not an Enter press for the game
        if (s.Keys[(int)Key.LeftAlt] || s.Keys[(int)Key.RightAlt]) s.Keys[(int)Key.Enter] = s.Keys[(int)Key.KeypadEnter] = false;

        s.Focused = RL.IsWindowFocused() && !RL.IsWindowMinimized();
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        // At least 1, so code that divides by the window size is not handed a zero. The pointer
        // flip below uses the raw h.
        s.WindowWidth = Math.Max(w, 1);
        s.WindowHeight = Math.Max(h, 1);
        Vector2 mouse = RL.GetMousePosition();
        // raylib measures y down from the top edge: in a window 720 high, a mouse y of 100 becomes
        // 620.
        s.PointerPosition = new Vector2(mouse.X, h - mouse.Y);
        Vector2 delta = RL.GetMouseDelta();
        // Only the sign changes here, because the window height cancels out of a difference of two
        // positions.
        s.PointerDelta = new Vector2(delta.X, -delta.Y);
        s.Wheel = RL.GetMouseWheelMove();
        // raylib reports the first touch as the left mouse button too
        s.PrimaryHeld = RL.IsMouseButtonDown(MouseButton.Left) || RL.GetTouchPointCount() > 0;

        for (int pad = 0; pad < DeviceSnapshot.MaxPads; pad++)
        {
            // A missing pad keeps what Clear left in its slots, so nothing it held in an earlier
            // frame is written again.
            if (!RL.IsGamepadAvailable(pad)) continue;
            s.PadConnected[pad] = true;
            for (int b = 0; b < PadButtons.Length; b++) s.PadButtons[pad, b] = RL.IsGamepadButtonDown(pad, PadButtons[b]);
            s.PadAxes[pad, (int)PadAxis.LeftX] = RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            s.PadAxes[pad, (int)PadAxis.LeftY] = -RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            s.PadAxes[pad, (int)PadAxis.RightX] = RL.GetGamepadAxisMovement(pad, GamepadAxis.RightX);
            s.PadAxes[pad, (int)PadAxis.RightY] = -RL.GetGamepadAxisMovement(pad, GamepadAxis.RightY);
            // Rescaled by Trigger: a raw −1 gives 0, a raw 0 gives 0.5 and a raw 1 gives 1.
            s.PadAxes[pad, (int)PadAxis.LeftTrigger] = Trigger(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger));
            s.PadAxes[pad, (int)PadAxis.RightTrigger] = Trigger(RL.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger));
        }
    }

    /// <summary>Raylib's triggers rest at −1 and read +1 fully pressed; the engine's read 0..1.</summary>
    private static float Trigger(float v) => Math.Clamp((v + 1f) * 0.5f, 0f, 1f);

    /// <summary>
    /// Handles the lock before the visibility, since unlocking alters what is visible. A visibility
    /// change asked for while the cursor is locked is not recorded; it is picked up by the first
    /// call after the unlock, as the fields still differ then.
    /// </summary>
    public void ApplyCursor(InputState input)
    {
        if (input.CursorLocked != _cursorLocked)
        {
            _cursorLocked = input.CursorLocked;
            if (_cursorLocked) RL.DisableCursor();
            else
            {
                RL.EnableCursor();
                // EnableCursor also shows the cursor, so the remembered state must follow. If the
                // game unlocks but wants it hidden, the next block sees false against true and
                // hides it again; without this line it could stay on screen.
                _cursorVisible = true;
            }
        }
        if (!_cursorLocked && input.CursorVisible != _cursorVisible)
        {
            _cursorVisible = input.CursorVisible;
            if (_cursorVisible) RL.ShowCursor();
            else RL.HideCursor();
        }
    }

    /// <summary>
    /// Fills the table once, when the type is initialised. Key.Count must be greater than every Key
    /// used here, or the indexing throws and the class can't be used.
    /// </summary>
    private static KeyboardKey[] BuildKeyTable()
    {
        var t = new KeyboardKey[(int)Key.Count];
        // Relies on both enums listing the letters consecutively from A; the digit loop below
        // needs the same of 0 to 9, so that D0 + 7 pairs with Zero + 7.
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            t[(int)Key.D0 + i] = KeyboardKey.Zero + i;
            t[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Comma] = KeyboardKey.Comma;
        t[(int)Key.Period] = KeyboardKey.Period;
        t[(int)Key.Slash] = KeyboardKey.Slash;
        t[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        t[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        t[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        t[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        t[(int)Key.Minus] = KeyboardKey.Minus;
        t[(int)Key.Equal] = KeyboardKey.Equal;
        t[(int)Key.F11] = KeyboardKey.F11;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Insert] = KeyboardKey.Insert;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.PageUp] = KeyboardKey.PageUp;
        t[(int)Key.PageDown] = KeyboardKey.PageDown;
        return t;
    }
}
