namespace BackKick.Engine;

/// <summary>A named factory that builds an object tree (a prefab made of code).</summary>
/// <remarks>
/// A recycling template keeps the trees built from it once every object of a tree is destroyed,
/// and makes the next instance from one of them, so short-lived objects (dust puffs, shot balls)
/// cost no allocation once warm. The tree comes back as built: each object under its built
/// parent, at its built local pose and scale, switched on or off as built, its components
/// created again; objects attached to it at run time are not part of it. Component fields keep
/// their values: a component that changes its own state in play resets it in its destruction
/// step. Only for objects nobody keeps a reference to after their destruction: a recycled
/// object is the same instance, alive again.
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
        if (!Recycles) return obj;
        var members = new List<GameObject>();
        Collect(obj, members);
        obj.recycleTemplate = this;
        obj.recycleGroup = members.ToArray();
        for (int i = 0; i < members.Count; i++) members[i].NoteBuiltState(obj);
        return obj;
    }

    private static void Collect(GameObject obj, List<GameObject> into)
    {
        into.Add(obj);
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], into);
    }

    /// <summary>
    /// Builds trees for the pool until it holds <paramref name="count"/>, switched off and not yet
    /// created (no creation steps run, nothing is simulated), so the first instances in play
    /// allocate nothing either. Building at scene set-up keeps the cost out of play.
    /// </summary>
    public void Prewarm(World game, int count)
    {
        if (!Recycles) throw new InvalidOperationException($"Template '{Name}' does not recycle.");
        while (pool.Count < count) game.Lifecycle.BuildDormant(this);
    }

    public override string ToString() => Name;
}
