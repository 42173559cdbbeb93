/*
 * Drives the game to each screen and compares its hint text with the exact string expected for the
 * current bindings and device. Rebound prepares changed keys, Reach goes from the menu to the
 * screen wanted, and Tick feeds one frame of made-up device state to switch between pad and
 * keyboard. The order matters: bindings or the choice of a bot are set before the screen is
 * opened, and frames run after each change before the text is read.
 */
using System.Reflection;
using BackKick.App;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Rules;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.Settings;

/// <summary>Every screen's hint names what to press now: the keys as bound after a rebind, or a pad's buttons while a pad is in use.</summary>
public sealed class KeyHintsTests
{
    /// <summary>The game at its menu, then player 1's kick on G and forward on I, player 2's kick on K, as the settings screen would set them.</summary>
    private static GameRig Rebound()
    {
        // The same keeper goes into the session and is edited afterwards, so the rebinds reach the
        // running game.
        var keeper = SettingsKeeper.InMemory();
        var rig = GameRig.Boot(new SessionOptions { Settings = keeper }).Run(3);
        var keys = keeper.Current.Keys;
        // The first argument is the player's index, 0 or 1. Asserting the result makes a refused
        // rebind fail here rather than later as a puzzling hint text.
        Assert.True(keys.TryRebind(0, PlayerAction.Kick, Key.G, out _));
        Assert.True(keys.TryRebind(0, PlayerAction.Forward, Key.I, out _));
        Assert.True(keys.TryRebind(1, PlayerAction.Kick, Key.K, out _));
        // Editing the keys is followed by Changed, which hands the world the news; the two frames
        // after it give the hints time to be rewritten.
        keeper.Changed(rig.World);
        return rig.Run(2);
    }

