namespace BackKick.Engine;

/// <summary>
/// A view of the world from its object's pose (looking along +z, roll included) into a
/// viewport rectangle. Active cameras draw in ascending <see cref="Depth"/>.
/// </summary>
public sealed class Camera : Component
{
    public ViewRect Viewport { get; set; } = ViewRect.Full;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public float Depth { get; set; }
    public CameraClear Clear { get; set; } = CameraClear.Sky;
    public Color Background { get; set; } = new(0.45f, 0.65f, 0.9f);
    /// <summary>Marks the scene's main camera (the one pointer work is measured against).</summary>
    public bool IsMain { get; set; }

    /// <summary>The first enabled camera on an active object that is marked main, or null.</summary>
    public static Camera? Main(World world)
    {
        foreach (var cam in world.Objects.All<Camera>())
            if (cam.IsMain && cam.Enabled) return cam;
        return null;
    }
}
