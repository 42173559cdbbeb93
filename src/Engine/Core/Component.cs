using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. Behaviours override only the
/// steps they need; the engine finds out once per type which steps a type overrides and
/// calls only those (see <see cref="StepMask"/>).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool isDestroyed;
    internal bool started;
    internal bool enabledCalled;
    internal bool awoken;
    internal bool startQueued;
    internal StepMask steps;
    internal RoutineTable? routines;

    public GameObject GameObject { get; internal set; } = null!;
    public World World => GameObject.World;
    public string Name => GameObject.Name;

    /// <summary>Switch of the component. A disabled behaviour gets no steps; its routines go on.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject != null && !isDestroyed) World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !isDestroyed && GameObject.ActiveInHierarchy;

    // ---- steps, in frame order ------------------------------------------------

    /// <summary>Creation: once, when the object (with its scene or template) has been built and is active.</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>Start-up: once, before the first per-frame step.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnGUI() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- conveniences the behaviours use everywhere ----------------------------

    public Clock Clock => World.Clock;
    public InputState Input => World.Input;
    public Vector3 Position { get => GameObject.Position; set => GameObject.Position = value; }
    public Quaternion Rotation { get => GameObject.Rotation; set => GameObject.Rotation = value; }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();

    /// <summary>
    /// Starts the routine method with this name (see <see cref="Wait"/>): its stage 0 runs at
    /// once, up to its first wait. Several routines of one name may run side by side.
    /// </summary>
    public void StartRoutine(string methodName) => World.Routines.Start(this, methodName);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
