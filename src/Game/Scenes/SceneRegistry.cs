using BackKick.Engine;
using BackKick.Game.Scenes.Arena;

namespace BackKick.Game.Scenes;

/// <summary>The three scenes by name.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(World world, SessionOptions options)
    {
        world.Scenes.Register(Names.MainMenuScene, MenuScene.Build);
        world.Scenes.Register(Names.PreGameScene, PreGameScene.Build);
        world.Scenes.Register(Names.ArenaScene, ArenaScene.Build);
    }
}
