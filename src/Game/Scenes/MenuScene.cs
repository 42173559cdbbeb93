/*
 * Assembles the main menu in a world, running the builders in a fixed order because the later ones
 * find objects of the earlier ones by name.
 */
using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.Game.Scenes;

/// <summary>"Main Menu": brings the record, the overlay and (once) the sound manager.</summary>
public static partial class MenuScene
{
    public static void Build(World world) => Build(world, SettingsKeeper.InMemory());

    public static void Build(World world, SettingsKeeper settings, Online.IOnlinePlay? online = null)
    {
        var a = GameAssets.Of(world);
        SharedObjects.EnsureAudioManager(world, a);
        settings.ApplyVolumes(world);
        var info = SharedObjects.CreateInfoHolder(world, a);
        SharedObjects.CreateTransition(world);
        world.Create("pointer").AddComponent<Scenery.PointerShown>();
        BuildMenu(world, a, info, settings);
        BuildSettings(world, settings);
        // Runs last, since it looks up the replays entry that BuildSettings creates; without a
        // service there is no online screen or button.
        if (online != null) BuildOnline(world, online);
    }
}
