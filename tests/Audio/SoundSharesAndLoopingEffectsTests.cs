/*
 * Exercises playing at a share, merging of quick repeats, stopping by name and looping effects,
 * first on small hand-made sound tables and then in the booted game. The source keeps two factors
 * apart, the effect level in its volume and the share in its play gain, and what is heard is their
 * product. Several tests let the title finish fading in before they act, so that a fade field set
 * afterwards can only come from the effect under test.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Assets;
using BackKick.Game.Audio;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>
/// What the manager offers beyond a plain play: effects at a share of the effect level (the
/// kick), stopping by name, and a looping effect (the pusher's hum) that leaves the music alone.
/// </summary>
public class SoundSharesAndLoopingEffectsTests
{
    private static ScrSound Entry(ScrAudioManager audio, string name) => audio.sounds.First(s => s.name == name);

    /// <summary>
    /// What is heard is (sfx / 100 + 1) times the share held to 0..1: -50 with 0.5 gives 0.5 * 0.5
    /// = 0.25, and 1.7 counts as 1. A share that is NaN plays at the full level.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(-50f, 0.5f, 0.25f)]
    [InlineData(0f, 1.7f, 1f)]
    [InlineData(0f, -0.3f, 0f)]
    [InlineData(0f, float.NaN, 1f)]
    public void An_effect_played_at_a_share_keeps_that_share_of_the_effect_level_to_its_end_beside_a_plain_play(float sfx, float share, float heard)
    {
        var rig = GameRig.Bare();
        var recorded = RecordingAudio.On(rig.World);
        var audio = KickOffRig.AudioManager(rig.World, sfx, 0f, KickOffRig.Effect("Kick"));
        var kick = Entry(audio, "Kick").source!;

        audio.Play("Kick", share);
        // Three frames are 50 ms at 60 frames a second, just enough for the plain play below to
        // count as a sound of its own instead of merging with this one.
        rig.Step(3);
        Assert.Equal(heard, recorded.GainsOf("Kick").Single(), 4);
        Assert.Equal(heard, kick.Volume * kick.PlayGain, 4);

        // A plain play sounds at the full effect level over the soft one, which keeps its share.
        audio.Play("Kick");
        rig.Step();
        Assert.Equal(sfx / 100f + 1f, recorded.GainsOf("Kick").Last(), 4);
        Assert.Equal(sfx / 100f + 1f, kick.Volume, 4);
        // Both plays started and neither was cut off, so the second sounds on top of the first.
        Assert.Equal(2, kick.Plays);
        Assert.Equal(0, kick.CutShort);
    }

    /// <summary>
    /// The limit itself is outside the window: two frames (33 ms) still merge into one play, three
    /// frames (50 ms) start a second.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(30, 2)]
    public void An_effect_asked_for_again_within_50_ms_sounds_once_at_the_louder_share(int framesBetween, int plays)
    {
        var rig = GameRig.Bare();
        var audio = KickOffRig.AudioManager(rig.World, 0f, 0f, KickOffRig.Effect("Kick"));
        var kick = Entry(audio, "Kick").source!;

        audio.Play("Kick", 0.4f);
        rig.Step(framesBetween);
        audio.Play("Kick", 0.9f);

        Assert.Equal(plays, kick.Plays);
        Assert.Equal(0.9f, kick.PlayGain, 4);
        // No frame has passed since the last request, so this one merges too; a softer share must
        // not pull the louder one down.
        audio.Play("Kick", 0.2f);
        Assert.Equal(0.9f, kick.PlayGain, 4);
    }

    [Fact]
    public void Stop_silences_the_first_entry_of_a_name_and_ignores_unknown_names()
    {
        var rig = GameRig.Bare();
        var audio = KickOffRig.AudioManager(rig.World, 0f, 0f, KickOffRig.Effect("Hum"), KickOffRig.Effect("Hum"), KickOffRig.Effect("Other"));
        audio.Play("Hum");
        // Playing by name reaches only the first "Hum", so the second has to be started on its
        // source.
        audio.sounds[1].source!.Play();
        audio.Play("Other");

        audio.Stop("Hum");
        audio.Stop("Nope");

        Assert.False(audio.sounds[0].source!.IsPlaying);
        Assert.True(audio.sounds[1].source!.IsPlaying);
        Assert.True(audio.isPlaying("Other"));
    }

    [Fact]
    public void A_looping_effect_loops_at_the_effect_level_and_never_fades_the_music()
    {
        var rig = GameRig.Bare();
        // The loop flag goes with the "SFX" type here: looping alone must not draw an entry into
        // the music's cross-fade.
        var hum = new ScrSound("Hum", KickOffRig.Clip("Hum", seconds: 0.5f), "SFX", loop: true);
        var audio = KickOffRig.AudioManager(rig.World, 0f, 0f, KickOffRig.Music("Title", loop: true), hum);
        audio.Play("Title");
        rig.RunUntil(() => audio.MusicToFadeIn == null, 200, "the title fading in");

        audio.Play("Hum");
        Assert.Null(audio.MusicToFade);
        Assert.Null(audio.MusicToFadeIn);
        rig.Step(90); // one and a half seconds: the half-second clip has come round three times
        Assert.True(audio.isPlaying("Hum"));
        // The hum starts at full level without a fade-in: at a hundredth a frame it would have got
        // no further than 0.9 in these 90 frames.
        Assert.Equal(1f, hum.source!.Volume, 4);
        Assert.True(audio.isPlaying("Title"));
        Assert.Equal(0.8f, Entry(audio, "Title").source!.Volume, 4);

        // Asked for again it starts over; the music is still left alone.
        audio.Play("Hum");
        Assert.Null(audio.MusicToFade);
        audio.Stop("Hum");
        rig.Step();
        Assert.False(audio.isPlaying("Hum"));
        Assert.True(audio.isPlaying("Title"));
    }

    /// <summary>
    /// Taken from the full list of names, so a clip added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> NewNames() =>
        new(GameSounds.Names.Except([GameSounds.Title, GameSounds.CountBeep, GameSounds.Whistle, GameSounds.Crowd, GameSounds.Bounce]));

    [Theory]
    [MemberData(nameof(NewNames))]
    public void In_the_game_every_new_sound_plays_by_name_while_the_title_plays_on(string name)
    {
        var rig = GameRig.Boot().Run(2);
        var audio = rig.World.AudioManager()!;
        Assert.True(audio.isPlaying(GameSounds.Title));
        rig.RunUntil(() => audio.MusicToFadeIn == null, 200, "the title fading in");

        // A charge of 10 gives a share of 1, so the effect plays at the full effect level.
        audio.Play(name, GameSounds.KickScale(10f));
        rig.Step();

        Assert.True(audio.isPlaying(name));
        Assert.Equal("SFX", Entry(audio, name).audioType);
        Assert.True(audio.isPlaying(GameSounds.Title));
        Assert.Null(audio.MusicToFade);
        audio.Stop(name);
        // Read without stepping a frame: the stop takes effect at once.
        Assert.False(audio.isPlaying(name));
    }

    /// <summary>
    /// The rise is steep at first: a quarter of the full charge gives half of it, 0.45 + 0.55 * 0.5
    /// = 0.725, where a straight line would give 0.5875. Charges under 0 and NaN give the softest
    /// share, those over 10 the full one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.45f)]
    [InlineData(2.5f, 0.725f)]
    [InlineData(10f, 1f)]
    [InlineData(25f, 1f)]
    [InlineData(-3f, 0.45f)]
    [InlineData(float.NaN, 0.45f)]
    public void The_kick_grows_with_the_shot_charge_from_a_soft_tap_to_the_full_effect_level(float charge, float share)
        => Assert.Equal(share, GameSounds.KickScale(charge), 3);
}
