/*
 * Runs the game headless and asks the audio manager, by cue name, which sounds are playing. The
 * hum is checked in arenas loaded directly by mode, while the other cues are gathered over a whole
 * bot match, since a short effect shows up only in the frames in which it plays.
 */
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

    public static TheoryData<int, string[]> Cues => new()
    {
        { 0, [GameSounds.Kick] },
        { 2, [GameSounds.Kick, GameSounds.WicketFall] },
        { 3, [GameSounds.Kick, GameSounds.PinStrike, GameSounds.PinsFall] },
        { 4, [GameSounds.Kick, GameSounds.CoinLand, GameSounds.CoinDrop] },
    };

    /// <summary>A bot match is listened to frame by frame until each of the mode's cues has sounded.</summary>
    [Theory]
    [MemberData(nameof(Cues))]
    public void A_bot_match_sounds_its_mode_s_cues(int mode, string[] cues)
    {
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = mode, AutoplayMinutes = 1, Matches = 1 }, seed: 2);
        var heard = new HashSet<string>();
        rig.Host.RunUntil(() =>
        {
            // The manager is looked up anew in each frame and may be null. A cue stays in the set
            // once heard, so the cues need not overlap.
            if (rig.World.AudioManager() is { } audio)
                foreach (var cue in cues)
                    if (audio.isPlaying(cue)) heard.Add(cue);
            // Mode 2 ends at two heard cues. A quit ends the wait too, and the comparison below
            // then shows which cue is missing.
            return heard.Count == cues.Length || rig.World.Device.QuitRequested;
        }, 20000);
        Assert.Equal(cues.Order(), heard.Order());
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
