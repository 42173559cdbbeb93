using BackKick.Game;
using BackKick.Game.Assets;
using Xunit;

namespace BackKick.Tests.Audio;

/// <summary>Where the game plays its effects: the cues that start and stop with what they belong to.</summary>
public class GameSoundCueTests
{
    [Fact]
    public void The_pusher_hums_while_the_coin_dozer_arena_is_up_and_stops_when_it_goes()
    {
        var rig = GameRig.At(Names.ArenaScene, mode: 4, frames: 5);
        var audio = rig.World.AudioManager()!;
        Assert.True(audio.isPlaying(GameSounds.PusherHum));

        rig.Load(Names.MainMenuScene, frames: 2);
        Assert.False(audio.isPlaying(GameSounds.PusherHum));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Other_arenas_do_not_hum(int mode)
    {
        var rig = GameRig.At(Names.ArenaScene, mode: mode, frames: 5);
        Assert.False(rig.World.AudioManager()!.isPlaying(GameSounds.PusherHum));
    }
}
