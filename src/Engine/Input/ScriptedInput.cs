using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// Presses named inputs on given frames: tests and demos script "hold this from frame A to
/// frame B" (A inclusive, B exclusive). Frames are the frame numbers of <see cref="Clock.FrameCount"/>.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<(string name, float value, bool isAxis, long from, long to)> _holds = new();
    private readonly List<(string name, float value, bool isAxis, int frames)> _pendingRelative = new();
    private readonly List<(Vector2 pos, bool held, long from, long to)> _pointer = new();
    private readonly List<(Vector2 pos, bool held, int frames)> _pendingPointer = new();

    public ScriptedInput HoldButton(string name, long fromFrame, long toFrame)
    { _holds.Add((name, 1f, false, fromFrame, toFrame)); return this; }

    public ScriptedInput HoldAxis(string name, float value, long fromFrame, long toFrame)
    { _holds.Add((name, value, true, fromFrame, toFrame)); return this; }

    /// <summary>Holds a button for the next <paramref name="frames"/> frames, starting with the next frame.</summary>
    public ScriptedInput Press(string name, int frames = 1) { _pendingRelative.Add((name, 1f, false, frames)); return this; }

    /// <summary>Holds an axis value for the next <paramref name="frames"/> frames, starting with the next frame.</summary>
    public ScriptedInput Axis(string name, float value, int frames) { _pendingRelative.Add((name, value, true, frames)); return this; }

    /// <summary>Places the pointer for the next frames (window pixels, y up), primary button held or not.</summary>
    public ScriptedInput Pointer(Vector2 position, bool held, int frames = 1) { _pendingPointer.Add((position, held, frames)); return this; }

    public void Clear() { _holds.Clear(); _pendingRelative.Clear(); _pointer.Clear(); _pendingPointer.Clear(); }

    public void Feed(long frame, InputState input)
    {
        foreach (var (name, value, isAxis, frames) in _pendingRelative) _holds.Add((name, value, isAxis, frame, frame + frames));
        _pendingRelative.Clear();
        foreach (var (pos, held, frames) in _pendingPointer) _pointer.Add((pos, held, frame, frame + frames));
        _pendingPointer.Clear();
        foreach (var h in _holds)
        {
            if (frame < h.from || frame >= h.to) continue;
            if (h.isAxis) input.SetAxis(h.name, h.value);
            else input.HoldButton(h.name);
        }
        foreach (var p in _pointer)
            if (frame >= p.from && frame < p.to) input.SetPointer(p.pos, p.held);
    }
}
