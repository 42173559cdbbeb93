namespace BackKick.Engine;

/// <summary>
/// Calls the components' steps: keeps one list per step kind (in attach order, so the order
/// is stable), runs creation after a scene or template has been built, start-up before the
/// first per-frame step, and destruction at the end of the frame.
/// </summary>
public sealed partial class Lifecycle
{
    private readonly World _game;
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _gui = new();
    private List<Component> _pendingStart = new(64);
    private List<Component> _pendingStartNext = new(64);
    private List<Component> _pendingAwake = new(64);
    private List<Component>? _spareAwake;
    private readonly List<GameObject> _destroyQueue = new(64);
    private readonly List<GameObject> _toRecycle = new(64);
    private readonly List<(GameObject obj, int life, double due)> _delayedDestroys = new(64);
    /// <summary>Templates with trees in their pools (see <see cref="ReservePools"/>).</summary>
    private readonly List<Template> _pooling = new(8);
    private readonly Dictionary<Type, int> _reserveByType = new();
    private int _constructionDepth;
    private bool _listsDirty;

    internal Lifecycle(World game) => _game = game;

    /// <summary>Defers creation steps until the outermost construction block ends.</summary>
    public ConstructionScope Construct() { _constructionDepth++; return new ConstructionScope(this); }

    public readonly struct ConstructionScope : IDisposable
    {
        private readonly Lifecycle _owner;
        internal ConstructionScope(Lifecycle owner) => _owner = owner;
        public void Dispose() => _owner.EndConstruction();
    }

    private void EndConstruction()
    {
        if (--_constructionDepth > 0) return;
        // Creation steps may build more objects (a template made in Awake): those collect in a
        // fresh list and are created by their own block, inside the step that made them, so
        // this batch keeps its order and each component finishes Awake before its OnEnable.
        var batch = _pendingAwake;
        _pendingAwake = _spareAwake ?? new List<Component>();
        _spareAwake = null;
        for (int i = 0; i < batch.Count; i++)
        {
            var c = batch[i];
            if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) Awaken(c);
        }
        batch.Clear();
        _spareAwake ??= batch;
    }

    internal void Attach(GameObject obj, Component c)
    {
        if (obj.IsDestroyed) throw new InvalidOperationException($"Cannot add a component to destroyed object '{obj.Name}'.");
        c.GameObject = obj;
        c.steps = StepInspector.For(c.GetType());
        obj.components.Add(c);
        _game.Objects.RegisterComponent(c);
        AddToStepLists(c);
        if (_constructionDepth > 0) _pendingAwake.Add(c);
        else if (obj.ActiveInHierarchy) Awaken(c);
    }

    private void Awaken(Component c)
    {
        if (c.phase == ComponentPhase.Created)
        {
            c.phase = ComponentPhase.Awoken;
            c.Awake();
        }
        if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy && !c.enableSent)
        {
            c.enableSent = true;
            c.OnEnable();
            QueueStart(c);
        }
    }

    private void QueueStart(Component c)
    {
        if (c.phase != ComponentPhase.Awoken) return; // already queued or started
        c.phase = ComponentPhase.StartQueued;
        _pendingStart.Add(c);
    }

    internal void OnObjectActivated(GameObject obj)
    {
        var list = obj.components;
        if (_constructionDepth > 0)
        {
            // Switched on inside a construction block: switch-on waits for the block's end, for
            // components created earlier too. A component listed twice is created once.
            for (int i = 0; i < list.Count; i++) if (!list[i].IsDestroyed) _pendingAwake.Add(list[i]);
            return;
        }
        for (int i = 0; i < list.Count; i++) if (!list[i].IsDestroyed) Awaken(list[i]);
    }

    internal void OnObjectDeactivated(GameObject obj)
    {
        var list = obj.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.enableSent)
            {
                c.enableSent = false;
                c.OnDisable();
            }
        }
    }

    internal void OnEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || !c.IsAwake) return;
        if (c.Enabled && !c.enableSent)
        {
            c.enableSent = true;
            c.OnEnable();
            QueueStart(c);
        }
        else if (!c.Enabled && c.enableSent)
        {
            c.enableSent = false;
            c.OnDisable();
        }
    }

    /// <summary>Frame step 4: start-up of every component that is active and has not started.</summary>
    internal void RunPendingStarts()
    {
        // Start-up steps may create objects; those start in the same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.phase != ComponentPhase.StartQueued) continue; // destroyed since it was queued
            if (!c.IsActiveAndEnabled) { c.phase = ComponentPhase.Awoken; continue; }
            c.phase = ComponentPhase.Started;
            if ((c.steps & StepMask.Start) != 0) c.Start();
        }
        (_pendingStart, _pendingStartNext) = (_pendingStartNext, _pendingStart);
        _pendingStartNext.Clear();
    }

    internal void RunFixedUpdate() => Run(_fixed, StepMask.FixedUpdate);
    internal void RunUpdate() => Run(_update, StepMask.Update);
    internal void RunLateUpdate() => Run(_late, StepMask.LateUpdate);
    internal void RunGui() => Run(_gui, StepMask.OnGUI);

    private static void Run(List<Component> list, StepMask step)
    {
        int count = list.Count; // components attached during this pass start first
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsStarted || !c.IsActiveAndEnabled) continue;
            switch (step)
            {
                case StepMask.FixedUpdate: c.FixedUpdate(); break;
                case StepMask.Update: c.Update(); break;
                case StepMask.LateUpdate: c.LateUpdate(); break;
                case StepMask.OnGUI: c.OnGUI(); break;
            }
        }
    }
}