    /// <summary>Takes the rig from the menu to a screen; the names of the texts to read there.</summary>
    private static GameRig Reach(GameRig rig, string screen)
    {
        // Expects a rig that is at the menu. Any name without a case of its own, such as "result",
        // ends at the winner banner.
        switch (screen)
        {
            case "menu": return rig;
            case "settings": return rig.Press(InputNames.Settings).Run(2);
            case "pre-game": return rig.Load(Names.PreGameScene, 2);
            case "replays": return rig.Load(Names.ReplaysScene, 2);
            case "pause":
                rig.Load(Names.ArenaScene, 2);
                // Pause is pressed only once the transition is idle, with a limit of 300 on the
                // wait; a missing transition does not count as idle.
                return rig.RunUntil(() => rig.World.Transition()?.state == BackKick.Game.GameFlow.TransitionState.Idle, 300, "the arena in view").Press(InputNames.Pause).Step(2);
            default: // the winner banner
                rig.Load(Names.ArenaScene, 2);
                var board = rig.World.Objects.First<UIUpdate>()!;
                // Setting the private counter to 0 ends the match without playing it out. The
                // field is found by its name as text, so renaming it breaks this at run time, not
                // at compile time.
                typeof(UIUpdate).GetField("timeCounter", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(board, 0);
                return rig.Step(3);
        }
    }

    [Theory]
    [InlineData("menu", "hint", "I A S D / ARROW KEYS  choose and change        G / ENTER  start        TAB  settings        R  replays")]
    [InlineData("settings", "settings hint", "I A S D / ARROW KEYS  choose and change      G / ENTER  select      ESC  back")]
    [InlineData("pre-game", "prompt", "G / K  or click:  start        ESC:  back to the menu")]
    [InlineData("pre-game", "drive keys 1", "I A S D  drive and turn")]
    [InlineData("pre-game", "kick keys 1", "G  kick (hold, then let go)")]
    [InlineData("pre-game", "kick keys 2", "K  kick (hold, then let go)")]
    [InlineData("pause", "pause hint", "I S / ↑ ↓  CHOOSE      G / K / ENTER  SELECT\nESC / P  RESUME")]
    [InlineData("replays", "replays hint", "I S / ↑ ↓  choose      G / K / ENTER  watch      ESC  back")]
    [InlineData("result", "rematch text", "PRESS G OR K FOR A REMATCH")]
    public void After_a_rebind_each_screen_names_the_new_keys(string screen, string textName, string expected)
    {
        var rig = Reach(Rebound(), screen);
        Assert.Equal(expected, rig.World.Find<UIText>(textName)!.Text);
    }

    [Theory]
    [InlineData("menu", "hint", "D-PAD / LEFT STICK  choose and change        A / START  start        BACK  settings")]
    [InlineData("pre-game", "prompt", "A  or click:  start        BACK:  back to the menu")]
    [InlineData("pre-game", "drive keys 2", "LEFT STICK  drive and turn")]
    public void While_a_pad_is_in_use_the_hints_name_its_buttons_and_a_key_brings_the_keys_back(string screen, string textName, string padText)
    {
        var rig = Reach(GameRig.Boot().Run(3), screen);
        var text = rig.World.Find<UIText>(textName)!;
        // The key text is taken from the screen before the pad is touched, so the last check
        // proves a return to the same wording without repeating it here.
        string keys = text.Text;
        Tick(rig, d => d.PadButtons[0, (int)PadButton.West] = true); // a button that does nothing here
        // A tick with nothing pressed: the pad text has to stay after the button is let go, until
        // a key is pressed.
        Tick(rig, _ => { });
        Assert.Equal(padText, text.Text);
        Tick(rig, d => d.Keys[(int)Key.H] = true);
        Assert.Equal(keys, text.Text);
    }

    /// <summary>
    /// Each call starts from a blank snapshot, so a press lasts one tick unless it is set again.
    /// Both pads are reported as connected each time, which shows that H alone brings the keys back
    /// although the pads are still plugged in.
    /// </summary>
    private static void Tick(GameRig rig, Action<DeviceSnapshot> set)
    {
        var d = new DeviceSnapshot();
        d.PadConnected[0] = d.PadConnected[1] = true;
        set(d);
        rig.Host.Loop.Tick(HeadlessHost.FrameTime, d);
    }

    [Fact]
    public void With_a_bot_as_red_the_pre_game_says_so_and_the_hints_leave_reds_keys_out()
    {
        var keeper = SettingsKeeper.InMemory();
        // The bot is chosen before the game boots and the mode before the pre-game loads, so the
        // screen is built with both known.
        keeper.SetPlayer2(PlayerTwo.BotHard);
        var rig = GameRig.Boot(new SessionOptions { Settings = keeper }).Run(3);
        rig.Record.mode = GameModes.Cricket;
        rig.Load(Names.PreGameScene, 2);
        string Text(string name) => rig.World.Find<UIText>(name)!.Text;
        Assert.Equal("the computer plays red (BOT HARD)", Text("turn keys 2"));
        Assert.Equal("", Text("kick keys 2"));
        // With a human as red, the prompt would name two kick keys; here only blue's is left.
        Assert.Equal("SPACE  or click:  start        ESC:  back to the menu", Text("prompt"));
    }

    [Fact]
    public void The_network_status_names_the_pause_key_of_the_device_in_use()
    {
        var rig = GameRig.Boot().Run(2);
        // The figures come from a function, so the status can be tested with fixed numbers and no
        // connection: the 3 is shown as the delay, and 42 comes out as "40 ms".
        var status = new NetStatusText(rig.World.Input, () => new NetFigures(3, 42, 0, false, true));
        Assert.Equal("waiting for host · delay 3 · 40 ms", status.Line(waiting: true));
        // Waiting puts a notice in front and leaves the pause hint out; otherwise the hint closes
        // the line and follows the device used last, as the pad press below shows.
        Assert.Equal("delay 3 · 40 ms · ESC / P pause", status.Line(waiting: false));
        Tick(rig, d => d.PadButtons[0, (int)PadButton.West] = true);
        Assert.Equal("delay 3 · 40 ms · START pause", status.Line(waiting: false));
    }
}
