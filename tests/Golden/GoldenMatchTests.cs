using BackKick.Game;
using Xunit;

namespace BackKick.Tests.Golden;

/// <summary>
/// The golden matches (<c>golden-matches.txt</c> beside this file): one bot match per mode that
/// every system must play to the very same bits. The game's maths is its own, so a Windows or
/// macOS machine that runs these tests checks itself against the table made on Linux. A change
/// that alters play fails them; the message gives the rows as they now play, to paste into the
/// table (or run <c>scripts/golden.sh --update</c>).
/// </summary>
public class GoldenMatchTests
{
    public sealed record Row(int Mode, int Seed, int Frame, string Text)
    {
        public override string ToString() => $"mode {Mode}, seed {Seed}";
    }

    private static readonly string TablePath = Path.Combine(AppContext.BaseDirectory, "Golden", "golden-matches.txt");

    public static TheoryData<Row> Rows()
    {
        var rows = new TheoryData<Row>();
        foreach (var text in File.ReadLines(TablePath))
        {
            if (text.Length == 0 || text.StartsWith('#')) continue;
            var head = text.Split('|')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            rows.Add(new Row(int.Parse(head[0]), int.Parse(head[1]), int.Parse(head[2]), text));
        }
        return rows;
    }

    /// <summary>The row as the match plays now: the run's pose hash after the row's frames (every second of poses up to there) and the match line, as the command line prints them.</summary>
    private static string PlayNow(Row row)
    {
        var lines = new List<string>();
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = row.Mode, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1, MatchLine = lines.Add },
            seed: row.Seed);
        rig.Run(row.Frame);
        ulong poses = rig.World.Physics.RunPoseHash();
        rig.Host.RunUntil(() => rig.World.Device.QuitRequested, 30000);
        return $"{row.Mode} {row.Seed} {row.Frame} {poses:x16} | {(lines.Count > 0 ? lines[0] : "-")}";
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Every_mode_plays_its_golden_match_to_the_same_bits(Row row)
    {
        string now = PlayNow(row);
        Assert.True(now == row.Text, $"the golden match plays differently now; if play was meant to change, its row in tests/Golden/golden-matches.txt becomes\n{now}\n(it was\n{row.Text})");
    }
}
