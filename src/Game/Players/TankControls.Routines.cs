using BackKick.Engine;

namespace BackKick.Game.Players;

public sealed partial class TankControls
{
    /// <summary>One decay step of the drive speed, after <see cref="speedDeacceleration"/> game seconds.</summary>
    public Wait decreaseSpeed(int stage)
    {
        if (stage == 0) return Wait.GameSeconds(speedDeacceleration);
        if (!isDecreasingSpeed) return Wait.Done;
        if (curSpeed > 0f)
        {
            float next = curSpeed - speedDeaccelerationAmount;
            curSpeed = next > 0f ? next : 0f;
            StartRoutine(nameof(decreaseSpeed));
            return Wait.Done;
        }
        isDecreasingSpeed = false;
        return Wait.Done;
    }

    /// <summary>One decay step of the turn speed; below 1 it drops to 0.</summary>
    public Wait decreaseRotationSpeed(int stage)
    {
        if (stage == 0) return Wait.GameSeconds(rotDeAccelerationSpeed);
        if (!isDecreasing) return Wait.Done;
        if (rotationCurSpeed > 0f)
        {
            float next = rotationCurSpeed - rotDeaccelerationAmount;
            rotationCurSpeed = next > 1f ? next : 0f;
            StartRoutine(nameof(decreaseRotationSpeed));
            return Wait.Done;
        }
        horizontal = 0f;
        isDecreasing = false;
        return Wait.Done;
    }

    /// <summary>After one real second, takes the current pose as the start pose.</summary>
    public Wait resetStart(int stage)
    {
        if (stage == 0) return Wait.RealSeconds(1f);
        startPosition = GameObject.Position;
        startRot = GameObject.Rotation;
        return Wait.Done;
    }

    // On-screen buttons.
    public void UpPress() => touchUp = true;
    public void UpRelease() { touchUp = false; vertical = 0f; }
    public void DownPress() => touchDown = true;
    public void DownRelease() { touchDown = false; vertical = 0f; }
    public void LeftPress() => touchLeft = true;
    public void LeftRelease() { touchLeft = false; horizontal = 0f; }
    public void RightPress() => touchRight = true;
    public void RightRelease() { touchRight = false; horizontal = 0f; }

    /// <summary>Bump release: a player holding a ball drops it when it touches the other player.</summary>
    protected override void OnCollisionEnter(Collision collision) => BumpRelease(collision);
    protected override void OnCollisionStay(Collision collision) => BumpRelease(collision);

    private void BumpRelease(Collision collision)
    {
        var holder = GameObject.GetComponentInChildren<PlayerBallInteractions>();
        if (holder == null || !holder.ball.IsAlive()) return;
        if (collision.GameObject.Tag != Names.PlayerTag) return;
        if (World.Rules().Coins && Rules.CoinDozerStuff.IsOn(holder.ball!)) return;
        holder.shot(0f, 0f);
    }
}
