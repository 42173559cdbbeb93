using System.Buffers.Binary;

namespace BackKick.Engine;

/// <summary>
/// One frame of input as a machine in network play sends it: the axes it decides (an axis code
/// each, see <see cref="InputCodes"/>), then the buttons it decides as a set of bits; the host
/// then adds what only it decides: flags, the pointer, the window size and, as the flags
/// announce, the pointer's motion, the wheel and the keyboard's keys. Reading checks every
/// length and range and names the first fault; nothing is allocated from the bytes.
/// </summary>
internal sealed class InputWire(InputRoles roles)
{
    /// <summary>A frame kind byte: a frame in full, or the same as the frame before it.</summary>
    public const byte FullFrame = 0, RepeatFrame = 1;
    private readonly int _axes = roles.AxisOwner.Length, _buttons = roles.ButtonOwner.Length;

    /// <summary>The most bytes one full frame takes.</summary>
    public int MaxFrameBytes => _axes * 5 + (_buttons + 7) / 8 + 1 + 8 + 4 + 8 + 4 + ((int)Key.Count + 7) / 8;

    /// <summary>Whether two frames agree in everything <paramref name="sender"/> sends.</summary>
    public bool Same(InputFrame a, InputFrame b, NetRole sender)
    {
        for (int i = 0; i < _axes; i++)
            if (InputRoles.Sends(sender, roles.AxisOwner[i]) && BitConverter.SingleToInt32Bits(a.Axes[i]) != BitConverter.SingleToInt32Bits(b.Axes[i])) return false;
        for (int i = 0; i < _buttons; i++)
            if (InputRoles.Sends(sender, roles.ButtonOwner[i]) && a.Buttons[i] != b.Buttons[i]) return false;
        if (sender != NetRole.Host) return true;
        return a.Pointer == b.Pointer && a.PrimaryHeld == b.PrimaryHeld && a.PointerAxes == b.PointerAxes && a.Wheel == b.Wheel
            && a.WindowWidth == b.WindowWidth && a.WindowHeight == b.WindowHeight && a.Keys.AsSpan().SequenceEqual(b.Keys);
    }

    private const byte HasPrimary = 1, HasPointerAxes = 2, HasWheel = 4, HasKeys = 8;
    private const float MaxPointer = 65536f, MaxPointerAxis = 10000f, MaxWheel = 1000f;
    private const int MaxWindowSide = 16384;

    /// <summary>Writes the inputs <paramref name="sender"/> decides; returns the bytes written.</summary>
    public int Encode(InputFrame f, NetRole sender, Span<byte> b)
    {
        int at = 0;
        for (int i = 0; i < _axes; i++)
        {
            if (!InputRoles.Sends(sender, roles.AxisOwner[i])) continue;
            at = InputCodes.WriteAxis(b, at, f.Axes[i]);
        }
        int bit = 0, bitsAt = at;
        for (int i = 0; i < _buttons; i++)
        {
            if (!InputRoles.Sends(sender, roles.ButtonOwner[i])) continue;
            if (bit % 8 == 0) b[at++] = 0;
            if (f.Buttons[i]) InputCodes.SetBit(b[bitsAt..], bit);
            bit++;
        }
        if (sender != NetRole.Host) return at;
        bool keys = Array.IndexOf(f.Keys, true) >= 0;
        byte flags = (byte)((f.PrimaryHeld ? HasPrimary : 0) | (f.PointerAxes != default ? HasPointerAxes : 0)
            | (f.Wheel != 0f ? HasWheel : 0) | (keys ? HasKeys : 0));
        b[at++] = flags;
        at = F32(b, at, f.Pointer.X);
        at = F32(b, at, f.Pointer.Y);
        BinaryPrimitives.WriteUInt16LittleEndian(b[at..], (ushort)Math.Clamp(f.WindowWidth, 1, MaxWindowSide));
        BinaryPrimitives.WriteUInt16LittleEndian(b[(at + 2)..], (ushort)Math.Clamp(f.WindowHeight, 1, MaxWindowSide));
        at += 4;
        if ((flags & HasPointerAxes) != 0) { at = F32(b, at, f.PointerAxes.X); at = F32(b, at, f.PointerAxes.Y); }
        if ((flags & HasWheel) != 0) at = F32(b, at, f.Wheel);
        if (keys)
        {
            at = InputCodes.WriteBits(b, at, f.Keys);
        }
        return at;
    }

