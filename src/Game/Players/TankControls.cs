using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Players;

/// <summary>
/// Tank-style driving of one player: a drive input moves the character along its facing, a
/// turn input spins it on the spot. Speeds ramp up by a fixed step per frame and fall in
/// timed decay steps after release; a downward ray keeps the character on the ground.
/// <see cref="control"/> gates all motion.
/// </summary>
public sealed partial class TankControls : Component
{
    public string horizontalInput = InputNames.Horizontal;
    public string verticalInput = InputNames.Vertical;
    public float speed = 1f;
    public float maxSpeed = 5f;
    // "Deacceleration" (and "rotDeAcceleration" below) are the tuning names the scenes set: keep them.
    public float speedDeacceleration = 0.1f;
    public float speedDeaccelerationAmount = 1f;
    public float rotationSpeed = 1f;
    public float maxRotationSpeed = 5f;
    public float rotDeAccelerationSpeed = 0.1f;
    public float rotDeaccelerationAmount = 1f;
    public float rampRotationSpeed = 2f;
    private float rotationCurSpeed = 0f;
    private bool isDecreasing = false;
    private float horizontal = 0f;
    public float curSpeed = 0f;
    private bool isDecreasingSpeed = false;
    private float vertical = 0f;
    private Rigidbody? body;
    public GameObject? playerModel;
    public Animator? animator;
    public bool control = false;
    private Vector3 startPosition;
    private Quaternion startRot;
    private bool touchUp = false;
    private bool touchDown = false;
    private bool touchLeft = false;
    private bool touchRight = false;

    /// <summary>How far down the ground probe reaches.</summary>
    public const float GroundProbeLength = 2f;

    internal float TurnSpeed => rotationCurSpeed;
    internal bool DriveDecaying => isDecreasingSpeed;
    internal bool TurnDecaying => isDecreasing;
    internal Vector3 StartPosition => startPosition;
    internal Quaternion StartRotation => startRot;

    protected override void Start()
    {
        animator = GameObject.GetComponentInChildren<Animator>();
        var info = World.InfoHolder();
        if (info != null && info.Rules.StartYaw is { } yaw) GameObject.Rotation = MathUtil.Yaw(yaw);
        startPosition = GameObject.Position;
        startRot = GameObject.Rotation;
        body = GameObject.GetComponent<Rigidbody>();
    }

    private static float Ramp(float current, float step, float cap) => current < cap ? current + step : cap;

    protected override void Update()
    {
        // On-screen buttons: forward, backward, left, right.
        if (touchUp) { isDecreasingSpeed = false; vertical = 1f; curSpeed = Ramp(curSpeed, speed, maxSpeed); }
        if (touchDown) { isDecreasingSpeed = false; vertical = -1f; curSpeed = Ramp(curSpeed, speed, maxSpeed); }
        if (touchLeft) { isDecreasing = false; horizontal = -1f; rotationCurSpeed = Ramp(rotationCurSpeed, rotationSpeed, maxRotationSpeed); }
        if (touchRight) { isDecreasing = false; horizontal = 1f; rotationCurSpeed = Ramp(rotationCurSpeed, rotationSpeed, maxRotationSpeed); }

        var input = Input;
        if (input.GetAxisRaw(verticalInput) != 0f)
        {
            vertical = input.GetAxis(verticalInput);
            isDecreasingSpeed = false;
            curSpeed = Ramp(curSpeed, speed, maxSpeed);
        }
        else if (!touchUp && !touchDown)
        {
            vertical = 0f;
            if (!isDecreasingSpeed)
            {
                if (curSpeed > 0f) { isDecreasingSpeed = true; StartRoutine(nameof(decreaseSpeed)); }
                else curSpeed = 0f;
            }
        }

        float rawTurn = input.GetAxisRaw(horizontalInput);
        if (rawTurn == 1f || rawTurn == -1f)
        {
            horizontal = input.GetAxis(horizontalInput);
            isDecreasing = false;
            rotationCurSpeed = Ramp(rotationCurSpeed, rotationSpeed, maxRotationSpeed);
        }
        else if (!touchLeft && !touchRight)
        {
            horizontal = 0f;
            if (!isDecreasing)
            {
                if (rotationCurSpeed > 0f) { isDecreasing = true; StartRoutine(nameof(decreaseRotationSpeed)); }
                else rotationCurSpeed = 0f;
            }
        }

        var down = GameObject.TransformDirection(-Vector3.UnitY);
        if (World.Physics.Raycast(GameObject.Position, down, GroundProbeLength, out var hit, GroundMask, hitBodies: false) && control)
        {
            if (rotationCurSpeed != 0f) rotate(horizontal, rotationCurSpeed);
            if (curSpeed != 0f) moveVert(vertical, curSpeed);
            LeanModel(hit.Normal);
            float halfHeight = 0.5f * GameObject.LocalScale.Y;
            GameObject.Position = new Vector3(hit.Point.X, hit.Point.Y + halfHeight, hit.Point.Z);
            if (!isDecreasingSpeed && input.GetAxis(verticalInput) == 0f && !touchUp && !touchDown && body != null)
                body.Velocity = Vector3.Zero;
        }
        animator?.SetBool("isMoving", curSpeed + rotationCurSpeed != 0f);
    }

    /// <summary>
    /// The probe finds the ground, which is static scenery: it looks past every body (players,
    /// balls, the puck, coins, pins), so a player over the puck or a ball is not lifted onto it
    /// and held there, and past anything on the ignore layer.
    /// </summary>
    private const int GroundMask = Layers.DefaultCastMask & ~(1 << Layers.Player);

    private void LeanModel(Vector3 normal)
    {
        if (playerModel == null) return;
        var d = Vector3.Cross(playerModel.Right, normal);
        if (d.LengthSquared() < 1e-8f) return;
        var target = MathUtil.LookRotation(d, Vector3.UnitY);
        float t = Math.Clamp(Clock.DeltaTime * rampRotationSpeed, 0f, 1f);
        playerModel.Rotation = DetMath.Slerp(playerModel.Rotation, target, t);
    }

    /// <summary>Sets the drive velocity along the facing (dir above 0) or against it (below 0); 0 keeps the velocity.</summary>
    public void moveVert(float dir, float speed)
    {
        if (body == null) return;
        if (dir > 0f) body.Velocity = GameObject.Forward * speed;
        else if (dir < 0f) body.Velocity = -GameObject.Forward * speed;
    }

    /// <summary>Turns about the player's own vertical axis by dir × speed degrees (positive: clockwise from above).</summary>
    public void rotate(float dir, float speed) => GameObject.RotateLocal(Vector3.UnitY, dir * speed);

    /// <summary>Returns the player to its start pose; speeds, inputs and velocity stay.</summary>
    public void resetPos()
    {
        GameObject.Position = startPosition;
        GameObject.Rotation = startRot;
    }

    protected override void OnGUI() => Input.CursorLocked = false;
}
