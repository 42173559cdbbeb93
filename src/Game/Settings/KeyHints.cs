using BackKick.Engine;

namespace BackKick.Game.Settings;

/// <summary>
/// What to press, as the screens say it: the keys that the input map binds to an input name
/// now (so a rebound key shows at once), or the pad's buttons while the last press came from a
/// gamepad. Every hint on every screen is built from these texts.
/// </summary>
/// <remarks>
/// A text is built when asked; <see cref="Stamp"/> changes exactly when the texts may have
/// changed (the bindings were rewritten, or the device in use switched), so a screen rebuilds
/// its hint only then and a frame allocates nothing.
/// </remarks>
public readonly struct KeyHints(InputState input)
{
    private InputMap Map => input.Map;

    /// <summary>Pad names instead of keys: the last press came from a gamepad.</summary>
    public bool Pad => input.PadInUse;

    /// <summary>Changes whenever a hint's text may change.</summary>
    public int Stamp => Map.Version * 2 + (Pad ? 1 : 0);

    /// <summary>"SPACE", "RIGHT SHIFT / ENTER", or on a pad "A"; "" when nothing is bound (a bot's player 2).</summary>
    public string Button(string name) => Buttons(name);

    /// <summary>The first key (or pad button) of a button: "RIGHT SHIFT" of "RIGHT SHIFT / ENTER"; "" when none.</summary>
    public string First(string name)
    {
        var b = Map.Buttons.Find(x => x.Name == name);
        if (b == null) return "";
        if (Pad) return b.PadButtons.Count > 0 ? PadName(b.PadButtons[0].button) : "";
        return b.Keys.Count > 0 ? Name(b.Keys[0]) : "";
    }

    /// <summary>The keys (or pad buttons) of several buttons, each once, in order: "SPACE / ENTER".</summary>
    public string Buttons(params string[] names)
    {
        var parts = new List<string>();
        foreach (var name in names)
        {
            var b = Map.Buttons.Find(x => x.Name == name);
            if (b == null) continue;
            if (Pad) foreach (var (_, button) in b.PadButtons) Add(parts, PadName(button));
            else
                foreach (var k in b.Keys)
                    // the keypad's Enter is a twin of Enter; one of them is enough to read
                    if (!(k == Key.KeypadEnter && b.Keys.Contains(Key.Enter))) Add(parts, Name(k));
        }
        return string.Join(" / ", parts);
    }

    /// <summary>
    /// A player's drive and turn keys, forward, left, back, right: "W A S D", "ARROW KEYS", or
    /// on a pad "LEFT STICK"; "" when the player has none.
    /// </summary>
    public string Move(int player)
    {
        var names = PlayerInputs.Of(player);
        if (Pad) return HasPad(names.Drive) ? "LEFT STICK" : "";
        var (back, forward) = FirstPair(names.Drive);
        var (left, right) = FirstPair(names.Turn);
        return Cross(forward, left, back, right);
    }

    /// <summary>A player's turn keys: "A / D", "← / →", or on a pad "LEFT STICK"; "" when the player has none.</summary>
    public string Turn(int player)
    {
        var names = PlayerInputs.Of(player);
        if (Pad) return HasPad(names.Turn) ? "LEFT STICK" : "";
        var (left, right) = FirstPair(names.Turn);
        if (left == Key.None || right == Key.None) return "";
        if ((left, right) == (Key.Left, Key.Right)) return "← / →";
        return Name(left) + " / " + Name(right);
    }

    /// <summary>
    /// The menus' moves: each set of drive and turn keys that the menu axes "Vertical" and
    /// "Horizontal" hold (both players', also while a bot plays red): "W A S D / ARROW KEYS",
    /// or on a pad "D-PAD / LEFT STICK".
    /// </summary>
    public string MenuMoves()
    {
        if (Pad) return "D-PAD / LEFT STICK";
        var v = Map.Axes.Find(a => a.Name == InputNames.Vertical);
        var h = Map.Axes.Find(a => a.Name == InputNames.Horizontal);
        var parts = new List<string>();
        int n = Math.Max(v?.Keys.Count ?? 0, h?.Keys.Count ?? 0);
        for (int i = 0; i < n; i++)
        {
            var (back, forward) = v != null && i < v.Keys.Count ? v.Keys[i] : (Key.None, Key.None);
            var (left, right) = h != null && i < h.Keys.Count ? h.Keys[i] : (Key.None, Key.None);
            Add(parts, Cross(forward, left, back, right));
        }
        return string.Join(" / ", parts);
    }

    /// <summary>The up and down of the menu axis "Vertical": "W S / ↑ ↓", or on a pad "D-PAD / LEFT STICK".</summary>
    public string VerticalMoves()
    {
        if (Pad) return "D-PAD / LEFT STICK";
        var parts = new List<string>();
        if (Map.Axes.Find(a => a.Name == InputNames.Vertical) is { } v)
            foreach (var (back, forward) in v.Keys)
                Add(parts, (forward, back) == (Key.Up, Key.Down) ? "↑ ↓" : string.Join(" ", new[] { forward, back }.Where(k => k != Key.None).Select(Name)));
        return string.Join(" / ", parts);
    }

    /// <summary>A key as a hint names it: as on the controls screen, Escape shortened to "ESC".</summary>
    public static string Name(Key key) => key == Key.Escape ? "ESC" : KeyNames.Of(key);

    /// <summary>Four direction keys, forward, left, back, right: "W A S D", or "ARROW KEYS" for the arrows.</summary>
    private static string Cross(Key forward, Key left, Key back, Key right)
    {
        if ((forward, left, back, right) == (Key.Up, Key.Left, Key.Down, Key.Right)) return "ARROW KEYS";
        return string.Join(" ", new[] { forward, left, back, right }.Where(k => k != Key.None).Select(Name));
    }

    private (Key negative, Key positive) FirstPair(string axis)
    {
        var a = Map.Axes.Find(x => x.Name == axis);
        return a is { Keys.Count: > 0 } ? a.Keys[0] : (Key.None, Key.None);
    }

    private bool HasPad(string axis) => Map.Axes.Find(x => x.Name == axis) is { } a && (a.Sticks.Count > 0 || a.PadButtons.Count > 0);

    private static void Add(List<string> parts, string text)
    {
        if (text.Length > 0 && !parts.Contains(text)) parts.Add(text);
    }

    /// <summary>A pad button as the common pad layout labels it.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.South => "A",
        PadButton.East => "B",
        PadButton.West => "X",
        PadButton.North => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.LeftTrigger => "LT",
        PadButton.RightTrigger => "RT",
        PadButton.Back => "BACK",
        PadButton.Start => "START",
        PadButton.LeftStick => "LEFT STICK PRESS",
        PadButton.RightStick => "RIGHT STICK PRESS",
        PadButton.DpadUp => "D-PAD UP",
        PadButton.DpadDown => "D-PAD DOWN",
        PadButton.DpadLeft => "D-PAD LEFT",
        PadButton.DpadRight => "D-PAD RIGHT",
        _ => "?",
    };
}
