using System.Numerics;

namespace BackKick.Engine;

/// <summary>A rigid body over its object: dynamic or kinematic, with gravity, mass and velocity.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }
    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Continuous collision detection for fast small bodies (balls).</summary>
    public bool UseCcd { get; set; }
    public float LinearDamping { get; set; } = 0.002f;
    public float AngularDamping { get; set; } = 0.005f;
    public RotationLock RotationLock { get; set; }
    public bool IsSleeping => false;

    /// <summary>Changes the velocity by impulse / mass at once.</summary>
    public void AddImpulse(Vector3 impulse) => Velocity += impulse / Mass;

    /// <summary>Kinematic move: reaches the position within the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vector3 position) => GameObject.Position = position;

    public void MoveRotation(Quaternion rotation) => GameObject.Rotation = rotation;

    public void WakeUp() { }
}
