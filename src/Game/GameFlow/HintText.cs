using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.Game.GameFlow;

/// <summary>
/// A text that names keys: built from <see cref="KeyHints"/> at once, then rebuilt whenever the
/// bindings or the device in use have changed (a rebind on the settings screen, a press on a
/// pad) by a frame in which it shows, and otherwise left alone, so showing it (the rematch line
/// at a match's end) allocates nothing. Runs while paused (the pause panel's hint).
/// </summary>
public sealed class HintText : Component
{
    public UIText? text;
    /// <summary>Builds the text from the current key names.</summary>
    public Func<KeyHints, string>? build;

    private int _stamp = int.MinValue;

    protected override void Awake() => RunsWhilePaused = true;

    protected override void Update() => Refresh();

    /// <summary>Rebuilds the text if the key names may have changed since it was built.</summary>
    public void Refresh()
    {
        var hints = new KeyHints(Input);
        if (hints.Stamp == _stamp || text == null || build == null) return;
        _stamp = hints.Stamp;
        text.Text = build(hints);
    }

    /// <summary>Puts a hint on <paramref name="text"/>'s object and fills it at once.</summary>
    public static HintText On(UIText text, Func<KeyHints, string> build)
    {
        var hint = text.GameObject.AddComponent<HintText>();
        hint.text = text;
        hint.build = build;
        hint.Refresh();
        return hint;
    }
}
