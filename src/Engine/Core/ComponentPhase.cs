namespace BackKick.Engine;

/// <summary>
/// How far a component has come through its steps (see <see cref="Component"/>). It moves
/// forward, except that a component switched off while waiting for its start-up goes back to
/// <see cref="Awoken"/>, and a recycled object's components start again at <see cref="Created"/>.
/// </summary>
internal enum ComponentPhase : byte
{
    /// <summary>Attached; has not received <see cref="Component.Awake"/> yet.</summary>
    Created,
    /// <summary>Has received <see cref="Component.Awake"/>; not waiting for start-up.</summary>
    Awoken,
    /// <summary>In the start-up list: receives <see cref="Component.Start"/> in the next start-up pass if still active and enabled.</summary>
    StartQueued,
    /// <summary>Start-up done: receives the per-frame steps while active and enabled.</summary>
    Started,
    /// <summary>Its object is destroyed: receives nothing more.</summary>
    Destroyed,
}
