using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Audio;
using BackKick.Game.GameFlow;

namespace BackKick.Game.Scenes;

/// <summary>The objects that "Main Menu" brings and that outlive it: the record, the overlay, the sound manager.</summary>
public static class SharedObjects
{
    public static InfoHolder CreateInfoHolder(World world, GameAssets a)
    {
        var obj = world.Create(Names.InfoHolder);
        var info = obj.AddComponent<InfoHolder>();
        info.meshes = a.BallMeshes;
        info.phys = a.PuckSurface;
        info.ballMaterials = a.BallMaterials;
        return info;
    }

    /// <summary>The overlay: a disc that covers the whole canvas at its full scale (1).</summary>
    public static Transition CreateTransition(World world)
    {
        var root = world.Create("Transition Root");
        var obj = world.Create(Names.Transition, root);
        var disc = obj.AddComponent<UIPanel>();
        disc.Size = new Vector2(1520, 1520);
        disc.Roundness = 1f;
        disc.Color = new Color(0.07f, 0.09f, 0.16f);
        disc.SortLayer = 1000;
        return obj.AddComponent<Transition>();
    }

    /// <summary>Makes "AudioManager" the first time only; it survives every later load.</summary>
    public static void EnsureAudioManager(World world, GameAssets a)
    {
        if (world.Find(Names.AudioManager) != null) return;
        var obj = world.Create(Names.AudioManager);
        var manager = obj.AddComponent<ScrAudioManager>();
        manager.sounds = GameSounds.Table(a.Sounds);
        world.Audio.Prepare(a.Sounds);
        manager.mainMixer.SetFloat(ScrAudioManager.SfxVolume, 0f);
        manager.mainMixer.SetFloat(ScrAudioManager.MusicVolume, 0f);
    }
}
