using BackKick.Engine;

namespace BackKick.Game.Scenes;

/// <summary>"Main Menu": brings the record, the overlay and (once) the sound manager.</summary>
public static partial class MenuScene
{
    public static void Build(World world)
    {
        var a = GameAssets.Of(world);
        SharedObjects.EnsureAudioManager(world, a);
        var info = SharedObjects.CreateInfoHolder(world, a);
        SharedObjects.CreateTransition(world);
        world.Create("pointer").AddComponent<Scenery.PointerShown>();
        BuildMenu(world, a, info);
    }
}
