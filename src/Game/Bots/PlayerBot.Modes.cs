using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Players;

namespace BackKick.Game.Bots;

public sealed partial class PlayerBot
{
    private bool Soccer(GameObject player)
    {
        var holder = player.GetComponentInChildren<PlayerBallInteractions>();
        bool holding = holder != null && holder.ball.IsAlive() && holder.ball!.Parent == holder.GameObject;
        if (holding) return Attack(player);
        var ball = _world.Find(Names.Ball);
        if (ball == null) return false;
        var other = _world.Find(_number == 0 ? Names.Player2 : Names.Player1);
        var otherHolder = other?.GetComponentInChildren<PlayerBallInteractions>();
        bool otherHolds = otherHolder != null && otherHolder.ball.IsAlive() && otherHolder.ball!.Parent == otherHolder.GameObject;
        var toBall = Flat(ball.Position - player.Position);
        float dist = toBall.Length();
        if (otherHolds && other != null)
        {
            // Bump the carrier: touching players drop what they hold.
            var toOther = Flat(other.Position - player.Position);
            if (Face(player, toOther, withBack: false) < 40f) _drive = 1f;
            return false;
        }
        float otherDist = other == null ? float.MaxValue : Flat(ball.Position - other.Position).Length();
        if (dist > otherDist + 2.5f && dist > 4f)
        {
            // The other player is closer: cover our own goal instead of crowding it.
            var ownGoal = new Vector3(-AttackedGoal.X, 0, 0);
            var guard = Flat(ball.Position) + Vector3.Normalize(Flat(ownGoal - ball.Position)) * 6f;
            var toGuard = guard - Flat(player.Position);
            if (toGuard.Length() > 1.5f && Face(player, toGuard, withBack: false) < 45f) _drive = 1f;
            return false;
        }
        // Back up onto the ball: the back legs collect it.
        float off = Face(player, toBall, withBack: true);
        if (off < 35f || dist > 6f && off < 70f) _drive = -1f;
        else if (dist < 1.2f) _drive = 1f;
        return false;
    }

    private bool Attack(GameObject player)
    {
        var toGoal = Flat(AttackedGoal - player.Position);
        float distance = toGoal.Length();
        var aim = DetMath.Rotate(MathUtil.Yaw(Jitter()), toGoal);
        float left = Face(player, aim, withBack: true, deadband: 1.5f);
        if (distance > 9f && left < 40f) _drive = -1f;
        // Right at the goal line there is no room to shoot: walk out, back to the goal, charging.
        if (distance < 5f)
        {
            if (left < 60f) _drive = 1f;
            return true;
        }
        bool aligned = left < 3f && distance < 12f;
        // Charge while lining up; release (one frame without the button) once aligned and charged.
        if (!aligned) return true;
        return _chargeFrames < 45 + _number * 7;
    }

    private bool Hockey(GameObject player)
    {
        var puck = _world.Find(Names.Ball);
        if (puck == null) return false;
        var goal = Flat(AttackedGoal) + new Vector3(0, 0, Jitter() * 0.2f);
        var puckPos = Flat(puck.Position);
        var me = Flat(player.Position);
        var puckToGoal = Vector3.Normalize(goal - puckPos);
        var behind = puckPos - puckToGoal * 1.8f;
        var toPuck = puckPos - me;
        bool linedUp = Vector3.Dot(Vector3.Normalize(toPuck), puckToGoal) > 0.9f;
        if (linedUp && toPuck.Length() < 4f)
        {
            // Lined up behind the puck: drive through it towards the goal.
            var aim = Vector3.Normalize(toPuck) + puckToGoal * 0.5f;
            if (Face(player, aim, withBack: false, deadband: 3f) < 35f) _drive = 1f;
            return false;
        }
        // Go round to the far side of the puck, keeping clear of it on the way.
        var target = behind;
        var toTarget = target - me;
        var side = new Vector3(-puckToGoal.Z, 0, puckToGoal.X);
        if (Vector3.Dot(toPuck, puckToGoal) < 0f && toPuck.Length() < 2.5f)
            target = puckPos + side * (Vector3.Dot(me - puckPos, side) >= 0 ? 2.2f : -2.2f);
        toTarget = target - me;
        if (toTarget.Length() > 0.6f && Face(player, toTarget, withBack: false) < 45f) _drive = 1f;
        return false;
    }

    /// <summary>A small aiming error that changes now and then.</summary>
    private float Jitter()
    {
        if (_aimJitterFrames-- <= 0)
        {
            _aimJitterFrames = 60 + _random.Range(0, 60);
            _aimJitter = _random.Range(-3f, 3f);
        }
        return _aimJitter;
    }
}
