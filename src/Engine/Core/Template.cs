namespace BackKick.Engine;

/// <summary>A named factory that builds an object tree (a prefab made of code).</summary>
/// <remarks>
/// A recycling template keeps the objects destroyed from it and builds the next instance
/// from one of them, so short-lived effects (dust puffs) cost no allocation once warm. Only
/// for childless objects that nobody keeps a reference to after their destruction: a
/// recycled object is the same instance, alive again.
/// </remarks>
public sealed class Template
{
    public string Name { get; }
    public bool Recycles { get; }
    private readonly Func<World, GameObject> _build;
    internal readonly Stack<GameObject> pool = new();

    public Template(string name, Func<World, GameObject> build, bool recycles = false)
    {
        Name = name;
        _build = build;
        Recycles = recycles;
    }

    internal GameObject Build(World game)
    {
        var obj = _build(game);
        if (Recycles && obj.Children.Count == 0) obj.recycleTemplate = this;
        return obj;
    }

    public override string ToString() => Name;
}
