using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// While the player's "isMoving" parameter is set the body bobs a little in time with its steps;
/// at rest it eases back. The legs step by themselves (<see cref="Players.Leg"/>).
/// </summary>
public sealed class ModelBob : Component
{
    public Animator? animator;
    public GameObject? body;
    private float _phase;
    private float _amount;
    private Vector3 _bodyRest;

    protected override void Start()
    {
        if (body != null) _bodyRest = body.LocalPosition;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        bool moving = animator != null && animator.GetBool("isMoving");
        _amount = Math.Clamp(_amount + (moving ? dt : -dt) * 6f, 0f, 1f);
        if (moving) _phase += dt * 14f;
        float s = DetMath.Sin(_phase) * _amount;
        if (body != null) body.LocalPosition = _bodyRest + new Vector3(0, MathF.Abs(s) * 0.05f, 0);
    }
}
