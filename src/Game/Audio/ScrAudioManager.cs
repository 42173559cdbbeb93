using BackKick.Engine;

namespace BackKick.Game.Audio;

/// <summary>
/// Owns every sound: plays entries by name, derives the effect and music levels from the
/// mixer's "SFX Volume" and "Music Volume", and cross-fades looping music.
/// Beyond the plain <see cref="Play(string)"/>, an effect can be played at a share of the effect
/// level (<see cref="Play(string, float)"/>: a kick as hard as its shot), which the per-frame step
/// keeps until the entry is played again, and any entry can be stopped by name
/// (<see cref="Stop"/>). A looping effect ("SFX" with <c>loop</c> set, the coin pusher's hum)
/// is not music: it loops on its own channel and never takes part in the music cross-fade.
/// </summary>
public sealed class ScrAudioManager : Component
{
    public const string SfxVolume = "SFX Volume";
    public const string MusicVolume = "Music Volume";

    public ScrSound[] sounds = [];
    public AudioMixer mainMixer = new();
    private ScrSound? musicToFade;
    private ScrSound? musicToFadeIn;
    /// <summary>Per entry of <see cref="sounds"/>: the share of the effect level it was last played at.</summary>
    private float[] _shares = [];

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
            s.source = source;
        }
        _shares = new float[sounds.Length];
        Array.Fill(_shares, 1f);
    }

    private float Setting(string name) => mainMixer.GetFloat(name, out float v) ? v : 0f;
    private float EffectLevel => Setting(SfxVolume) / 100f + 1f;
    private float MusicLevel => Setting(MusicVolume) / 100f + 0.8f;
    private float FadeInLevel => Setting(MusicVolume) / 100f + 1f;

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

    private float Share(int index) => index < _shares.Length ? _shares[index] : 1f;

    public void Play(string name) => Play(name, 1f);

    /// <summary>
    /// Like <see cref="Play(string)"/>, but an effect sounds at <paramref name="share"/> (0 to 1)
    /// of the effect level, now and in every later frame until the entry is played again. For
    /// music the share is not used.
    /// </summary>
    public void Play(string name, float share)
    {
        int index = IndexOf(name);
        if (index < 0) return;
        var entry = sounds[index];
        if (entry.source == null) return;
        if (index < _shares.Length) _shares[index] = float.IsNaN(share) ? 1f : Math.Clamp(share, 0f, 1f);
        if (IsEffect(entry)) entry.source.Volume = EffectLevel * Share(index);
        else entry.source.Volume = MusicLevel;
        if (IsMusicLoop(entry))
        {
            foreach (var s in sounds)
                if (IsMusicLoop(s) && s.source != null && s.source.IsPlaying) musicToFade = s;
            musicToFadeIn = entry;
            entry.source.Volume = 0f;
        }
        entry.source.Play();
    }

    public bool isPlaying(string name)
    {
        var entry = Entry(name);
        return entry?.source != null && entry.source.IsPlaying;
    }

    /// <summary>
    /// Stops the first entry named <paramref name="name"/> at once, without a fade; an unknown
    /// name does nothing. Meant for looping effects; stopping a music entry leaves the fades
    /// as they are, and they run out on the silent channel.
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
        float level = FadeInLevel;
        var entry = Entry(musicToFadeIn.name);
        if (entry?.source == null) { musicToFadeIn = null; return; }
        if (entry.source.Volume < level) entry.source.Volume += 0.01f;
        else musicToFadeIn = null;
    }

    private void AdjustAuidio()
    {
        for (int i = 0; i < sounds.Length; i++)
        {
            var s = sounds[i];
            if (s.source == null || !s.source.IsPlaying) continue;
            if (IsEffect(s)) s.source.Volume = EffectLevel * Share(i);
            else if (s.name != musicToFadeIn?.name && s.name != musicToFade?.name)
            {
                float level = MusicLevel;
                s.source.Volume = level;
                World.Device.Log.Log(level);
            }
        }
    }
}
