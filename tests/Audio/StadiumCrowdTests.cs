/*
 * Checks the stadium sound at three depths: in a whole arena, in the bare Stir calculation, and in
 * a small world that Shot builds from a goal, a ball and a crowd. Tests on that small world set
 * the ball's velocity, step the rig and read the volume of the playing channel. Shot registers a
 * single sound, so sounds[0] is the stadium's.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Assets;
using BackKick.Game.Audio;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>The stadium's murmur: under play in every mode, swelling when a shot flies at a target, following the effects' volume.</summary>
public class StadiumCrowdTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_stadium_murmurs_under_play_and_stops_with_the_arena(int mode)
    {
        var rig = GameRig.At(Names.ArenaScene, mode: mode, frames: 5);
        var audio = rig.World.AudioManager()!;
        Assert.True(audio.isPlaying(GameSounds.Stadium));

        rig.Load(Names.MainMenuScene, frames: 2);
        Assert.False(audio.isPlaying(GameSounds.Stadium));
    }

    /// <summary>
    /// The ball flies along x, so the target's z is the distance by which it misses: 4 still stirs
    /// the crowd, 6 does not. The other rows change one thing from the first: speed 12 to 4,
    /// direction, or distance 8 to 20.
    /// </summary>
    [Theory]
    // ball at the origin; (velocity x, z), target (x, z)
    [InlineData(12f, 0f, 8f, 0f, true)]   // straight at it
    [InlineData(12f, 0f, 8f, 4f, true)]   // a near miss
    [InlineData(12f, 0f, 8f, 6f, false)]  // wide
    [InlineData(4f, 0f, 8f, 0f, false)]   // too slow
    [InlineData(-12f, 0f, 8f, 0f, false)] // away from it
    [InlineData(12f, 0f, 20f, 0f, false)] // out of reach
    public void A_ball_stirs_the_crowd_when_it_flies_fast_at_a_target_or_just_past_it(float vx, float vz, float tx, float tz, bool stirs)
        => Assert.Equal(stirs, StadiumCrowd.Stir(Vector3.Zero, new Vector2(vx, vz), new Vector3(tx, 0f, tz)) > 0f);

    [Fact]
    public void A_harder_and_closer_shot_stirs_it_more()
    {
        // One quantity changes at a time: soft to hard doubles the speed at distance 10, hard to
        // close cuts the distance to 3 at the same speed.
        float soft = StadiumCrowd.Stir(Vector3.Zero, new Vector2(7f, 0f), new Vector3(10f, 0f, 0f));
        float hard = StadiumCrowd.Stir(Vector3.Zero, new Vector2(14f, 0f), new Vector3(10f, 0f, 0f));
        float close = StadiumCrowd.Stir(Vector3.Zero, new Vector2(14f, 0f), new Vector3(3f, 0f, 0f));
        Assert.True(0f < soft && soft < hard && hard < close && close <= 1f, $"{soft} {hard} {close}");
    }

    private static (GameRig rig, ScrAudioManager audio, Rigidbody ball, StadiumCrowd crowd) Shot(float sfxSetting)
    {
        var rig = GameRig.Bare();
        var w = rig.World;
        var bed = new ScrSound(GameSounds.Stadium, KickOffRig.Clip(GameSounds.Stadium, seconds: 6f), "SFX", loop: true);
        var audio = KickOffRig.AudioManager(w, sfxSetting, 0f, bed);
        w.Create("goal").AddComponent<GaolCollision>().GameObject.Position = new Vector3(12f, 1f, 0f);
        var ball = w.Create(Names.Ball);
        ball.AddComponent<BallReset>();
        var body = ball.AddComponent<Rigidbody>();
        // Without gravity the ball flies level, on the velocity a test gives it.
        body.UseGravity = false;
        var crowd = w.Create("Stadium").AddComponent<StadiumCrowd>();
        rig.Step(2);
        return (rig, audio, body, crowd);
    }

    [Fact]
    public void A_shot_at_goal_swells_the_murmur_which_then_settles_back()
    {
        var (rig, audio, ball, crowd) = Shot(0f);
        var channel = audio.sounds[0].source!;
        Assert.Equal(StadiumCrowd.Calm, channel.Volume, 3);

        ball.Velocity = new Vector3(14f, 0f, 0f);
        // Twenty steps at 60 a second carry the ball at most about 4.7 of the 12 units to the
        // goal, so it is still on its way when the level is read.
        rig.Step(20);
        Assert.True(crowd.Level > StadiumCrowd.Calm + 0.15f, $"level {crowd.Level}");
        Assert.Equal(crowd.Level, channel.Volume, 3);

        ball.Velocity = Vector3.Zero;
        rig.Step(150);
        Assert.Equal(StadiumCrowd.Calm, crowd.Level, 3);
        Assert.Equal(StadiumCrowd.Calm, channel.Volume, 3);
    }

    [Fact]
    public void With_the_effects_at_nothing_the_murmur_is_silent()
    {
        var (rig, audio, ball, _) = Shot(-100f);
        ball.Velocity = new Vector3(14f, 0f, 0f);
        rig.Step(20);
        // Silence must come from the volume alone: the loop goes on playing.
        Assert.True(audio.isPlaying(GameSounds.Stadium));
        Assert.Equal(0f, audio.sounds[0].source!.Volume, 4);
    }
}
