using System.Diagnostics;
using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// The input of the current frame: named axes (raw and smoothed), named buttons (held,
/// went down, went up), the pointer and its lock. Fixed for the whole frame once polled.
/// </summary>
/// <remarks>
/// A name is bound when the input map has an axis or button of that name; the pointer axes
/// "Mouse X" and "Mouse Y" are always there to read (input sources cannot hold them). In
/// debug builds reading or holding a name that is not bound throws
/// <see cref="KeyNotFoundException"/> naming it, so a misspelt name cannot pass for an input
/// nobody presses; release builds read it as 0 or not held and ignore holds of it.
/// <see cref="HasAxis"/> and <see cref="HasButton"/> ask without throwing.
/// </remarks>
public sealed class InputState
{
    private readonly InputMap _map;
    private readonly Dictionary<string, int> _axisIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _buttonIndex = new(StringComparer.Ordinal);
    private readonly float[] _raw, _smooth, _axisOverride;
    private readonly bool[] _axisOverridden;
    private readonly bool[] _held, _prevHeld, _buttonOverride;
    private bool _primaryHeld, _primaryPrev, _primaryOverride;
    private Vector2? _pointerOverride;
    private float _mouseX, _mouseY;
    private readonly bool[] _keys = new bool[(int)Key.Count], _keysPrev = new bool[(int)Key.Count];
    private readonly float[] _heldSmooth;
    private readonly bool[] _heldButtons;
    private readonly bool[] _deviceKeysPrev = new bool[(int)Key.Count];
    private readonly bool[] _padPrev = new bool[DeviceSnapshot.MaxPads * ((int)PadButton.Count + 2 * (int)PadAxis.Count)];

    public List<IInputSource> Sources { get; } = new();
    public InputMap Map => _map;

    /// <summary>Pointer position in window pixels, origin bottom left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }
    public Vector2 WindowSize { get; private set; } = new(1280, 720);
    public bool PrimaryHeld => _primaryHeld;
    public bool PrimaryDown => _primaryHeld && !_primaryPrev;
    public bool PrimaryUp => !_primaryHeld && _primaryPrev;
    public float Wheel { get; private set; }
    /// <summary>The pointer is locked to the window (the window host applies it).</summary>
    public bool CursorLocked { get; set; }
    public bool CursorVisible { get; set; } = true;
    /// <summary>The window has the focus, as the frame played says (always true without a window; a replay's as recorded).</summary>
    public bool WindowFocused { get; private set; } = true;
    /// <summary>
    /// The last press on the real devices came from a gamepad (a button, or a stick pushed past
    /// half way), not from the keyboard; for hints that name what to press. Input sources and
    /// replays leave it as it stands.
    /// </summary>
    public bool PadInUse { get; private set; }

    public InputState(InputMap map)
    {
        _map = map;
        for (int i = 0; i < map.Axes.Count; i++) _axisIndex[map.Axes[i].Name] = i;
        for (int i = 0; i < map.Buttons.Count; i++) _buttonIndex[map.Buttons[i].Name] = i;
        int n = map.Axes.Count;
        _raw = new float[n]; _smooth = new float[n]; _axisOverride = new float[n]; _axisOverridden = new bool[n];
        int b = map.Buttons.Count;
        _held = new bool[b]; _prevHeld = new bool[b]; _buttonOverride = new bool[b];
        _heldSmooth = new float[n]; _heldButtons = new bool[b];
    }

    public bool HasAxis(string name) => _axisIndex.ContainsKey(name) || name is "Mouse X" or "Mouse Y";
    public bool HasButton(string name) => _buttonIndex.ContainsKey(name);

    /// <summary>The smoothed value of a named axis.</summary>
    public float GetAxis(string name)
    {
        if (_axisIndex.TryGetValue(name, out int i)) return _smooth[i];
        return PointerAxis(name);
    }

    /// <summary>The raw value: −1/0/+1 for keys, the stick value past its dead zone.</summary>
    public float GetAxisRaw(string name)
    {
        if (_axisIndex.TryGetValue(name, out int i)) return _raw[i];
        return PointerAxis(name);
    }

    private float PointerAxis(string name)
    {
        switch (name)
        {
            case "Mouse X": return _mouseX;
            case "Mouse Y": return _mouseY;
            default: Unbound("axis", name); return 0f;
        }
    }

