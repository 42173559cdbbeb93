namespace BackKick.Engine;

/// <summary>A named axis: keys give −1/0/+1, sticks give analogue values past a dead zone.</summary>
public sealed class AxisBinding
{
    public string Name { get; }
    public List<(Key negative, Key positive)> Keys { get; } = new();
    public List<(int pad, PadAxis axis, bool invert)> Sticks { get; } = new();
    public List<(int pad, PadButton negative, PadButton positive)> PadButtons { get; } = new();
    public float DeadZone { get; set; } = 0.2f;
    /// <summary>Units per second at which the smoothed value follows the raw one.</summary>
    public float Sensitivity { get; set; } = 3f;
    /// <summary>Units per second at which the smoothed value falls back to 0 when released (fast, so a released key stops at once).</summary>
    public float Gravity { get; set; } = 100f;

    public AxisBinding(string name) => Name = name;
    public AxisBinding WithSensitivity(float unitsPerSecond) { Sensitivity = unitsPerSecond; return this; }
    public AxisBinding Key(Key negative, Key positive) { Keys.Add((negative, positive)); return this; }
    public AxisBinding Stick(int pad, PadAxis axis, bool invert = false) { Sticks.Add((pad, axis, invert)); return this; }
    public AxisBinding Pad(int pad, PadButton negative, PadButton positive) { PadButtons.Add((pad, negative, positive)); return this; }
}
