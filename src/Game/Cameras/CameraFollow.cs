/*
 * Keeps yaw and pitch as two angles in degrees and rebuilds the rig's rotation from them each
 * frame. Update first changes the angles, by easing towards the tagged object or by a recentre
 * press, then adds the player's input, limits the pitch and writes the rotation. LateUpdate then
 * moves the position, which Update leaves alone. Input names that are null read as no input, so a
 * rig can leave controls unbound.
 */
using System.Numerics;
using BackKick.Engine;

namespace BackKick.Game.Cameras;

/// <summary>
/// On a player's camera rig: turns it from the player's camera inputs (manual mode) or eases
/// it towards the object tagged <see cref="tagToFollow"/> (follow mode), and after every
/// per-frame step moves it towards its anchor <see cref="CameraFollowObj"/>.
/// </summary>
public sealed class CameraFollow : Component
{
    /// <summary>
    /// In units per second: with a frame of 0.02 s the rig moves at most 2.4 units.
    /// </summary>
    public float CameraMoveSpeed = 120f;
    public GameObject? CameraFollowObj;
    public float clampAngle = 80f;
    public float inputSensitivity = 150f;
    public GameObject? CameraObj;
    public string? camHor;
    public string? camVer;
    public string? lBump;
    public string? rBump;
    public string? centerButton;
    public bool usesMouse = true;
    public bool followObj = true;
    public string? tagToFollow;
    public string? buttonToToggleFollow;
    private float mouseX, mouseY;
    private float finalInputX, finalInputZ;
    private float rotY;
    private float rotX;
    private float inputL, inputR;
    public GameObject? playerModel;
    public float shoulderRotSpeed = 5f;
    /// <summary>
    /// Easing weight of follow mode, climbing from 0 to 1 and then starting over.
    /// </summary>
    private float t = 0f;

    internal float RotY { get => rotY; set => rotY = value; }
    internal float RotX { get => rotX; set => rotX = value; }
    internal float Phase { get => t; set => t = value; }

    protected override void Awake()
    {
        rotY = MathUtil.ToEuler(GameObject.LocalRotation).Y;
        Input.CursorLocked = true;
        Input.CursorVisible = false;
        rotX = 30f;
    }

    private float Axis(string? name) => name == null ? 0f : Input.GetAxis(name);
    private bool Held(string? name) => name != null && Input.GetButton(name);
    private bool Pressed(string? name) => name != null && Input.GetButtonDown(name);

    protected override void Update()
    {
        float h = Axis(camHor), v = Axis(camVer);
        if (Pressed(buttonToToggleFollow)) followObj = !followObj;
        float dt = Clock.DeltaTime;
        if (followObj)
        {
            var target = tagToFollow == null ? null : World.FindWithTag(tagToFollow);
            if (target != null && CameraFollowObj != null)
            {
                var aim = target.Position - new Vector3(0, 5, 0);
                // Measured from the anchor, not the rig, so the angle does not depend on how far
                // the rig lags behind.
                var look = MathUtil.LookRotation(aim - CameraFollowObj.Position, Vector3.UnitY);
                var goal = MathUtil.ToEuler(look);
                rotY = MathUtil.SmoothStep(rotY, goal.Y, t);
                rotX = MathUtil.SmoothStep(rotX, goal.X, t);
            }
            // At half the frame time per step, one climb takes about two seconds; it goes on even
            // when no target is found.
            t += dt * 0.5f;
            if (t > 1f) t = 0f;
        }
        else
        {
            inputL = Held(lBump) ? shoulderRotSpeed : 0f;
            inputR = Held(rBump) ? shoulderRotSpeed : 0f;
            if (usesMouse)
            {
                mouseX = Input.GetAxis(InputNames.MouseX);
                mouseY = Input.GetAxis(InputNames.MouseY);
            }
            if (Pressed(centerButton))
            {
                rotX = 30f;
                if (playerModel != null) rotY = MathUtil.ToEuler(playerModel.Rotation).Y;
            }
        }
        // The two camera axes count in both modes, so the player can still nudge the view while it
        // follows.
        finalInputX = h + mouseX - inputL + inputR;
        finalInputZ = v + mouseY;
        // A held shoulder button gives 5, so a 0.02 s frame turns the rig 5 × 150 × 0.02 = 15
        // degrees.
        rotY += finalInputX * inputSensitivity * dt;
        rotX += finalInputZ * inputSensitivity * dt;
        if (rotY >= 360f) rotY = 0f;
        // Comes after easing and input so that neither can push the pitch past the limit: 95
        // becomes 80.
        rotX = Math.Clamp(rotX, -clampAngle, clampAngle);
        GameObject.Rotation = MathUtil.Euler(rotX, rotY, 0f);
    }

    /// <summary>The late step: the rig moves towards its anchor at a capped speed.</summary>
    protected override void LateUpdate()
    {
        if (CameraFollowObj == null) return;
        GameObject.Position = MathUtil.MoveTowards(GameObject.Position, CameraFollowObj.Position, CameraMoveSpeed * Clock.DeltaTime);
    }
}
