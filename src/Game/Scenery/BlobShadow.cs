using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Scenes;

namespace BackKick.Game.Scenery;

/// <summary>The look of a blob shadow: the soft dark disc lying just above the ground and its lines.</summary>
public static class BlobShadow
{
    public static void Decorate(GameAssets assets, World world, GameObject shadow, float diameter)
    {
        var quad = world.Create("shadow look", shadow);
        quad.LocalPosition = new Vector3(0, 0.03f, 0);
        quad.LocalScale = new Vector3(diameter, 1f, diameter);
        quad.AddComponent<MeshRenderer>().Set(assets.Quad, assets.ShadowMaterial);
    }
}
