using BackKick.Engine;
using BackKick.Game.Audio;
using BackKick.Game.GameFlow;

namespace BackKick.Game;

/// <summary>The look-ups every component makes at each use (nothing keeps references across scenes).</summary>
public static class WorldExtensions
{
    public static InfoHolder? InfoHolder(this World world) => world.Find<InfoHolder>(Names.InfoHolder);
    public static Transition? Transition(this World world) => world.Find<Transition>(Names.Transition);
    public static ScrAudioManager? AudioManager(this World world) => world.Find<ScrAudioManager>(Names.AudioManager);

    /// <summary>Asks the sound manager for a sound, if there is one.</summary>
    public static void PlaySound(this World world, string name) => world.AudioManager()?.Play(name);
}
