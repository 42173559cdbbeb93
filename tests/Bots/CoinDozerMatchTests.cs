using System.Text.RegularExpressions;
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Rules;
using BackKick.Game.Scenes.Arena;
using Xunit;

namespace BackKick.Tests.Bots;

/// <summary>The bots' coin dozer: from far enough back every throw clears the cabinet's glass.</summary>
public class CoinDozerMatchTests
{
    /// <summary>
    /// A one-minute bot match scores for both sides, whatever the seed, and hardly a coin of the
    /// bots' ends on the ground before the cabinet (from nearer, half their throws struck the glass).
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_bot_match_scores_for_both_sides(int seed)
    {
        var lines = new List<string>();
        var rig = GameRig.Boot(new SessionOptions { AutoplayMode = 4, AutoplayView = 0, AutoplayMinutes = 1, Matches = 1, MatchLine = lines.Add }, seed: seed);
        var world = rig.World;
        var grounded = new HashSet<GameObject>();
        rig.Host.RunUntil(() =>
        {
            if (world.Scenes.ActiveSceneName == Names.ArenaScene)
                foreach (var coin in world.FindAll<CoinDozerStuff>())
                    if (coin.Enabled && coin.GameObject.Parent == null && OnTheGround(coin.GameObject.Position)) grounded.Add(coin.GameObject);
            return lines.Count > 0 || world.Device.QuitRequested;
        }, 20000);

        var line = Assert.Single(lines);
        var m = Regex.Match(line, @"blue=(?<blue>\d+) red=(?<red>\d+)");
        Assert.True(m.Success, line);
        Assert.True(int.Parse(m.Groups["blue"].Value) > 0 && int.Parse(m.Groups["red"].Value) > 0, line);
        Assert.True(grounded.Count <= MostLost, $"{grounded.Count} of the bots' coins fell short ({line})");
    }

    /// <summary>Coins of a match (of some 90 thrown) that may come to lie before the cabinet: a throw now and then bounces back out off the heap.</summary>
    private const int MostLost = 6;

    /// <summary>Lying on the ground before the cabinet (not dropping through its pit).</summary>
    private static bool OnTheGround(Vector3 p) => p.Y < 0.5f && p.X < ArenaDozer.FrontFace;
}
