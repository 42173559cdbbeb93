using System.Numerics;

namespace BackKick.Engine;

/// <summary>One piece of a combined mesh: a mesh placed at a local pose and scale, tinted by a colour.</summary>
public readonly record struct MeshPart(Mesh Mesh, Vector3 Position, Quaternion Rotation, Vector3 Scale, Color Color)
{
    public MeshPart(Mesh mesh, Vector3 position, Color color) : this(mesh, position, Quaternion.Identity, Vector3.One, color) { }
    public MeshPart(Mesh mesh, Vector3 position, Quaternion rotation, Color color) : this(mesh, position, rotation, Vector3.One, color) { }
}
