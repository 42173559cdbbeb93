using System.Numerics;

namespace BackKick.Engine;

/// <summary>Draws a mesh with a material at its object's world pose and scale.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
}

public enum CameraClear { Sky, Color, DepthOnly }

/// <summary>A rectangle in screen fractions, origin bottom left.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height)
{
    public static ViewRect Full => new(0, 0, 1, 1);
}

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
}

/// <summary>The sun: direction from its object's forward axis.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
}

/// <summary>A strip through points, drawn in world space.</summary>
public sealed class LineRenderer : Component
{
    public Vector3[] Positions { get; set; } = [];
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;
}

/// <summary>
/// A burst of fading billboards (dust puffs). It plays once from its start; the renderer
/// places each particle from <see cref="Elapsed"/> alone, so it allocates nothing.
/// </summary>
public sealed class ParticleBurst : Component
{
    public float Duration { get; set; } = 0.8f;
    public int Count { get; set; } = 10;
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.8f;
    public float Speed { get; set; } = 1.2f;
    public Color Color { get; set; } = new(0.8f, 0.72f, 0.55f, 0.7f);
    public int Seed { get; set; } = 1;
    public float Elapsed { get; private set; }
    public bool IsPlaying => Elapsed < Duration;

    /// <summary>Plays from the start each time it is switched on (recycled puffs too).</summary>
    protected internal override void OnEnable() => Elapsed = 0f;

    protected internal override void Update() => Elapsed += Clock.DeltaTime;
}

/// <summary>Scene-wide look: sky gradient and ambient light.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = new(0.32f, 0.55f, 0.92f);
    public Color SkyBottom { get; set; } = new(0.78f, 0.88f, 0.98f);
    public Color Ambient { get; set; } = new(0.42f, 0.45f, 0.52f);
}
