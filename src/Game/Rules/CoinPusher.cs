using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;

namespace BackKick.Game.Rules;

/// <summary>
/// On "CoinPusher": moves its own kinematic body by <see cref="speed"/> along its right axis in
/// every physics step, turning back every <see cref="timeToReverse"/> seconds of game time, and
/// moves riding coins by the same step when they ask (once per frame each). It hums while it runs.
/// </summary>
public sealed class CoinPusher : Component
{
    public int timeToReverse = 20;
    public float speed = 1f;
    private Rigidbody? body;

    protected override void Start()
    {
        StartRoutine(nameof(reverse));
        body = GameObject.GetComponent<Rigidbody>();
        // Other modes switch the table off during their set-up: no blip of hum before that.
        if (World.Rules().ShowsDozer) World.PlaySound(GameSounds.PusherHum);
    }

    // The sound manager outlives the arena: the hum must stop with the pusher.
    protected override void OnDisable() => World.AudioManager()?.Stop(GameSounds.PusherHum);

    /// <summary>One pusher step, not scaled by time: the step is per physics step.</summary>
    private Vector3 Step => GameObject.Right * speed;

    protected override void FixedUpdate() => body?.MovePosition(GameObject.Position + Step);

    /// <summary>Moves a coin's body by one pusher step from where the coin is.</summary>
    public void MoveCoin(GameObject rb)
    {
        var coinBody = rb.GetComponent<Rigidbody>();
        coinBody?.MovePosition(rb.Position + Step);
    }

    /// <summary>Every <see cref="timeToReverse"/> game seconds the direction flips, for as long as the pusher lives.</summary>
    public Wait reverse(int stage)
    {
        if (stage == 0) return Wait.GameSeconds(timeToReverse);
        speed = -speed;
        StartRoutine(nameof(reverse));
        return Wait.Done;
    }
}
