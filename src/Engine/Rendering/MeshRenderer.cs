namespace BackKick.Engine;

/// <summary>Draws a mesh with a material at its object's world pose and scale.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
}
