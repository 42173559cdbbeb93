/*
 * Checks the pause of a match from the press that opens it to each way out of the panel: resume,
 * restart, main menu and quit. Most tests start from PauseRig.InPlay and feed scripted buttons and
 * axes; those about real keys, pads or window focus send device snapshots through DeviceFrame
 * instead. Two timing rules run through them all: a pause asked for in one frame freezes the world
 * from the next, and a panel row is chosen when the button is let go, so an extra step follows
 * each selecting press.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The pause of a match: how it opens, that it changes nothing, and the panel's four rows.</summary>
public class PauseMenuTests
{
    private static Clock ClockOf(GameRig rig) => rig.World.Clock;

    /// <summary>A frame read from the devices: one key or one pad's button held (or none), the window focused or not.</summary>
    private static void DeviceFrame(GameRig rig, Key key = Key.None, int pad = -1, PadButton button = PadButton.Start, bool focused = true)
    {
        // A new snapshot holds no keys, so calling this without a key is also how the previous one
        // is let go.
        var d = new DeviceSnapshot { Focused = focused };
        if (key != Key.None) d.Keys[(int)key] = true;
        if (pad >= 0)
        {
            d.PadConnected[pad] = true;
            d.PadButtons[pad, (int)button] = true;
        }
        // Runs exactly one frame, with the snapshot in place of the script's input.
        rig.Host.Loop.Tick(HeadlessHost.FrameTime, d);
    }

    /// <summary>
    /// Key.None goes with a pad number and -1 with a key, so each entry presses one device only.
    /// </summary>
    public static TheoryData<Key, int> PauseKeys => new() { { Key.Escape, -1 }, { Key.P, -1 }, { Key.None, 0 }, { Key.None, 1 } };

    [Theory]
    [MemberData(nameof(PauseKeys))]
    public void Escape_P_or_either_pads_start_pauses_from_the_next_frame_and_opens_the_panel_on_resume(Key key, int pad)
    {
        var rig = PauseRig.InPlay();
        DeviceFrame(rig, key, pad);
        Assert.True(ClockOf(rig).Paused);
        Assert.False(ClockOf(rig).FramePaused); // the frame of the press still plays
        // A frame with nothing held: the pause must last without the key.
        DeviceFrame(rig);
        Assert.True(ClockOf(rig).FramePaused);
        var menu = rig.Menu();
        Assert.True(menu.IsOpen);
        Assert.True(menu.panel!.ActiveInHierarchy);
        Assert.Equal(0, menu.Current);
        Assert.Equal(PauseMenu.Resume, menu.rows[0].Text);
    }

    [Fact]
    public void A_long_pause_changes_nothing_in_the_world_and_play_goes_on_as_without_it()
    {
        // Two matches in step; one stops for 600 frames in the middle of play.
        var plain = PauseRig.InPlay();
        var paused = PauseRig.InPlay();
        plain.HoldAxis(InputNames.P1Vertical, 1f).HoldAxis(InputNames.P2Horizontal, -1f);
        paused.HoldAxis(InputNames.P1Vertical, 1f).HoldAxis(InputNames.P2Horizontal, -1f);
        plain.Step(40);
        // One frame fewer than the other match, because the press below runs the 40th; both have
        // then played 40.
        paused.Step(39);
        paused.Press(InputNames.Pause); // the 40th frame: still a frame of play
        Assert.Equal(PauseRig.Snapshot(plain.World), PauseRig.Snapshot(paused.World));

        string before = PauseRig.Snapshot(paused.World);
        var clock = ClockOf(paused);
        double real = clock.RealTime;
        paused.Step(600);
        Assert.True(clock.FramePaused);
        // Real time stands still as well during a pause; only PausedFrames counts on.
        Assert.Equal(real, clock.RealTime);
        Assert.Equal(600, clock.PausedFrames);
        Assert.Equal(before, PauseRig.Snapshot(paused.World));

        // The resuming press uses up a frame that is not played, so both matches get the same 120
        // frames of play afterwards.
        paused.Press(InputNames.Pause); // resume: a paused frame still
        plain.Step(120);
        paused.Step(120);
        Assert.False(clock.Paused);
        Assert.Equal(PauseRig.Snapshot(plain.World), PauseRig.Snapshot(paused.World));
    }

    [Fact]
    public void The_panel_moves_with_either_players_keys_selects_on_release_and_resumes_with_pause_or_menu_back()
    {
        var rig = PauseRig.InPlay().PressPause();
        var menu = rig.Menu();
        rig.HoldAxis(InputNames.Vertical, -1f, 3); // held: one move
        Assert.Equal(1, menu.Current);
        // The axis has to return to rest between moves, hence the empty steps: the first move up
        // goes from 1 to 0, the second wraps to 3.
        rig.Step().HoldAxis(InputNames.Vertical, 1f, 1).Step().HoldAxis(InputNames.Vertical, 1f, 1);
        Assert.Equal(3, menu.Current); // up from RESUME wraps to QUIT
        rig.Step().HoldAxis(InputNames.Vertical, -1f, 1);
        Assert.Equal(0, menu.Current);

        rig.Hold(InputNames.P2Shoot, 5); // held: nothing yet
        Assert.True(menu.IsOpen);
        rig.Step(); // let go: RESUME
        Assert.False(menu.IsOpen);
        Assert.False(rig.World.Clock.Paused);

        // The step before the press keeps this second pause apart from the button just let go.
        rig.Step().PressPause();
        Assert.True(menu.IsOpen);
        rig.Step().Press(InputNames.MenuBack);
        Assert.False(menu.IsOpen);
    }

    /// <summary>
    /// One person against a bot: the bot has the ball, its back lined up with the goal, and
    /// charges its kick when the pause opens (left to itself it would let go, and kick again,
    /// in the frozen world). The bot plays no part in the paused game: no row is chosen however
    /// long it lasts. The real Enter key, which with a bot belongs to no player, selects.
    /// </summary>
    [Fact]
    public void With_a_bot_as_player_two_the_bot_leaves_the_panel_alone_and_enter_selects()
    {
        // Settings kept in memory let the test choose the hard bot for player two.
        var keeper = SettingsKeeper.InMemory();
        keeper.RunPlayer2 = PlayerTwo.BotHard;
        var rig = PauseRig.InPlay(options: new SessionOptions { Settings = keeper });
        var world = rig.World;
        var red = world.Find(Names.Player2)!;
        var holder = red.GetComponentInChildren<PlayerBallInteractions>()!;
        // True when the back of the red player points within 10 degrees of the goal at x = 18.5
        // and the distance to it lies between 4 and 16. Height is left out, so only the turn on
        // the floor counts.
        bool LinedUp()
        {
            // Assumes the goal's middle lies at z = 0.
            var toGoal = new Vector3(18.5f - red.Position.X, 0, -red.Position.Z);
            var back = new Vector3(-red.Forward.X, 0, -red.Forward.Z);
            float cos = Vector3.Dot(Vector3.Normalize(toGoal), Vector3.Normalize(back));
            return cos > MathF.Cos(10f * MathF.PI / 180f) && toGoal.Length() is > 4f and < 16f;
        }
        int charging = 0;
        // The count falls back to 0 whenever the ball, the held button or the aim is lost, so
        // passing 20 means 21 frames in a row of a charging, lined-up kick.
        rig.RunUntil(() => (charging = holder.ball != null && world.Input.GetButton(InputNames.P2Shoot) && LinedUp() ? charging + 1 : 0) > 20,
            3000, "the bot charging a lined-up kick");
        DeviceFrame(rig, Key.Escape);
        var menu = rig.Menu();
        // At 60 frames a second this is 15 seconds, time enough for a bot that still acted to let
        // go of its button.
        for (int i = 0; i < 900; i++) DeviceFrame(rig);
        Assert.True(menu.IsOpen);
        Assert.Equal(0, menu.Current);

        // Down and up again, with an empty frame between, leave RESUME current and show that the
        // real keys reach the panel.
        DeviceFrame(rig, Key.Down);
        DeviceFrame(rig);
        DeviceFrame(rig, Key.Up);
        DeviceFrame(rig, Key.Enter);
        Assert.True(menu.IsOpen); // on release
        DeviceFrame(rig);
        Assert.False(menu.IsOpen);
        Assert.False(world.Clock.Paused);
    }

    [Fact]
    public void A_kick_held_when_the_pause_opens_does_not_select_when_it_is_let_go()
    {
        var rig = PauseRig.InPlay();
        // The kick stays held across the opening of the panel; its release belongs to play, not to
        // a row, so the panel must stay open.
        rig.Hold(InputNames.P1Shoot).PressPause().Step(3).Release(InputNames.P1Shoot).Step(2);
        Assert.True(rig.Menu().IsOpen);
    }

    [Fact]
    public void Pause_is_refused_while_the_overlay_covers_the_screen_and_works_during_the_countdown_and_banners()
    {
        var rig = PauseRig.InPlay();
        var world = rig.World;
        var overlay = world.Transition()!;
        overlay.state = TransitionState.Covering; // covering on the way out (held there)
        // Switched off so that the transition cannot run on and leave the Covering state during
        // the press.
        overlay.Enabled = false;
        rig.PressPause();
        Assert.False(rig.Menu().IsOpen);
        overlay.state = TransitionState.Idle;
        overlay.Enabled = true;
        rig.Step(2);

        // the countdown, started again as after a goal (both it and the banner are off now)
        var banner = world.Objects.First<UIUpdate>()!.GoalScroll!.GetComponent<goalScroll>()!;
        var countDown = banner.countDown!.GetComponent<CountDown>()!;
        countDown.GameObject.SetActive(true);
        countDown.StartRoutine(nameof(CountDown.countDown));
        rig.Step(70);
        int count = countDown.count;
        // Five seconds' worth of frames; a countdown that still ran would have moved on.
        rig.PressPause().Step(300);
        Assert.True(rig.Menu().IsOpen);
        Assert.Equal(count, countDown.count);
        // Reaching the end shows that the routine picks up again after the pause.
        rig.Press(InputNames.Pause).RunUntil(() => world.Find(Names.CountDown) == null, 400, "the countdown's end");

        // a goal banner
        banner.GameObject.SetActive(true);
        rig.Step(5);
        float x = banner.objToScroll!.LocalPosition.X;
        rig.PressPause().Step(100);
        Assert.True(rig.Menu().IsOpen);
        Assert.Equal(x - 10f, banner.objToScroll.LocalPosition.X); // the press frame scrolled once more, then nothing
    }

    [Fact]
    public void Restart_match_plays_the_same_match_again_from_a_fresh_record_through_the_transition()
    {
        // Mode, view and minutes are set explicitly, so that the restarted match can be checked
        // for carrying them over.
        var rig = PauseRig.InPlay(mode: 1, view: Names.OverShoulderView, minutes: 3);
        var world = rig.World;
        var old = rig.Record;
        // Scores other than 0 show later that the new record starts without them.
        old.p1Score = 2;
        old.p2Score = 1;
        int loads = world.Scenes.LoadCount;
        var board = world.Objects.First<UIUpdate>()!;
        rig.Step(90);
        int clock = board.TimeCounter;
        // The space after the name keeps out objects whose names merely begin with it.
        string player = PauseRig.Snapshot(world).Split('\n').First(l => l.StartsWith("/Player ", StringComparison.Ordinal));

        // One move down reaches row 1, the press holds the button and the last step lets it go,
        // which selects the restart.
        rig.PressPause().HoldAxis(InputNames.Vertical, -1f, 1).Press(InputNames.P1Shoot).Step();
        var overlay = world.Transition()!;
        Assert.Equal(TransitionState.Covering, overlay.state);
        // Behind the growing overlay the old match stands still.
        rig.RunUntil(() => world.Scenes.HasPendingLoad, 200, "the overlay covering the screen");
        // The clock stays frozen until the load, so the old match cannot play on behind the
        // overlay.
        Assert.True(world.Clock.FramePaused);
        Assert.Equal(clock, board.TimeCounter);
        Assert.Equal(player, PauseRig.Snapshot(world).Split('\n').First(l => l.StartsWith("/Player ", StringComparison.Ordinal)));

        rig.Step();
        // Exactly one load: the step that carries it out must not ask for another.
        Assert.Equal(loads + 1, world.Scenes.LoadCount);
        Assert.Equal(Names.ArenaScene, rig.Scene);
        Assert.False(world.Clock.Paused);
        var fresh = rig.Record;
        Assert.NotSame(old, fresh);
        Assert.Equal((1, Names.OverShoulderView, 3, 0, 0), (fresh.mode, fresh.cameraMode, fresh.amountOfTime, fresh.p1Score, fresh.p2Score));
        Assert.Equal(1, world.FindAll<InfoHolder>().Count());
        // The new record's set-up is done in the arena's first frame.
        rig.Step();
        Assert.False(fresh.IsSetUpPending);
        // Three minutes are 180 seconds, none of them used yet.
        Assert.Equal(180, world.Objects.First<UIUpdate>()!.TimeCounter);
        Assert.NotNull(world.Find(Names.CountDown));
    }

    [Fact]
    public void Main_menu_from_the_pause_reaches_the_menu_with_one_record_one_overlay_and_one_sound_manager()
    {
        var rig = PauseRig.InPlay();
        var world = rig.World;
        rig.PressPause();
        // Two separate moves down, each let go, lead to row 2.
        for (int i = 0; i < 2; i++) rig.HoldAxis(InputNames.Vertical, -1f, 1).Step();
        rig.Press(InputNames.P1Shoot).Step();
        // The match's record is gone as soon as the row is chosen, before the menu has loaded.
        Assert.Null(rig.RecordOrNull);
        Assert.Equal((Names.MainMenuScene, true), (world.Transition()!.sceneToLoad, world.Transition()!.destroyOnLoad));
        rig.RunUntil(() => rig.Scene == Names.MainMenuScene, 200, "the menu");
        // Leaves the menu a second to settle, so that a duplicate made after the load would be
        // counted too.
        rig.Step(60);
        Assert.False(world.Clock.Paused);
        Assert.Equal(1, world.FindAll<InfoHolder>().Count());
        Assert.Equal(1, world.FindAll<Transition>().Count());
        Assert.Equal(1, world.FindAll<BackKick.Game.Audio.ScrAudioManager>().Count());
    }

    [Fact]
    public void Quit_asks_the_program_to_end()
    {
        var rig = PauseRig.InPlay().PressPause();
        // Up from RESUME wraps to the last row, QUIT.
        rig.HoldAxis(InputNames.Vertical, 1f, 1).Press(InputNames.P2Shoot).Step();
        Assert.True(rig.World.Device.QuitRequested);
    }

    [Fact]
    public void Losing_the_focus_pauses_once_allowed_and_the_focus_coming_back_does_not_resume()
    {
        var rig = PauseRig.InPlay();
        var overlay = rig.World.Transition()!;
        overlay.state = TransitionState.Covering; // a transition running: no pause yet
        overlay.Enabled = false;
        DeviceFrame(rig, focused: false);
        DeviceFrame(rig, focused: false);
        Assert.False(rig.Menu().IsOpen);
        // The focus is still away when the transition ends, so the next frame may pause although
        // the loss itself came earlier.
        overlay.state = TransitionState.Idle;
        DeviceFrame(rig, focused: false);
        Assert.True(rig.Menu().IsOpen);
        // Two frames with the focus back: the panel has to wait for the player.
        DeviceFrame(rig);
        DeviceFrame(rig);
        Assert.True(rig.Menu().IsOpen);
        Assert.True(rig.World.Clock.FramePaused);
    }

    [Fact]
    public void The_phones_pause_button_at_the_top_pauses_and_resumes_and_the_desktop_has_none()
    {
        Assert.Null(PauseRig.InPlay().World.Find<UIButton>("pause"));

        var rig = PauseRig.InPlay(platform: Platform.Android);
        var button = rig.World.Find<UIButton>("pause")!;
        Assert.True(button.CanvasCenter.Y > 200f && MathF.Abs(button.CanvasCenter.X) < 1f);
        // The script points in window pixels, so the button's canvas position is converted for a
        // 1280 by 720 window.
        var at = UiSystem.CanvasToWindow(button.CanvasCenter, new(1280, 720));
        // Two frames of touch and three steps include the letting go, which keeps the second touch
        // a press of its own.
        rig.Script.Pointer(at, held: true, frames: 2);
        rig.Step(3);
        Assert.True(rig.Menu().IsOpen);
        rig.Script.Pointer(at, held: true, frames: 2);
        rig.Step(3);
        Assert.False(rig.Menu().IsOpen);
        Assert.False(rig.World.Clock.Paused);
    }
}
