using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>
/// The mix the device plays, listened to sample by sample: voices that sound together, plays
/// that give up their voice, stops, volume changes and pauses, none of which may step the output.
/// </summary>
public class VoiceMixerTests
{
    private static (HeadlessHost host, Listener listener, AudioSource source) Speaker(AudioClip clip, int voices, bool loop = false)
    {
        var (world, host) = GameRig.Bare();
        var listener = Listener.On(world);
        var source = world.Create("Speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.Voices = voices;
        return (host, listener, source);
    }

    /// <summary>Frames with a play, some with two or three: a ball rattling between a post and the floor.</summary>
    private static readonly int[] Burst = [0, 0, 2, 3, 3, 3, 5, 9, 10, 16, 17, 17, 19, 26, 27, 30, 31, 31, 33, 40, 47, 48, 48, 50, 51, 55];

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_burst_of_plays_on_one_channel_never_steps_the_output(int voices)
    {
        // A low tone starts at 0 and moves little from sample to sample; cutting it off at once
        // would jump by up to its amplitude.
        var tone = Listener.Sine("tone", 110f, 0.2f, 0.5f);
        var (host, listener, source) = Speaker(tone, voices);
        for (int frame = 0; frame <= 90; frame++)
        {
            foreach (int f in Burst) if (f == frame) source.Play();
            host.Step();
        }

        Assert.Equal(Burst.Length, source.Plays);
        Assert.True(source.CutShort >= Burst.Length - 4 * voices, $"only {source.CutShort} plays were cut short");
        var (step, at) = listener.LargestStep();
        float own = Listener.OwnStep(tone);
        Assert.True(step <= 8 * own, $"the output steps by {step:F4} at {at:F3} s; one play moves by at most {own:F4}");
    }

    [Fact]
    public void Plays_on_free_voices_sound_together_as_their_sum()
    {
        var tone = Listener.Sine("tone", 220f, 0.1f, 0.5f);
        var (host, listener, source) = Speaker(tone, voices: 4);
        source.Play();
        host.RunFrames(10);
        source.Play();
        host.RunFrames(30);

        Assert.Equal(0, source.CutShort);
        int second = 10 * 735;
        var s = tone.Samples;
        for (int i = 0; i < s.Length; i++)
        {
            float expected = s[i] + (i >= second ? s[i - second] : 0f);
            Assert.True(MathF.Abs(listener.Samples[i] - expected) < 1e-6f, $"sample {i}: {listener.Samples[i]} against {expected}");
        }
    }

    [Fact]
    public void A_stop_fades_a_loop_out_over_the_channels_stop_fade_without_a_step()
    {
        var hum = Listener.Sine("hum", 100f, 0.3f, 0.5f);
        var (host, listener, source) = Speaker(hum, voices: 1, loop: true);
        source.StopFade = 0.03f;
        source.Play();
        host.RunFrames(50);
        int stoppedAt = listener.Samples.Count;
        source.Stop();
        Assert.False(source.IsPlaying);
        host.RunFrames(20);

        int last = listener.Samples.FindLastIndex(x => x != 0f);
        Assert.InRange((last - stoppedAt) / (double)VoiceMixer.SampleRate, 0.025, 0.031);
        Assert.True(listener.LargestStep().step <= 1.5f * Listener.OwnStep(hum));
    }

    [Fact]
    public void A_change_of_volume_glides_in_and_reaches_its_level()
    {
        var hum = Listener.Sine("hum", 100f, 0.4f, 1f);
        var (host, listener, source) = Speaker(hum, voices: 1, loop: true);
        source.Play();
        host.RunFrames(20);
        source.Volume = 0f;
        host.RunFrames(5);
        source.Volume = 0.5f;
        host.RunFrames(10);

        Assert.True(listener.LargestStep().step <= 1.5f * Listener.OwnStep(hum));
        // Five frames after the drop the tone is gone; ten after the rise it is at half its level.
        int quiet = 25 * 735;
        Assert.True(listener.Peak(quiet - 735, quiet) < 1e-3f);
        Assert.Equal(0.2f, listener.Peak(listener.Samples.Count - 735), 3);
    }

    [Fact]
    public void A_pause_fades_the_mix_out_holds_every_play_and_fades_it_in_where_it_stood()
    {
        var mixer = new VoiceMixer();
        var tone = Listener.Sine("tone", 150f, 0.3f, 0.2f);
        mixer.Start(1, tone, loop: false, gain: 1f);
        var output = new List<float>();
        void Render(int n)
        {
            var buffer = new float[n];
            mixer.Render(buffer);
            output.AddRange(buffer);
        }
        Render(2000);
        mixer.SetPaused(true);
        Render(3000);
        Assert.Equal(1, mixer.Sounding); // held, not ended
        Assert.All(output.Skip(2000 + 441 + 1).Take(2000), x => Assert.Equal(0f, x));
        mixer.SetPaused(false);
        Render(10000);

        // The tone sounds its whole length and ends: 2441 samples went by up to the hold (the
        // fade-out included) and the rest after it, from sample 5000 on.
        int last = output.FindLastIndex(x => x != 0f);
        Assert.InRange(last, 5000 + tone.Samples.Length - 2441 - 3, 5000 + tone.Samples.Length - 2441);
        Assert.Equal(0, mixer.Sounding);
        float steps = 0f;
        for (int i = 1; i < output.Count; i++) steps = MathF.Max(steps, MathF.Abs(output[i] - output[i - 1]));
        Assert.True(steps <= 1.5f * Listener.OwnStep(tone), $"steps by {steps}");
    }

    [Fact]
    public void Plays_beyond_the_mixers_slots_are_left_out_rather_than_cut_in()
    {
        var mixer = new VoiceMixer();
        var tone = Listener.Sine("tone", 100f, 0.001f, 1f);
        for (int play = 1; play <= VoiceMixer.Capacity + 6; play++) mixer.Start(play, tone, loop: false, gain: 1f);
        mixer.Render(new float[512]);
        Assert.Equal(6, mixer.Dropped);
        Assert.Equal(VoiceMixer.Capacity, mixer.Sounding);
    }

    [Fact]
    public void A_clip_at_another_sample_rate_plays_at_its_own_speed()
    {
        // One second at 1000 samples a second: a rise and fall, so it starts and ends at 0.
        var s = new float[1000];
        for (int i = 0; i < s.Length; i++) s[i] = 0.3f * MathF.Sin(MathF.PI * i / s.Length);
        var (host, listener, source) = Speaker(new AudioClip("slow", s, 1000), voices: 1);
        source.Play();
        host.RunFrames(90);

        int sounding = listener.Samples.Count(x => x != 0f);
        Assert.InRange(sounding, VoiceMixer.SampleRate - 50, VoiceMixer.SampleRate);
        Assert.Equal(0.3f, listener.Peak(), 2);
    }

    [Fact]
    public void A_play_of_a_clip_not_made_yet_waits_silently_and_then_sounds_from_its_first_sample()
    {
        var tone = Listener.Sine("tone", 220f, 0.2f, 0.25f);
        var later = new AudioClip("later", tone.SampleCount, tone.SampleRate, () => tone.Samples);
        var mixer = new VoiceMixer();
        var output = new float[735];
        mixer.Start(1, later, loop: false, gain: 1f);
        mixer.Render(output);
        Assert.All(output, x => Assert.Equal(0f, x));
        Assert.Equal(1, mixer.Sounding);

        _ = later.Samples;
        mixer.Render(output);
        for (int i = 0; i < output.Length; i++) Assert.Equal(tone.Samples[i], output[i], 1e-6f);

        // a waiting play that is released was never heard: it simply goes
        var other = new AudioClip("other", 100, 44100, () => new float[100]);
        mixer.Start(2, other, loop: false, gain: 1f);
        mixer.Release(2, 0.005f);
        mixer.Render(output);
        Assert.Equal(1, mixer.Sounding);
    }
}
