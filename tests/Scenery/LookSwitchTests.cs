/*
 * Loads the arena in a chosen mode and view and checks which scenery is present, which player
 * cameras draw and where the split bar ends. Arena builds a separate world for each case and lets
 * three frames pass, so the checks see the scene already running. A null from World.Find stands
 * for "not shown", while PlayerCamera also searches what is switched off, because a camera that is
 * not drawing still has to be inspected.
 */
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Scenery;

/// <summary>The arena's scenery switches: wicket bases, covered player cameras, a lone bowler's full screen, the split bar.</summary>
public class LookSwitchTests
{
    /// <summary>
    /// The host comes back with the world so that a test which changes something can run more
    /// frames before it looks again.
    /// </summary>
    private static (World world, HeadlessHost host) Arena(int mode, string view, Platform platform = Platform.Desktop)
    {
        var rig = GameRig.At(Names.ArenaScene, mode, view, minutes: 1, platform, frames: 3);
        return (rig.World, rig.Host);
    }

    /// <summary>
    /// Climbs from each camera through its parents until one bears the player's name, so the depth
    /// of the camera under the player does not matter. The first match wins, and a missing camera
    /// throws here rather than as a null in the caller.
    /// </summary>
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

    /// <summary>
    /// The field camera and the two player cameras exclude each other: with playersDraw true, both
    /// player cameras are enabled and "Field Camera" must not be found.
    /// </summary>
    [Theory]
    [InlineData(Names.BirdsEyeView, false, false)]
    [InlineData(Names.OverShoulderView, true, true)]
    public void The_players_cameras_draw_only_when_the_field_camera_is_off(string view, bool playersDraw, bool barShown)
    {
        var (world, _) = Arena(0, view);
        Assert.Equal(playersDraw, PlayerCamera(world, Names.Player1).Enabled);
        Assert.Equal(playersDraw, PlayerCamera(world, Names.Player2).Enabled);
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
        // The handover needs frames to run: only after them is player 1 gone from Find and player
        // 2's camera the full-screen one.
        host.RunFrames(2);
        Assert.Null(world.Find(Names.Player1));
        Assert.Equal(ViewRect.Full, PlayerCamera(world, Names.Player2).Viewport);
    }

    /// <summary>The split bar rises from the bottom edge to just under the score board: the clock's digits and the board's plates stay whole.</summary>
    [Theory]
    [InlineData(0, Platform.Desktop)]
    [InlineData(0, Platform.Android)]
    [InlineData(3, Platform.Android)]
    public void The_split_bar_stops_under_the_score_board(int mode, Platform platform)
    {
        var (world, _) = Arena(mode, Names.OverShoulderView, platform);
        var bar = world.Find<UIPanel>("split divider")!;
        Assert.True(bar.IsActiveAndEnabled);
        var (barMin, barMax) = bar.Rect;
        // Canvas coordinates have their origin at the centre and rise upwards, so the bottom edge
        // is minus half the height; the 3 is the number of decimal places compared.
        Assert.Equal(-UIElement.CanvasHeight / 2, barMin.Y, 3);
        var hud = new List<UIElement> { world.Find<UIText>("clock")!, world.Find<UIPanel>("score plate")! };
        if (mode == 3) hud.Add(world.Find<UIPanel>("shot plate")!);
        foreach (var e in hud)
        {
            var (min, max) = e.Rect;
            // Two rectangles overlap only if they do so on both axes. The comparisons are strict,
            // so a bar whose top equals a plate's lower edge touches it without crossing.
            bool crosses = barMin.X < max.X && barMax.X > min.X && barMin.Y < max.Y && barMax.Y > min.Y;
            Assert.False(crosses, $"the bar {barMin}..{barMax} crosses \"{e.GameObject.Name}\" {min}..{max}");
        }
        // Without this lower limit, a bar of almost no height would pass the overlap check.
        Assert.True(barMax.Y > 200f, $"the bar ends at {barMax.Y}, well short of the board");
    }
}
