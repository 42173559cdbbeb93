namespace BackKick.Engine;

/// <summary>
/// Scenes are code: a registry of builder functions by name. Loading a scene replaces every
/// open scene at the start of the next frame; objects marked to survive loads live on.
/// </summary>
public sealed class SceneManager
{
    private readonly World _game;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private string? _requested;

    public string ActiveSceneName { get; private set; } = "";
    public int LoadCount { get; private set; }
    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? Loaded;

    internal SceneManager(World game) => _game = game;

    public void Register(string name, Action<World> builder) => _builders[name] = builder;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>Asks for a scene; it replaces the open scenes at the start of the next frame.</summary>
    public void Load(string name)
    {
        if (!_builders.ContainsKey(name)) throw new KeyNotFoundException($"No scene named '{name}'.");
        _requested = name;
    }

    public bool HasPendingLoad => _requested != null;
    /// <summary>The scene asked for, which the next frame builds; null when none is.</summary>
    public string? PendingLoad => _requested;

    /// <summary>True while a load destroys the open scenes (destruction steps can tell an unload from play).</summary>
    public bool IsUnloading { get; private set; }

    /// <summary>Frame step 3.</summary>
    internal void ProcessPendingLoad()
    {
        if (_requested == null) return;
        string name = _requested;
        _requested = null;
        LoadNow(name);
    }

    /// <summary>Replaces the open scenes now (hosts use it for the first scene).</summary>
    public void LoadNow(string name)
    {
        var builder = _builders.TryGetValue(name, out var b) ? b : throw new KeyNotFoundException($"No scene named '{name}'.");
        var roots = _game.Objects.Roots;
        IsUnloading = true;
        try
        {
            for (int i = roots.Count - 1; i >= 0; i--)
            {
                if (i >= roots.Count) continue;
                var root = roots[i];
                if (!root.SurvivesLoads) _game.Lifecycle.DestroyNow(root);
            }
        }
        finally { IsUnloading = false; }
        _game.Lifecycle.DropPools();
        _game.Physics.BeginScene();
        ActiveSceneName = name;
        LoadCount++;
        using (_game.Lifecycle.Construct()) builder(_game);
        Loaded?.Invoke(name);
    }
}
