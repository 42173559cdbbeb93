namespace BackKick.Engine;

/// <summary>
/// The replay file's layout, shared by the writer and the reader. Little-endian throughout.
/// </summary>
/// <remarks>
/// <code>
/// magic       16 bytes  "BackKick replay\n"
/// version     u16       format version (4; 1 to 3 are read too)
/// length      u16       length of the header body (at most MaxHeaderBytes)
/// body                  str game version, str runtime, i32 seed, u8 platform,
///                       u8 n + n × str options, u8 n + n × str axis names, u8 n + n × str button names,
///                       u8 n + n × str key names,
///                       (format 3 on) u8 0, or u8 1 and the start: 58 × i32 random state, f64 unspent
///                       physics time, per axis f32 raw + f32 smoothed, button bits, key bits,
///                       f32 × 2 pointer, u8 primary, f32 × 2 pointer axes, f32 wheel, u16 × 2 window,
///                       u8 n + n × (str name, str value) game entries
/// crc         u32       CRC-32 (the IEEE polynomial, as zip and PNG use it) of everything above
/// records               'F' frames, an 'S' sync record before every SyncInterval-th frame,
///                       then one 'E' end record, then the file ends
/// </code>
/// A str is a u8 length and that many UTF-8 bytes. A frame record is the tag, u16 flags and what they announce. Every record ends with a u32 CRC-32 that
/// continues the previous record's (the header's for the first), so a changed, dropped or
/// reordered byte anywhere shows. A frame holds what changed since the frame before (see
/// <see cref="FrameFlags"/>); the state before the first frame is <see cref="InputFrame"/>'s
/// defaults. A sync record holds the hash of every body's pose as the next frame starts (its
/// input just polled), so a replay can tell the first second in which it went its own way.
/// The end record holds why the run stopped, the frame count and, when known, the pose hash
/// at the end.
/// </remarks>
public static class ReplayFormat
{
    public const int Version = 4;
    /// <summary>The first format whose header may carry a <see cref="ReplayStart"/>.</summary>
    public const int StartVersion = 3;
    /// <summary>
    /// The first format whose frames say when the window did not have the focus (see
    /// <see cref="FrameFlags.Unfocused"/>); in an older file every frame had it.
    /// </summary>
    public const int FocusVersion = 4;
    /// <summary>
    /// The first format whose pose hashes (sync and end records) this game computes the same way
    /// (XXH3 over the pose bits; format 1 used FNV-1a). A file of an older format still plays,
    /// without its poses being compared.
    /// </summary>
    public const int PoseHashVersion = 2;
    public static ReadOnlySpan<byte> Magic => "BackKick replay\n"u8;
    public const int MaxHeaderBytes = 16 * 1024;
    public const int MaxNames = 64;
    public const int MaxKeyNames = 255;
    public const int MaxOptions = 64;
    public const int MaxStringBytes = 255;
    /// <summary>The largest real frame time a frame may carry (the game caps its own time step lower).</summary>
    public const float MaxFrameTime = 10f;
    /// <summary>Pointer positions beyond this many pixels from the origin are damage, not input.</summary>
    public const float MaxPointer = 1_000_000f;
    public const int MaxWindowSide = ushort.MaxValue;

    public const byte FrameTag = (byte)'F';
    public const byte SyncTag = (byte)'S';
    public const byte EndTag = (byte)'E';
    /// <summary>A sync record comes before frames SyncInterval + 1, 2 × SyncInterval + 1, …</summary>
    public const int SyncInterval = 60;

    /// <summary>What a frame record carries after its flags byte, in this order.</summary>
    [Flags]
    public enum FrameFlags : ushort
    {
        None = 0,
        /// <summary>f32 real frame time.</summary>
        Delta = 1,
        /// <summary>A bit mask over the axes (one bit each, rounded up to bytes), then per set bit an axis code (see <see cref="InputCodes"/>).</summary>
        Axes = 2,
        /// <summary>Every button's held state, one bit each, rounded up to bytes.</summary>
        Buttons = 4,
        /// <summary>f32 x, f32 y of the pointer (window pixels, y up).</summary>
        Pointer = 8,
        /// <summary>The pointer's primary button is held (a state, not a change).</summary>
        Primary = 16,
        /// <summary>f32, f32: the "Mouse X" and "Mouse Y" values; absent means both are 0.</summary>
        PointerAxes = 32,
        /// <summary>f32 wheel movement; absent means 0.</summary>
        Wheel = 64,
        /// <summary>u16 width, u16 height of the window.</summary>
        Window = 128,
        /// <summary>Every keyboard key's held state, one bit each, rounded up to bytes.</summary>
        Keys = 256,
        /// <summary>The window did not have the focus (a state, not a change; from format 4 on).</summary>
        Unfocused = 512,
    }

    /// <summary>The highest flag a frame of <paramref name="version"/> may carry.</summary>
    public static FrameFlags LastFlag(int version) => version >= FocusVersion ? FrameFlags.Unfocused : FrameFlags.Keys;
}

/// <summary>Why a recorded run stopped.</summary>
public enum ReplayEnding : byte
{
    /// <summary>The run ended by itself: the frame limit, the game quit, or the window closed.</summary>
    Ended = 0,
    /// <summary>The game threw; the last frame is the one that failed.</summary>
    Crashed = 1,
    /// <summary>The run was interrupted (Ctrl+C or a termination signal).</summary>
    Interrupted = 2,
}

/// <summary>A replay file that cannot be played, with the reason in words.</summary>
public sealed class ReplayFormatException(string reason) : Exception(reason);
