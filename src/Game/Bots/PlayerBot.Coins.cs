using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Players;
using BackKick.Game.Scenes.Arena;

namespace BackKick.Game.Bots;

/// <summary>
/// Coin dozer: wait for the next coin, turn the back to the table, aim at the pusher's open top
/// (behind the heap, so the coin is carried forward and shoves others over the edge), charge
/// for the distance and let go. Each shot draws its own aiming error from the bot's generator.
/// </summary>
public sealed partial class PlayerBot
{
    /// <summary>The coin's lift above the holder and its offset behind it when given (the holder's spawn point).</summary>
    private const float CoinLift = 0.25f, CoinBehind = 0.5f;
    /// <summary>Coin mass and the fixed part of a coin shot's impulse.</summary>
    private const float CoinMass = 3f, CoinShotBase = 15f;

    /// <summary>
    /// The bots shoot from no nearer than this to the cabinet's front glass: from there every throw
    /// at the pusher passes well over the glass (from nearer, the coin is still rising past it too low).
    /// </summary>
    private const float CoinShootingLine = ArenaDozer.GlassFace - 5f;

    /// <summary>The narrowest stretch of table before the shelf the bots aim into.</summary>
    private const float MinOpen = 0.4f;

    private bool _coinAimed;
    private float _coinAimZ, _coinAimX;
    private int _coinChargeFrames;
    private Vector3 _target;

    private bool Coins(GameObject player)
    {
        var holder = player.GetComponentInChildren<PlayerBallInteractions>();
        bool holding = holder != null && holder.ball.IsAlive() && holder.ball!.Parent == holder.GameObject
                       && !Rules.CoinDozerStuff.IsOn(holder.ball);
        if (!holding)
        {
            _coinAimed = false;
            return false;
        }
        // The aim follows the bot and the pusher until the charge begins; its error is drawn once per coin.
        if (!_shootHeld) DrawCoinAim(player, holder!);
        float left = Face(player, Flat(_target - player.Position), withBack: true, deadband: 1.5f);
        // Too near the table: drive forward, away from it (the back faces the table).
        bool tooNear = player.Position.X > CoinShootingLine;
        if (tooNear && !_shootHeld && left < 30f) _drive = 1f;
        if (tooNear && !_shootHeld) return false;
        // Once the charge has begun it runs to its end; before that, the back must point at the target.
        if (_shootHeld) return _chargeFrames < _coinChargeFrames;
        return left < 2f && _coinChargeFrames > 0;
    }

    /// <summary>Picks where on the pusher this coin should land (with a seeded error) and the charge that carries it there.</summary>
    private void DrawCoinAim(GameObject player, PlayerBallInteractions holder)
    {
        if (!_coinAimed)
        {
            _coinAimed = true;
            _coinAimX = _random.Range(-0.6f, 0.6f);
            _coinAimZ = _random.Range(-3f, 3f);
        }
        float pusherFace = _world.Find(Names.CoinPusher) is { } pusher ? pusher.Position.X - ArenaDozer.PusherDepth / 2 : ArenaDozer.PusherRestFace;
        // Onto the pusher's open top, or, while it rests under the shelf, just before the shelf.
        float front = MathF.Min(pusherFace, ArenaDozer.ShelfFace - MinOpen);
        float aimX = front + (ArenaDozer.ShelfFace - front) * 0.5f + _coinAimX;
        float aimZ = Math.Clamp(player.Position.Z + _coinAimZ, -ArenaDozer.HalfZ + 1.5f, ArenaDozer.HalfZ - 1.5f);
        _target = new Vector3(aimX, 0, aimZ);
        var start = holder.GameObject.Position + new Vector3(0, CoinLift, 0);
        var flat = Flat(_target - player.Position);
        float distance = flat.Length() - (Flat(start - player.Position).Length() + CoinBehind);
        float landing = ArenaDozer.Top + ArenaDozer.PusherHeight + 0.125f;
        float speed = LaunchSpeed(MathF.Max(1f, distance), landing - start.Y);
        float charge = Math.Clamp(speed * CoinMass - CoinShotBase, 0f, 9.9f);
        _coinChargeFrames = Math.Max(1, (int)MathF.Round(charge / 0.1f));
    }

    /// <summary>
    /// The speed (the same up and forward: a coin shot pushes back and up alike) at which a coin
    /// comes down <paramref name="rise"/> above its start after <paramref name="distance"/>:
    /// rise = d − g d² / (2 v²), so v² = g d² / (2 (d − rise)).
    /// </summary>
    internal static float LaunchSpeed(float distance, float rise)
    {
        float g = 9.81f;
        float span = MathF.Max(0.2f, distance - rise);
        return MathF.Sqrt(g * distance * distance / (2f * span));
    }
}
