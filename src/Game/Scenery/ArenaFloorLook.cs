using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>Dresses the arena floor for the chosen mode: grass, ice, the cricket field's grass, hall boards, felt.</summary>
public sealed class ArenaFloorLook : Component
{
    /// <summary>The floor's material per mode (index = mode).</summary>
    public Material[] looks = [];

    protected override void Start()
    {
        var renderer = GameObject.GetComponent<MeshRenderer>();
        int mode = World.Mode();
        if (renderer == null || mode >= looks.Length) return;
        renderer.Material = looks[mode];
    }
}
