/*
 * Checks how the command line is parsed, which arguments a recording stores and how a replay puts
 * them back, and which runs are refused before they start. Tests call CommandLine directly:
 * GameArguments or RecordedArguments gives the options to store, a ReplayHeader carries them, and
 * ForReplay merges that header with the replay's own command line. Two tests also go through the
 * whole program with Run, so that the exit code and standard error are covered too.
 */
using BackKick.App;
using BackKick.Engine;
using BackKick.Game.Settings;
using Xunit;
using static BackKick.Tests.App.ReplayRunTests;

namespace BackKick.Tests.App;

/// <summary>
/// The command line around recording and replaying, and the checks made before a run: a
/// screenshot that could not be saved at the end, and a headless run that nothing ends.
/// </summary>
public class ReplayOptionsTests
{
    /// <summary>
    /// A missing value and an option in its place give different reasons: --record at the end needs
    /// a value, while --record followed by --stats needs a file name.
    /// </summary>
    [Theory]
    [InlineData("--record needs a value", "--record")]
    [InlineData("--replay needs a value", "--replay")]
    [InlineData("--record needs a file name", "--record", "--stats")]
    [InlineData("--replay-anyway needs --replay", "--replay-anyway")]
    [InlineData("--record and --replay cannot be used together", "--replay", "r.bkr", "--record", "s.bkr")]
    [InlineData("--replay brings the seed, platform, options and settings it was recorded with; drop --seed", "--replay", "r.bkr", "--seed", "3")]
    [InlineData("--replay brings the seed, platform, options and settings it was recorded with; drop --platform", "--replay", "r.bkr", "--platform", "android")]
    [InlineData("--replay brings the seed, platform, options and settings it was recorded with; drop --autoplay", "--replay", "r.bkr", "--autoplay", "0")]
    [InlineData("--replay brings the seed, platform, options and settings it was recorded with; drop --p2", "--replay", "r.bkr", "--p2", "easy")]
    [InlineData("--replay brings the seed, platform, options and settings it was recorded with; drop --config", "--replay", "r.bkr", "--config", "somewhere")]
    public void Bad_record_and_replay_arguments_are_refused_with_a_reason(string reason, params string[] args)
    {
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.Parse(args));
        Assert.Equal(reason, e.Message);
    }

    [Fact]
    public void A_recording_keeps_the_arguments_that_shape_the_game_and_a_replay_restores_them()
    {
        string[] args = ["--headless", "--autoplay", "3,1,2", "--seed", "-4", "--matches", "2", "--record", "x.bkr", "--stats", "--frames", "9", "--platform", "android", "--debug-log"];
        var kept = CommandLine.GameArguments(args);
        Assert.Equal(["--autoplay", "3,1,2", "--matches", "2"], kept);

        // GameArguments leaves out seed and platform, so the header has to bring them in its own
        // fields.
        var header = new ReplayHeader { Seed = -4, Platform = Platform.Android, Options = kept };
        var run = CommandLine.Parse(["--replay", "x.bkr", "--frames", "50", "--stats"]);
        var o = CommandLine.ForReplay(header, run);

        Assert.Equal((3, 1, 2, 2, -4, Platform.Android), (o.AutoplayMode!.Value, o.AutoplayView, o.AutoplayMinutes, o.Matches!.Value, o.Seed, o.Platform));
        // Frames is the 50 of the replay's own command line, not the 9 of the recording, and
        // Headless is false because that line does not ask for it.
        Assert.Equal((50L, true, false, "x.bkr"), (o.Frames!.Value, o.Stats, o.Headless, o.Replay));
    }

    /// <summary>The options a replay carries: those that shape the game itself; every other one only how a run is hosted, or has a field of its own.</summary>
    private static readonly Dictionary<string, string?> CarriedByAReplay = new()
    {
        ["--autoplay"] = "3,1,2", ["--matches"] = "2", ["--pause"] = "5,2,menu", ["--rematches"] = "1",
    };

    [Fact]
    public void Only_the_options_that_shape_the_game_are_written_into_a_replay()
    {
        foreach (var option in CommandLine.Options)
        {
            // Each option stands between two that are not kept, so a filter that takes one
            // argument too many or too few shows up. Options outside the table that need a value
            // get the filler 7, and nothing of them may be kept.
            string[] args = option.TakesValue ? ["--headless", option.Name, CarriedByAReplay.GetValueOrDefault(option.Name) ?? "7", "--stats"] : ["--headless", option.Name, "--stats"];
            string[] expected = CarriedByAReplay.ContainsKey(option.Name) ? args[1..3] : [];
            Assert.True(expected.SequenceEqual(CommandLine.GameArguments(args)), $"{option.Name}: kept {string.Join(' ', CommandLine.GameArguments(args))}");
        }
        // The loop never looks at a name that is no longer an option, so this catches a stale
        // entry in the table.
        Assert.All(CarriedByAReplay.Keys, name => Assert.NotNull(CommandLine.Find(name)));
    }

    [Theory]
    [InlineData(PlayerTwo.BotEasy, "--p2", "easy")]
    [InlineData(PlayerTwo.BotHard, "--p2", "hard", "--config", "here")]
    [InlineData(PlayerTwo.BotNormal)] // as the settings file had it
    [InlineData(PlayerTwo.Human, "--menu", "3,0,2")]
    public void A_recording_keeps_player_two_and_the_menus_first_choices_as_the_run_starts_with_them_and_a_replay_plays_them(PlayerTwo inEffect, params string[] args)
    {
        var menu = new MenuChoice(4, 1, 7); // what the settings file (or --menu) had: the run starts with it
        var kept = CommandLine.RecordedArguments(["--autoplay", "1", .. args, "--matches", "1"], inEffect, menu);
        // The values in effect are put at the end, in place of any --p2, --menu or --config that
        // was typed: the last row asks for menu 3,0,2, but 4,1,7 is stored. The kind's spelling is
        // taken from the result itself; the replay below shows that it reads back as the same
        // kind.
        Assert.Equal(["--autoplay", "1", "--matches", "1", "--menu", "4,1,7", "--p2", kept[^1]], kept);

        var o = CommandLine.ForReplay(new ReplayHeader { Options = kept }, CommandLine.Parse(["--replay", "r.bkr"]));
        Assert.Equal((inEffect, (string?)null, 1, menu), (o.Player2!.Value, o.ConfigDir, o.AutoplayMode!.Value, o.Menu!.Value));
    }

    [Fact]
    public void A_recording_from_before_the_menu_was_kept_replays_with_the_menus_defaults()
    {
        // Menu comes back as null when the header has no --menu, while --p2 is still read.
        var o = CommandLine.ForReplay(new ReplayHeader { Options = ["--autoplay", "2", "--p2", "easy"] }, CommandLine.Parse(["--replay", "r.bkr"]));
        Assert.Equal((PlayerTwo.BotEasy, (MenuChoice?)null), (o.Player2!.Value, o.Menu));
    }

    [Theory]
    [InlineData("shot.jpg", "ending in .png")]
    [InlineData("shot", "ending in .png")]
    [InlineData("{file}/shot.png", "is a file, not a folder")]
    [InlineData("{folder}/pictures.png", "is a folder")]
    public void A_screenshot_that_could_not_be_saved_is_refused_before_the_run(string path, string reason)
    {
        using var scratch = new Scratch();
        string file = scratch.File("plain.txt");
        File.WriteAllText(file, "");
        Directory.CreateDirectory(scratch.File("pictures.png"));
        // Attribute arguments must be constants, so the rows hold placeholders for paths that are
        // known only once the scratch folder is made.
        path = path.Replace("{file}", file).Replace("{folder}", scratch.Folder);

        var o = CommandLine.Parse(["--screenshot", path]);
        var e = Assert.Throws<CommandLine.UsageException>(() => CommandLine.CheckFiles(o));
        Assert.Contains(reason, e.Message);

        var (code, stdout, stderr) = Run("--screenshot", path, "--frames", "1");
        Assert.Equal((2, ""), (code, stdout));
        Assert.Contains(reason, stderr);
    }

    [Theory]
    [InlineData("shot.png")]
    [InlineData("SHOT.PNG")]
    [InlineData("new/deeper/shot.png")]
    public void A_screenshot_in_a_writable_folder_passes_and_leaves_nothing_behind(string name)
    {
        using var scratch = new Scratch();
        CommandLine.CheckFiles(CommandLine.Parse(["--screenshot", scratch.File(name)]));
        // The listing includes folders, so neither a trial file nor the folders new and deeper may
        // remain after the check.
        Assert.Empty(Directory.EnumerateFileSystemEntries(scratch.Folder));
    }

    /// <summary>
    /// Frames, matches or a replay give a headless run its end; --autoplay, --stats and --record do
    /// not. Without --headless the answer is false in both rows, even when no option ends the run.
    /// </summary>
    [Theory]
    [InlineData(true, "--headless")]
    [InlineData(true, "--headless", "--autoplay", "0")]
    [InlineData(true, "--headless", "--stats", "--record", "r.bkr")]
    [InlineData(false, "--headless", "--frames", "10")]
    [InlineData(false, "--headless", "--autoplay", "0", "--matches", "1")]
    [InlineData(false, "--headless", "--replay", "r.bkr")]
    [InlineData(false)]
    [InlineData(false, "--autoplay", "0")]
    public void A_headless_run_that_nothing_ends_is_told_so(bool endless, params string[] args)
    {
        Assert.Equal(endless, CommandLine.RunsUntilInterrupted(CommandLine.Parse(args)));
    }

    [Fact]
    public void A_headless_run_with_an_end_says_nothing_about_interrupting()
    {
        var (code, _, stderr) = Run("--headless", "--frames", "3");
        Assert.Equal((0, ""), (code, stderr));
    }
}
