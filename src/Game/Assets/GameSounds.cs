using BackKick.Engine;
using BackKick.Game.Audio;

namespace BackKick.Game.Assets;

/// <summary>
/// Every sound of the game, synthesised in code at 44.1 kHz from fixed seeds, so the same
/// samples come out on every run. Each clip is rendered, then brought to the loudness of its
/// role (<see cref="SoundLevels"/>, measured by <see cref="Loudness"/>): the music is the bed,
/// the countdown beep and the whistle sit a few dB over it, the effects between, menu ticks and
/// the pusher's hum and the stadium's murmur under it. "Title", "PusherHum" and "Stadium" loop:
/// their last sample runs straight into their first. The other clips start and end in silence.
/// </summary>
public static class GameSounds
{
    public const int SampleRate = 44100;

    public const string Title = "Title";
    public const string CountBeep = "CountBeep";
    public const string Whistle = "Whistle";
    public const string Crowd = "Crowd";
    public const string Bounce = "Bounce";

    /// <summary>A shot leaving a player's back legs; play it through <see cref="ScrAudioManager.Play(string, float)"/> with <see cref="KickScale"/>.</summary>
    public const string Kick = "Kick";
    /// <summary>A bowling ball striking the pins.</summary>
    public const string PinStrike = "PinStrike";
    /// <summary>Pins clattering down onto the lane.</summary>
    public const string PinsFall = "PinsFall";
    /// <summary>A cricket wicket's stumps and bails falling.</summary>
    public const string WicketFall = "WicketFall";
    /// <summary>A shot coin landing on the table (or the pusher).</summary>
    public const string CoinLand = "CoinLand";
    /// <summary>A coin falling into the scoring pit.</summary>
    public const string CoinDrop = "CoinDrop";
    /// <summary>The coin pusher's motor: a looping effect, started and stopped by name.</summary>
    public const string PusherHum = "PusherHum";
    /// <summary>The menu's marker or a row's value moving one step.</summary>
    public const string MenuMove = "MenuMove";
    /// <summary>The menu's start row chosen.</summary>
    public const string MenuSelect = "MenuSelect";
    /// <summary>The stadium's murmur under play: a looping effect, held at a share of the effect level that swells when a shot nears a target.</summary>
    public const string Stadium = "Stadium";

    /// <summary>
    /// What a clip is for, whether the manager treats it as an effect, whether it loops, and how
    /// many samples it has (known without rendering it, so a silent run never renders anything).
    /// </summary>
    public readonly record struct Entry(string Name, SoundRole Role, bool Loop, int SampleCount)
    {
        /// <summary>The manager's <c>audioType</c>: music is the only entry that is not "SFX".</summary>
        public string AudioType => Role == SoundRole.Music ? "Music" : "SFX";
    }

    /// <summary>Every clip, in table order: the five the game has always had, then the ones for the modes and the menu.</summary>
    public static IReadOnlyList<Entry> Entries { get; } =
    [
        new(Title, SoundRole.Music, Loop: true, TitleTune.Bars * 4 * TitleTune.Beat),
        new(CountBeep, SoundRole.Signal, Loop: false, 8_820),
        new(Whistle, SoundRole.Signal, Loop: false, 35_280),
        new(Crowd, SoundRole.Effect, Loop: false, 110_250),
        new(Bounce, SoundRole.Effect, Loop: false, 11_025),
        new(Kick, SoundRole.Effect, Loop: false, 11_025),
        new(PinStrike, SoundRole.Effect, Loop: false, 22_050),
        new(PinsFall, SoundRole.Effect, Loop: false, 44_100),
        new(WicketFall, SoundRole.Effect, Loop: false, 30_870),
        new(CoinLand, SoundRole.Effect, Loop: false, 15_435),
        new(CoinDrop, SoundRole.Effect, Loop: false, 30_870),
        new(PusherHum, SoundRole.Ambience, Loop: true, 88_200),
        new(MenuMove, SoundRole.Interface, Loop: false, 5_292),
        new(MenuSelect, SoundRole.Interface, Loop: false, 8_820),
        new(Stadium, SoundRole.Ambience, Loop: true, 264_600),
    ];

    /// <summary>The names of all clips, in the order <see cref="CreateAll"/> returns them.</summary>
    public static IReadOnlyList<string> Names { get; } = Entries.Select(e => e.Name).ToArray();

    /// <summary>The table entry of a name; an unknown name throws.</summary>
    public static Entry Of(string name)
    {
        foreach (var e in Entries) if (e.Name == name) return e;
        throw new ArgumentException($"No sound named '{name}'.", nameof(name));
    }

    /// <summary>All clips, newly rendered. They do not depend on one another, so they are made side by side.</summary>
    public static IReadOnlyList<AudioClip> CreateAll()
    {
        var clips = new AudioClip[Names.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Create(Names[i]));
        return clips;
    }

    /// <summary>
    /// All clips, shared by every world and rendered once per process, each the first time its
    /// samples are asked for (a backend that is heard asks for them all ahead; a silent run never
    /// does): they are the same on every render, and nothing writes to their samples.
    /// </summary>
    public static IReadOnlyList<AudioClip> Shared { get; } =
        Entries.Select(e => new AudioClip(e.Name, e.SampleCount, SampleRate, () => Create(e.Name).Samples)).ToArray();

    /// <summary>One clip by name, rendered and brought to its role's loudness; an unknown name throws.</summary>
    public static AudioClip Create(string name)
    {
        var entry = Of(name);
        return new AudioClip(name, SoundLevels.Apply(Render(name), SampleRate, entry.Role), SampleRate);
    }

    private static float[] Render(string name) => name switch
    {
        Title => TitleTune.Render(SampleRate),
        CountBeep => Effects.Beep(SampleRate),
        Whistle => Effects.Whistle(SampleRate),
        Crowd => Assets.Crowd.Render(SampleRate),
        Bounce => Effects.Bounce(SampleRate),
        Kick => ModeSounds.Kick(SampleRate),
        PinStrike => ModeSounds.PinStrike(SampleRate),
        PinsFall => ModeSounds.PinsFall(SampleRate),
        WicketFall => ModeSounds.WicketFall(SampleRate),
        CoinLand => ModeSounds.CoinLand(SampleRate),
        CoinDrop => ModeSounds.CoinDrop(SampleRate),
        PusherHum => ModeSounds.PusherHum(SampleRate),
        MenuMove => MenuSounds.Move(SampleRate),
        MenuSelect => MenuSounds.Select(SampleRate),
        Stadium => StadiumBed.Render(SampleRate),
        _ => throw new ArgumentException($"No sound named '{name}'.", nameof(name)),
    };

    /// <summary>The manager's sound table for a set of clips, each entry typed and looped as <see cref="Entries"/> says.</summary>
    public static ScrSound[] Table(IReadOnlyList<AudioClip> clips)
    {
        var table = new ScrSound[clips.Count];
        for (int i = 0; i < table.Length; i++)
        {
            var entry = Of(clips[i].Name);
            table[i] = new ScrSound(entry.Name, clips[i], entry.AudioType, entry.Loop);
        }
        return table;
    }

    /// <summary>
    /// The kick's volume for a shot charge of 0 to 10: a tap with no charge at 0.45 of the effect
    /// level, rising with the square root of the charge (loudness grows slower than level) to 1
    /// for a full shot. Values outside the range are held at its ends (and a NaN counts as no charge).
    /// </summary>
    public static float KickScale(float charge) =>
        float.IsNaN(charge) ? 0.45f : 0.45f + 0.55f * MathF.Sqrt(Math.Clamp(charge, 0f, 10f) / 10f);
}
