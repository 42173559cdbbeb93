/*
 * Ties four scene names to the functions that build them, handing each builder only the settings
 * or options it uses.
 */
using BackKick.Engine;
using BackKick.Game.Scenes.Arena;
using BackKick.Game.Settings;

namespace BackKick.Game.Scenes;

/// <summary>The three scenes by name.</summary>
public static class SceneRegistry
{
    public static void RegisterAll(World world, SessionOptions options, SettingsKeeper settings)
    {
        // The lambda reads options.Online when the scene is built, not when it is registered.
        world.Scenes.Register(Names.MainMenuScene, w => MenuScene.Build(w, settings, options.Online));
        world.Scenes.Register(Names.PreGameScene, w => PreGameScene.Build(w, settings));
        world.Scenes.Register(Names.ArenaScene, ArenaScene.Build);
        world.Scenes.Register(Names.ReplaysScene, w => ReplaysScene.Build(w, options.ReplayFolder));
    }
}
