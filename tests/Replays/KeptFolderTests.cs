/*
 * Plays bot matches with a MatchKeeper attached to the loop and checks which files are left in a
 * scratch folder. PlayOne boots a seeded match, sets the keeper as the loop's Tap before the first
 * frame, and calls Finish only when the match was meant to run to its end. The tests then look at
 * the keeper's Kept and Writing paths, at the folder itself and at what KeptMatches.List returns.
 * The last test checks the default folder path alone and touches no disk.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Replays;
using BackKick.Tests.App;
using Xunit;

namespace BackKick.Tests.Replays;

/// <summary>The folder of kept matches: the last twenty stay, written whole or not at all.</summary>
public class KeptFolderTests
{
    /// <summary>Plays one bot soccer match with the keeper on, stopping after <paramref name="frames"/> frames if given.</summary>
    private static MatchKeeper PlayOne(string folder, DateTime began, long? frames = null)
    {
        // The fixed seed makes the same match play in each run; the start time passed in decides
        // the file's name and with it its age in the folder.
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = 0, Matches = 1 }, seed: 2);
        var keeper = KeptMatchTests.Keeper(folder, rig.World, seed: 2, now: () => began);
        rig.Host.Loop.Tap = keeper;
        // Without a frame count the limit is 10800 frames, three minutes at 60 frames a second.
        rig.Host.Play(frames ?? 60 * 60 * 3);
        // Skipping Finish is how a test imitates a process that died during the match.
        if (frames == null) keeper.Finish(rig.World);
        return keeper;
    }

    private static string[] Listed(string folder) => KeptMatches.List(folder).Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void The_twenty_newest_kept_matches_stay_and_shared_files_and_fresh_temporaries_are_left_alone()
    {
        using var scratch = new ReplayRunTests.Scratch();
        var day = new DateTime(2026, 1, 5, 10, 0, 0);
        // Fills the folder to its limit with names one minute apart, so that one more match must
        // push out exactly the oldest.
        for (int i = 0; i < KeptMatches.Count; i++)
            File.WriteAllText(scratch.File(KeptMatches.FileName(day.AddMinutes(i), "HOCKEY", i, 0)), "old");
        // This name does not follow the kept-match pattern, so it must neither count towards the
        // limit nor be deleted.
        File.WriteAllText(scratch.File("from a friend.bkr"), "shared");
        string stale = scratch.File(".old" + KeptMatches.PartExtension), fresh = scratch.File(".now" + KeptMatches.PartExtension);
        File.WriteAllText(stale, "");
        File.WriteAllText(fresh, "");
        // Age is read from the file's write time: two hours makes this temporary stale, while the
        // other was written just now and could belong to a running game.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow - TimeSpan.FromHours(2));

        var keeper = PlayOne(scratch.Folder, day.AddHours(1));

        string made = Path.GetFileName(Assert.Single(keeper.Kept));
        Assert.Matches(@"^20260105-110000-soccer-\d+-\d+\.bkr$", made);
        // The shared file has the same extension, so the names are filtered before they are
        // counted.
        var kept = Directory.GetFiles(scratch.Folder, "*.bkr").Select(Path.GetFileName).Where(n => KeptMatches.IsKeptName(n!)).Order().ToArray();
        Assert.Equal(KeptMatches.Count, kept.Length);
        Assert.DoesNotContain(KeptMatches.FileName(day, "HOCKEY", 0, 0), kept);          // the oldest went
        Assert.Contains(KeptMatches.FileName(day.AddMinutes(1), "HOCKEY", 1, 0), kept); // the next oldest stays
        Assert.Contains(made, kept);
        Assert.True(File.Exists(scratch.File("from a friend.bkr")));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh));
        Assert.Contains("from a friend.bkr", Listed(scratch.Folder));
    }

    [Fact]
    public void A_run_killed_while_it_writes_a_match_leaves_the_kept_files_whole_and_its_part_unlisted()
    {
        using var scratch = new ReplayRunTests.Scratch();
        var first = PlayOne(scratch.Folder, new DateTime(2026, 1, 5, 10, 0, 0));
        string kept = Assert.Single(first.Kept);
        // The bytes are kept to show that the second run does not touch a finished file.
        byte[] before = File.ReadAllBytes(kept);

        // the second run dies in the middle of its match: no end record, no rename
        var killed = PlayOne(scratch.Folder, new DateTime(2026, 1, 5, 11, 0, 0), frames: 2000);
        string? part = killed.Writing;

        Assert.NotNull(part);
        Assert.True(File.Exists(part));
        // The unfinished part exists on disk but must not be offered as a replay.
        Assert.Equal([Path.GetFileName(kept)], Listed(scratch.Folder));
        Assert.Equal(before, File.ReadAllBytes(kept));
        // Playing the file back to its end shows that it is usable, not merely unchanged.
        var (poses, player) = KeptMatchTests.Replay(kept);
        Assert.True(player.Finished && poses.Count > MatchKeeper.ShortestFrames);
        // what the killed run left goes once it is old
        File.SetLastWriteTimeUtc(part!, DateTime.UtcNow - TimeSpan.FromHours(2));
        // Rotate is called directly here, so the clean-up is tested without playing a third match.
        KeptMatches.Rotate(scratch.Folder, DateTime.UtcNow, MatchKeeper.StaleAfter);
        Assert.False(File.Exists(part));
    }

    [Fact]
    public void A_match_left_within_ten_seconds_is_not_kept()
    {
        using var scratch = new ReplayRunTests.Scratch();
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = 0, Matches = 1 }, seed: 2);
        var keeper = KeptMatchTests.Keeper(scratch.Folder, rig.World, seed: 2);
        rig.Host.Loop.Tap = keeper;
        // The frames are counted from the arena, so the time spent getting there must be over
        // first.
        rig.RunUntil(() => rig.Scene == Names.ArenaScene, 3000, "the arena");
        // Ten frames short of the minimum length, so Finish has to discard the match.
        rig.Run(MatchKeeper.ShortestFrames - 10);
        keeper.Finish(rig.World);
        Assert.Empty(keeper.Kept);
        // The folder must be quite empty, which means that the temporary part is gone as well.
        Assert.Empty(Directory.GetFiles(scratch.Folder));
    }

    /// <summary>
    /// The xdg value counts only as an absolute path outside macOS and Windows; empty or relative,
    /// it gives way to .local/share under home. The macOS case passes "/x" to show that it is
    /// ignored there, and the Windows case builds on appData instead of home.
    /// </summary>
    [Theory]
    [InlineData(false, false, "/x", "/home/u", "", "/x/backkick/replays")]
    [InlineData(false, false, "", "/home/u", "", "/home/u/.local/share/backkick/replays")]
    [InlineData(false, false, "relative", "/home/u", "", "/home/u/.local/share/backkick/replays")]
    [InlineData(true, false, "/x", "/Users/u", "", "/Users/u/Library/Application Support/backkick/replays")]
    [InlineData(false, true, "", "/home/u", "/appdata", "/appdata/backkick/replays")]
    public void The_replay_folder_follows_each_systems_rule_for_user_data(bool mac, bool windows, string xdg, string home, string appData, string expected)
        => Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), KeptMatches.DefaultFolder(mac, windows, xdg, home, appData).Replace('/', Path.DirectorySeparatorChar));
}
