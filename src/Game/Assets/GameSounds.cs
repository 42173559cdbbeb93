using BackKick.Engine;

namespace BackKick.Game.Assets;

/// <summary>
/// Every sound of the game, synthesised in code at 44.1 kHz. The same clips come out on every
/// run. "Title" is music meant to loop: its length is a whole number of beats and its last
/// sample runs straight into its first. The effects start and end in silence.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    public const string Title = "Title";
    public const string CountBeep = "CountBeep";
    public const string Whistle = "Whistle";
    public const string Crowd = "Crowd";
    public const string Bounce = "Bounce";

    /// <summary>The names of all clips, in the order <see cref="CreateAll"/> returns them.</summary>
    public static IReadOnlyList<string> Names { get; } = [Title, CountBeep, Whistle, Crowd, Bounce];

    /// <summary>All five clips. They do not depend on one another, so they are made side by side.</summary>
    public static IReadOnlyList<AudioClip> CreateAll()
    {
        var clips = new AudioClip[Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Create(Names[i]));
        return clips;
    }

    /// <summary>One clip by name; an unknown name throws.</summary>
    public static AudioClip Create(string name) => new(name, name switch
    {
        Title => TitleTune.Render(SampleRate),
        CountBeep => Effects.Beep(SampleRate),
        Whistle => Effects.Whistle(SampleRate),
        Crowd => Assets.Crowd.Render(SampleRate),
        Bounce => Effects.Bounce(SampleRate),
        _ => throw new ArgumentException($"No sound named '{name}'.", nameof(name)),
    }, SampleRate);

    /// <summary>The title tune's loop length in beats (it is 8 bars of 4).</summary>
    public const int TitleBeats = TitleTune.Bars * 4;
}
