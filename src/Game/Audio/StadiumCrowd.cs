using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Rules;

namespace BackKick.Game.Audio;

/// <summary>
/// The stadium's murmur under play ("Stadium", a looping effect, so it follows the effects'
/// volume and is off with them): it starts with the arena and stops with it. Every frame it
/// looks at the balls in play: a ball that flies fast at a goal mouth, a wicket or a pin and
/// would pass within <see cref="Near"/> units of it stirs the crowd, the more the faster and
/// the closer it is; the murmur swells towards the full effect level within a fifth of a
/// second and settles back to <see cref="Calm"/> over two. It only reads the balls.
/// </summary>
public sealed class StadiumCrowd : Component
{
    /// <summary>The murmur's share of the effect level while nothing happens.</summary>
    public const float Calm = 0.7f;
    /// <summary>Units from a target within which a ball flying at it counts.</summary>
    public const float Reach = 12f;
    /// <summary>How close to the target the ball's line of flight must pass (a near miss counts too).</summary>
    public const float Near = 4.5f;
    /// <summary>Approach speeds (units per second) from which a shot stirs the crowd, and at which it stirs it fully.</summary>
    public const float MinSpeed = 5f, FullSpeed = 15f;
    public const float RiseSeconds = 0.2f, SettleSeconds = 2f;

    private float _excitement;

    /// <summary>How stirred the crowd is, 0 to 1.</summary>
    internal float Excitement => _excitement;

    /// <summary>The murmur's share of the effect level now.</summary>
    internal float Level => Calm + (1f - Calm) * _excitement;

    protected override void Start()
    {
        var audio = World.AudioManager();
        if (audio == null) return;
        audio.SetLevel(GameSounds.Stadium, Calm);
        audio.Play(GameSounds.Stadium);
    }

    // The sound manager outlives the arena: the murmur must stop with it.
    protected override void OnDisable() => World.AudioManager()?.Stop(GameSounds.Stadium);

    protected override void Update()
    {
        float stir = Stir(), dt = Clock.DeltaTime;
        _excitement = stir > _excitement
            ? MathF.Min(stir, _excitement + dt / RiseSeconds)
            : MathF.Max(stir, _excitement - dt / SettleSeconds);
        World.AudioManager()?.SetLevel(GameSounds.Stadium, Level);
    }

    /// <summary>The most any ball in play stirs the crowd now.</summary>
    private float Stir()
    {
        float most = 0f;
        foreach (var ball in World.FindAll<BallReset>()) most = MathF.Max(most, Stir(ball.GameObject));
        foreach (var ball in World.FindAll<BallDecay>())
            if (ball.Enabled) most = MathF.Max(most, Stir(ball.GameObject));
        return most;
    }

    private float Stir(GameObject ball)
    {
        var body = ball.GetComponent<Rigidbody>();
        if (body == null || body.IsKinematic) return 0f;
        var at = ball.Position;
        var v = new Vector2(body.Velocity.X, body.Velocity.Z);
        float most = 0f;
        foreach (var goal in World.FindAll<GaolCollision>()) most = MathF.Max(most, Stir(at, v, goal.GameObject.Position));
        foreach (var wicket in World.FindAll<CricketScoring>()) most = MathF.Max(most, Stir(at, v, wicket.GameObject.Position));
        foreach (var pin in World.FindAll<bowlingPinScoring>()) most = MathF.Max(most, Stir(at, v, pin.GameObject.Position));
        return most;
    }

    /// <summary>
    /// How much a ball at <paramref name="from"/> with the ground velocity <paramref name="velocity"/>
    /// stirs the crowd about a target (seen from above): 0 unless it is within reach, closes in on
    /// the target at <see cref="MinSpeed"/> or more and will pass it within <see cref="Near"/>;
    /// then more the faster it closes in and the nearer it is.
    /// </summary>
    internal static float Stir(Vector3 from, Vector2 velocity, Vector3 target)
    {
        var d = new Vector2(target.X - from.X, target.Z - from.Z);
        float distance = d.Length(), speed = velocity.Length();
        if (distance > Reach || speed <= 0f) return 0f;
        float closing = distance > 1e-3f ? Vector2.Dot(velocity, d) / distance : speed;
        if (closing < MinSpeed) return 0f;
        float pass = MathF.Abs(d.X * velocity.Y - d.Y * velocity.X) / speed;
        if (pass > Near) return 0f;
        float hard = 0.4f + 0.6f * Math.Clamp((closing - MinSpeed) / (FullSpeed - MinSpeed), 0f, 1f);
        return hard * (1f - 0.5f * distance / Reach);
    }
}
