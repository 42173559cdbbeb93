namespace BackKick.Engine;

/// <summary>
/// Every frame a match has played, as both machines' inputs merged, for a guest that comes
/// back after its connection dropped: the host writes each frame as it plays it, sends the
/// log, and the returning guest reads it back frame by frame. A frame is a kind byte (in full,
/// or the same as the one before) and, in full, the host's part then the guest's part as the
/// wire writes them. The bytes live in blocks made as the log grows (the first up front), so
/// writing a frame allocates nothing.
/// </summary>
internal sealed class FrameLog
{
    private const int BlockBytes = 256 * 1024;
    private readonly List<byte[]> _blocks = [new byte[BlockBytes]];
    private readonly List<int> _used = [0];
    private InputFrame? _last, _host, _guest;
    private int _readBlock, _readAt;

    /// <summary>Frames written (or received) so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Writes the next frame.</summary>
    public void Append(InputWire wire, InputFrame merged)
    {
        _last ??= new InputFrame(merged.Axes.Length, merged.Buttons.Length);
        var block = Room(1 + 2 * wire.MaxFrameBytes);
        int at = _used[^1];
        if (Frames > 0 && wire.Same(merged, _last, NetRole.Host) && wire.Same(merged, _last, NetRole.Guest)) block[at++] = InputWire.RepeatFrame;
        else
        {
            block[at++] = InputWire.FullFrame;
            at += wire.Encode(merged, NetRole.Host, block.AsSpan(at));
            at += wire.Encode(merged, NetRole.Guest, block.AsSpan(at));
            merged.CopyTo(_last);
        }
        _used[^1] = at;
        Frames++;
    }

    private byte[] Room(int bytes)
    {
        if (BlockBytes - _used[^1] < bytes)
        {
            _blocks.Add(new byte[BlockBytes]);
            _used.Add(0);
        }
        return _blocks[^1];
    }

    /// <summary>
    /// Reads one frame at the start of <paramref name="b"/> (its kind byte and parts); its
    /// length, or 0 and a fault. <paramref name="first"/>: a repeat has nothing to repeat.
    /// </summary>
    public static int Measure(InputWire wire, ReadOnlySpan<byte> b, InputFrame scratch, bool first, out string? fault)
    {
        fault = null;
        if (b.Length == 0) { fault = "cut short"; return 0; }
        if (b[0] == InputWire.RepeatFrame)
        {
            if (first) { fault = "a repeat with nothing before it"; return 0; }
            return 1;
        }
        if (b[0] != InputWire.FullFrame) { fault = $"frame kind {b[0]}"; return 0; }
        int host = wire.Decode(b[1..], NetRole.Host, scratch, out fault);
        if (fault != null) return 0;
        int guest = wire.Decode(b[(1 + host)..], NetRole.Guest, scratch, out fault);
        return fault != null ? 0 : 1 + host + guest;
    }

    /// <summary>Adds frames received from the host (already measured: whole frames only).</summary>
    public void AppendBytes(ReadOnlySpan<byte> frames, int count)
    {
        var block = Room(frames.Length);
        frames.CopyTo(block.AsSpan(_used[^1]));
        _used[^1] += frames.Length;
        Frames += count;
    }

    /// <summary>
    /// Copies whole frames from <paramref name="from"/> on into <paramref name="into"/> while
    /// they fit; the frames copied (the read position moves past them).
    /// </summary>
    public int CopyFrames(InputWire wire, InputFrame scratch, Span<byte> into, out int bytes)
    {
        bytes = 0;
        int count = 0;
        while (_readBlock < _blocks.Count)
        {
            if (_readAt >= _used[_readBlock])
            {
                if (_readBlock == _blocks.Count - 1) break;
                _readBlock++;
                _readAt = 0;
                continue;
            }
            var span = _blocks[_readBlock].AsSpan(_readAt, _used[_readBlock] - _readAt);
            int n = Measure(wire, span, scratch, first: false, out _);
            if (n == 0 || bytes + n > into.Length) break;
            span[..n].CopyTo(into[bytes..]);
            bytes += n;
            _readAt += n;
            count++;
        }
        return count;
    }

    /// <summary>Starts reading from the first frame again.</summary>
    public void Rewind() => (_readBlock, _readAt) = (0, 0);

    /// <summary>Plays the next frame into <paramref name="merged"/> (a repeat leaves it as it is).</summary>
    public void Next(InputWire wire, InputRoles roles, InputFrame merged)
    {
        _host ??= new InputFrame(merged.Axes.Length, merged.Buttons.Length);
        _guest ??= new InputFrame(merged.Axes.Length, merged.Buttons.Length);
        if (_readAt >= _used[_readBlock] && _readBlock < _blocks.Count - 1) (_readBlock, _readAt) = (_readBlock + 1, 0);
        var b = _blocks[_readBlock].AsSpan(_readAt, _used[_readBlock] - _readAt);
        if (b[0] == InputWire.RepeatFrame)
        {
            _readAt++;
            return;
        }
        int host = wire.Decode(b[1..], NetRole.Host, _host, out _);
        int guest = wire.Decode(b[(1 + host)..], NetRole.Guest, _guest, out _);
        _readAt += 1 + host + guest;
        InputWire.Merge(roles, _host, _guest, merged);
    }
}