    public bool GetButton(string name) => ButtonSlot(name) is var i and >= 0 && _held[i];
    public bool GetButtonDown(string name) => ButtonSlot(name) is var i and >= 0 && _held[i] && !_prevHeld[i];
    public bool GetButtonUp(string name) => ButtonSlot(name) is var i and >= 0 && !_held[i] && _prevHeld[i];

    private int ButtonSlot(string name)
    {
        if (_buttonIndex.TryGetValue(name, out int i)) return i;
        Unbound("button", name);
        return -1;
    }

    [Conditional("DEBUG")]
    private static void Unbound(string kind, string name)
        => throw new KeyNotFoundException($"The input map binds no {kind} named '{name}'.");

    /// <summary>
    /// The first keyboard key (in <see cref="Key"/> order) that went down this frame, for
    /// "press a key" prompts; only the real devices count, input sources cannot press keys.
    /// </summary>
    public bool AnyKeyDown(out Key key)
    {
        for (int i = 1; i < _keys.Length; i++)
            if (_keys[i] && !_keysPrev[i]) { key = (Key)i; return true; }
        key = Key.None;
        return false;
    }

    /// <summary>A keyboard key is held (screens with fixed keys of their own; play uses the named inputs).</summary>
    public bool GetKey(Key key) => _keys[(int)key];

    /// <summary>A keyboard key went down this frame.</summary>
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysPrev[(int)key];

    // ---- what input sources call during Feed --------------------------------------

    /// <summary>Holds a named axis at a value for this frame (the largest magnitude wins).</summary>
    public void SetAxis(string name, float value)
    {
        if (!_axisIndex.TryGetValue(name, out int i)) { Unbound("axis", name); return; }
        if (!_axisOverridden[i] || MathF.Abs(value) > MathF.Abs(_axisOverride[i])) _axisOverride[i] = value;
        _axisOverridden[i] = true;
    }

    /// <summary>Holds a named button for this frame.</summary>
    public void HoldButton(string name)
    {
        int i = ButtonSlot(name);
        if (i >= 0) _buttonOverride[i] = true;
    }

    /// <summary>Places the pointer (window pixels, y up) and holds its primary button or not.</summary>
    public void SetPointer(Vector2 position, bool primaryHeld)
    {
        _pointerOverride = position;
        _primaryOverride |= primaryHeld;
    }

    // ---- the frame's input: a local read, then the frame to play applied --------------------

    /// <summary>This machine's read of the frame, sized to the input map (see <see cref="ReadLocal"/>).</summary>
    private InputFrame? _local;

    /// <summary>
    /// Reads this machine's devices and input sources into one frame of raw values, as a replay
    /// carries them, without touching this state: an input source's hold wins over a device
    /// where it is the larger; the pointer a source placed wins over the device's. Without
    /// devices the pointer stays where it is and the window keeps its size.
    /// </summary>
    internal InputFrame ReadLocal(DeviceSnapshot? devices, float realDelta, long frame)
    {
        var local = _local ??= new InputFrame(_raw.Length, _held.Length);
        Array.Clear(_axisOverridden);
        Array.Clear(_axisOverride);
        Array.Clear(_buttonOverride);
        _pointerOverride = null;
        _primaryOverride = false;
        for (int i = 0; i < Sources.Count; i++) Sources[i].Feed(frame, this);
        for (int i = 0; i < _raw.Length; i++)
        {
            float raw = devices != null ? ReadAxis(_map.Axes[i], devices) : 0f;
            if (_axisOverridden[i] && MathF.Abs(_axisOverride[i]) >= MathF.Abs(raw)) raw = Math.Clamp(_axisOverride[i], -1f, 1f);
            local.Axes[i] = raw;
        }
        for (int i = 0; i < _held.Length; i++)
            local.Buttons[i] = _buttonOverride[i] || (devices != null && ReadButton(_map.Buttons[i], devices));
        if (devices != null) Array.Copy(devices.Keys, local.Keys, Math.Min(local.Keys.Length, devices.Keys.Length));
        else Array.Clear(local.Keys);
        if (devices != null) NoteDevice(devices);
        local.RealDelta = realDelta;
        local.PrimaryHeld = _primaryOverride || (devices?.PrimaryHeld ?? false);
        local.Pointer = _pointerOverride ?? devices?.PointerPosition ?? PointerPosition;
        local.PointerAxes = devices != null ? new Vector2(devices.PointerDelta.X * 0.1f, devices.PointerDelta.Y * 0.1f) : Vector2.Zero;
        local.Wheel = devices?.Wheel ?? 0f;
        local.WindowWidth = devices?.WindowWidth ?? (int)WindowSize.X;
        local.WindowHeight = devices?.WindowHeight ?? (int)WindowSize.Y;
        local.Focused = devices?.Focused ?? WindowFocused;
        return local;
    }

