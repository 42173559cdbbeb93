/*
 * Builds the arena for a mode, view and platform, lets it run a few frames, then asks which
 * scenery can be found and which cameras draw. A null from world.Find counts as not shown.
 * PlayerCamera searches inactive objects as well, so a player's camera can be examined even while
 * it is switched off.
 */
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Scenery;

/// <summary>The arena's scenery switches: wicket bases, covered player cameras, a lone bowler's full screen, the split bar.</summary>
public class LookSwitchTests
{
    private static (World world, HeadlessHost host) Arena(int mode, string view, Platform platform = Platform.Desktop)
    {
        // Three frames pass before any check, so the switches have had their turn.
        var rig = GameRig.At(Names.ArenaScene, mode, view, minutes: 1, platform, frames: 3);
        return (rig.World, rig.Host);
    }

    private static Camera PlayerCamera(World world, string player)
    {
        foreach (var c in world.Objects.AllIncludingInactive<Camera>())
            for (var up = c.GameObject.Parent; up != null; up = up.Parent)
                if (up.Name == player) return c;
        throw new InvalidOperationException("no camera under " + player);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Wicket_bases_stand_only_in_cricket(int mode, bool shown)
    {
        var (world, _) = Arena(mode, Names.BirdsEyeView);
        Assert.Equal(shown, world.Find("Wicket base") != null);
        Assert.Equal(shown, world.Find("Wicket 2 base") != null);
    }

    [Theory]
    [InlineData(Names.BirdsEyeView, false, false)]
    [InlineData(Names.OverShoulderView, true, true)]
    public void The_players_cameras_draw_only_when_the_field_camera_is_off(string view, bool playersDraw, bool barShown)
    {
        var (world, _) = Arena(0, view);
        Assert.Equal(playersDraw, PlayerCamera(world, Names.Player1).Enabled);
        Assert.Equal(playersDraw, PlayerCamera(world, Names.Player2).Enabled);
        // Either the field camera or the two players' cameras draw, never both.
        Assert.Equal(!playersDraw, world.Find("Field Camera") != null);
        Assert.Equal(barShown, world.Find("split divider") != null);
    }

    [Fact]
    public void On_the_phone_the_birds_eye_field_view_has_no_split_bar()
    {
        var (world, _) = Arena(0, Names.BirdsEyeView, Platform.Android);
        Assert.Null(world.Find("split divider"));
    }

    [Fact]
    public void A_lone_bowler_on_the_desktop_gets_the_whole_screen_and_hands_it_over()
    {
        var (world, host) = Arena(3, Names.OverShoulderView);
        Assert.Equal(ViewRect.Full, PlayerCamera(world, Names.Player1).Viewport);
        var board = world.Objects.First<BackKick.Game.Rules.UIUpdate>()!;
        board.numShots = 0; // player 1's balls are used up: player 2 takes over
        // Setting the count does nothing by itself; the hand-over happens in the frames that
        // follow. Player 1 can then no longer be found, and player 2's camera has to fill the
        // screen in its place.
        host.RunFrames(2);
        Assert.Null(world.Find(Names.Player1));
        Assert.Equal(ViewRect.Full, PlayerCamera(world, Names.Player2).Viewport);
    }
}
