using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using static BackKick.Engine.ReplayFormat;

namespace BackKick.Engine;

/// <summary>
/// Reads a replay file front to back with a bounds check on every field: the header into a
/// buffer of at most <see cref="ReplayFormat.MaxHeaderBytes"/>, then one record at a time into
/// a buffer sized by the header's name counts, so no field can make it allocate more. Every
/// fault is a <see cref="ReplayFormatException"/> whose message says what is wrong in words;
/// no other exception leaves it for any content of the file (a failing stream's own errors pass).
/// </summary>
public sealed class ReplayReader : IDisposable
{
    private readonly Stream _stream;
    private readonly bool _ownsStream;
    private readonly bool _allowOpenEnd;
    private readonly byte[] _record;
    private readonly byte[] _one = new byte[1];
    private int _length;
    /// <summary>The CRC of everything read so far but the CRCs themselves (see <see cref="ReplayFormat"/>).</summary>
    private readonly Crc32 _crc = new();

    public ReplayHeader Header { get; }
    /// <summary>The frame read last, in the file's order of axes and buttons.</summary>
    public InputFrame Frame { get; }
    /// <summary>Frames read so far.</summary>
    public long Frames { get; private set; }
    /// <summary>The end has been reached: the end record, or (when allowed) the end of a file that never got one.</summary>
    public bool AtEnd { get; private set; }
    /// <summary>Why the recorded run stopped; null for a file without an end record.</summary>
    public ReplayEnding? Ending { get; private set; }
    /// <summary>The pose hash the recording saw at its end, if it wrote one.</summary>
    public ulong? PoseHash => ComparesPoses ? _poseHash : null;
    /// <summary>The pose hash recorded as the frame read last began, if a sync record came before it.</summary>
    public ulong? SyncHash => ComparesPoses ? _syncHash : null;
    private ulong? _poseHash, _syncHash;

    /// <summary>
    /// The file's pose hashes are comparable with this game's (see <see cref="ReplayFormat.PoseHashVersion"/>);
    /// an older file plays without them.
    /// </summary>
    public bool ComparesPoses => Header.FormatVersion >= ReplayFormat.PoseHashVersion;

    private ReplayReader(Stream stream, bool ownsStream, bool allowOpenEnd)
    {
        _stream = stream;
        _ownsStream = ownsStream;
        _allowOpenEnd = allowOpenEnd;
        Header = ReadHeader();
        Frame = new InputFrame(Header.Axes.Count, Header.Buttons.Count, Header.Keys.Count);
        _record = new byte[3 + 4 + (Header.Axes.Count + 7) / 8 + Header.Axes.Count * 5 + (Header.Buttons.Count + 7) / 8 + (Header.Keys.Count + 7) / 8 + 8 + 8 + 4 + 4 + 32];
    }

    /// <summary>Reads the header; <paramref name="allowOpenEnd"/> plays a file that stops without its end record (cut short by a kill) up to its last whole frame.</summary>
    public static ReplayReader Open(Stream stream, bool allowOpenEnd = false, bool ownsStream = true)
    {
        try { return new ReplayReader(stream, ownsStream, allowOpenEnd); }
        catch
        {
            if (ownsStream) stream.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        if (_ownsStream) _stream.Dispose();
    }

    // ---- header -----------------------------------------------------------------------

    private ReplayHeader ReadHeader()
    {
        Span<byte> magic = stackalloc byte[Magic.Length];
        int got = Fill(magic);
        if (got == 0) throw new ReplayFormatException("the file is empty");
        if (!magic[..got].SequenceEqual(Magic[..got])) throw new ReplayFormatException("this is not a BackKick replay");
        if (got < Magic.Length) throw Cut("inside its header");
        Span<byte> head = stackalloc byte[4];
        if (Fill(head) < 4) throw Cut("inside its header");
        int version = BinaryPrimitives.ReadUInt16LittleEndian(head);
        if (version > ReplayFormat.Version)
            throw new ReplayFormatException($"it was written by a newer BackKick (replay format {version}; this one reads format {ReplayFormat.Version})");
        if (version < 1) throw new ReplayFormatException($"it is damaged (no replay format has the number {version})");
        int length = BinaryPrimitives.ReadUInt16LittleEndian(head[2..]);
        if (length > MaxHeaderBytes) throw Damaged($"its header claims {length} bytes, more than any header holds");
        var body = new byte[length + 4];
        if (Fill(body) < body.Length) throw Cut("inside its header");
        _crc.Append(Magic);
        _crc.Append(head);
        _crc.Append(body.AsSpan(0, length));
        if (_crc.GetCurrentHashAsUInt32() != BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(length))) throw Damaged("its header fails its checksum");

        var r = new FieldReader(body.AsSpan(0, length));
        string gameVersion = r.Str();
        string runtime = r.Str();
        int seed = r.I32();
        byte platform = r.U8();
        if (platform != (byte)Platform.Desktop && platform != (byte)Platform.Android) throw Damaged($"its header names platform {platform}, which does not exist");
        var options = r.List(MaxOptions, "options", unique: false);
        var axes = r.List(MaxNames, "axis names", unique: true);
        var buttons = r.List(MaxNames, "button names", unique: true);
        var keys = r.List(MaxKeyNames, "key names", unique: true);
        var start = version >= StartVersion ? ReadStart(ref r, axes.Length, buttons.Length, keys.Length) : null;
        if (!r.AtEnd) throw Damaged("its header has bytes after its last field");
        return new ReplayHeader
        {
            FormatVersion = version, GameVersion = gameVersion, Runtime = runtime, Seed = seed, Platform = (Platform)platform,
            Options = options, Axes = axes, Buttons = buttons, Keys = keys, Start = start,
        };
    }

