using BackKick.Engine;
using BackKick.Game.Audio;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;

namespace BackKick.Game;

/// <summary>The look-ups every component makes at each use (nothing keeps references across scenes).</summary>
public static class WorldExtensions
{
    public static InfoHolder? InfoHolder(this World world) => world.Find<InfoHolder>(Names.InfoHolder);
    public static Transition? Transition(this World world) => world.Find<Transition>(Names.Transition);
    public static ScrAudioManager? AudioManager(this World world) => world.Find<ScrAudioManager>(Names.AudioManager);

    /// <summary>The chosen mode's rules; soccer's when there is no record.</summary>
    public static ModeRules Rules(this World world) => world.InfoHolder()?.Rules ?? ModeRules.Of(GameModes.Soccer);

    /// <summary>The chosen mode number, 0..4 (see <see cref="ModeRules.Of"/>); soccer when there is no record.</summary>
    public static int Mode(this World world) => world.Rules().Number;

    /// <summary>
    /// Asks the transition overlay for a scene: writes its scene name and sets it covering. Does
    /// nothing while a load is already pending (a second request in the load frame would cover the
    /// screen again and load the scene twice) or when there is no overlay. True when it asked.
    /// </summary>
    public static bool RequestScene(this World world, string scene, bool destroyOnLoad = false)
    {
        if (world.Scenes.HasPendingLoad) return false;
        var transition = world.Transition();
        if (transition == null) return false;
        transition.sceneToLoad = scene;
        transition.state = TransitionState.Covering;
        if (destroyOnLoad) transition.destroyOnLoad = true;
        return true;
    }

    /// <summary>Asks the sound manager for a sound, if there is one.</summary>
    public static void PlaySound(this World world, string name) => world.AudioManager()?.Play(name);

    /// <summary>Plays an effect at a share of the effect level (a hit as hard as its impact).</summary>
    public static void PlaySound(this World world, string name, float share) => world.AudioManager()?.Play(name, share);
}
