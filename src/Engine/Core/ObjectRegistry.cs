namespace BackKick.Engine;

/// <summary>
/// Indexes of the live objects: by name and by tag (active objects only, kept current on
/// rename, re-tag, activation, parenting and destruction) and components by kind.
/// Look-ups are hash look-ups; they allocate nothing.
/// </summary>
/// <remarks>
/// When several active objects share a name or tag, <see cref="FindByName"/> and
/// <see cref="FindByTag"/> return the newest one (largest <see cref="GameObject.Id"/>).
/// During a return to the menu the old and the new transition overlay coexist for half a
/// second; requests then go to the new one.
/// </remarks>
public sealed class ObjectRegistry
{
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private readonly List<GameObject> _roots = new();
    private int _count;

    /// <summary>Live objects (active or not).</summary>
    public int Count => _count;

    internal void Register(GameObject obj)
    {
        _count++;
        if (obj.Parent == null) _roots.Add(obj);
        if (obj.activeInHierarchy) OnActivated(obj);
    }

    internal void Unregister(GameObject obj)
    {
        _count--;
        if (obj.activeInHierarchy) OnDeactivated(obj);
        if (obj.Parent == null)
        {
            // Scene loads destroy the roots newest first: search from the end.
            int i = _roots.LastIndexOf(obj);
            if (i >= 0) _roots.RemoveAt(i);
        }
    }

    internal void OnActivated(GameObject obj)
    {
        Add(_byName, obj.Name, obj);
        Add(_byTag, obj.Tag, obj);
    }

    internal void OnDeactivated(GameObject obj)
    {
        Remove(_byName, obj.Name, obj);
        Remove(_byTag, obj.Tag, obj);
    }

    internal void Rename(GameObject obj, string oldName, string newName)
    {
        Remove(_byName, oldName, obj);
        Add(_byName, newName, obj);
    }

    internal void Retag(GameObject obj, string oldTag, string newTag)
    {
        Remove(_byTag, oldTag, obj);
        Add(_byTag, newTag, obj);
    }

    internal void OnReparented(GameObject obj, bool isRootNow)
    {
        if (isRootNow) { if (!_roots.Contains(obj)) _roots.Add(obj); }
        else _roots.Remove(obj);
    }

    /// <summary>Objects without a parent, in creation order.</summary>
    public IReadOnlyList<GameObject> Roots => _roots;

    // Each list is kept in creation order (ascending Id), so the newest is the last one and
    // finding it does not depend on how many objects share the name or tag.
    private static void Add(Dictionary<string, List<GameObject>> index, string key, GameObject obj)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<GameObject>(2);
        if (list.Count == 0 || list[^1].Id < obj.Id) list.Add(obj);
        else list.Insert(FirstAtOrAfter(list, obj.Id), obj);
    }

    private static void Remove(Dictionary<string, List<GameObject>> index, string key, GameObject obj)
    {
        if (!index.TryGetValue(key, out var list)) return;
        int i = FirstAtOrAfter(list, obj.Id);
        if (i < list.Count && list[i] == obj) list.RemoveAt(i);
    }

    private static int FirstAtOrAfter(List<GameObject> list, long id)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (list[mid].Id < id) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The active object with this name (the newest when several match), or null.</summary>
    public GameObject? FindByName(string name) => Newest(_byName, name);

    /// <summary>The active object with this tag (the newest when several match), or null.</summary>
    public GameObject? FindByTag(string tag) => Newest(_byTag, tag);

    private static GameObject? Newest(Dictionary<string, List<GameObject>> index, string key)
    {
        if (!index.TryGetValue(key, out var list) || list.Count == 0) return null;
        return list[^1];
    }

    // ---- components by kind ------------------------------------------------------

    internal void RegisterComponent(Component c)
    {
        for (Type? t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new List<Component>();
            list.Add(c);
        }
    }

    /// <summary>Room for <paramref name="count"/> more components listed under <paramref name="type"/> (their own type or a base) without growing its list.</summary>
    internal void ReserveComponents(Type type, int count)
    {
        if (!_byType.TryGetValue(type, out var list)) _byType[type] = list = new List<Component>();
        list.EnsureCapacity(list.Count + count);
    }

    internal void UnregisterComponent(Component c)
    {
        for (Type? t = c.GetType(); t != null && t != typeof(object); t = t.BaseType)
            if (_byType.TryGetValue(t, out var list)) list.Remove(c);
    }

    /// <summary>Every component of a kind on active objects of the open scenes, in attach order.</summary>
    public ComponentQuery<T> All<T>() where T : Component
        => new(_byType.TryGetValue(typeof(T), out var list) ? list : null, activeOnly: true);

    /// <summary>Every live component of a kind, active objects or not.</summary>
    public ComponentQuery<T> AllIncludingInactive<T>() where T : Component
        => new(_byType.TryGetValue(typeof(T), out var list) ? list : null, activeOnly: false);

    /// <summary>The first component of a kind on an active object, or null.</summary>
    public T? First<T>() where T : Component
    {
        foreach (var c in All<T>()) return c;
        return null;
    }
}
