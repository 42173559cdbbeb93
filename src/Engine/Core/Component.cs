using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// Base of everything attached to a <see cref="GameObject"/>. Behaviours override only the
/// steps they need; the engine finds out once per type which steps a type overrides and
/// calls only those (see <see cref="StepMask"/>).
/// <para>The steps a component receives, in this order:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, as soon as its object is active, and, when it was made
/// inside a construction block (a scene or template being built), after the whole block.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/> while the component is enabled,
/// and again each time the component or its object is switched back on.</item>
/// <item><see cref="Start"/>: once, in the next start-up pass of a frame (after scene loads,
/// before the fixed steps) that finds it active and enabled, so before its first per-frame step.</item>
/// <item>Each frame while active and enabled: <see cref="FixedUpdate"/> zero or more times, each
/// followed by a physics step and its contact and trigger steps (<see cref="OnCollisionEnter"/> …
/// <see cref="OnTriggerExit"/>); then <see cref="Update"/>, the routines that are due (see
/// <see cref="Wait"/>), <see cref="LateUpdate"/>, drawing and <see cref="OnGUI"/>.</item>
/// <item><see cref="OnDisable"/>: each time the component or its object is switched off, and
/// before destruction if it was on.</item>
/// <item><see cref="OnDestroy"/>: once, at the end of the frame its object is destroyed in (or at
/// once when a scene load clears it), if it had received <see cref="Awake"/>.</item>
/// </list>
/// <para>A component on a recycled object (see <see cref="Template"/>) goes through them again.</para>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    /// <summary>How far the component has come through the steps above.</summary>
    internal ComponentPhase phase;
    /// <summary><see cref="OnEnable"/> has been sent and <see cref="OnDisable"/> not since.</summary>
    internal bool enableSent;
    internal StepMask steps;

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
            if (GameObject != null && !IsDestroyed) World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Gets its per-frame and GUI steps in paused frames too (see <see cref="Clock.Paused"/>);
    /// an on-screen button marked so can be pressed while paused.
    /// </summary>
    public bool RunsWhilePaused { get; set; }

    internal bool IsDestroyed => phase == ComponentPhase.Destroyed;
    /// <summary>Has received <see cref="Awake"/> (and is not destroyed).</summary>
    internal bool IsAwake => phase is ComponentPhase.Awoken or ComponentPhase.StartQueued or ComponentPhase.Started;
    internal bool IsStarted => phase == ComponentPhase.Started;

    // ---- steps (their order is in the class summary) -----------------------------

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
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
    /// once, up to its first wait. Several routines of one name may run side by side. A name
    /// that is no routine method of this component (<c>Wait name(int stage)</c>) throws
    /// <see cref="MissingMethodException"/>, also on a switched-off object.
    /// </summary>
    public void StartRoutine(string methodName) => World.Routines.Start(this, methodName);

    /// <summary>
    /// Starts a routine method of this component named by the method itself, so the compiler
    /// checks its shape: <c>StartRoutine(CountDown)</c>. Runs like the start by name. Anything
    /// but one of this component's own instance methods throws <see cref="ArgumentException"/>.
    /// </summary>
    /// <remarks>
    /// A method group makes a new delegate at every call. For a start that repeats during play,
    /// keep the delegate in a field and pass that, so the start allocates nothing:
    /// <c>StartRoutine(_countDown ??= CountDown)</c>.
    /// </remarks>
    public void StartRoutine(Func<int, Wait> routine) => World.Routines.Start(this, routine);

    /// <summary>Stops every routine of this component.</summary>
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
