using System.Text.RegularExpressions;
using BackKick.App;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.App;

/// <summary>
/// Whole runs of the executable's code, headless: a bot match recorded with --record and
/// played again with --replay prints the same match lines and ends with the same poses.
/// </summary>
public class ReplayRunTests
{
    internal static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>A fresh folder for a test's files, removed with everything in it at the end.</summary>
    internal sealed class Scratch : IDisposable
    {
        /// <summary>
        /// Created together with the object, so the folder exists before File is first called. File
        /// only joins a name to it and creates nothing.
        /// </summary>
        public string Folder { get; } = Directory.CreateTempSubdirectory("backkick-test-").FullName;
        public string File(string name) => Path.Combine(Folder, name);
        public void Dispose()
        {
            // A file still held open can make the delete fail; that leaves a folder behind but
            // does not fail the test.
            try { Directory.Delete(Folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// Trim also removes the carriage return that stays on each line where the platform ends lines
    /// with \r\n.
    /// </summary>
    private static string[] MatchLines(string stdout) => stdout.Split('\n').Where(l => l.StartsWith("match ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();
    /// <summary>
    /// Takes the text after "name=" up to the next white space, so "stats: frames=30 " gives "30"
    /// for frames. A name that is not there gives an empty string.
    /// </summary>
    private static string Stat(string stdout, string name) => Regex.Match(stdout, $@"\b{name}=(\S+)").Groups[1].Value;

    [Theory]
    [InlineData("1,0,1", 1, "desktop")] // hockey, birds eye
    [InlineData("0,1,1", 2, "desktop")] // soccer, over the shoulder, two matches back to back
    [InlineData("2,0,1", 1, "android")] // cricket in the phone layout (split screen, touch buttons, advert)
    public void A_recorded_bot_match_replays_to_the_same_match_lines_and_pose_hash(string autoplay, int matches, string platform)
    {
        using var scratch = new Scratch();
        string file = scratch.File("match.bkr");
        var recorded = Run("--headless", "--platform", platform, "--autoplay", autoplay, "--matches", matches.ToString(), "--seed", "11", "--stats", "--record", file);
        Assert.Equal(0, recorded.code);
        Assert.Equal(matches, MatchLines(recorded.stdout).Length);

        // Platform, autoplay, match count and seed are not given again, so they have to come from
        // the file.
        var replayed = Run("--headless", "--replay", file, "--stats");

        Assert.Equal((0, ""), (replayed.code, replayed.stderr));
        Assert.Equal(MatchLines(recorded.stdout), MatchLines(replayed.stdout));
        Assert.Equal((Stat(recorded.stdout, "frames"), Stat(recorded.stdout, "pose_hash")), (Stat(replayed.stdout, "frames"), Stat(replayed.stdout, "pose_hash")));
    }

    [Fact]
    public void A_replay_stopped_early_by_frames_matches_the_recording_at_that_frame()
    {
        using var scratch = new Scratch();
        string file = scratch.File("long.bkr");
        Assert.Equal(0, Run("--headless", "--autoplay", "4,0,1", "--frames", "2600", "--record", file).code);
        // The recording runs on to frame 2600 and says nothing about its poses at 1900, so a
        // second live run with the same options, stopped there, serves as the reference.
        var direct = Run("--headless", "--autoplay", "4,0,1", "--frames", "1900", "--stats");

        var replayed = Run("--headless", "--replay", file, "--frames", "1900", "--stats");

        Assert.Equal(0, replayed.code);
        // Guards the comparison below: with a single body in the world, equal pose hashes would
        // say little.
        Assert.NotEqual("1", Stat(direct.stdout, "bodies"));
        Assert.Equal((Stat(direct.stdout, "frames"), Stat(direct.stdout, "pose_hash")), (Stat(replayed.stdout, "frames"), Stat(replayed.stdout, "pose_hash")));
    }

    [Fact]
    public void A_run_stores_player_twos_kind_among_its_options_and_replays_cleanly()
    {
        using var scratch = new Scratch();
        string file = scratch.File("p2.bkr");
        Assert.Equal(0, Run("--headless", "--autoplay", "0", "--p2", "hard", "--frames", "1500", "--record", file).code);
        using (var reader = ReplayReader.Open(File.OpenRead(file)))
            Assert.Equal(["--autoplay", "0", "--menu", "0,0,1", "--p2", "hard"], reader.Header.Options);

        var replayed = Run("--headless", "--replay", file);

        Assert.Equal((0, ""), (replayed.code, replayed.stderr));
    }

    /// <summary>
    /// A run whose menu opens on remembered choices (hockey, over the shoulder, 3 minutes, from
    /// --config) steers from them to the asked match; its recording keeps them, so the replay,
    /// which plays with default settings, opens the same menu and plays the same match. The same
    /// match from a menu on its defaults plays alike too.
    /// </summary>
    [Fact]
    public void A_run_from_a_remembered_menu_replays_to_the_same_match_and_plays_as_from_the_defaults()
    {
        using var scratch = new Scratch();
        File.WriteAllText(scratch.File("settings.json"), """{"version": 1, "menu": {"mode": "hockey", "view": "overShoulder", "minutes": 3}}""");
        string file = scratch.File("menu.bkr");
        var recorded = Run("--headless", "--config", scratch.Folder, "--autoplay", "0,0,1", "--matches", "1", "--stats", "--record", file);
        using (var reader = ReplayReader.Open(File.OpenRead(file)))
            Assert.Equal(["--autoplay", "0,0,1", "--matches", "1", "--menu", "1,1,3", "--p2", "human"], reader.Header.Options);

        var replayed = Run("--headless", "--replay", file, "--stats");
        var fromDefaults = Run("--headless", "--autoplay", "0,0,1", "--matches", "1");

        Assert.Equal((0, 0, ""), (recorded.code, replayed.code, replayed.stderr));
        Assert.Single(MatchLines(recorded.stdout));
        Assert.Equal(MatchLines(recorded.stdout), MatchLines(replayed.stdout));
        Assert.Equal(MatchLines(recorded.stdout), MatchLines(fromDefaults.stdout));
        Assert.Equal((Stat(recorded.stdout, "frames"), Stat(recorded.stdout, "pose_hash")), (Stat(replayed.stdout, "frames"), Stat(replayed.stdout, "pose_hash")));
        Assert.Contains("\"hockey\"", File.ReadAllText(scratch.File("settings.json"))); // a headless run never writes settings
    }

    [Fact]
    public void A_replay_that_plays_out_otherwise_than_recorded_says_so()
    {
        // recorded in a world without the game: its bodies (none) are not the menu's
        using var scratch = new Scratch();
        string file = scratch.File("elsewhere.bkr");
        var (world, host) = GameRig.Bare();
        var loop = host.Loop;
        using (var recorder = new ReplayRecorder(File.Create(file),
                   ReplayHeader.For(world.Input.Map, ReplayFiles.GameVersion, 1, Platform.Desktop, [])))
        {
            loop.Recorder = recorder;
            for (int i = 0; i < 50; i++) loop.Tick(1f / 60f);
            recorder.Close(ReplayEnding.Ended, world.Physics.PoseHash());
        }

        var (code, _, stderr) = Run("--headless", "--replay", file);

        Assert.Equal(0, code);
        Assert.Contains("other poses than recorded", stderr);
    }

    [Fact]
    public void A_recording_that_cannot_be_created_stops_before_the_run()
    {
        using var scratch = new Scratch();
        // A plain file used as a parent folder makes creating the recording fail.
        string blocker = scratch.File("not-a-folder");
        File.WriteAllText(blocker, "x");

        var (code, stdout, stderr) = Run("--headless", "--frames", "5", "--record", Path.Combine(blocker, "r.bkr"));

        Assert.Equal(2, code);
        Assert.Contains("--record", stderr);
        Assert.Equal("", stdout);
    }
}
