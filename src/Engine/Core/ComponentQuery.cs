/*
 * Lets foreach walk a shared component list without allocating, since the query and its enumerator
 * are both structs. MoveNext filters as it goes, so no results are stored and each loop sees the
 * list as it stands then.
 */
namespace BackKick.Engine;

/// <summary>An allocation-free view of the components of one kind.</summary>
public readonly struct ComponentQuery<T> where T : Component
{
    private readonly List<Component>? _list;
    private readonly bool _activeOnly;

    internal ComponentQuery(List<Component>? list, bool activeOnly) { _list = list; _activeOnly = activeOnly; }

    public Enumerator GetEnumerator() => new(_list, _activeOnly);

    public int Count()
    {
        int n = 0;
        foreach (var _ in this) n++;
        return n;
    }

    public struct Enumerator
    {
        private readonly List<Component>? _list;
        private readonly bool _activeOnly;
        private int _index;
        private T? _current;

        internal Enumerator(List<Component>? list, bool activeOnly) { _list = list; _activeOnly = activeOnly; _index = -1; _current = null; }

        public readonly T Current => _current!;

        public bool MoveNext()
        {
            if (_list == null) return false;
            // Count is read again at each step, so components appended during the loop are visited
            // too.
            while (++_index < _list.Count)
            {
                var c = _list[_index];
                if (c.IsDestroyed) continue;
                // Tests the object only: a disabled component on an active object still passes.
                if (_activeOnly && !c.GameObject.ActiveInHierarchy) continue;
                _current = (T)c;
                return true;
            }
            return false;
        }
    }
}
