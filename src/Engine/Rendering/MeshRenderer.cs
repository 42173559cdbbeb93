namespace BackKick.Engine;

/// <summary>Draws a mesh with a material at its object's world pose and scale.</summary>
public sealed class MeshRenderer : Component
{
    private Material? _material;
    private bool _own;

    public Mesh? Mesh { get; set; }

    /// <summary>The material drawn with; it may be shared with other renderers.</summary>
    public Material? Material
    {
        get => _material;
        set
        {
            _material = value;
            _own = false;
        }
    }

    /// <summary>
    /// This renderer's own material: on first use a copy of the shared one is made and drawn
    /// from then on, so changing it leaves every other renderer that shared the material alone.
    /// Null while the renderer has no material.
    /// </summary>
    public Material? OwnMaterial
    {
        get
        {
            if (_material == null || _own) return _material;
            _material = _material.Clone();
            _own = true;
            return _material;
        }
    }
}
