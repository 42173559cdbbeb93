/*
 * Holds a collider's surface settings, of which only the name is fixed at construction.
 */
namespace BackKick.Engine;

/// <summary>Surface of a collider: friction and bounciness.</summary>
public sealed class PhysicsMaterial
{
    public string Name { get; }
    /// <summary>
    /// The constructor overwrites this initializer, so its own 0.5 default decides.
    /// </summary>
    public float Friction { get; set; } = 0.5f;
    public float Bounciness { get; set; }
    public PhysicsMaterial(string name, float friction = 0.5f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }
    public override string ToString() => Name;
}
