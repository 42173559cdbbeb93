using System.Numerics;

namespace BackKick.Engine;

/// <summary>
/// A strip through points, drawn as a ribbon of <see cref="Width"/> that faces the camera.
/// The points are world positions, or with <see cref="UseWorldSpace"/> off positions in the
/// line's own object (so a rope whose points are its children moves with it).
/// </summary>
public sealed class LineRenderer : Component
{
    public Vector3[] Positions { get; set; } = [];
    public float Width { get; set; } = 0.05f;
    public Color Color { get; set; } = Color.White;
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>The number of points; a new count makes a new array (kept points stay).</summary>
    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            if (value == Positions.Length) return;
            var points = Positions;
            Array.Resize(ref points, Math.Max(0, value));
            Positions = points;
        }
    }

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 WorldPoint(int index) => UseWorldSpace ? Positions[index] : GameObject.TransformPoint(Positions[index]);
}
