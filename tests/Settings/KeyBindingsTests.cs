/*
 * Checks the rules for changing keys and what the chosen keys do to an input map. Rebinding
 * changes only the KeyBindings object; the map follows when ApplyTo is called, so the map tests
 * rebind first, apply next and then read the axes and buttons by name.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.Settings;

/// <summary>
/// Players are counted from 0 in the calls but from 1 in the refusal texts, so player 1 here is
/// "PLAYER 2" there.
/// </summary>
public class KeyBindingsTests
{
    [Theory]
    [InlineData(0, PlayerAction.Kick, Key.W, "PLAYER 1 FORWARD")]   // the same player's other action
    [InlineData(0, PlayerAction.Kick, Key.Up, "PLAYER 2 FORWARD")]  // the other player's
    [InlineData(1, PlayerAction.Recentre, Key.Enter, "PLAYER 2 KICK")] // a second key counts too
    [InlineData(1, PlayerAction.Kick, Key.Escape, "MENUS")]
    [InlineData(0, PlayerAction.Follow, Key.Tab, "MENUS")]
    public void A_key_that_is_taken_or_reserved_is_refused(int player, PlayerAction action, Key key, string reason)
    {
        var keys = KeyBindings.Defaults();
        // Copied to an array first, so that a list altered in place could not be compared with
        // itself.
        var before = keys.Of(player, action).ToArray();

        Assert.False(keys.TryRebind(player, action, key, out string refusal));
        Assert.Contains(reason, refusal);
        Assert.Equal(before, keys.Of(player, action));
    }

    [Fact]
    public void A_free_key_replaces_the_action_s_keys_and_its_own_key_is_no_clash()
    {
        var keys = KeyBindings.Defaults();
        // Enter is already one of this action's keys. Choosing it is allowed and leaves it as the
        // only one, which gives up right shift for the next call.
        Assert.True(keys.TryRebind(1, PlayerAction.Kick, Key.Enter, out _));
        Assert.Equal([Key.Enter], keys.Of(1, PlayerAction.Kick));
        Assert.True(keys.TryRebind(0, PlayerAction.Kick, Key.RightShift, out _)); // freed just now
    }

    [Fact]
    public void Applied_keys_drive_the_map_and_the_menu_axes_and_pads_stay()
    {
        var map = InputMap.CreateDefault();
        var keys = KeyBindings.Defaults();
        keys.TryRebind(0, PlayerAction.Forward, Key.I, out _);
        keys.TryRebind(0, PlayerAction.Kick, Key.K, out _);
        keys.ApplyTo(map, player2Free: false);

        var drive = map.Axes.Single(a => a.Name == InputNames.P1Vertical);
        // A pair holds the backward key first and the forward key second: S stays and only the
        // forward half changes to I.
        Assert.Equal([(Key.S, Key.I)], drive.Keys);
        Assert.NotEmpty(drive.Sticks);
        Assert.Equal([Key.K], map.Buttons.Single(b => b.Name == InputNames.P1Shoot).Keys);
        // The menu's axis takes player 1's new pair and still has player 2's arrow keys beside it.
        Assert.Contains((Key.S, Key.I), map.Axes.Single(a => a.Name == InputNames.Vertical).Keys);
        Assert.Contains((Key.Down, Key.Up), map.Axes.Single(a => a.Name == InputNames.Vertical).Keys);
    }

    [Fact]
    public void A_bot_player_two_frees_its_keys_and_pad_and_a_person_gets_them_back()
    {
        var map = InputMap.CreateDefault();
        var keys = KeyBindings.Defaults();
        keys.ApplyTo(map, player2Free: true);
        // These two entries are read again after the second ApplyTo, so it has to refill them in
        // place; new entries in the map would leave these empty.
        var drive = map.Axes.Single(a => a.Name == InputNames.P2Vertical);
        var kick = map.Buttons.Single(b => b.Name == InputNames.P2Shoot);
        Assert.Empty(drive.Keys);
        Assert.Empty(drive.Sticks);
        Assert.Empty(kick.PadButtons);

        // The bindings themselves were not touched by freeing, so applying them again brings back
        // the default arrows and the pad button.
        keys.ApplyTo(map, player2Free: false);
        Assert.Equal([(Key.Down, Key.Up)], drive.Keys);
        Assert.Equal([(1, PadButton.South)], kick.PadButtons);
    }
}