    /// <summary>The start of a recording that begins in the middle of a run (see <see cref="ReplayStart"/>), each value checked; null when the file has none.</summary>
    private static ReplayStart? ReadStart(ref FieldReader r, int axes, int buttons, int keys)
    {
        byte has = r.U8();
        if (has == 0) return null;
        if (has != 1) throw Damaged("its header's start is malformed");
        var start = new ReplayStart(axes, buttons, keys);
        for (int i = 0; i < GameRandom.StateLength; i++) start.Random[i] = r.I32();
        if (!new GameRandom(0).RestoreState(start.Random)) throw Damaged("its header's start holds a random state no generator can be in");
        start.Accumulator = r.F64();
        if (!double.IsFinite(start.Accumulator) || start.Accumulator < 0 || start.Accumulator > 1) throw Damaged("its header's start holds unspent time of " + start.Accumulator + " s");
        var f = start.Input;
        for (int i = 0; i < axes; i++)
        {
            f.Axes[i] = r.F32();
            start.Smooth[i] = r.F32();
            if (!InUnit(f.Axes[i]) || !InUnit(start.Smooth[i])) throw Damaged("its header's start holds an axis outside −1 to 1");
        }
        if (!r.Bits(f.Buttons) || !r.Bits(f.Keys)) throw Damaged("its header's start holds an input the header does not name");
        f.Pointer = new(r.F32(), r.F32());
        byte primary = r.U8();
        if (primary > 1) throw Damaged("its header's start is malformed");
        f.PrimaryHeld = primary == 1;
        f.PointerAxes = new(r.F32(), r.F32());
        f.Wheel = r.F32();
        if (!InReach(f.Pointer.X) || !InReach(f.Pointer.Y) || !InReach(f.PointerAxes.X) || !InReach(f.PointerAxes.Y) || !InReach(f.Wheel))
            throw Damaged("its header's start puts the pointer out of reach");
        f.WindowWidth = r.U16();
        f.WindowHeight = r.U16();
        if (f.WindowWidth < 1 || f.WindowHeight < 1) throw Damaged("its header's start has an empty window");
        int n = r.U8();
        if (n > ReplayStart.MaxEntries) throw Damaged($"its header's start holds {n} entries, more than the {ReplayStart.MaxEntries} a replay may hold");
        for (int i = 0; i < n; i++) start.Entries.Add(new(r.Str(), r.Str()));
        return start;
    }

    private static bool InUnit(float v) => float.IsFinite(v) && v >= -1f && v <= 1f;

    /// <summary>Fields of the header body, each checked against what is left of it.</summary>
    private ref struct FieldReader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> _data = data;
        private int _at;
        private static readonly UTF8Encoding Strict = new(false, true);

        public readonly bool AtEnd => _at == _data.Length;

        private ReadOnlySpan<byte> Take(int n)
        {
            if (n > _data.Length - _at) throw Damaged("a header field runs past the header's end");
            var s = _data.Slice(_at, n);
            _at += n;
            return s;
        }

