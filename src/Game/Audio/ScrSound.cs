using BackKick.Engine;

namespace BackKick.Game.Audio;

/// <summary>One entry of the sound table.</summary>
public sealed class ScrSound
{
    public string name = "";
    public AudioClip? clip;
    /// <summary>"SFX" marks an effect; anything else is music.</summary>
    public string? audioType;
    public bool loop;
    /// <summary>The channel the manager made for this entry.</summary>
    public AudioSource? source;

    public ScrSound() { }

    public ScrSound(string name, AudioClip clip, string? audioType, bool loop)
    {
        this.name = name;
        this.clip = clip;
        this.audioType = audioType;
        this.loop = loop;
    }
}
