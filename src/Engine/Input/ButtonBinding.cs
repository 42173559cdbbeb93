/*
 * Gathers the keys and pad buttons behind one named button; InputState.ReadButton counts it held
 * while at least one is down, ignoring disconnected pads.
 */
namespace BackKick.Engine;

public sealed class ButtonBinding
{
    public string Name { get; }
    public List<Key> Keys { get; } = new();
    public List<(int pad, PadButton button)> PadButtons { get; } = new();
    public bool Primary { get; set; }

    public ButtonBinding(string name) => Name = name;
    public ButtonBinding Key(Key key) { Keys.Add(key); return this; }
    public ButtonBinding Pad(int pad, PadButton button) { PadButtons.Add((pad, button)); return this; }
}
