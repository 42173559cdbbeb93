namespace BackKick.Engine;

/// <summary>
/// One running game: the scene graph and every service the components reach through their
/// object. No engine state is static, so two games in one process never interfere.
/// </summary>
public sealed class World
{
    private long _nextObjectId;

    public ObjectRegistry Objects { get; } = new();
    public Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public Templates Templates { get; } = new();
    public Clock Clock { get; } = new();
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public AudioSystem Audio { get; } = new();
    public Device Device { get; }
    public GameRandom Random { get; }
    public RenderSettings Render { get; } = new();
    public UiSystem UI { get; }

    public World(int seed = 1, InputMap? inputMap = null)
    {
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Input = new InputState(inputMap ?? InputMap.CreateDefault());
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Device = new Device(Clock);
        Random = new GameRandom(seed);
        UI = new UiSystem(this);
    }

    internal long NextObjectId() => ++_nextObjectId;

    /// <summary>A new object, optionally under a parent.</summary>
    public GameObject Create(string name, GameObject? parent = null) => new(this, name, parent);

    /// <summary>The active object with this name (the newest if several), or null.</summary>
    public GameObject? Find(string name) => Objects.FindByName(name);

    /// <summary>The active object with this tag (the newest if several), or null.</summary>
    public GameObject? FindWithTag(string tag) => Objects.FindByTag(tag);

    /// <summary>The component of a kind on the active object with this name, or null.</summary>
    public T? Find<T>(string name) where T : class => Objects.FindByName(name)?.GetComponent<T>();

    /// <summary>Every component of a kind on active objects.</summary>
    public ComponentQuery<T> FindAll<T>() where T : Component => Objects.All<T>();

    /// <summary>Destroys an object and its descendants at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj.IsAlive()) Lifecycle.RequestDestroy(obj!, delay);
    }

    /// <summary>Makes an object from a named template at a pose; its creation steps run once it is built.</summary>
    public GameObject Instantiate(string template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, GameObject? parent = null)
        => Instantiate(Templates.Get(template), position, rotation, parent);

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, GameObject? parent = null)
    {
        GameObject obj;
        using (Lifecycle.Construct())
        {
            obj = template.pool.Count > 0 ? Lifecycle.Revive(template.pool.Pop()) : template.Build(this);
            if (parent != null) obj.SetParent(parent, keepWorldPose: false);
            obj.Position = position;
            obj.Rotation = rotation;
        }
        return obj;
    }
}
