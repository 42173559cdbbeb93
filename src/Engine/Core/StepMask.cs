/*
 * Finds by reflection which step methods a component type overrides and packs them into a bit
 * mask. Lifecycle.Attach stores the mask on each component, and RunPendingStarts tests its Start
 * bit before calling Start. Results sit in a static cache shared by every World in the process, so
 * a lock guards both look-up and fill.
 */
using System.Reflection;

namespace BackKick.Engine;

[Flags]
internal enum StepMask
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    FixedUpdate = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    OnGUI = 1 << 6,
    OnDisable = 1 << 7,
    OnDestroy = 1 << 8,
    /// <summary>
    /// Set when any one of enter, stay or exit is overridden; the bit does not tell which.
    /// </summary>
    Collision = 1 << 9,
    Trigger = 1 << 10,
}

/// <summary>Which steps a component type overrides, found once per type by reflection.</summary>
internal static class StepInspector
{
    private static readonly Dictionary<Type, StepMask> Cache = new();
    private static readonly object Gate = new();

    public static StepMask For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var mask)) return mask;
            // While objects are being built: a first routine started by name in play then makes nothing.
            RoutineMethods.Prepare(type);
            // Bits add up: a type overriding just Start (4) and Update (16) gets 20.
            mask = StepMask.None;
            if (Overrides(type, nameof(Component.Awake))) mask |= StepMask.Awake;
            if (Overrides(type, nameof(Component.OnEnable))) mask |= StepMask.OnEnable;
            if (Overrides(type, nameof(Component.Start))) mask |= StepMask.Start;
            if (Overrides(type, nameof(Component.FixedUpdate))) mask |= StepMask.FixedUpdate;
            if (Overrides(type, nameof(Component.Update))) mask |= StepMask.Update;
            if (Overrides(type, nameof(Component.LateUpdate))) mask |= StepMask.LateUpdate;
            if (Overrides(type, nameof(Component.OnGUI))) mask |= StepMask.OnGUI;
            if (Overrides(type, nameof(Component.OnDisable))) mask |= StepMask.OnDisable;
            if (Overrides(type, nameof(Component.OnDestroy))) mask |= StepMask.OnDestroy;
            if (Overrides(type, nameof(Component.OnCollisionEnter)) || Overrides(type, nameof(Component.OnCollisionStay))
                || Overrides(type, nameof(Component.OnCollisionExit))) mask |= StepMask.Collision;
            if (Overrides(type, nameof(Component.OnTriggerEnter)) || Overrides(type, nameof(Component.OnTriggerStay))
                || Overrides(type, nameof(Component.OnTriggerExit))) mask |= StepMask.Trigger;
            Cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        // Finds the most derived version, so an override inherited from an intermediate base
        // counts too. Step names must stay free of overloads in component types: look-up by name
        // alone throws AmbiguousMatchException when several signatures match.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
