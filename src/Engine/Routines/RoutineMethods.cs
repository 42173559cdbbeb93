using System.Reflection;

namespace BackKick.Engine;

/// <summary>Per-component cache of the routine delegates started by name, made on the first start of each name.</summary>
internal sealed class RoutineTable
{
    public readonly List<(string name, Func<int, Wait> body)> entries = new(2);

    public Func<int, Wait> Get(Component owner, string name)
    {
        for (int i = 0; i < entries.Count; i++)
            if (ReferenceEquals(entries[i].name, name) || entries[i].name == name) return entries[i].body;
        var method = RoutineMethods.Find(owner.GetType(), name);
        var body = method.CreateDelegate<Func<int, Wait>>(owner);
        entries.Add((name, body));
        return body;
    }
}

/// <summary>Finds routine methods by name: instance methods of the exact shape <c>Wait name(int stage)</c>.</summary>
internal static class RoutineMethods
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                          | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<(Type, string), MethodInfo> Cache = new();
    private static readonly object Gate = new();

    public static bool HasRoutineShape(MethodInfo m)
    {
        if (m.IsStatic || m.IsGenericMethodDefinition || m.ReturnType != typeof(Wait)) return false;
        var p = m.GetParameters();
        return p.Length == 1 && p[0].ParameterType == typeof(int) && !p[0].IsOut;
    }

    /// <summary>The routine method of this name on the type or its bases; throws when there is none or it has another shape.</summary>
    public static MethodInfo Find(Type type, string name)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue((type, name), out var found)) return found;
            MethodInfo? misshapen = null;
            for (Type? t = type; t != null && found == null; t = t.BaseType)
                foreach (var m in t.GetMethods(Declared))
                {
                    if (m.Name != name) continue;
                    if (HasRoutineShape(m)) { found = m; break; }
                    misshapen ??= m;
                }
            if (found == null)
                throw new MissingMethodException(misshapen == null
                    ? $"{type.Name} has no routine 'Wait {name}(int stage)'."
                    : $"{type.Name}.{name} is not a routine: a routine is an instance method 'Wait {name}(int stage)'.");
            Cache[(type, name)] = found;
            return found;
        }
    }
}
