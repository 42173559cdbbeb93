using System.Reflection;

namespace BackKick.Engine;

/// <summary>Finds routine methods by name: instance methods of the exact shape <c>Wait name(int stage)</c>.</summary>
internal static class RoutineMethods
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                          | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly Dictionary<(Type, string), MethodInfo> Cache = new();
    private static readonly Dictionary<(Type, string), Func<Component, int, Wait>> Bodies = new();
    private static readonly MethodInfo OpenOf = typeof(RoutineMethods).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly object Gate = new();

    /// <summary>
    /// The routine of this name as one delegate for every component of the type (the component
    /// is its first argument), made on the first start of the name in the process, so starting
    /// a routine on a new component allocates nothing.
    /// </summary>
    public static Func<Component, int, Wait> Body(Type type, string name)
    {
        lock (Gate)
        {
            if (Bodies.TryGetValue((type, name), out var body)) return body;
            var method = Find(type, name);
            body = (Func<Component, int, Wait>)OpenOf.MakeGenericMethod(type).Invoke(null, [method])!;
            Bodies[(type, name)] = body;
            return body;
        }
    }

    /// <summary>Makes the delegate of every routine-shaped method of the type (and of its bases).</summary>
    public static void Prepare(Type type)
    {
        for (Type? t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Declared))
                if (HasRoutineShape(m)) Body(type, m.Name);
    }

    private static Func<Component, int, Wait> Open<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Func<T, int, Wait>>();
        return (owner, stage) => call((T)owner, stage);
    }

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
