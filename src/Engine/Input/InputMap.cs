/*
 * Holds the named axes and buttons of the game, each with the keys, sticks and pad buttons that
 * drive it. Axis and Button append an empty binding and return that same object, so the chained
 * calls in CreateDefault fill in the entry already listed. InputState indexes the names by list
 * position and sizes its arrays when it is constructed, so entries must be added before that and
 * keep their order afterwards.
 */
namespace BackKick.Engine;

/// <summary>The bindings behind every input name.</summary>
public sealed class InputMap
{
    public List<AxisBinding> Axes { get; } = new();
    public List<ButtonBinding> Buttons { get; } = new();

    /// <summary>Counts the changes announced by <see cref="Changed"/>: texts that name the bound keys refresh when it moves.</summary>
    public int Version { get; private set; }

    /// <summary>Says that the bindings were rewritten (what they name changed).</summary>
    public void Changed() => Version++;

    /// <summary>
    /// Appends without looking for an existing name. With duplicates, InputState's index keeps the
    /// later entry, so the earlier one can no longer be reached by name.
    /// </summary>
    public AxisBinding Axis(string name)
    {
        var a = new AxisBinding(name);
        Axes.Add(a);
        return a;
    }

    public ButtonBinding Button(string name)
    {
        var b = new ButtonBinding(name);
        Buttons.Add(b);
        return b;
    }

    /// <summary>
    /// The default couch layout: player 1 on WASD + Space + pad 1, player 2 on the arrow
    /// keys + Right Shift / Enter + pad 2; the menu axes read both.
    /// </summary>
    public static InputMap CreateDefault()
    {
        var m = new InputMap();
        // Pads count from 0, so player 1 has pad 0.
        foreach (var (prefix, pad, left, right, down, up) in new[]
                 {
                     ("P1", 0, Engine.Key.A, Engine.Key.D, Engine.Key.S, Engine.Key.W),
                     ("P2", 1, Engine.Key.Left, Engine.Key.Right, Engine.Key.Down, Engine.Key.Up),
                 })
        {
            // At 6 units per second a held key ramps from 0 to 1 in about 1/6 s, against 1/3 s at
            // the default 3.
            m.Axis(prefix + " Horizontal").WithSensitivity(6f).Key(left, right).Stick(pad, PadAxis.LeftX).Pad(pad, PadButton.DpadLeft, PadButton.DpadRight);
            m.Axis(prefix + " Vertical").WithSensitivity(6f).Key(down, up).Stick(pad, PadAxis.LeftY).Pad(pad, PadButton.DpadDown, PadButton.DpadUp);
            m.Axis(prefix + " Cam Horizontal").Stick(pad, PadAxis.RightX);
            // Sticks read +1 when pushed away; inverted, that gives -1 here.
            m.Axis(prefix + " Cam Vertical").Stick(pad, PadAxis.RightY, invert: true);
        }
        // The input with the largest magnitude wins and a tie keeps the earlier one: A (-1) held
        // with Right (+1) gives -1.
        m.Axis("Horizontal").Key(Engine.Key.A, Engine.Key.D).Key(Engine.Key.Left, Engine.Key.Right)
            .Stick(0, PadAxis.LeftX).Stick(1, PadAxis.LeftX)
            .Pad(0, PadButton.DpadLeft, PadButton.DpadRight).Pad(1, PadButton.DpadLeft, PadButton.DpadRight);
        m.Axis("Vertical").Key(Engine.Key.S, Engine.Key.W).Key(Engine.Key.Down, Engine.Key.Up)
            .Stick(0, PadAxis.LeftY).Stick(1, PadAxis.LeftY)
            .Pad(0, PadButton.DpadDown, PadButton.DpadUp).Pad(1, PadButton.DpadDown, PadButton.DpadUp);

        m.Button("p1Shoot").Key(Engine.Key.Space).Pad(0, PadButton.South);
        // Enter is also bound to "enter" below, so one press sets both buttons.
        m.Button("p2Shoot").Key(Engine.Key.RightShift).Key(Engine.Key.Enter).Pad(1, PadButton.South);
        m.Button("enter").Key(Engine.Key.Enter).Key(Engine.Key.KeypadEnter).Pad(0, PadButton.Start).Pad(1, PadButton.Start);
        m.Button("P1 LBump").Key(Engine.Key.Q).Pad(0, PadButton.LeftShoulder);
        m.Button("P1 RBump").Key(Engine.Key.E).Pad(0, PadButton.RightShoulder);
        m.Button("P1 Center").Key(Engine.Key.R).Pad(0, PadButton.RightStick);
        m.Button("P1 Toggle Follow").Key(Engine.Key.F).Pad(0, PadButton.North);
        m.Button("P2 LBump").Key(Engine.Key.Comma).Pad(1, PadButton.LeftShoulder);
        m.Button("P2 RBump").Key(Engine.Key.Period).Pad(1, PadButton.RightShoulder);
        m.Button("P2 Center").Key(Engine.Key.Slash).Pad(1, PadButton.RightStick);
        m.Button("P2 Toggle Follow").Key(Engine.Key.M).Pad(1, PadButton.North);
        m.Button("menu back").Key(Engine.Key.Escape).Pad(0, PadButton.Back).Pad(1, PadButton.Back);
        m.Button("settings").Key(Engine.Key.Tab).Pad(0, PadButton.Back).Pad(1, PadButton.Back);
        m.Button("pause").Key(Engine.Key.Escape).Key(Engine.Key.P).Pad(0, PadButton.Start).Pad(1, PadButton.Start);
        return m;
    }
}
