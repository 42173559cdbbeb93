/*
 * Covers which table entry a name or a cross-fade picks, and what happens to that entry's source.
 * A request for a looping entry scans the table for loops that are playing, marks the last one to
 * fade out, and starts the requested one silent as the fade-in. Many tests start or stop sources
 * directly, going round the manager, to set up states that requests by name would not leave
 * behind. Table order therefore matters in each rig.
 */
using BackKick.Engine;
using BackKick.Game.Audio;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>How the sound manager picks entries: looping entries for the cross-fade, restarts, duplicate and unknown names.</summary>
public class SoundTableTests
{
    /// <summary>Three looping entries A, B, C and an effect S.</summary>
    private static (HeadlessHost host, ScrAudioManager audio) Rig()
    {
        var rig = GameRig.Bare();
        var audio = KickOffRig.AudioManager(rig.World, 0f, 0f,
            KickOffRig.Music("A", loop: true), KickOffRig.Music("B", loop: true), KickOffRig.Music("C", loop: true), KickOffRig.Effect("S"));
        return (rig.Host, audio);
    }

    private static ScrSound Entry(ScrAudioManager audio, string name) => audio.sounds.First(s => s.name == name);

    /// <summary>
    /// Order in the table decides, not the order of starting. The requested entry is part of the
    /// scan, so with A and C playing a request for C marks C itself to fade out; the effect S is
    /// passed over.
    /// </summary>
    [Theory]
    [InlineData("A,B,S", "C", "B")]
    [InlineData("B", "A", "B")]
    [InlineData("A,S", "C", "A")]
    [InlineData("A,C", "C", "C")]
    [InlineData("S", "C", null)]
    [InlineData("", "A", null)]
    public void The_last_playing_loop_in_table_order_fades_out(string playing, string requested, string? expectedFade)
    {
        var (_, audio) = Rig();
        // Started on the sources, so several loops can play at once and no fade is set before the
        // request under test.
        foreach (var name in playing.Split(',', StringSplitOptions.RemoveEmptyEntries)) Entry(audio, name).source!.Play();

        audio.Play(requested);

        Assert.Equal(expectedFade, audio.MusicToFade?.name);
        Assert.Same(Entry(audio, requested), audio.MusicToFadeIn);
        Assert.Equal(0f, Entry(audio, requested).source!.Volume);
        Assert.True(Entry(audio, requested).source!.IsPlaying);
    }

    [Fact]
    public void With_no_loop_playing_the_earlier_fade_out_is_kept()
    {
        var (_, audio) = Rig();
        Entry(audio, "A").source!.Play();
        audio.Play("B");
        Assert.Same(Entry(audio, "A"), audio.MusicToFade);
        // Stopping the sources by hand leaves the fade fields as they were, so A stays marked
        // although it is silent.
        Entry(audio, "A").source!.Stop();
        Entry(audio, "B").source!.Stop();

        // The scan finds no playing loop and leaves the fade-out field alone instead of clearing
        // it.
        audio.Play("C");

        Assert.Same(Entry(audio, "A"), audio.MusicToFade);
        Assert.Same(Entry(audio, "C"), audio.MusicToFadeIn);
    }

    [Fact]
    public void Asking_for_the_playing_last_loop_again_silences_it_until_asked_once_more()
    {
        var (host, audio) = Rig();
        audio.Play("B");
        host.RunUntil(() => audio.MusicToFadeIn == null, 200);
        var b = Entry(audio, "B");
        // The fade-in takes about 80 frames, over a second, so the position of zero checked below
        // can only come from a restart.
        Assert.True(b.source!.PlaybackPosition > 1.0);

        // B is the only loop playing, so it becomes fade-out and fade-in at once. As the fade-in
        // it starts at volume 0, so the fade-out finds it already silent and stops it in the next
        // frame.
        audio.Play("B");
        Assert.Same(b, audio.MusicToFade);
        Assert.Same(b, audio.MusicToFadeIn);
        Assert.Equal(0.0, b.source.PlaybackPosition);

        host.Step();
        Assert.False(b.source.IsPlaying);
        // Far longer than a whole fade-in, to show that nothing starts B again by itself.
        host.RunFrames(200);
        Assert.False(audio.isPlaying("B"));

        // B is stopped now, so the scan does not mark it to fade out and it keeps playing.
        audio.Play("B");
        host.RunFrames(5);
        Assert.True(audio.isPlaying("B"));
    }

    [Fact]
    public void An_effect_asked_for_again_restarts_from_the_beginning_at_the_effect_level()
    {
        var (host, audio) = Rig();
        audio.Play("S");
        host.RunFrames(30);
        var s = Entry(audio, "S").source!;
        Assert.True(s.PlaybackPosition > 0.4);
        // Lowered by hand so that the check below proves the request sets the level itself; no
        // frame runs in between.
        s.Volume = 0.3f;

        audio.Play("S");

        Assert.True(s.IsPlaying);
        Assert.Equal(0.0, s.PlaybackPosition);
        Assert.Equal(1.0f, s.Volume, 5);
    }

    [Fact]
    public void Duplicate_names_always_mean_the_first_entry()
    {
        var rig = GameRig.Bare();
        var (world, host) = (rig.World, rig.Host);
        var audio = KickOffRig.AudioManager(world, 0f, 0f,
            KickOffRig.Effect("X"), KickOffRig.Effect("X"),
            KickOffRig.Music("M", loop: true), KickOffRig.Music("M", loop: true), KickOffRig.Music("T", loop: true));
        var (x1, x2, m1, m2) = (audio.sounds[0].source!, audio.sounds[1].source!, audio.sounds[2].source!, audio.sounds[3].source!);

        audio.Play("X");
        Assert.True(x1.IsPlaying);
        Assert.False(x2.IsPlaying);
        x1.Stop();
        x2.Play();
        // The second "X" is sounding, but the question is answered from the first entry alone.
        Assert.False(audio.isPlaying("X"));

        // The second "M" plays and is picked for the fade-out, but the fade looks its name up:
        // it lowers the first "M" and leaves the second one playing.
        m2.Play();
        audio.Play("T");
        Assert.Same(audio.sounds[3], audio.MusicToFade);
        // More than the seventeen frames a fade-out from the music level takes.
        host.RunFrames(40);
        Assert.Null(audio.MusicToFade);
        Assert.True(m2.IsPlaying);
        Assert.False(m1.IsPlaying);
        Assert.True(m1.Volume <= 0f);
    }

    [Fact]
    public void Unknown_names_do_nothing()
    {
        var (_, audio) = Rig();
        audio.Play("A");
        var fadeIn = audio.MusicToFadeIn;

        // Names are matched by case, so "a" does not find "A".
        audio.Play("a");
        audio.Play("Nope");

        Assert.False(audio.isPlaying("Nope"));
        Assert.False(audio.isPlaying("a"));
        Assert.Same(fadeIn, audio.MusicToFadeIn);
        Assert.Null(audio.MusicToFade);
        // A alone still plays: the unknown names neither started nor stopped a source.
        Assert.Equal(new[] { true, false, false, false }, audio.sounds.Select(s => s.source!.IsPlaying));
    }
}
