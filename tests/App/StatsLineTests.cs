using System.Text.RegularExpressions;
using Xunit;
using static BackKick.Tests.App.ReplayRunTests;

namespace BackKick.Tests.App;

/// <summary>The figures --stats prints at the end of a run.</summary>
public class StatsLineTests
{
    private static string Stat(string stdout, string name) => Regex.Match(stdout, $@"\b{name}=(\S+)").Groups[1].Value;

    /// <summary>A run of matches ends in the menu; its pose hash still tells the matches it played apart.</summary>
    [Fact]
    public void The_pose_hash_of_a_run_of_matches_covers_the_matches_and_not_only_the_menu_it_ends_in()
    {
        var first = Run("--headless", "--autoplay", "1,0,1", "--matches", "1", "--seed", "1", "--stats");
        var again = Run("--headless", "--autoplay", "1,0,1", "--matches", "1", "--seed", "1", "--stats");
        var other = Run("--headless", "--autoplay", "1,0,1", "--matches", "1", "--seed", "2", "--stats");

        Assert.Equal("1", Stat(first.stdout, "bodies")); // each run ends in the menu
        Assert.Equal(Stat(first.stdout, "pose_hash"), Stat(again.stdout, "pose_hash"));
        Assert.NotEqual(Stat(first.stdout, "pose_hash"), Stat(other.stdout, "pose_hash"));
    }

    [Fact]
    public void The_stats_line_counts_collections_of_every_generation_and_the_peak_memory()
    {
        var run = Run("--headless", "--frames", "30", "--stats");
        Assert.Matches(@"^stats: .* gc0=\d+ gc1=\d+ gc2=\d+ peak_rss_mb=\d+\.\d .* gc_on_screen=0 .* alloc_all_threads_bytes=\d+ ", run.stdout);
    }
}
