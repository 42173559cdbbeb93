/*
 * Keeps named flags in a short list searched from the start, one entry per name, so setting a name
 * again replaces its value in place.
 */
namespace BackKick.Engine;

/// <summary>Named boolean parameters that code-driven animations read.</summary>
public sealed class Animator : Component
{
    private readonly List<(string name, bool value)> _bools = new(2);

    public void SetBool(string name, bool value)
    {
        for (int i = 0; i < _bools.Count; i++)
            if (_bools[i].name == name) { _bools[i] = (name, value); return; }
        _bools.Add((name, value));
    }

    public bool GetBool(string name)
    {
        for (int i = 0; i < _bools.Count; i++) if (_bools[i].name == name) return _bools[i].value;
        // A name not yet set reads as false.
        return false;
    }
}
