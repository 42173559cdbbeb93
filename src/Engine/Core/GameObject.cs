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

    /// <summary>Creation order; larger is newer. Unique within a <see cref="World"/>.</summary>
    public long Id { get; }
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
    internal bool activeInHierarchy;
    internal bool awakened;
    /// <summary>The recycling template this object came from, if any.</summary>
    internal Template? recycleTemplate;

    /// <summary>Alive again as a fresh, active root (recycling).</summary>
    internal void ReviveForReuse()
    {
        IsDestroyed = false;
        destroyRequested = false;
        _activeSelf = true;
        activeInHierarchy = true;
        _localPosition = default;
        _localRotation = Quaternion.Identity;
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

    // ---- pose ---------------------------------------------------------------

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; PoseVersion++; } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); PoseVersion++; } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; PoseVersion++; } }

    public Vector3 Position
    {
        get => _parent == null ? _localPosition : _parent.TransformPoint(_localPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>The product of the local scales up the parent chain.</summary>
    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 d = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        Vector3 s = LossyScale;
        return new Vector3(SafeDiv(d.X, s.X), SafeDiv(d.Y, s.Y), SafeDiv(d.Z, s.Z));
    }

    /// <summary>Sets the world pose without bumping <see cref="PoseVersion"/> (the physics write-back).</summary>
    internal void SetWorldPoseFromPhysics(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = rotation;
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation);
        }
    }

    /// <summary>Turns the object about an axis in its own frame by the given degrees.</summary>
    public void RotateLocal(Vector3 localAxis, float degrees)
        => LocalRotation = _localRotation * Quaternion.CreateFromAxisAngle(localAxis, degrees * MathUtil.Deg2Rad);

    // ---- components ---------------------------------------------------------

    public IReadOnlyList<Component> Components => components;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        World.Lifecycle.Attach(this, c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].isDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>The first component of a kind on this object or its descendants (depth first), inactive ones included.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var found = _children[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of a kind on this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].isDestroyed) results.Add(t);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results);
    }

    /// <summary>The child with the given name (direct children only).</summary>
    public GameObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++) if (_children[i]._name == name) return _children[i];
        return null;
    }

    internal void DetachChildForDestroy(GameObject child) => _children.Remove(child);

    public override string ToString() => _name;
}

public static class GameObjectExtensions
{
    /// <summary>The one explicit check for "this reference names a live object".</summary>
    public static bool IsAlive(this GameObject? obj) => obj != null && !obj.IsDestroyed;
    public static bool IsAlive(this Component? c) => c != null && !c.isDestroyed && !c.GameObject.IsDestroyed;
}
