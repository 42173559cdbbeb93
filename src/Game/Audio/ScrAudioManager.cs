using BackKick.Engine;

namespace BackKick.Game.Audio;

/// <summary>
/// Owns every sound: plays entries by name, derives the effect and music levels from the
/// mixer's "SFX Volume" and "Music Volume", and cross-fades looping music.
/// A one-shot effect has <see cref="OneShotVoices"/> voices, so a new play sounds over the last
/// ones instead of cutting them off (when all are busy the oldest fades out in a few
/// milliseconds); music and looping effects have one. Beyond the plain <see cref="Play(string)"/>,
/// an effect can be played at a share of the effect level (<see cref="Play(string, float)"/>: a
/// kick as hard as its shot, a bounce as hard as its impact), which that play keeps to its end;
/// a looping effect's channel can be held at a share of the effect level
/// (<see cref="SetLevel"/>: the stadium bed swelling), and any entry can be stopped by name
/// (<see cref="Stop"/>, a short fade). A looping effect ("SFX" with <c>loop</c> set, the coin
/// pusher's hum) is not music: it loops on its own channel and never takes part in the music
/// cross-fade. The music fades in to the level it then keeps.
/// </summary>
public sealed class ScrAudioManager : Component
{
    public const string SfxVolume = "SFX Volume";
    public const string MusicVolume = "Music Volume";

    public ScrSound[] sounds = [];
    public AudioMixer mainMixer = new();
    private ScrSound? musicToFade;
    private ScrSound? musicToFadeIn;
    /// <summary>Per entry of <see cref="sounds"/>: the share of the effect level its channel is held at.</summary>
    private float[] _levels = [];

    /// <summary>How many plays of one one-shot effect can sound at once.</summary>
    public const int OneShotVoices = 4;
    /// <summary>
    /// A one-shot effect asked for again within this many seconds of its newest play's start is
    /// not started twice (two pins falling, two players kicking in one frame): the newest play
    /// takes the louder of the two shares instead of doubling.
    /// </summary>
    public const float MergeSeconds = 0.05f;
    /// <summary>Seconds over which <see cref="Stop"/> fades a channel out (a looping hum ends without a click).</summary>
    public const float StopFade = 0.03f;

    internal ScrSound? MusicToFade => musicToFade;
    internal ScrSound? MusicToFadeIn => musicToFadeIn;

    protected override void Awake()
    {
        GameObject.SurviveLoads();
        foreach (var s in sounds)
        {
            var source = GameObject.AddComponent<AudioSource>();
            source.Clip = s.clip;
            source.Loop = s.loop;
            source.Voices = IsEffect(s) && !s.loop ? OneShotVoices : 1;
            source.StopFade = StopFade;
            s.source = source;
        }
        _levels = new float[sounds.Length];
        Array.Fill(_levels, 1f);
    }

    private float Setting(string name) => mainMixer.GetFloat(name, out float v) ? v : 0f;
    private float EffectLevel => Setting(SfxVolume) / 100f + 1f;
    private float MusicLevel => Setting(MusicVolume) / 100f + 0.8f;

    private ScrSound? Entry(string? name)
    {
        int i = IndexOf(name);
        return i < 0 ? null : sounds[i];
    }

    private int IndexOf(string? name)
    {
        if (name == null) return -1;
        for (int i = 0; i < sounds.Length; i++) if (sounds[i].name == name) return i;
        return -1;
    }

    private static bool IsEffect(ScrSound s) => s.audioType == "SFX";

    /// <summary>A looping entry that is music; only these take part in the cross-fade.</summary>
    private static bool IsMusicLoop(ScrSound s) => s.loop && !IsEffect(s);

    private float Level(int index) => index < _levels.Length ? _levels[index] : 1f;

    private static float Share(float share) => float.IsNaN(share) ? 1f : Math.Clamp(share, 0f, 1f);

    public void Play(string name) => Play(name, 1f);

    /// <summary>
    /// Like <see cref="Play(string)"/>, but an effect's play sounds at <paramref name="share"/>
    /// (0 to 1; NaN counts as 1) of the effect level, to its end; other plays of the entry keep
    /// their own. For music the share is not used.
    /// </summary>
    public void Play(string name, float share)
    {
        int index = IndexOf(name);
        if (index < 0) return;
        var entry = sounds[index];
        if (entry.source == null) return;
        if (IsEffect(entry))
        {
            entry.source.Volume = EffectLevel * Level(index);
            if (!entry.loop && entry.source.IsPlaying && entry.source.PlaybackPosition < MergeSeconds)
            {
                entry.source.SetPlayGain(MathF.Max(entry.source.PlayGain, Share(share)));
                return;
            }
        }
        else
        {
            entry.source.Volume = MusicLevel;
            share = 1f;
        }
        if (IsMusicLoop(entry))
        {
            foreach (var s in sounds)
                if (IsMusicLoop(s) && s.source != null && s.source.IsPlaying) musicToFade = s;
            musicToFadeIn = entry;
            entry.source.Volume = 0f;
        }
        entry.source.Play(Share(share));
    }

    /// <summary>
    /// Holds the first entry named <paramref name="name"/> at <paramref name="level"/> (0 to 1) of
    /// the effect level from now on, its playing sound included (the change glides in). Meant for
    /// looping effects; an unknown name does nothing.
    /// </summary>
    public void SetLevel(string name, float level)
    {
        int index = IndexOf(name);
        if (index < 0 || index >= _levels.Length) return;
        _levels[index] = Share(level);
        var entry = sounds[index];
        if (IsEffect(entry) && entry.source is { IsPlaying: true } source) source.Volume = EffectLevel * _levels[index];
    }

    public bool isPlaying(string name)
    {
        var entry = Entry(name);
        return entry?.source != null && entry.source.IsPlaying;
    }

    /// <summary>
    /// Stops the first entry named <paramref name="name"/>: it is not playing from now on, and
    /// its sound fades out over <see cref="StopFade"/>; an unknown name does nothing. Meant for
    /// looping effects; stopping a music entry leaves the fades as they are, and they run out on
    /// the silent channel.
    /// </summary>
    public void Stop(string name) => Entry(name)?.source?.Stop();

    protected override void Update()
    {
        FadeMusicOut();
        FadeMusicIn();
        AdjustAuidio();
    }

    private void FadeMusicOut()
    {
        if (musicToFade == null) return;
        var entry = Entry(musicToFade.name);
        if (entry?.source == null) { musicToFade = null; return; }
        if (entry.source.Volume > 0f) entry.source.Volume -= 0.05f;
        else
        {
            entry.source.Stop();
            musicToFade = null;
        }
    }

    private void FadeMusicIn()
    {
        if (musicToFadeIn == null) return;
        // The fade ends at the level the music keeps afterwards: no overshoot and drop.
        float level = MusicLevel;
        var entry = Entry(musicToFadeIn.name);
        if (entry?.source == null) { musicToFadeIn = null; return; }
        if (entry.source.Volume < level) entry.source.Volume = MathF.Min(level, entry.source.Volume + 0.01f);
        else musicToFadeIn = null;
    }

    private void AdjustAuidio()
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            if (s.source == null || !s.source.IsPlaying) continue;
            if (IsEffect(s)) s.source.Volume = EffectLevel * Level(i);
            else if (s.name != musicToFadeIn?.name && s.name != musicToFade?.name)
            {
                float level = MusicLevel;
                s.source.Volume = level;
                World.Device.Log.Log(level);
            }
        }
    }
}
