using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// A view of the world from its object's pose (looking along +z with +y up and +x on the
/// right, roll included) into a viewport rectangle of the 16:9 picture. Active cameras draw in
/// ascending <see cref="Depth"/>, each only the renderers whose object's layer is in its
/// <see cref="CullingMask"/>.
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
    /// <summary>The layers this camera draws, one bit per layer (all by default).</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>Whether this camera draws what stands on <paramref name="obj"/> (by its layer).</summary>
    public bool Draws(GameObject obj) => (CullingMask & (1 << obj.Layer)) != 0;

    /// <summary>Width over height of the picture: the viewport's share of the 16:9 canvas.</summary>
    public float Aspect => Viewport.Width * UIElement.CanvasWidth / MathF.Max(Viewport.Height * UIElement.CanvasHeight, 1e-6f);

    /// <summary>
    /// Where a world point shows: x and y from 0 to 1 across the viewport (left to right, bottom
    /// to top), z its distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 point) => ViewportPoint(GameObject.Position, GameObject.Rotation, point);

    /// <summary><see cref="WorldToViewportPoint"/> for this camera standing at another pose.</summary>
    public Vector3 ViewportPoint(Vector3 eye, Quaternion rotation, Vector3 point)
    {
        var local = DetMath.Rotate(DetMath.Inverse(rotation), point - eye);
        float ty = DetMath.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f), tx = ty * Aspect;
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = z < 0 ? -1e-6f : 1e-6f;
        return new Vector3(0.5f + 0.5f * local.X / (z * tx), 0.5f + 0.5f * local.Y / (z * ty), local.Z);
    }

    /// <summary>
    /// Whether the whole sphere shows to this camera standing at the given pose: beyond the near
    /// plane and inside all four sides of the view.
    /// </summary>
    public bool SeesWhole(Vector3 eye, Quaternion rotation, Vector3 centre, float radius)
    {
        var p = DetMath.Rotate(DetMath.Inverse(rotation), centre - eye);
        if (p.Z - radius < NearClip || p.Z + radius > FarClip) return false;
        float ty = DetMath.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f), tx = ty * Aspect;
        // The distance inside each side plane (x = ±z·tx, y = ±z·ty) must hold the radius.
        return (p.Z * tx - MathF.Abs(p.X)) / MathF.Sqrt(1f + tx * tx) >= radius
            && (p.Z * ty - MathF.Abs(p.Y)) / MathF.Sqrt(1f + ty * ty) >= radius;
    }

    /// <summary>The first enabled camera on an active object that is marked main, or null.</summary>
    public static Camera? Main(World world)
    {
        foreach (var cam in world.Objects.All<Camera>())
            if (cam.IsMain && cam.Enabled) return cam;
        return null;
    }
}