    /// <summary>
    /// Makes <paramref name="f"/> this frame's input: raw values, held buttons and keys (the
    /// last frame's become "before" for went down / went up), the pointer, the window size and
    /// its focus; smoothed axes follow their raw values over <paramref name="realDelta"/>.
    /// </summary>
    internal void Apply(InputFrame f, float realDelta)
    {
        for (int i = 0; i < _raw.Length; i++)
        {
            _raw[i] = f.Axes[i];
            _smooth[i] = Smooth(_smooth[i], _raw[i], _map.Axes[i], realDelta);
        }
        Array.Copy(_held, _prevHeld, _held.Length);
        Array.Copy(f.Buttons, _held, _held.Length);
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(f.Keys, _keys, _keys.Length);
        _primaryPrev = _primaryHeld;
        _primaryHeld = f.PrimaryHeld;
        WindowSize = new Vector2(f.WindowWidth, f.WindowHeight);
        _mouseX = f.PointerAxes.X;
        _mouseY = f.PointerAxes.Y;
        Wheel = f.Wheel;
        PointerPosition = f.Pointer;
        WindowFocused = f.Focused;
    }

    /// <summary>
    /// Writes the state the last frame left (raw and smoothed axes, held buttons and keys, pointer,
    /// wheel, window) by slot: <paramref name="axisSlot"/>[i] is the map's axis for entry i (−1: none).
    /// </summary>
    internal void SaveState(ReplayStart into, int[] axisSlot, int[] buttonSlot, int[] keySlot)
    {
        var f = into.Input;
        for (int i = 0; i < axisSlot.Length; i++)
            if (axisSlot[i] >= 0) (f.Axes[i], into.Smooth[i]) = (_raw[axisSlot[i]], _smooth[axisSlot[i]]);
        for (int i = 0; i < buttonSlot.Length; i++) if (buttonSlot[i] >= 0) f.Buttons[i] = _held[buttonSlot[i]];
        for (int i = 0; i < keySlot.Length; i++) if (keySlot[i] >= 0) f.Keys[i] = _keys[keySlot[i]];
        f.PrimaryHeld = _primaryHeld;
        f.Pointer = PointerPosition;
        f.PointerAxes = new Vector2(_mouseX, _mouseY);
        f.Wheel = Wheel;
        f.WindowWidth = (int)WindowSize.X;
        f.WindowHeight = (int)WindowSize.Y;
    }

    /// <summary>Puts back what <see cref="SaveState"/> wrote (slots as there); what the start does not name keeps its value.</summary>
    internal void RestoreState(ReplayStart from, int[] axisSlot, int[] buttonSlot, int[] keySlot)
    {
        var f = from.Input;
        for (int i = 0; i < axisSlot.Length; i++)
            if (axisSlot[i] >= 0) (_raw[axisSlot[i]], _smooth[axisSlot[i]]) = (f.Axes[i], from.Smooth[i]);
        for (int i = 0; i < buttonSlot.Length; i++) if (buttonSlot[i] >= 0) _held[buttonSlot[i]] = f.Buttons[i];
        for (int i = 0; i < keySlot.Length; i++) if (keySlot[i] >= 0) _keys[keySlot[i]] = f.Keys[i];
        _primaryHeld = f.PrimaryHeld;
        PointerPosition = f.Pointer;
        _mouseX = f.PointerAxes.X;
        _mouseY = f.PointerAxes.Y;
        Wheel = f.Wheel;
        WindowSize = new Vector2(f.WindowWidth, f.WindowHeight);
    }

    /// <summary>
    /// Keeps the last frame of play (held buttons, smoothed axes) while the game is paused, so
    /// the first frame after the pause compares with it: a button held across the pause does
    /// not go down again, one let go during the pause goes up, and axes ramp on from where
    /// they stood. The pointer is left alone: on-screen buttons follow it during the pause.
    /// </summary>
    internal void KeepPlayState()
    {
        Array.Copy(_held, _heldButtons, _held.Length);
        Array.Copy(_smooth, _heldSmooth, _smooth.Length);
    }

