namespace BackKick.Engine;

/// <summary>
/// Feeds a replay to a game in place of its devices, as the frame loop's input source: each
/// frame is the next recorded one, played with its recorded frame time, until the recording
/// ends (the devices and input sources are still read, and thrown away). The file's axes and buttons are matched to
/// the input map by name: a strict player refuses a file whose names differ from the map's, a
/// lenient one leaves the unknown ones out (and also plays a file cut short, up to its last
/// whole frame).
/// </summary>
public sealed class ReplayPlayer : IFrameSource, IDisposable
{
    private readonly ReplayReader _reader;
    private readonly InputFrame _frame;
    private readonly int[] _axisSlot, _buttonSlot, _keySlot;

    public ReplayHeader Header => _reader.Header;
    /// <summary>The real frame time of the frame about to run.</summary>
    public float Delta => _frame.RealDelta;
    /// <summary>Frames handed out so far.</summary>
    public long Frames => _reader.Frames;
    /// <summary>Every frame has been played.</summary>
    public bool Finished => _reader.AtEnd;
    public ReplayEnding? Ending => _reader.Ending;
    /// <summary>The pose hash the recording saw at its end, if it wrote one.</summary>
    public ulong? RecordedPoseHash => _reader.PoseHash;

    /// <summary>
    /// The first frame at whose start the bodies stood in other poses than recorded (checked
    /// every <see cref="ReplayFormat.SyncInterval"/> frames), or null while they agree.
    /// </summary>
    public long? DivergedAt { get; private set; }

    private ReplayPlayer(ReplayReader reader, InputMap map, bool lenient)
    {
        _reader = reader;
        var h = reader.Header;
        _frame = new InputFrame(map.Axes.Count, map.Buttons.Count);
        _axisSlot = Slots(h.Axes, map.Axes.Select(a => a.Name).ToList(), "axis", lenient);
        _buttonSlot = Slots(h.Buttons, map.Buttons.Select(b => b.Name).ToList(), "button", lenient);
        _keySlot = Slots(h.Keys, ReplayHeader.KeyNames.ToList(), "key", lenient);
    }

    /// <summary>Opens a replay for a game with this input map; a <see cref="ReplayFormatException"/> says why it cannot play.</summary>
    public static ReplayPlayer Open(Stream stream, InputMap map, bool lenient = false, bool ownsStream = true)
    {
        var reader = ReplayReader.Open(stream, allowOpenEnd: lenient, ownsStream: ownsStream);
        try { return new ReplayPlayer(reader, map, lenient); }
        catch
        {
            reader.Dispose();
            throw;
        }
    }

    private static int[] Slots(IReadOnlyList<string> recorded, List<string> mine, string kind, bool lenient)
    {
        var slots = new int[recorded.Count];
        for (int i = 0; i < recorded.Count; i++)
        {
            slots[i] = mine.IndexOf(recorded[i]);
            if (slots[i] < 0 && !lenient) throw new ReplayFormatException($"it was recorded with an input {kind} '{recorded[i]}' that this BackKick does not have");
        }
        if (!lenient)
            foreach (string name in mine)
                if (!recorded.Contains(name)) throw new ReplayFormatException($"it was recorded without the input {kind} '{name}' that this BackKick reads");
        return slots;
    }

    /// <summary>Reads the next frame; false when the replay has ended (nothing is fed after that).</summary>
    private bool MoveNext()
    {
        if (!_reader.ReadFrame()) return false;
        var f = _reader.Frame;
        _frame.RealDelta = f.RealDelta;
        for (int i = 0; i < _axisSlot.Length; i++) if (_axisSlot[i] >= 0) _frame.Axes[_axisSlot[i]] = f.Axes[i];
        for (int i = 0; i < _buttonSlot.Length; i++) if (_buttonSlot[i] >= 0) _frame.Buttons[_buttonSlot[i]] = f.Buttons[i];
        for (int i = 0; i < _keySlot.Length; i++) if (_keySlot[i] >= 0) _frame.Keys[_keySlot[i]] = f.Keys[i];
        _frame.PointerFrom(f);
        _frame.Focused = f.Focused;
        return true;
    }

    FrameReady IFrameSource.Ready(ref float realDelta)
    {
        if (!MoveNext()) return FrameReady.Over;
        realDelta = Delta;
        return FrameReady.Play;
    }

    /// <summary>The recorded frame; first the poses are compared with the recorded ones where the file has a sync record before this frame.</summary>
    InputFrame IFrameSource.Take(World world, InputFrame local)
    {
        if (DivergedAt == null && _reader.SyncHash is { } recorded && world.Physics.PoseHash() != recorded) DivergedAt = _reader.Frames;
        return _frame;
    }

    public void Dispose() => _reader.Dispose();
}
