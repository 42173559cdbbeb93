namespace BackKick.Game.Assets;

/// <summary>What a clip is for; each role is heard at a loudness of its own.</summary>
public enum SoundRole
{
    /// <summary>The looping title music: the bed everything else sits on.</summary>
    Music,
    /// <summary>Calls the players must not miss (the countdown beep, the whistle).</summary>
    Signal,
    /// <summary>What happens on the field: bounces, kicks, pins, wickets, coins, the crowd.</summary>
    Effect,
    /// <summary>Menu feedback, heard often and kept light.</summary>
    Interface,
    /// <summary>A steady sound under the music (the coin pusher's hum, the stadium's murmur).</summary>
    Ambience,
}

/// <summary>
/// The loudness each role is heard at in the game (LUFS, see <see cref="Loudness"/>), with the
/// sound manager's volumes at the default mixer settings: effects play at 1.0 and music at
/// <see cref="MusicPlayback"/>. The steady roles (music, the pusher's hum) are measured as
/// integrated loudness; the others are heard as single events, so they are measured at their
/// loudest 400 ms (the momentary maximum; a clip shorter than that with the silence after it). The
/// menu ticks sit level with the music and the hum well under it; the effects lie 2 dB over
/// the music and the signals 4.5 dB over it.
/// </summary>
public static class SoundLevels
{
    /// <summary>The manager's music level at a "Music Volume" of 0 (0 / 100 + 0.8).</summary>
    public const float MusicPlayback = 0.8f;

    /// <summary>The loudness (LUFS) at which a role's clips reach the players, measured as <see cref="Measure"/> does.</summary>
    public static double Heard(SoundRole role) => role switch
    {
        SoundRole.Music => -19.0,
        SoundRole.Signal => -14.5,
        SoundRole.Effect => -17.0,
        SoundRole.Interface => -19.0,
        _ => -26.0,
    };

    /// <summary>The loudness a clip of this role is rendered to, before the manager's volume.</summary>
    public static double Target(SoundRole role) =>
        role == SoundRole.Music ? Heard(role) - 20 * Math.Log10(MusicPlayback) : Heard(role);

    /// <summary>Whether a role is heard as a steady sound, measured as integrated loudness.</summary>
    public static bool Steady(SoundRole role) => role is SoundRole.Music or SoundRole.Ambience;

    /// <summary>A clip's loudness as its role is measured: integrated for the steady roles, else the momentary maximum.</summary>
    internal static double Measure(float[] samples, int rate, SoundRole role)
    {
        var reading = Loudness.Measure(samples, rate);
        return Steady(role) ? reading.Integrated : reading.MomentaryMax;
    }

    /// <summary>
    /// Scales a rendered clip, in place, to its role's <see cref="Target"/> and returns it. A
    /// silent clip is left as it is.
    /// </summary>
    public static float[] Apply(float[] samples, int rate, SoundRole role)
    {
        float gain = Loudness.GainTo(Measure(samples, rate, role), Target(role));
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }
}