        public byte U8() => Take(1)[0];
        public int U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));
        public float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));
        public double F64() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

        /// <summary>One bit per entry (whole bytes); false when a bit past the last entry is set.</summary>
        public bool Bits(bool[] into)
        {
            var set = Take(InputCodes.BitBytes(into.Length));
            InputCodes.ReadBits(set, into);
            return !InputCodes.HasBitsPast(set, into.Length);
        }

        public string Str()
        {
            var bytes = Take(U8());
            try { return Strict.GetString(bytes); }
            catch (DecoderFallbackException) { throw Damaged("a header text is not valid UTF-8"); }
        }

        public string[] List(int max, string what, bool unique)
        {
            int n = U8();
            if (n > max) throw Damaged($"its header lists {n} {what}, more than the {max} a replay may hold");
            var items = new string[n];
            for (int i = 0; i < n; i++)
            {
                items[i] = Str();
                if (unique && Array.IndexOf(items, items[i], 0, i) >= 0) throw Damaged($"its header lists '{items[i]}' twice among its {what}");
            }
            return items;
        }
    }

    // ---- records ----------------------------------------------------------------------

    /// <summary>Reads the next frame into <see cref="Frame"/>; false at the end.</summary>
    public bool ReadFrame()
    {
        if (AtEnd) return false;
        _syncHash = null;
        while (true)
        {
            _length = 0;
            if (!TryTake(1))
            {
                if (_allowOpenEnd) { AtEnd = true; return false; }
                throw new ReplayFormatException($"the recording did not close: it stops after frame {Frames} without its end record (the run was killed, or the file was cut short)");
            }
            if (_record[0] != SyncTag) break;
            bool due = Frames > 0 && Frames % SyncInterval == 0;
            try
            {
                ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
                CheckCrc(RecordKind.Sync);
                if (!due || _syncHash != null) throw Damaged($"a sync record stands after frame {Frames}, where none belongs");
                _syncHash = hash;
            }
            catch (EndOfFileInRecord)
            {
                if (_allowOpenEnd) { AtEnd = true; return false; }
                throw Cut($"after frame {Frames}, inside a sync record");
            }
        }
        try
        {
            byte tag = _record[0];
            if (tag == FrameTag)
            {
                ReadFrameBody();
                Frames++;
                return true;
            }
            if (_syncHash != null) throw Damaged($"a sync record after frame {Frames} is not followed by a frame");
            if (tag == EndTag)
            {
                ReadEnd();
                return false;
            }
            throw Damaged($"after frame {Frames} comes a record of unknown kind {tag}");
        }
        catch (EndOfFileInRecord)
        {
            if (_allowOpenEnd) { AtEnd = true; return false; }
            throw Cut($"inside frame {Frames + 1}");
        }
    }

    private void ReadFrameBody()
    {
        long n = Frames + 1;
        var f = Frame;
        var flags = (FrameFlags)BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        string? misfit = null; // a bit past the header's names: the record's length still holds
        if ((ushort)flags >= (ushort)LastFlag(Header.FormatVersion) << 1) throw Damaged($"frame {n} announces fields that do not exist");
        if (Has(flags, FrameFlags.Delta)) f.RealDelta = F32();
        if (Has(flags, FrameFlags.Axes))
        {
            int maskAt = _length;
            Take(InputCodes.BitBytes(f.Axes.Length));
            for (int i = 0; i < f.Axes.Length; i++)
            {
                if (!InputCodes.Bit(_record.AsSpan(maskAt), i)) continue;
                byte code = Take(1)[0];
                if (InputCodes.FixedAxis(code, out float v)) f.Axes[i] = v;
                else if (code == InputCodes.AxisValue) f.Axes[i] = F32();
                else throw Damaged($"frame {n} holds an axis value of unknown kind {code}");
            }
            if (InputCodes.HasBitsPast(_record.AsSpan(maskAt), f.Axes.Length)) misfit = $"frame {n} changes an axis the header does not name";
        }
        if (Has(flags, FrameFlags.Buttons) && !ReadBits(f.Buttons)) misfit ??= $"frame {n} holds a button the header does not name";
        if (Has(flags, FrameFlags.Pointer)) f.Pointer = new(F32(), F32());
        f.PrimaryHeld = Has(flags, FrameFlags.Primary);
        f.PointerAxes = Has(flags, FrameFlags.PointerAxes) ? new(F32(), F32()) : default;
        f.Wheel = Has(flags, FrameFlags.Wheel) ? F32() : 0f;
        if (Has(flags, FrameFlags.Window))
        {
            f.WindowWidth = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
            f.WindowHeight = BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        }
        if (Has(flags, FrameFlags.Keys) && !ReadBits(f.Keys)) misfit ??= $"frame {n} holds a key the header does not name";
        f.Focused = !Has(flags, FrameFlags.Unfocused);
        CheckCrc(RecordKind.Frame);
        // Bits and values are judged once the checksum has vouched for the bytes (a flipped bit
        // is damage, whatever it happens to say).
        if (misfit != null) throw Damaged(misfit);
        if (!float.IsFinite(f.RealDelta) || f.RealDelta < 0f || f.RealDelta > MaxFrameTime) throw Damaged($"frame {n} lasts {f.RealDelta} s");
        foreach (float v in f.Axes)
            if (!float.IsFinite(v) || v < -1f || v > 1f) throw Damaged($"frame {n} holds an axis at {v}, outside −1 to 1");
        if (!InReach(f.Pointer.X) || !InReach(f.Pointer.Y) || !InReach(f.PointerAxes.X) || !InReach(f.PointerAxes.Y) || !InReach(f.Wheel))
            throw Damaged($"frame {n} puts the pointer out of reach");
        if (f.WindowWidth < 1 || f.WindowHeight < 1) throw Damaged($"frame {n} has a window of {f.WindowWidth} × {f.WindowHeight}");
    }

    // a plain bit test: Enum.HasFlag boxes where the JIT does not optimise
    private static bool Has(FrameFlags flags, FrameFlags flag) => (flags & flag) != 0;

    private static bool InReach(float v) => float.IsFinite(v) && MathF.Abs(v) <= MaxPointer;

    /// <summary>Reads one bit per entry (whole bytes); false when a bit past the last entry is set.</summary>
    private bool ReadBits(bool[] into)
    {
        var set = Take(InputCodes.BitBytes(into.Length));
        InputCodes.ReadBits(set, into);
        return !InputCodes.HasBitsPast(set, into.Length);
    }

    private void ReadEnd()
    {
        byte ending = Take(1)[0];
        long frames = BinaryPrimitives.ReadInt64LittleEndian(Take(8));
        byte hasHash = Take(1)[0];
        ulong hash = BinaryPrimitives.ReadUInt64LittleEndian(Take(8));
        CheckCrc(RecordKind.End);
        if (ending > (byte)ReplayEnding.Interrupted) throw Damaged($"its end record gives an unknown reason {ending}");
        if (frames != Frames) throw Damaged($"its end record counts {frames} frames but the file holds {Frames}");
        if (hasHash > 1) throw Damaged("its end record is malformed");
        if (Fill(_one) != 0) throw Damaged("there are bytes after its end record");
        Ending = (ReplayEnding)ending;
        _poseHash = hasHash == 1 ? hash : null;
        AtEnd = true;
    }

    private enum RecordKind { Frame, Sync, End }

    /// <summary>Reads the record's CRC and checks it (the message is made only for a failure: frames must not allocate).</summary>
    private void CheckCrc(RecordKind kind)
    {
        int body = _length;
        Take(4);
        _crc.Append(_record.AsSpan(0, body));
        if (_crc.GetCurrentHashAsUInt32() != BinaryPrimitives.ReadUInt32LittleEndian(_record.AsSpan(body)))
        {
            string what = kind switch
            {
                RecordKind.Frame => $"frame {Frames + 1}",
                RecordKind.Sync => $"the sync record after frame {Frames}",
                _ => "the end record",
            };
            throw Damaged($"{what} fails its checksum");
        }
    }

    // ---- bytes ------------------------------------------------------------------------

    private sealed class EndOfFileInRecord : Exception;

    private float F32() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    /// <summary>The next <paramref name="n"/> bytes of the current record.</summary>
    private ReadOnlySpan<byte> Take(int n)
    {
        if (!TryTake(n)) throw new EndOfFileInRecord();
        return _record.AsSpan(_length - n, n);
    }

    private bool TryTake(int n)
    {
        if (_length + n > _record.Length) throw Damaged($"frame {Frames + 1} is longer than any frame can be");
        int got = Fill(_record.AsSpan(_length, n));
        _length += got;
        return got == n;
    }

    /// <summary>Reads until <paramref name="into"/> is full or the file ends; the count read.</summary>
    private int Fill(Span<byte> into)
    {
        int total = 0;
        while (total < into.Length)
        {
            int got = _stream.Read(into[total..]);
            if (got <= 0) break;
            total += got;
        }
        return total;
    }

    private static ReplayFormatException Damaged(string what) => new($"it is damaged: {what}");
    private static ReplayFormatException Cut(string where) => new($"it is cut short: the file ends {where}");
}
