/*
 * Maps exact, case-sensitive names to templates, so World.Instantiate can take a name.
 */
namespace BackKick.Engine;

public sealed class Templates
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public Template Register(string name, Func<World, GameObject> build, bool recycles = false)
    {
        var t = new Template(name, build, recycles);
        // Registering a name again replaces its entry; callers holding the earlier template keep
        // it and its pool.
        _byName[name] = t;
        return t;
    }

    public Template Get(string name)
        => _byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public bool Contains(string name) => _byName.ContainsKey(name);
}
