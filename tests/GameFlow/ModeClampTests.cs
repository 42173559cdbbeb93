/*
 * Checks that the game copes with a bad or missing record in both scenes that read it. The first
 * test carries one stored mode through the pre-game screen and on into the arena, so both must
 * settle on the same nearest mode; the second takes the record away from a running arena.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>A record holding a mode outside 0..4, or no record at all, plays the nearest mode and never fails.</summary>
public class ModeClampTests
{
    [Theory]
    [InlineData(-1, GameModes.Soccer, true, false)]
    [InlineData(int.MinValue, GameModes.Soccer, true, false)]
    [InlineData(5, GameModes.CoinDozer, false, true)]
    [InlineData(99, GameModes.CoinDozer, false, true)]
    public void An_out_of_range_mode_sets_the_arena_up_as_the_nearest_mode(int stored, int played, bool nets, bool dozer)
    {
        var rig = GameRig.At(Names.PreGameScene, mode: stored, frames: 2);
        var screen = rig.World.Objects.First<PreGaneScreen>()!;
        Assert.Equal(screen.InstructionLines[played], screen.instructions!.Text);

        rig.Load(Names.ArenaScene, 240);
        var world = rig.World;
        Assert.Equal(played, world.Mode());
        Assert.Equal((nets, dozer), (world.Find(Names.Net) != null, world.Find(Names.CoinDozer) != null));
        Assert.Equal(stored, rig.Record.mode); // the record itself keeps what was written
    }

    [Fact]
    public void The_arena_without_a_record_plays_on_as_soccer()
    {
        var rig = GameRig.At(Names.ArenaScene, frames: 2);
        // Destroyed after two frames, so the 300 that follow run with no record to ask.
        rig.World.Destroy(rig.World.Find(Names.InfoHolder));
        rig.Run(300);
        Assert.Null(rig.RecordOrNull);
        Assert.Equal(GameModes.Soccer, rig.World.Mode());
        Assert.NotNull(rig.World.Find(Names.Ball));
    }
}