    /// <summary>Puts back what <see cref="KeepPlayState"/> kept; called before the first frame of play after a pause is read.</summary>
    internal void RestorePlayState()
    {
        Array.Copy(_heldButtons, _held, _held.Length);
        Array.Copy(_heldSmooth, _smooth, _smooth.Length);
    }

    /// <summary>Which kind of device was pressed last: a key going down, or a pad's button going down or stick crossing half way.</summary>
    private void NoteDevice(DeviceSnapshot d)
    {
        bool key = false, pad = false;
        for (int i = 1; i < (int)Key.Count; i++)
        {
            if (d.Keys[i] && !_deviceKeysPrev[i]) key = true;
            _deviceKeysPrev[i] = d.Keys[i];
        }
        int slot = 0;
        for (int p = 0; p < DeviceSnapshot.MaxPads; p++)
        {
            bool on = d.PadConnected[p];
            for (int b = 0; b < (int)PadButton.Count; b++, slot++)
            {
                bool held = on && d.PadButtons[p, b];
                if (held && !_padPrev[slot]) pad = true;
                _padPrev[slot] = held;
            }
            // the sticks only: a trigger at rest may read -1
            for (int a = 0; a < (int)PadAxis.Count; a++, slot += 2)
            {
                if (a >= (int)PadAxis.LeftTrigger) continue;
                float v = on ? d.PadAxes[p, a] : 0f;
                bool plus = v > 0.5f, minus = v < -0.5f;
                if ((plus && !_padPrev[slot]) || (minus && !_padPrev[slot + 1])) pad = true;
                _padPrev[slot] = plus;
                _padPrev[slot + 1] = minus;
            }
        }
        if (key) PadInUse = false;
        else if (pad) PadInUse = true;
    }

    private static float ReadAxis(AxisBinding axis, DeviceSnapshot d)
    {
        float best = 0f;
        foreach (var (neg, pos) in axis.Keys)
        {
            float v = (d.Keys[(int)pos] ? 1f : 0f) - (d.Keys[(int)neg] ? 1f : 0f);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        foreach (var (pad, neg, pos) in axis.PadButtons)
        {
            if (pad >= DeviceSnapshot.MaxPads || !d.PadConnected[pad]) continue;
            float v = (d.PadButtons[pad, (int)pos] ? 1f : 0f) - (d.PadButtons[pad, (int)neg] ? 1f : 0f);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        foreach (var (pad, stick, invert) in axis.Sticks)
        {
            if (pad >= DeviceSnapshot.MaxPads || !d.PadConnected[pad]) continue;
            float v = d.PadAxes[pad, (int)stick];
            if (invert) v = -v;
            v = ApplyDeadZone(v, axis.DeadZone);
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    /// <summary>Inside the dead zone 0; near the rim exactly ±1 (a stick seldom reports 1.0).</summary>
    public static float ApplyDeadZone(float v, float deadZone)
    {
        float a = MathF.Abs(v);
        if (a < deadZone) return 0f;
        if (a > 0.95f) return MathF.Sign(v);
        return v;
    }

    /// <summary>
    /// Whether the devices hold the button named <paramref name="name"/> (a key or pad button
    /// bound to it), read without the input sources and without touching this state: for what
    /// plays while the world stands still (a goal replay's skip).
    /// </summary>
    public bool DevicesHold(string name, DeviceSnapshot devices) => ButtonSlot(name) is var i and >= 0 && ReadButton(_map.Buttons[i], devices);

    private static bool ReadButton(ButtonBinding b, DeviceSnapshot d)
    {
        foreach (var k in b.Keys) if (d.Keys[(int)k]) return true;
        foreach (var (pad, button) in b.PadButtons)
            if (pad < DeviceSnapshot.MaxPads && d.PadConnected[pad] && d.PadButtons[pad, (int)button]) return true;
        return false;
    }

    /// <summary>Follows the raw value at the axis's rate; a reversal snaps through 0 first.</summary>
    internal static float Smooth(float current, float raw, AxisBinding axis, float dt)
    {
        if (raw != 0f && current != 0f && MathF.Sign(raw) != MathF.Sign(current)) current = 0f;
        float rate = raw == 0f ? axis.Gravity : axis.Sensitivity;
        float step = rate * dt;
        if (MathF.Abs(raw - current) <= step) return raw;
        return current + MathF.Sign(raw - current) * step;
    }
}