    private static int F32(Span<byte> b, int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b[at..], v);
        return at + 4;
    }

    /// <summary>Reads one frame as <paramref name="sender"/> writes it into <paramref name="f"/>; the bytes read, or a fault.</summary>
    public int Decode(ReadOnlySpan<byte> b, NetRole sender, InputFrame f, out string? fault)
    {
        fault = null;
        Neutral(f);
        int at = 0;
        for (int i = 0; i < _axes; i++)
        {
            if (!InputRoles.Sends(sender, roles.AxisOwner[i])) continue;
            if (at >= b.Length) { fault = "cut short"; return 0; }
            byte code = b[at++];
            if (InputCodes.FixedAxis(code, out float v)) f.Axes[i] = v;
            else if (code == InputCodes.AxisValue)
            {
                if (at + 4 > b.Length) { fault = "cut short"; return 0; }
                v = BinaryPrimitives.ReadSingleLittleEndian(b[at..]);
                at += 4;
                if (!float.IsFinite(v) || MathF.Abs(v) > 1f) { fault = "an axis out of range"; return 0; }
                f.Axes[i] = v;
            }
            else { fault = $"axis code {code}"; return 0; }
        }
        int bit = 0, bitsAt = at;
        for (int i = 0; i < _buttons; i++)
        {
            if (!InputRoles.Sends(sender, roles.ButtonOwner[i])) continue;
            if (bit % 8 == 0)
            {
                if (at >= b.Length) { fault = "cut short"; return 0; }
                at++;
            }
            f.Buttons[i] = InputCodes.Bit(b[bitsAt..], bit);
            bit++;
        }
        if (sender != NetRole.Host) return at;
        if (at + 13 > b.Length) { fault = "cut short"; return 0; }
        byte flags = b[at++];
        if ((flags & ~(HasPrimary | HasPointerAxes | HasWheel | HasKeys)) != 0) { fault = "unknown flags"; return 0; }
        f.PrimaryHeld = (flags & HasPrimary) != 0;
        float px = BinaryPrimitives.ReadSingleLittleEndian(b[at..]), py = BinaryPrimitives.ReadSingleLittleEndian(b[(at + 4)..]);
        if (!InRange(px, MaxPointer) || !InRange(py, MaxPointer)) { fault = "a pointer out of range"; return 0; }
        f.Pointer = new(px, py);
        at += 8;
        int w = BinaryPrimitives.ReadUInt16LittleEndian(b[at..]), h = BinaryPrimitives.ReadUInt16LittleEndian(b[(at + 2)..]);
        if (w is < 1 or > MaxWindowSide || h is < 1 or > MaxWindowSide) { fault = "a window size out of range"; return 0; }
        f.WindowWidth = w;
        f.WindowHeight = h;
        at += 4;
        if ((flags & HasPointerAxes) != 0)
        {
            if (at + 8 > b.Length) { fault = "cut short"; return 0; }
            float ax = BinaryPrimitives.ReadSingleLittleEndian(b[at..]), ay = BinaryPrimitives.ReadSingleLittleEndian(b[(at + 4)..]);
            if (!InRange(ax, MaxPointerAxis) || !InRange(ay, MaxPointerAxis)) { fault = "pointer motion out of range"; return 0; }
            f.PointerAxes = new(ax, ay);
            at += 8;
        }
        if ((flags & HasWheel) != 0)
        {
            if (at + 4 > b.Length) { fault = "cut short"; return 0; }
            float wheel = BinaryPrimitives.ReadSingleLittleEndian(b[at..]);
            if (!InRange(wheel, MaxWheel)) { fault = "a wheel value out of range"; return 0; }
            f.Wheel = wheel;
            at += 4;
        }
        if ((flags & HasKeys) != 0)
        {
            int bytes = InputCodes.BitBytes(f.Keys.Length);
            if (at + bytes > b.Length) { fault = "cut short"; return 0; }
            InputCodes.ReadBits(b.Slice(at, bytes), f.Keys);
            at += bytes;
        }
        return at;
    }

    private static bool InRange(float v, float max) => float.IsFinite(v) && MathF.Abs(v) <= max;

    /// <summary>The frame both machines play: each input from the machine that decides it (see <see cref="InputOwner"/>), the pointer, window and keys the host's.</summary>
    public static void Merge(InputRoles roles, InputFrame host, InputFrame guest, InputFrame m)
    {
        for (int i = 0; i < m.Axes.Length; i++)
            m.Axes[i] = roles.AxisOwner[i] switch
            {
                InputOwner.Host => host.Axes[i],
                InputOwner.Guest => guest.Axes[i],
                _ => MathF.Abs(guest.Axes[i]) > MathF.Abs(host.Axes[i]) ? guest.Axes[i] : host.Axes[i],
            };
        for (int i = 0; i < m.Buttons.Length; i++)
            m.Buttons[i] = roles.ButtonOwner[i] switch
            {
                InputOwner.Host => host.Buttons[i],
                InputOwner.Guest => guest.Buttons[i],
                _ => host.Buttons[i] || guest.Buttons[i],
            };
        Array.Copy(host.Keys, m.Keys, m.Keys.Length);
        m.RealDelta = HeadlessHost.FrameTime;
        m.PointerFrom(host);
    }

    public static void Neutral(InputFrame f)
    {
        Array.Clear(f.Axes);
        Array.Clear(f.Buttons);
        Array.Clear(f.Keys);
        f.Pointer = default;
        f.PrimaryHeld = false;
        f.PointerAxes = default;
        f.Wheel = 0;
        f.WindowWidth = 1280;
        f.WindowHeight = 720;
        f.RealDelta = HeadlessHost.FrameTime;
    }
}
