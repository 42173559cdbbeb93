using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// Stamps <see cref="sprite"/> onto the scenery of the "Default" layer. At creation it makes a
/// copy of the projector object <see cref="ThisDecal"/> at that object's pose, as its child,
/// names the copy's own mesh "DecalMesh" and builds it; after that the copy is built again every
/// frame, so the stamp follows any change of the scenery or of the template's placement.
/// </summary>
public sealed class Decal_Script : Component
{
    public GameObject? ThisDecal;
    private DecalProjector? decal;
    public Sprite? sprite;

    internal DecalProjector? Projector => decal;

    protected override void Awake()
    {
        var source = ThisDecal.IsAlive() ? ThisDecal!.GetComponent<DecalProjector>() : null;
        if (source == null) return;
        var copy = World.Create(ThisDecal!.Name, ThisDecal);
        decal = source.CopyTo(copy);
        decal.LayerMask = Layers.Mask(Layers.NameToLayer("Default"));
        decal.Sprite = sprite;
        var holder = copy.GetComponent<MeshRenderer>();
        if (holder?.Mesh is { } mesh)
        {
            mesh.Name = "DecalMesh";
            holder.Mesh = mesh;
        }
        decal.Build();
    }

    protected override void Update() => decal?.Build();
}
