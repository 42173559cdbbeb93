using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Scenes;

namespace BackKick.Game.Scenery;

/// <summary>The look of a blob shadow: a soft dark disc lying on the ground.</summary>
public static class BlobShadow
{
    public static void Decorate(GameAssets assets, World world, GameObject shadow, float diameter)
    {
        var quad = world.Create("shadow look", shadow);
        quad.LocalPosition = new Vector3(0, 0.02f, 0);
        quad.LocalScale = new Vector3(diameter, 1f, diameter);
        quad.AddComponent<MeshRenderer>().Set(assets.Quad, assets.ShadowMaterial);
    }

    public static Texture SoftDisc()
    {
        const int n = 64;
        var t = new Texture("soft disc", n, n);
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
            float a = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
            t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
        }
        return t;
    }
}
