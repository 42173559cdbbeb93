/*
 * Runs the game headless on a scratch folder holding a kept match and checks the REPLAYS scene and
 * its theatre after each input. A match is first recorded with TheatreSeekTests.KeptMatch; a
 * second rig is then booted on that folder, brought to the scene and given some frames before the
 * test acts. Two tests steer by device keys through a small helper, the third calls the theatre
 * directly. The match plays in a world of its own, shown through the rig's render stage, while its
 * checkpoints and marks are found apart from the frames, hence the calls to WaitReady.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Replays;
using BackKick.Tests.App;
using Xunit;

namespace BackKick.Tests.Replays;

/// <summary>The REPLAYS screen as a player works it with the keyboard: the list, its refusals, the theatre's keys.</summary>
public class ReplaysScreenTests
{
    private sealed class Keys
    {
        /// <summary>
        /// One snapshot is handed to every tick, so a key set here stays down until it is cleared.
        /// </summary>
        public readonly DeviceSnapshot Devices = new();
        private readonly GameRig _rig;
        public Keys(GameRig rig) => _rig = rig;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) _rig.Host.Loop.Tick(HeadlessHost.FrameTime, Devices);
        }

        /// <summary>
        /// Takes two ticks, one with the key down and one with it up, so that pressing the same key
        /// again counts as a new press. A running match moves on meanwhile.
        /// </summary>
        public void Press(Key key)
        {
            Devices.Keys[(int)key] = true;
            Frames(1);
            Devices.Keys[(int)key] = false;
            Frames(1);
        }
    }

    [Fact]
    public void The_screen_lists_the_kept_matches_refuses_a_bad_one_with_its_reason_and_the_theatre_answers_its_keys()
    {
        using var scratch = new ReplayRunTests.Scratch();
        var (tape, _) = TheatreSeekTests.KeptMatch(scratch.Folder, mode: 0, seed: 3);
        // Half of a real recording and a plain text stand beside the whole one; the shelf must
        // still list all three.
        File.WriteAllBytes(scratch.File("zz cut.bkr"), tape.Bytes[..(tape.Bytes.Length / 2)]);
        File.WriteAllText(scratch.File("zz junk.bkr"), "not a replay");
        File.SetLastWriteTimeUtc(tape.Path, DateTime.UtcNow.AddMinutes(-5)); // the kept match listed last

        var rig = GameRig.Boot(new SessionOptions { ReplayFolder = scratch.Folder });
        var keys = new Keys(rig);
        keys.Frames(3);
        keys.Press(Key.R);
        rig.RunUntil(() => rig.Scene == Names.ReplaysScene, 300, "the REPLAYS screen");
        keys.Frames(40);
        var shelf = rig.World.Find<ReplayShelf>("replays")!;
        Assert.Equal(3, shelf.Tapes.Count);
        Assert.Equal(Path.GetFileName(tape.Path), Path.GetFileName(shelf.Tapes[2].Path));
        Assert.Contains(shelf.Tapes, t => t.Fault is { } f && f.Contains("not a BackKick replay"));

        // the damaged one says why, and nothing opens
        while (shelf.Tapes[shelf.Row].Fault == null) shelf.Down();
        keys.Press(Key.Enter);
        var message = rig.World.Find<UIText>("replays message")!;
        Assert.StartsWith("THIS FILE CANNOT BE PLAYED: ", message.Text);
        var theatre = rig.World.Find<ReplayTheatre>("replays")!;
        Assert.Null(theatre.Tape);

        // the kept match was stamped by another version ("test"): a first press says so, a second plays it
        while (shelf.Row < 2) shelf.Down();
        // The refusal above left its own message, so the new text also shows that this row was
        // tried.
        keys.Press(Key.Enter);
        Assert.Null(theatre.Tape);
        Assert.StartsWith("RECORDED WITH BACKKICK TEST: ", message.Text);
        keys.Press(Key.Enter);
        // the keys pause, step, change speed and view, seek and go back
        Assert.NotNull(theatre.Tape);
        // The match is not played in the rig's world: the stage has to show the very world the
        // tape is playing.
        Assert.Same(theatre.Tape!.Shown.World, rig.World.Render.Stage?.Shown);
        long playing = theatre.Tape.Frame;
        keys.Frames(30);
        Assert.Equal(playing + 30, theatre.Tape.Frame);
        keys.Press(Key.Space);
        Assert.True(theatre.Paused);
        // Read after the press, whose two ticks may still have moved the match; the steps below
        // are counted from here.
        long paused = theatre.Tape.Frame;
        keys.Press(Key.Right);
        Assert.Equal(paused + 1, theatre.Tape.Frame);
        // Two steps back from paused + 1 end at paused - 1, so stepping also goes behind the frame
        // where the pause began.
        keys.Press(Key.Left);
        keys.Press(Key.Left);
        Assert.Equal(paused - 1, theatre.Tape.Frame);
        keys.Press(Key.Down);
        keys.Press(Key.Down);
        Assert.Equal(0.25f, theatre.Speed);
        keys.Press(Key.C);
        Assert.Equal(TheatreView.Field, theatre.View);
        keys.Press(Key.End);
        Assert.Equal(tape.Frames, theatre.Tape.Frame);
        // With the marks known, the ] below jumps at once instead of being kept as a wish.
        Assert.True(theatre.Tape.Checkpoints.WaitReady(TimeSpan.FromMinutes(2)));
        // From the start, the next mark ahead is the first one, whatever frame End had reached.
        keys.Press(Key.Home);
        keys.Press(Key.RightBracket);
        var first = theatre.Tape.Checkpoints.Marks![0];
        Assert.Equal(first.Frame - ReplayTheatre.LeadFrames, theatre.Tape.Frame);
        keys.Press(Key.Space);
        // The press of Space ran two ticks already; even if both count, 10 × 0.25 = 2.5 gives two
        // whole frames.
        keys.Frames(8); // a quarter speed: two frames of the match
        Assert.Equal(first.Frame - ReplayTheatre.LeadFrames + 2, theatre.Tape.Frame);
        // The first Escape closes only the tape and returns to the list; it takes a second to
        // leave for the menu.
        keys.Press(Key.Escape);
        Assert.Null(theatre.Tape);
        Assert.Null(rig.World.Render.Stage);
        Assert.True(shelf.IsShowing);
        keys.Press(Key.Escape);
        rig.RunUntil(() => rig.Scene == Names.MainMenuScene, 300, "the menu");
    }

    [Fact]
    public void A_jump_asked_for_before_the_marks_are_known_is_made_once_they_are_and_the_overlay_of_the_matchs_scene_change_is_not_drawn()
    {
        using var scratch = new ReplayRunTests.Scratch();
        var (tape, _) = TheatreSeekTests.KeptMatch(scratch.Folder, mode: 0, seed: 3);
        var rig = GameRig.Boot(new SessionOptions { ReplayFolder = scratch.Folder });
        var keys = new Keys(rig);
        keys.Frames(3);
        rig.World.RequestScene(Names.ReplaysScene);
        rig.RunUntil(() => rig.Scene == Names.ReplaysScene, 300, "the REPLAYS screen");
        keys.Frames(40);
        var theatre = rig.World.Find<ReplayTheatre>("replays")!;
        // Checkpoint work waits on this task, so the marks stay unknown until SetResult and the
        // early key press does not depend on timing.
        var scout = new TaskCompletionSource();
        theatre.Open(tape, rig.World.Find<ReplayShelf>("replays")!, scout.Task);

        // the match begins behind its overlay, which still covers most of the screen: the stage leaves it out
        var shown = theatre.Tape!.Shown.World;
        // Kept for the whole test: the same stage must later show whichever world the jump leaves
        // on the tape.
        var stage = rig.World.Render.Stage!;
        var overlay = shown.Transition()!;
        Assert.Equal((1L, TransitionState.Uncovering), (theatre.Tape.Frame, overlay.state));
        Assert.InRange(overlay.GameObject.LocalScale.X, 0.75f, 1f);
        Assert.False(stage.Draws(overlay.GetComponent<UIPanel>()!));
        Assert.True(stage.Draws(shown.Find<UIText>("clock")!));

        // ] before the scout has found the points, then a pause and three views
        keys.Press(Key.RightBracket);
        Assert.True(theatre.MarkWanted);
        keys.Press(Key.Space);
        for (int i = 0; i < 3; i++) keys.Press(Key.C);
        // The tape stood at frame 1 and only the ticks of ] and Space could move it, so a small
        // number here means no jump was made yet.
        long paused = theatre.Tape.Frame;
        Assert.InRange(paused, 2, 10);
        Assert.Equal((true, TheatreView.Red), (theatre.Paused, theatre.View));
        Assert.EndsWith("FINDING THE POINTS…", rig.World.Find<UIText>("theatre status")!.Text);

        scout.SetResult();
        Assert.True(theatre.Tape.Checkpoints.WaitReady(TimeSpan.FromMinutes(2)));
        // Waiting runs no frames; the pending jump is made in this tick, even though the theatre
        // is paused.
        keys.Frames(1);
        var first = theatre.Tape.Checkpoints.Marks![0];
        Assert.Equal(first.Frame - ReplayTheatre.LeadFrames, theatre.Tape.Frame);
        Assert.Equal((false, true, TheatreView.Red), (theatre.MarkWanted, theatre.Paused, theatre.View));
        // A seek may put another world on the tape, so the world is read afresh here instead of
        // reusing the one held above.
        Assert.Same(theatre.Tape.Shown.World, stage.Shown);
        Assert.False(stage.Draws(theatre.Tape.Shown.World.Transition()!.GetComponent<UIPanel>()!));
    }

    [Fact]
    public void Playing_a_kept_match_in_the_theatre_allocates_nothing_per_frame_once_warm()
    {
        using var scratch = new ReplayRunTests.Scratch();
        var (tape, _) = TheatreSeekTests.KeptMatch(scratch.Folder, mode: 4, seed: 1);
        var rig = GameRig.Boot(new SessionOptions { ReplayFolder = scratch.Folder });
        rig.Run(3);
        rig.World.RequestScene(Names.ReplaysScene);
        rig.RunUntil(() => rig.Scene == Names.ReplaysScene, 300, "the REPLAYS screen");
        rig.Run(40);
        var theatre = rig.World.Find<ReplayTheatre>("replays")!;
        theatre.Open(tape, rig.World.Find<ReplayShelf>("replays")!);
        theatre.Faster();
        theatre.Faster(); // four times: every frame of the match played
        // Lets the checkpoint work end before the count, so that taking over its results is not
        // measured.
        Assert.True(theatre.Tape!.Checkpoints.WaitReady(TimeSpan.FromMinutes(2)));
        // Warms up over 300 ticks, 1200 match frames at four times the speed, so that first-use
        // allocations fall outside the windows.
        rig.Run(300);
        long bytes = Allocations.LeastOfThree(_ => rig.Run(200));
        // A paused theatre would allocate nothing without playing anything, so the zero below
        // counts only if it is still running.
        Assert.False(theatre.Paused);
        Assert.Equal(0, bytes);
    }
}
