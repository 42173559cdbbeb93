/*
 * Pins down how mixer settings become source volumes, how fades move those volumes frame by frame,
 * and what is logged meanwhile. Each test builds a bare world with its own sound table, starts
 * entries by name, steps the host and reads the volume off the entry's source. The manager's two
 * fade fields tell the tests where a fade stands: an entry while it runs, null once it is done.
 */
using BackKick.Engine;
using BackKick.Game.Audio;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>The volume levels the sound manager derives from the mixer, its fades, and the level it logs.</summary>
public class SoundLevelTests
{
    /// <summary>
    /// The two floats are mixer settings, not volumes: 0 is the top of the range used here and -80
    /// the bottom.
    /// </summary>
    private static (World world, HeadlessHost host, ScrAudioManager audio) Rig(float sfx, float music, params ScrSound[] sounds)
    {
        var rig = GameRig.Bare();
        var audio = KickOffRig.AudioManager(rig.World, sfx, music, sounds);
        return (rig.World, rig.Host, audio);
    }

    private static AudioSource Channel(ScrAudioManager audio, string name) => audio.sounds.First(s => s.name == name).source!;

    /// <summary>
    /// The effect level is setting / 100 + 1 and the music level lies 0.2 below that, so -20 gives
    /// 0.8 for effects and -50 gives 0.3 for music.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1.0f, 0.8f)]
    [InlineData(-80f, -80f, 0.2f, 0.0f)]
    [InlineData(-20f, -50f, 0.8f, 0.3f)]
    public void Levels_follow_the_two_settings(float sfx, float music, float effectLevel, float musicLevel)
    {
        var (_, host, audio) = Rig(sfx, music, KickOffRig.Effect("Beep"), KickOffRig.Music("Tune", loop: false), KickOffRig.Music("Loop", loop: true));

        audio.Play("Beep");
        audio.Play("Tune");
        Assert.Equal(effectLevel, Channel(audio, "Beep").Volume, 4);
        host.Step();
        Assert.Equal(effectLevel, Channel(audio, "Beep").Volume, 4);
        Assert.Equal(musicLevel, Channel(audio, "Tune").Volume, 4);

        audio.Play("Loop");
        var loop = Channel(audio, "Loop");
        Assert.Equal(0f, loop.Volume);
        float peak = 0f;
        // The peak is taken inside the condition, so an overshoot is caught even if the volume has
        // dropped back by the time the fade ends.
        Assert.True(host.RunUntil(() => { peak = MathF.Max(peak, loop.Volume); return audio.MusicToFadeIn == null; }, 200));
        // The fade-in ends at the music level: it never overshoots it and drops back.
        Assert.Equal(musicLevel, peak, 4);
        Assert.Equal(musicLevel, loop.Volume, 4);
    }

    [Fact]
    public void Fade_out_from_the_music_level_takes_sixteen_frames_and_stops_in_the_seventeenth()
    {
        var (_, host, audio) = Rig(0f, 0f, KickOffRig.Music("Title", loop: true), KickOffRig.Music("Other", loop: true));
        audio.Play("Title");
        // The title has to reach the full music level first: a fade-out that began lower would not
        // need all sixteen frames.
        Assert.True(host.RunUntil(() => audio.MusicToFadeIn == null, 200));
        host.Step();
        var title = Channel(audio, "Title");
        Assert.Equal(0.8f, title.Volume, 5);

        audio.Play("Other");
        Assert.Same(audio.sounds[0], audio.MusicToFade);
        int lowering = 0;
        float last = title.Volume;
        for (int frame = 1; frame <= 16; frame++)
        {
            host.Step();
            Assert.True(title.IsPlaying, $"stopped early, in frame {frame}");
            Assert.True(title.Volume < last);
            last = title.Volume;
            lowering++;
        }
        // The volume has fallen in each of sixteen frames with the source still playing; stopping
        // it and clearing the fade field take this further frame.
        host.Step();
        Assert.False(title.IsPlaying);
        Assert.Null(audio.MusicToFade);
        Assert.Equal(16, lowering);
    }

    [Fact]
    public void Fade_in_from_silence_rises_a_hundredth_a_frame_to_the_music_level_and_stays_there()
    {
        var (_, host, audio) = Rig(0f, 0f, KickOffRig.Music("Title", loop: true));
        audio.Play("Title");
        var title = Channel(audio, "Title");
        int raising = 0;
        while (audio.MusicToFadeIn != null && raising < 300)
        {
            float before = title.Volume;
            host.Step();
            // The last step is capped at the music level. A frame without a rise is allowed, since
            // the fade may need one just to end.
            if (title.Volume > before) { raising++; Assert.Equal(MathF.Min(0.8f, before + 0.01f), title.Volume, 5); }
            Assert.True(title.Volume <= 0.8f, $"{title.Volume} over the music level");
        }
        // 0.8 in steps of 0.01 is 80 rises; rounding can leave the sum a hair short, which costs
        // one more tiny rise.
        Assert.InRange(raising, 80, 81);
        Assert.Equal(0.8f, title.Volume, 5);
        host.RunFrames(3);
        Assert.Equal(0.8f, title.Volume, 5);
        Assert.Null(audio.MusicToFade);
    }

    [Fact]
    public void Music_playing_outside_a_fade_logs_its_level_every_frame()
    {
        var (world, host, audio) = Rig(0f, 0f, KickOffRig.Music("Tune", loop: false), KickOffRig.Music("Loop", loop: true), KickOffRig.Effect("Beep"));
        var log = world.Device.Log;
        audio.Play("Tune");
        audio.Play("Beep");
        host.RunFrames(5);
        // Five frames give five lines although two entries play: the effect logs nothing.
        Assert.Equal(Enumerable.Repeat("0.8", 5), log.Lines());

        // The looping entry logs nothing while it fades in; afterwards both music entries log.
        audio.Play("Loop");
        long before = log.TotalLines;
        host.RunFrames(10);
        Assert.Equal(10, log.TotalLines - before);
        host.RunUntil(() => audio.MusicToFadeIn == null, 200);
        before = log.TotalLines;
        host.RunFrames(3);
        // Two music entries over three frames make six lines. "Tune" does not loop, so its clip
        // must still be running here, some ninety frames after its start.
        Assert.Equal(6, log.TotalLines - before);

        // The setting is read again at each use.
        audio.mainMixer.SetFloat(ScrAudioManager.MusicVolume, -30f);
        // -30 / 100 + 0.8 = 0.5, and a source that is already playing takes the new level within
        // one frame.
        host.Step();
        Assert.Equal("0.5", log.Lines()[^1]);
        Assert.Equal(0.5f, Channel(audio, "Tune").Volume, 5);
    }
}
