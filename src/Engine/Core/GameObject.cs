using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// A node of the scene graph: name, tag, layer, parent and children, a local pose
/// (position, rotation, scale) and a list of components. World poses are derived from
/// the parent chain on every read, so they are never stale.
/// </summary>
public sealed partial class GameObject
{
    private string _name;
    private string _tag = "Untagged";
    private GameObject? _parent;
    private readonly List<GameObject> _children = new();
    internal readonly List<Component> components = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;

    /// <summary>Creation order (a recycled object counts as created when it comes back); larger is newer. Unique within a <see cref="World"/>.</summary>
    public long Id { get; private set; }
    public World World { get; }
    public int Layer { get; set; }
    public bool IsDestroyed { get; internal set; }
    internal bool destroyRequested;
    /// <summary>Bumped every time code sets this object's pose (physics uses it to spot teleports).</summary>
    public int PoseVersion { get; private set; }
    /// <summary>True while the object is marked to survive scene loads (set on the root).</summary>
    public bool SurvivesLoads { get; private set; }
    /// <summary>Raised by code that stops routines; the scheduler compares it.</summary>
    internal int activationEpoch;
    /// <summary>Times this object has been destroyed: a recycled object lives again under a new count.</summary>
    internal int deaths;
    internal bool activeInHierarchy;
    /// <summary>The recycling template this object came from, if any (on the built tree's root).</summary>
    internal Template? recycleTemplate;
    /// <summary>On a recycled tree's root: every object the template built, root first, parents before children.</summary>
    internal GameObject[]? recycleGroup;
    /// <summary>On a recycled tree's root: how many of its members are destroyed; all of them frees the tree for reuse.</summary>
    internal int recycleDormant;
    /// <summary>On each member of a recycled tree: its root.</summary>
    internal GameObject? recycleRoot;
    private GameObject? _builtParent;
    private Vector3 _builtPosition, _builtScale;
    private Quaternion _builtRotation;
    private bool _builtActive;

    /// <summary>Remembers the state the template built, to come back to it when recycled.</summary>
    internal void NoteBuiltState(GameObject root)
    {
        recycleRoot = root;
        _builtParent = _parent;
        _builtPosition = _localPosition;
        _builtRotation = _localRotation;
        _builtScale = _localScale;
        _builtActive = _activeSelf;
    }

    /// <summary>Alive again as the template built it (recycling): parent, local pose, scale and switch.</summary>
    internal void ReviveForReuse()
    {
        IsDestroyed = false;
        destroyRequested = false;
        Id = World.NextObjectId(); // as new as a newly built object in look-ups
        _children.Clear(); // what was attached at run time went with it
        _parent = _builtParent;
        _parent?._children.Add(this);
        _activeSelf = _builtActive;
        activeInHierarchy = (_parent?.activeInHierarchy ?? true) && _activeSelf;
        _localPosition = _builtPosition;
        _localRotation = _builtRotation;
        _localScale = _builtScale;
        PoseVersion++;
    }

    public GameObject(World game, string name, GameObject? parent = null)
    {
        World = game;
        _name = name;
        Id = game.NextObjectId();
        activeInHierarchy = parent?.activeInHierarchy ?? true;
        if (parent != null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        game.Objects.Register(this);
    }

    public string Name
    {
        get => _name;
        set
        {
            if (_name == value) return;
            if (activeInHierarchy && !IsDestroyed) World.Objects.Rename(this, _name, value);
            _name = value;
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            if (activeInHierarchy && !IsDestroyed) World.Objects.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public GameObject? Parent => _parent;
    public IReadOnlyList<GameObject> Children => _children;
    public GameObject Root => _parent == null ? this : _parent.Root;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && !IsDestroyed;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        bool parentActive = _parent?.activeInHierarchy ?? true;
        UpdateHierarchyActivity(parentActive && value);
    }

    private void UpdateHierarchyActivity(bool nowActive)
    {
        if (activeInHierarchy == nowActive) return;
        activeInHierarchy = nowActive;
        if (nowActive)
        {
            World.Objects.OnActivated(this);
            World.Lifecycle.OnObjectActivated(this);
        }
        else
        {
            activationEpoch++;
            World.Objects.OnDeactivated(this);
            World.Lifecycle.OnObjectDeactivated(this);
        }
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            c.UpdateHierarchyActivity(nowActive && c._activeSelf);
        }
    }

    /// <summary>Re-parents, keeping the world pose (as far as a non-uniform parent scale allows).</summary>
    public void SetParent(GameObject? newParent, bool keepWorldPose = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("An object cannot become its own descendant.");
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        Vector3 worldScale = LossyScale;
        _parent?._children.Remove(this);
        bool wasRoot = _parent == null;
        _parent = newParent;
        newParent?._children.Add(this);
        if (wasRoot != (newParent == null)) World.Objects.OnReparented(this, newParent == null);
        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            Vector3 ps = newParent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        else PoseVersion++;
        UpdateHierarchyActivity((newParent?.activeInHierarchy ?? true) && _activeSelf);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Marks this object's root to survive scene loads.</summary>
    public void SurviveLoads() => Root.SurvivesLoads = true;

    public override string ToString() => _name;
}
