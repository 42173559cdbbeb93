using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Audio;
using BackKick.Game.GameFlow;

namespace BackKick.Tests;

/// <summary>Worlds and small fixtures the kick-off tests share.</summary>
internal static class KickOffRig
{
    /// <summary>The real game with "Main Menu" built (record, overlay and sound manager included).</summary>
    public static (World world, HeadlessHost host) Menu()
    {
        var rig = GameRig.Boot();
        return (rig.World, rig.Host);
    }

    /// <summary>Adds a component and lets <paramref name="setup"/> fill it before its creation steps run.</summary>
    public static T Add<T>(this GameObject obj, Action<T> setup) where T : Component, new()
    {
        using (obj.World.Lifecycle.Construct())
        {
            var c = obj.AddComponent<T>();
            setup(c);
            return c;
        }
    }

    /// <summary>A silent clip of the given length.</summary>
    public static AudioClip Clip(string name, float seconds = 30f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>"AudioManager" with the given table and both mixer settings.</summary>
    public static ScrAudioManager AudioManager(World world, float sfxSetting, float musicSetting, params ScrSound[] sounds)
    {
        var obj = world.Create(Names.AudioManager);
        return obj.Add<ScrAudioManager>(m =>
        {
            m.sounds = sounds;
            m.mainMixer.SetFloat(ScrAudioManager.SfxVolume, sfxSetting);
            m.mainMixer.SetFloat(ScrAudioManager.MusicVolume, musicSetting);
        });
    }

    public static ScrSound Effect(string name) => new(name, Clip(name), "SFX", loop: false);
    public static ScrSound Music(string name, bool loop) => new(name, Clip(name), "Music", loop);

    /// <summary>
    /// An object named "Transition" whose overlay component is switched off, so that its
    /// <see cref="Transition.state"/> stays where a test puts it.
    /// </summary>
    public static Transition HeldOverlay(World world, TransitionState state)
    {
        var t = world.Create(Names.Transition).AddComponent<Transition>();
        t.Enabled = false;
        t.state = state;
        return t;
    }
}

/// <summary>An audio backend that writes down every clip it is asked to start, with the frame and the gain.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private readonly Clock _clock;

    public List<(long frame, string clip, float gain)> Starts { get; } = new();

    private RecordingAudio(Clock clock) => _clock = clock;

    public static RecordingAudio On(World world)
    {
        var r = new RecordingAudio(world.Clock);
        world.Audio.Backend = r;
        return r;
    }

    public IEnumerable<long> FramesOf(string clip) => Starts.Where(p => p.clip == clip).Select(p => p.frame);

    /// <summary>The gains the clip was started at, in order.</summary>
    public IEnumerable<float> GainsOf(string clip) => Starts.Where(p => p.clip == clip).Select(p => p.gain);

    public void Start(int play, AudioClip clip, bool loop, float gain) => Starts.Add((_clock.FrameCount, clip.Name, gain));
    public void SetGain(int play, float gain) { }
    public void Release(int play, float fadeSeconds) { }
    public void Update(float realDelta) { }
}

/// <summary>Copies a component query into a list.</summary>
internal static class QueryExtensions
{
    public static List<T> ToList<T>(this ComponentQuery<T> query) where T : Component
    {
        var list = new List<T>();
        foreach (var c in query) list.Add(c);
        return list;
    }
}
