using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Players;

namespace BackKick.Game.Bots;

public sealed partial class PlayerBot
{
    private bool Soccer(GameObject player)
    {
        var holder = player.GetComponentInChildren<PlayerBallInteractions>();
        bool holding = holder != null && holder.ball.IsAlive() && holder.ball!.Parent == holder.GameObject;
        if (!holding)
        {
            var ball = _world.Find(Names.Ball);
            if (ball == null) return false;
            var toBall = Flat(ball.Position - player.Position);
            float dist = toBall.Length();
            // Back up onto the ball: the back legs collect it.
            float off = Face(player, toBall, withBack: true);
            if (off < 35f || dist > 6f && off < 70f) _drive = -1f;
            else if (dist < 1.2f) _drive = 1f;
            return false;
        }
        var toGoal = Flat(AttackedGoal - player.Position);
        float distance = toGoal.Length();
        float jitter = Jitter();
        var aim = Vector3.Transform(toGoal, MathUtil.Yaw(jitter));
        float left = Face(player, aim, withBack: true);
        if (distance > 11f && left < 40f) _drive = -1f;
        bool aligned = left < 9f && distance < 16f;
        // Charge while lining up; release (one frame without the button) once aligned and charged.
        if (!aligned) return true;
        return _chargeFrames < 30 + _number * 7;
    }

    private bool Hockey(GameObject player)
    {
        var puck = _world.Find(Names.Ball);
        if (puck == null) return false;
        var goal = AttackedGoal;
        var puckPos = Flat(puck.Position);
        var behind = puckPos + Vector3.Normalize(puckPos - Flat(goal)) * 1.6f;
        var me = Flat(player.Position);
        var toBehind = behind - me;
        if (toBehind.Length() > 1.2f && Vector3.Dot(Vector3.Normalize(Flat(goal) - me), Vector3.Normalize(puckPos - me)) < 0.6f)
        {
            float off = Face(player, toBehind, withBack: false);
            if (off < 50f) _drive = 1f;
        }
        else
        {
            float off = Face(player, puckPos - me, withBack: false);
            if (off < 40f) _drive = 1f;
        }
        return false;
    }

    /// <summary>Turn the back towards a target, charge, release; in the turning-only modes that is the whole game.</summary>
    private bool AimAndShoot(GameObject player, Vector3 target, int chargeFrames)
    {
        var holder = player.GetComponentInChildren<PlayerBallInteractions>();
        bool holding = holder != null && holder.ball.IsAlive() && holder.ball!.Parent == holder.GameObject;
        if (!holding) return false;
        var aim = Vector3.Transform(Flat(target - player.Position), MathUtil.Yaw(Jitter() * 0.5f));
        float left = Face(player, aim, withBack: true);
        if (left > 8f) return _shootHeld && _chargeFrames < chargeFrames;
        return _chargeFrames < chargeFrames;
    }

    private Vector3 Target(int mode, GameObject player) => mode switch
    {
        // Player 1 knocks down "Wicket" at the red end, player 2 "Wicket 2" at the blue end.
        2 => _world.Find(_number == 0 ? Names.Wicket : Names.Wicket2)?.Position ?? AttackedGoal,
        3 => new Vector3(-12f, 0, 9.5f),
        _ => new Vector3(19f, 0, player.Position.Z * 0.3f),
    };

    /// <summary>A small aiming error that changes now and then.</summary>
    private float Jitter()
    {
        if (_aimJitterFrames-- <= 0)
        {
            _aimJitterFrames = 60 + _random.Range(0, 60);
            _aimJitter = _random.Range(-8f, 8f);
        }
        return _aimJitter;
    }
}
