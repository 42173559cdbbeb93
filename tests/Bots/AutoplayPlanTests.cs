/*
 * Runs the game from the menu with an AutoplayPlan and checks what the plan leaves behind: the
 * reported match lines, the scenes opened, the paused frames and the request to quit. Play serves
 * the tests that only need a finished run; the others boot their own rig because they must stop on
 * the way, at the arena, the pause or the menu. Scenes are noted through the Loaded event, so a
 * list holds only what opens after its handler is attached.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Audio;
using BackKick.Game.Bots;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.Bots;

/// <summary>The autoplay's pause and rematches, played out headless from the menu.</summary>
public class AutoplayPlanTests
{
    private sealed record Run(List<string> Lines, List<string> Scenes, GameRig Rig);

    /// <summary>Plays soccer (seed 3) until the autoplay quits, noting each scene as it opens.</summary>
    private static Run Play(AutoplayPlan? plan, int matches = 1)
    {
        var lines = new List<string>();
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = 0, AutoplayMinutes = 1, Matches = matches, MatchLine = lines.Add, AutoplayPlan = plan }, seed: 3);
        // The first scene is already open when the handler is attached, so it is put in by hand.
        // Without this the list would begin at the pre-game screen, as it does in the rematch
        // test.
        var scenes = new List<string> { rig.Scene };
        rig.World.Scenes.Loaded += scenes.Add;
        // The frame limit grows with the number of matches, so that a run of several is not cut
        // short.
        rig.RunUntil(() => rig.World.Device.QuitRequested, 20000 * matches, "the autoplay quitting");
        return new Run(lines, scenes, rig);
    }

    [Fact]
    public void Ten_seconds_of_pause_in_the_middle_of_a_match_change_neither_its_result_nor_its_frames_of_play()
    {
        var plain = Play(null);
        var paused = Play(new AutoplayPlan { PauseAt = 30f, PauseFor = 10f });
        // Ten seconds at 60 frames a second.
        Assert.Equal(600, paused.Rig.World.Clock.PausedFrames);
        // The line carries the match's own frame count besides the score, so equal lines also show
        // that paused frames are not counted as play.
        Assert.Equal(Assert.Single(plain.Lines), Assert.Single(paused.Lines));
        Assert.Equal(plain.Rig.Frame + 600, paused.Rig.Frame);
    }

    [Theory]
    [InlineData(PauseChoice.Resume)]
    [InlineData(PauseChoice.Restart)]
    [InlineData(PauseChoice.MainMenu)]
    [InlineData(PauseChoice.Quit)]
    public void A_pause_of_no_seconds_still_takes_its_choice_at_once(PauseChoice choice)
    {
        var rig = GameRig.Boot(new SessionOptions
        {
            AutoplayMode = 0, AutoplayMinutes = 1, Matches = 1, MatchLine = _ => { },
            AutoplayPlan = new AutoplayPlan { PauseAt = 2f, PauseFor = 0f, Choice = choice },
        }, seed: 3);
        var world = rig.World;
        rig.RunUntil(() => rig.Scene == Names.ArenaScene, 2000, "the arena");
        // Listening starts only once the arena is open, so the first entry is the scene the choice
        // leads to. Resume and Quit load none, which leaves the list empty and FirstOrDefault
        // null.
        var scenes = new List<string>();
        world.Scenes.Loaded += scenes.Add;
        rig.RunUntil(() => world.Clock.PausedFrames > 0, 1000, "the pause");
        long pausedAt = world.Clock.PausedFrames;
        // Five seconds are enough for the choice to act but far too few for the one-minute match
        // to end, so a request to quit can only come from the choice.
        rig.Step(300);

        Assert.Equal(choice == PauseChoice.Quit, world.Device.QuitRequested);
        Assert.Equal(choice switch { PauseChoice.Restart => Names.ArenaScene, PauseChoice.MainMenu => Names.MainMenuScene, _ => null }, scenes.FirstOrDefault());
        // The run stopped at the first paused frame it saw; resuming may add no more than five to
        // that.
        if (choice == PauseChoice.Resume) Assert.InRange(world.Clock.PausedFrames - pausedAt, 0, 5);
    }

    [Fact]
    public void A_rematch_plays_the_same_mode_and_minutes_again_from_nil_nil_without_the_menu()
    {
        var starts = new List<(int mode, int minutes, int blue, int red)>();
        var lines = new List<string>();
        var rig = GameRig.Boot(new SessionOptions
        {
            AutoplayMode = 1, AutoplayMinutes = 1, Matches = 2, MatchLine = lines.Add, AutoplayPlan = new AutoplayPlan { Rematches = 1 },
        }, seed: 1);
        var scenes = new List<string>();
        rig.World.Scenes.Loaded += scenes.Add;
        // Notes the record as each arena is built, before play changes it, so the second entry
        // shows whether the rematch cleared the score and kept mode and minutes.
        rig.WhenBuilt(Names.ArenaScene, w => { var r = w.InfoHolder()!; starts.Add((r.mode, r.amountOfTime, r.p1Score, r.p2Score)); });
        rig.RunUntil(() => rig.World.Device.QuitRequested, 40000, "the autoplay quitting");

        Assert.Equal(2, lines.Count);
        Assert.All(lines, l => Assert.Contains("mode=HOCKEY view=BIRDS EYE VIEW minutes=1 ", l));
        Assert.StartsWith("match 2:", lines[1]);
        Assert.Equal([(1, 1, 0, 0), (1, 1, 0, 0)], starts);
        // Two arenas in a row, with neither the menu nor the pre-game screen between them, are the
        // rematch.
        Assert.Equal([Names.PreGameScene, Names.ArenaScene, Names.ArenaScene, Names.MainMenuScene], scenes);
    }

    [Fact]
    public void Main_menu_from_the_pause_reaches_the_menu_with_one_of_each_shared_object_and_the_left_match_is_not_reported()
    {
        var lines = new List<string>();
        var rig = GameRig.Boot(new SessionOptions
        {
            AutoplayMode = 0, AutoplayMinutes = 1, Matches = 1, MatchLine = lines.Add,
            AutoplayPlan = new AutoplayPlan { PauseAt = 5f, PauseFor = 1f, Choice = PauseChoice.MainMenu },
        });
        var world = rig.World;
        rig.RunUntil(() => rig.Scene == Names.ArenaScene, 2000, "the arena");
        rig.RunUntil(() => rig.Scene == Names.MainMenuScene, 2000, "the menu again");
        rig.Step(60);
        // A shared object carried over from the arena beside a new one of the menu's would make a
        // count of two.
        Assert.Equal(1, world.FindAll<InfoHolder>().Count());
        Assert.Equal(1, world.FindAll<Transition>().Count());
        Assert.Equal(1, world.FindAll<ScrAudioManager>().Count());
        Assert.Empty(lines);
        // The abandoned match does not use up Matches = 1: the autoplay plays another before it
        // quits, and that one is reported as match 1.
        rig.RunUntil(() => world.Device.QuitRequested, 20000, "the next match and the quit");
        Assert.StartsWith("match 1: mode=SOCCER", Assert.Single(lines));
    }

    [Fact]
    public void Restart_match_from_the_pause_counts_only_the_match_played_through()
    {
        var run = Play(new AutoplayPlan { PauseAt = 20f, PauseFor = 1f, Choice = PauseChoice.Restart });
        Assert.StartsWith("match 1: mode=SOCCER view=BIRDS EYE VIEW minutes=1 ", Assert.Single(run.Lines));
        // The second arena in the list is the restart; the single line shows that the match broken
        // off gave no report.
        Assert.Equal([Names.MainMenuScene, Names.PreGameScene, Names.ArenaScene, Names.ArenaScene, Names.MainMenuScene], run.Scenes);
    }
}
