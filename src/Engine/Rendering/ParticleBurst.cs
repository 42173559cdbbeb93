namespace BackKick.Engine;

/// <summary>
/// A burst of fading billboards (dust puffs). It plays once from its start; the renderer
/// places each particle from <see cref="Elapsed"/> alone, so it allocates nothing.
/// </summary>
public sealed class ParticleBurst : Component
{
    public float Duration { get; set; } = 0.8f;
    public int Count { get; set; } = 10;
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.8f;
    public float Speed { get; set; } = 1.2f;
    public Color Color { get; set; } = new(0.8f, 0.72f, 0.55f, 0.7f);
    public int Seed { get; set; } = 1;
    public float Elapsed { get; private set; }
    public bool IsPlaying => Elapsed < Duration;

    /// <summary>Plays from the start each time it is switched on (recycled puffs too).</summary>
    protected internal override void OnEnable() => Elapsed = 0f;

    protected internal override void Update() => Elapsed += Clock.DeltaTime;
}
