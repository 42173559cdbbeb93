/*
 * Encodes a run's input as a chain of tagged binary records that ReplayReader decodes in the same
 * field order. The constructor sends the header out through WriteHeader; after that each Write
 * call builds a frame record with EncodeFrame and hands it to Put, which adds the checksum and
 * flushes. Frames are stored as differences from the last frame written, so a record can be read
 * only after the ones before it. The buffer, the previous frame and the running CRC are shared by
 * these steps, and Write and Close hold one lock while they use them.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using System.Text;
using static BackKick.Engine.ReplayFormat;

namespace BackKick.Engine;

/// <summary>
/// Writes a replay as the run goes: the header at once, then each frame's input right after
/// the frame loop has read it (so a crash loses nothing but the frame that failed), with the
/// pose hash every <see cref="ReplayFormat.SyncInterval"/> frames, then an end record on
/// <see cref="Close"/>. A frame costs a few bytes (only what changed) and no
/// allocation. <see cref="Close"/> may come from another thread (an interrupt) while the game
/// writes a frame; the two take turns and nothing is written after it. A failed write stops
/// the recording with one line on standard error; the game plays on.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly string _name;
    private readonly object _gate = new();
    /// <summary>
    /// _previous holds the last frame that reached the file. Both start as fresh InputFrames, as
    /// the reader's frame does, so the first record is a difference from the same defaults on both
    /// sides.
    /// </summary>
    private readonly InputFrame _previous, _current;
    private readonly byte[] _buffer;
    private readonly int _axisMaskBytes, _buttonBytes, _keyBytes;
    /// <summary>The CRC of everything written so far but the CRCs themselves: each record's continues the one before.</summary>
    private readonly Crc32 _crc = new();
    private bool _closed;

    public ReplayHeader Header { get; }
    /// <summary>Frames written so far.</summary>
    public long Frames { get; private set; }
    /// <summary>
    /// Once set it stays set: Write then returns at once and Close skips the end record but still
    /// releases an owned stream.
    /// </summary>
    public bool Failed { get; private set; }

    /// <param name="name">How standard error names the recording if a write fails.</param>
    public ReplayRecorder(Stream stream, ReplayHeader header, bool ownsStream = true, string name = "the replay")
    {
        if (header.Axes.Count > MaxNames || header.Buttons.Count > MaxNames || header.Keys.Count > MaxKeyNames) throw new ArgumentException("too many input names for a replay");
        _stream = stream;
        _ownsStream = ownsStream;
        _name = name;
        Header = header;
        _previous = new InputFrame(header.Axes.Count, header.Buttons.Count, header.Keys.Count);
        _current = new InputFrame(header.Axes.Count, header.Buttons.Count, header.Keys.Count);
        _axisMaskBytes = (header.Axes.Count + 7) / 8;
        _buttonBytes = (header.Buttons.Count + 7) / 8;
        _keyBytes = (header.Keys.Count + 7) / 8;
        // Room for the largest frame: tag and flags 3, frame time 4, the axis mask, 5 per axis (a
        // code and a float), button and key bits, pointer 8, pointer axes 8, wheel 4, window 4,
        // CRC 4. With 4 axes, 10 buttons and 100 keys that is 7 + 1 + 20 + 2 + 13 + 28 = 71 bytes.
        // A new frame field must be added here and to the reader's record size.
        _buffer = new byte[Math.Max(64, 3 + 4 + _axisMaskBytes + header.Axes.Count * 5 + _buttonBytes + _keyBytes + 8 + 8 + 4 + 4 + 4)];
        WriteHeader();
    }

    private void WriteHeader()
    {
        // The body is collected first because its length stands before it in the file, and so that
        // a limit exceeded throws before any byte is written.
        var body = new List<byte>();
        void Str(string s)
        {
            byte[] b = Encoding.UTF8.GetBytes(s);
            // The length prefix is one byte and counts UTF-8 bytes, not characters: "é" counts as
            // 2.
            if (b.Length > MaxStringBytes) throw new ArgumentException($"'{s[..Math.Min(s.Length, 40)]}…' is too long for a replay header");
            body.Add((byte)b.Length);
            body.AddRange(b);
        }
        void List(IReadOnlyList<string> items, int max)
        {
            if (items.Count > max) throw new ArgumentException("too many entries for a replay header");
            body.Add((byte)items.Count);
            foreach (var s in items) Str(s);
        }
        Str(Header.GameVersion);
        Str(Header.Runtime);
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(four, Header.Seed);
        body.AddRange(four.ToArray());
        body.Add((byte)Header.Platform);
        List(Header.Options, MaxOptions);
        List(Header.Axes, MaxNames);
        List(Header.Buttons, MaxNames);
        List(Header.Keys, MaxKeyNames);
        // The reader expects a start only from this version on, and refuses bytes left over after
        // the last field.
        if (Header.FormatVersion >= StartVersion) WriteStart(body, Str);
        if (body.Count > MaxHeaderBytes) throw new ArgumentException("the replay header is too long");

        var head = new byte[Magic.Length + 4 + body.Count + 4];
        Magic.CopyTo(head);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(Magic.Length), (ushort)Header.FormatVersion);
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(Magic.Length + 2), (ushort)body.Count);
        body.CopyTo(head, Magic.Length + 4);
        // Covers all but the four CRC bytes at the end. Taking the hash does not reset it, so the
        // first record's CRC continues from here.
        _crc.Append(head.AsSpan(0, head.Length - 4));
        BinaryPrimitives.WriteUInt32LittleEndian(head.AsSpan(head.Length - 4), _crc.GetCurrentHashAsUInt32());
        _stream.Write(head);
        _stream.Flush();
    }

    private void WriteStart(List<byte> body, Action<string> str)
    {
        if (Header.Start is not { } start)
        {
            body.Add(0);
            return;
        }
        if (start.Entries.Count > ReplayStart.MaxEntries) throw new ArgumentException("too many start entries for a replay header");
        // Scratch space shared by the helpers below; each value must be added to the body before
        // the next one overwrites it.
        var eight = new byte[8];
        void I32(int v) { BinaryPrimitives.WriteInt32LittleEndian(eight, v); body.AddRange(eight.AsSpan(0, 4).ToArray()); }
        void F32(float v) { BinaryPrimitives.WriteSingleLittleEndian(eight, v); body.AddRange(eight.AsSpan(0, 4).ToArray()); }
        void Bits(bool[] values)
        {
            var b = new byte[InputCodes.BitBytes(values.Length)];
            InputCodes.WriteBits(b, 0, values);
            body.AddRange(b);
        }
        body.Add(1);
        // No count is written: the reader takes exactly GameRandom.StateLength numbers, and any
        // other amount would shift every field after them.
        foreach (int w in start.Random) I32(w);
        BinaryPrimitives.WriteDoubleLittleEndian(eight, start.Accumulator);
        body.AddRange(eight);
        var f = start.Input;
        for (int i = 0; i < Header.Axes.Count; i++)
        {
            F32(f.Axes[i]);
            F32(start.Smooth[i]);
        }
        Bits(f.Buttons);
        Bits(f.Keys);
        F32(f.Pointer.X);
        F32(f.Pointer.Y);
        body.Add(f.PrimaryHeld ? (byte)1 : (byte)0);
        F32(f.PointerAxes.X);
        F32(f.PointerAxes.Y);
        F32(f.Wheel);
        // The reader refuses a side below 1, so a 0 × 0 window is stored as 1 × 1.
        BinaryPrimitives.WriteUInt16LittleEndian(eight, (ushort)Math.Clamp(f.WindowWidth, 1, MaxWindowSide));
        BinaryPrimitives.WriteUInt16LittleEndian(eight.AsSpan(2), (ushort)Math.Clamp(f.WindowHeight, 1, MaxWindowSide));
        body.AddRange(eight.AsSpan(0, 4).ToArray());
        body.Add((byte)start.Entries.Count);
        foreach (var (name, value) in start.Entries)
        {
            str(name);
            str(value);
        }
    }

    /// <summary>
    /// Writes the frame the game plays now (the frame loop calls this once the frame's input is
    /// known), after a sync record with the pose hash when one is due.
    /// </summary>
    public void Write(World game, InputFrame played)
    {
        lock (_gate)
        {
            if (_closed || Failed) return;
            // Frames counts those already written: with an interval of 60, the first sync record
            // would stand between frames 60 and 61. The reader applies the same test and rejects a
            // sync record anywhere else.
            if (Frames > 0 && Frames % SyncInterval == 0)
            {
                _buffer[0] = SyncTag;
                BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(1), game.Physics.PoseHash());
                if (!Put(9)) return;
            }
            played.CopyTo(_current);
            int n = EncodeFrame();
            if (!Put(n)) return;
            // Moves on only after a successful write, so the next difference is taken from what
            // the file holds.
            _current.CopyTo(_previous);
            Frames++;
        }
    }

    /// <summary>
    /// Builds the record in the buffer and returns its length without the CRC. Frame time, axes,
    /// buttons, pointer, window and keys keep their last value when left out; the primary button,
    /// pointer axes, wheel and focus fall back to a default instead. A frame with nothing to report
    /// is 3 bytes, 7 with its CRC.
    /// </summary>
    private int EncodeFrame()
    {
        var b = _buffer;
        var c = _current;
        var p = _previous;
        int at = 0;
        b[at++] = FrameTag;
        // Two bytes are kept free for the flags, which are known only once all fields have been
        // compared.
        int flagsAt = at;
        at += 2;
        var flags = FrameFlags.None;
        // Compared by bits, since == takes 0 and −0 as equal and the replay would then lose the
        // difference.
        if (BitConverter.SingleToInt32Bits(c.RealDelta) != BitConverter.SingleToInt32Bits(p.RealDelta))
        {
            flags |= FrameFlags.Delta;
            at = F32(b, at, c.RealDelta);
        }
        if (!SameBits(c.Axes, p.Axes))
        {
            flags |= FrameFlags.Axes;
            int mask = at;
            // The buffer still holds the previous record, and only changed axes set their bit
            // below.
            Array.Clear(b, mask, _axisMaskBytes);
            at += _axisMaskBytes;
            for (int i = 0; i < c.Axes.Length; i++)
            {
                float v = c.Axes[i];
                if (BitConverter.SingleToInt32Bits(v) == BitConverter.SingleToInt32Bits(p.Axes[i])) continue;
                InputCodes.SetBit(b.AsSpan(mask), i);
                at = InputCodes.WriteAxis(b, at, v);
            }
        }
        if (!c.Buttons.AsSpan().SequenceEqual(p.Buttons))
        {
            flags |= FrameFlags.Buttons;
            at = InputCodes.WriteBits(b, at, c.Buttons);
        }
        if (!SameBits(c.Pointer, p.Pointer))
        {
            flags |= FrameFlags.Pointer;
            at = F32(b, at, c.Pointer.X);
            at = F32(b, at, c.Pointer.Y);
        }
        if (c.PrimaryHeld) flags |= FrameFlags.Primary;
        // Compared with zero, not with the previous frame, because the reader resets these axes
        // whenever the flag is missing; the wheel below works the same way.
        if (!SameBits(c.PointerAxes, Vector2.Zero))
        {
            flags |= FrameFlags.PointerAxes;
            at = F32(b, at, c.PointerAxes.X);
            at = F32(b, at, c.PointerAxes.Y);
        }
        if (BitConverter.SingleToInt32Bits(c.Wheel) != 0)
        {
            flags |= FrameFlags.Wheel;
            at = F32(b, at, c.Wheel);
        }
        if (c.WindowWidth != p.WindowWidth || c.WindowHeight != p.WindowHeight)
        {
            flags |= FrameFlags.Window;
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), (ushort)Math.Clamp(c.WindowWidth, 1, MaxWindowSide));
            BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at + 2), (ushort)Math.Clamp(c.WindowHeight, 1, MaxWindowSide));
            at += 4;
        }
        if (!c.Keys.AsSpan().SequenceEqual(p.Keys))
        {
            flags |= FrameFlags.Keys;
            at = InputCodes.WriteBits(b, at, c.Keys);
        }
        // Older formats have no such flag, and the reader rejects flags beyond the last one its
        // file's version knows.
        if (!c.Focused && Header.FormatVersion >= FocusVersion) flags |= FrameFlags.Unfocused;
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(flagsAt), (ushort)flags);
        return at;
    }

    /// <summary>Ends the recording: the end record (why it stopped, the frame count, the final pose hash if known), then the file closes. Later calls do nothing.</summary>
    public void Close(ReplayEnding ending, ulong? poseHash)
    {
        lock (_gate)
        {
            if (_closed) return;
            // Set before writing, so a second call returns even if the end record throws.
            _closed = true;
            try
            {
                // A failed write may have left part of a record behind, and the CRC has already
                // moved past it, so nothing can follow.
                if (!Failed)
                {
                    var b = _buffer;
                    int at = 0;
                    b[at++] = EndTag;
                    b[at++] = (byte)ending;
                    BinaryPrimitives.WriteInt64LittleEndian(b.AsSpan(at), Frames);
                    at += 8;
                    // The hash's eight bytes are written either way, keeping the record at 19
                    // bytes plus CRC; this byte tells a missing hash from one that is 0.
                    b[at++] = poseHash.HasValue ? (byte)1 : (byte)0;
                    BinaryPrimitives.WriteUInt64LittleEndian(b.AsSpan(at), poseHash ?? 0);
                    at += 8;
                    Put(at);
                }
            }
            finally
            {
                if (_ownsStream) _stream.Dispose();
            }
        }
    }

    /// <summary>
    /// After Close this does nothing; without it, the run is marked as ended with no final hash.
    /// </summary>
    public void Dispose() => Close(ReplayEnding.Ended, null);

    /// <summary>Appends the chained CRC to the record in the buffer and writes it.</summary>
    private bool Put(int length)
    {
        // The caller must leave four free bytes after the record for the CRC.
        _crc.Append(_buffer.AsSpan(0, length));
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.AsSpan(length), _crc.GetCurrentHashAsUInt32());
        try
        {
            _stream.Write(_buffer, 0, length + 4);
            _stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // Frames is raised only after a frame's write succeeds, so the message names the last
            // whole frame. Exceptions of other types pass to the caller.
            Failed = true;
            Console.Error.WriteLine($"record: could not write {_name} ({e.Message}); the recording stops after frame {Frames}");
            return false;
        }
        return true;
    }

    private static int F32(byte[] b, int at, float v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(b.AsSpan(at), v);
        return at + 4;
    }

    private static bool SameBits(Vector2 a, Vector2 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    private static bool SameBits(float[] a, float[] b)
    {
        for (int i = 0; i < a.Length; i++)
            if (BitConverter.SingleToInt32Bits(a[i]) != BitConverter.SingleToInt32Bits(b[i])) return false;
        return true;
    }
}
