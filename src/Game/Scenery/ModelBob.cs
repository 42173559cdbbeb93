using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// Code-driven walk: while the player's "isMoving" parameter is set, the body bobs and the
/// legs swing in pairs; at rest everything eases back.
/// </summary>
public sealed class ModelBob : Component
{
    public Animator? animator;
    public GameObject? body;
    public GameObject[] legs = [];
    private float _phase;
    private float _amount;
    private Vector3[] _legRest = [];
    private Vector3 _bodyRest;

    protected override void Start()
    {
        _legRest = new Vector3[legs.Length];
        for (int i = 0; i < legs.Length; i++) _legRest[i] = legs[i].LocalPosition;
        if (body != null) _bodyRest = body.LocalPosition;
    }

    protected override void Update()
    {
        float dt = Clock.DeltaTime;
        bool moving = animator != null && animator.GetBool("isMoving");
        _amount = Math.Clamp(_amount + (moving ? dt : -dt) * 6f, 0f, 1f);
        if (moving) _phase += dt * 14f;
        float s = MathF.Sin(_phase) * _amount;
        if (body != null) body.LocalPosition = _bodyRest + new Vector3(0, MathF.Abs(s) * 0.06f, 0);
        for (int i = 0; i < legs.Length; i++)
        {
            float swing = (i % 2 == 0 ? s : -s) * 0.35f;
            legs[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing);
            legs[i].LocalPosition = _legRest[i] + new Vector3(0, MathF.Max(0, -swing) * 0.15f, swing * 0.12f);
        }
    }
}
