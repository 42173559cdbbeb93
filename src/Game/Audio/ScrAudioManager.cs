using BackKick.Engine;

namespace BackKick.Game.Audio;

/// <summary>
/// Owns every sound: plays entries by name, derives the effect and music levels from the
/// mixer's "SFX Volume" and "Music Volume", and cross-fades looping music.
/// </summary>
public sealed class ScrAudioManager : Component
{
    public const string SfxVolume = "SFX Volume";
    public const string MusicVolume = "Music Volume";

    public ScrSound[] sounds = [];
    public AudioMixer mainMixer = new();
    private ScrSound? musicToFade;
    private ScrSound? musicToFadeIn;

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
    }

    private float Setting(string name) => mainMixer.GetFloat(name, out float v) ? v : 0f;
    private float EffectLevel => Setting(SfxVolume) / 100f + 1f;
    private float MusicLevel => Setting(MusicVolume) / 100f + 0.8f;
    private float FadeInLevel => Setting(MusicVolume) / 100f + 1f;

    private ScrSound? Entry(string? name)
    {
        if (name == null) return null;
        foreach (var s in sounds) if (s.name == name) return s;
        return null;
    }

    public void Play(string name)
    {
        var entry = Entry(name);
        if (entry?.source == null) return;
        if (entry.audioType == "SFX") entry.source.Volume = EffectLevel;
        else entry.source.Volume = MusicLevel;
        if (entry.loop)
        {
            foreach (var s in sounds)
                if (s.loop && s.source != null && s.source.IsPlaying) musicToFade = s;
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
        foreach (var s in sounds)
        {
            if (s.source == null || !s.source.IsPlaying) continue;
            if (s.audioType == "SFX") s.source.Volume = EffectLevel;
            else if (s.name != musicToFadeIn?.name && s.name != musicToFade?.name)
            {
                float level = MusicLevel;
                s.source.Volume = level;
                World.Device.Log.Log(level);
            }
        }
    }
}
