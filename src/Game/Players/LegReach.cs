using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Players;

/// <summary>
/// The look of a stepping leg: the leg model hangs from its hip (its origin, a child of the body)
/// along −y; after every frame it is turned and stretched so that its sole reaches the foot, the
/// object a <see cref="Leg"/> moves. When the foot steps, the drawn sole follows it over
/// <see cref="stepTime"/> along a low arc, so a step reads as a foot lifted and put down; between
/// steps the sole stays planted where the foot is.
/// </summary>
public sealed class LegReach : Component
{
    public GameObject? foot;
    /// <summary>From the hip to the sole, unstretched.</summary>
    public float length = 0.34f;
    public float stepTime = 0.09f;
    public float lift = 0.12f;
    public float maxStretch = 1.8f;
    private Vector3 _from, _target, _sole;
    private float _t = 1f;
    private bool _placed;

    protected override void LateUpdate()
    {
        var body = GameObject.Parent;
        if (!foot.IsAlive() || body == null) return;
        var target = foot!.Position;
        if (!_placed)
        {
            _sole = _from = _target = target;
            _placed = true;
        }
        if ((target - _target).LengthSquared() > 1e-8f)
        {
            _from = _sole;
            _t = 0f;
        }
        _target = target;
        _t = MathF.Min(1f, _t + Clock.DeltaTime / MathF.Max(stepTime, 1e-3f));
        float s = _t * _t * (3f - 2f * _t);
        var ground = DetMath.Lerp(_from, target, s);
        _sole = ground;
        float span = MathF.Min(Vector3.Distance(_from, target) / 0.3f, 1f);
        var drawn = ground + new Vector3(0, lift * 4f * _t * (1f - _t) * span, 0);
        Aim(body.InverseTransformPoint(drawn) - GameObject.LocalPosition);
    }

    private void Aim(Vector3 reach)
    {
        float len = reach.Length();
        if (len < 1e-4f) return;
        GameObject.LocalRotation = FromDown(reach / len);
        GameObject.LocalScale = new Vector3(1f, Math.Clamp(len / length, 0.6f, maxStretch), 1f);
    }

    /// <summary>The shortest turn that takes −y to <paramref name="dir"/> (a unit vector).</summary>
    internal static Quaternion FromDown(Vector3 dir)
    {
        var down = -Vector3.UnitY;
        float dot = Vector3.Dot(down, dir);
        if (dot < -0.9999f) return DetMath.AxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Cross(down, dir);
        return DetMath.Normalize(new Quaternion(axis, 1f + dot));
    }
}
