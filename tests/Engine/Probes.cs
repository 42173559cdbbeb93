using System.Runtime.CompilerServices;
using BackKick.Engine;

namespace BackKick.Tests.Engine;

/// <summary>A per-world list of "Object.Step@frame" lines that the probe components write.</summary>
public static class StepLog
{
    private static readonly ConditionalWeakTable<World, List<string>> Logs = new();

    public static List<string> Of(World world) => Logs.GetOrCreateValue(world);

    public static void Note(Component c, string step) => Of(c.World).Add($"{c.Name}.{step}@{c.Clock.FrameCount}");

    /// <summary>The lines of one object, in order.</summary>
    public static List<string> For(World world, string objectName)
        => Of(world).Where(l => l.StartsWith(objectName + ".", StringComparison.Ordinal)).ToList();
}

/// <summary>Writes every step it receives to the <see cref="StepLog"/>.</summary>
public sealed class StepProbe : Component
{
    protected internal override void Awake() => StepLog.Note(this, "Awake");
    protected internal override void OnEnable() => StepLog.Note(this, "OnEnable");
    protected internal override void Start() => StepLog.Note(this, "Start");
    protected internal override void FixedUpdate() => StepLog.Note(this, "FixedUpdate");
    protected internal override void Update() => StepLog.Note(this, "Update");
    protected internal override void LateUpdate() => StepLog.Note(this, "LateUpdate");
    protected internal override void OnGUI() => StepLog.Note(this, "OnGUI");
    protected internal override void OnDisable() => StepLog.Note(this, "OnDisable");
    protected internal override void OnDestroy() => StepLog.Note(this, "OnDestroy");
}

/// <summary>Runs a piece of test code in its object's per-frame step.</summary>
public sealed class OnUpdate : Component
{
    public Action<OnUpdate>? Body;
    protected internal override void Update() => Body?.Invoke(this);
}

/// <summary>Runs a piece of test code in its object's after-frame step.</summary>
public sealed class OnLateUpdate : Component
{
    public Action<OnLateUpdate>? Body;
    protected internal override void LateUpdate() => Body?.Invoke(this);
}
