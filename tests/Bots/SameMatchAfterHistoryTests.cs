using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Bots;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Bots;

/// <summary>
/// The same inputs give the same match whatever the world played before: a game that has played
/// matches of every mode (coin heaps among them, enough to fill every table that keeps something
/// from step to step) plays a match exactly as a world that plays it first.
/// </summary>
public class SameMatchAfterHistoryTests
{
    /// <summary>One bot match from the menu back to the menu, its line and the poses when its winner banner came up.</summary>
    private static (string line, ulong poses) PlayOne(GameRig rig, int mode, int seed)
    {
        var (world, host) = (rig.World, rig.Host);
        world.Random.Reseed(seed);
        var lines = new List<string>();
        var autoplay = new Autoplay(world, mode, view: 0, minutes: 1, matches: null, lines.Add);
        world.Input.Sources.Add(autoplay);
        ulong? poses = null;
        bool done = host.RunUntil(() =>
        {
            if (poses == null && world.Find<goalScroll>(Names.GoalUI) is { end: true }) poses = world.Physics.PoseHash();
            return autoplay.MatchesPlayed == 1 && world.Scenes.ActiveSceneName == Names.MainMenuScene;
        }, 30000);
        world.Input.Sources.Remove(autoplay);
        Assert.True(done, $"mode {mode}: the match did not come back to the menu");
        return (Assert.Single(lines), poses ?? 0);
    }

    [Fact]
    public void A_match_after_matches_of_every_mode_plays_as_the_first_match_of_a_new_game()
    {
        const int seed = 3;
        var used = GameRig.Boot(seed: seed);
        foreach (int mode in new[] { GameModes.Soccer, GameModes.Hockey, GameModes.Cricket, GameModes.Bowling,
                     GameModes.CoinDozer, GameModes.CoinDozer, GameModes.CoinDozer, GameModes.CoinDozer })
            PlayOne(used, mode, seed: 10 + mode);

        foreach (int mode in new[] { GameModes.CoinDozer, GameModes.Bowling, GameModes.Soccer })
        {
            var afterHistory = PlayOne(used, mode, seed);
            var first = PlayOne(GameRig.Boot(seed: seed), mode, seed);
            Assert.Equal(first, afterHistory);
        }
    }
}
