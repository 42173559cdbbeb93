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
