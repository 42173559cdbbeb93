using BackKick.Engine;
using BackKick.Game.Scenes;

namespace BackKick.Game.Scenery;

/// <summary>Dresses the pitch in the chosen mode's floor picture (grass, ice, lane wood, felt).</summary>
public sealed class ArenaFloorLook : Component
{
    protected override void Start()
    {
        var info = World.InfoHolder();
        var renderer = GameObject.GetComponent<MeshRenderer>();
        var textures = GameAssets.Of(World).FloorTextures;
        if (info == null || renderer?.Material == null || info.mode < 0 || info.mode >= textures.Length) return;
        renderer.Material.MainTexture = textures[info.mode];
    }
}
