using System.Numerics;

namespace BackKick.Engine;

/// <summary>A strip through points, drawn in world space.</summary>
public sealed class LineRenderer : Component
{
    public Vector3[] Positions { get; set; } = [];
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;
}
