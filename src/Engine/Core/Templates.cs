namespace BackKick.Engine;

/// <summary>A named factory that builds an object tree (a prefab made of code).</summary>
public sealed class Template
{
    public string Name { get; }
    private readonly Func<World, GameObject> _build;
    public Template(string name, Func<World, GameObject> build) { Name = name; _build = build; }
    internal GameObject Build(World game) => _build(game);
    public override string ToString() => Name;
}

public sealed class Templates
{
    private readonly Dictionary<string, Template> _byName = new(StringComparer.Ordinal);

    public Template Register(string name, Func<World, GameObject> build)
    {
        var t = new Template(name, build);
        _byName[name] = t;
        return t;
    }

    public Template Get(string name)
        => _byName.TryGetValue(name, out var t) ? t : throw new KeyNotFoundException($"No template named '{name}'.");

    public bool Contains(string name) => _byName.ContainsKey(name);
}
