using BackKick.Game;
using Xunit;

namespace BackKick.Tests;

/// <summary>What the arena set-up leaves behind in each mode, for the rig's scene values.</summary>
internal sealed record ModeSetUp(
    BallKind Ball,
    bool[] Collecting,       // box collider of player 1's and player 2's holder
    bool ShotsWritten,       // 30 / 0 and the record's ball looks instead of the scene's
    float[] Speed,           // tank speed of player 1 and player 2
    bool DecayKept,          // the scene's slow-down intervals, else 0 and 0
    bool[] Kinematic,        // the players' bodies
    bool StartPoseRetaken,   // the start pose is taken again one real second later
    string[] Shown,
    string[] Hidden);

internal enum BallKind { Round, Disc, OnePerPlayer }

internal static class ModeTable
{
    private static readonly float[] Scene = ArenaRig.SceneSpeed;
    private static readonly bool[] Both = [true, true], Neither = [false, false];
    private static readonly bool[] SceneBodies = ArenaRig.SceneKinematic;

    public static readonly ModeSetUp[] Rows =
    [
        // 0 SOCCER
        new(BallKind.Round, Both, false, Scene, false, SceneBodies, false,
            Shown: [Names.Net, Names.Net2, Names.Player2, Names.P2Shadow],
            Hidden: [Names.Wicket, Names.Wicket2, Names.CoinDozer, Names.BowlingPins]),
        // 1 HOCKEY
        new(BallKind.Disc, Neither, false, Scene, true, SceneBodies, false,
            Shown: [Names.Net, Names.Net2, Names.Player2, Names.P2Shadow],
            Hidden: [Names.Wicket, Names.Wicket2, Names.CoinDozer, Names.BowlingPins]),
        // 2 CRICKET
        new(BallKind.OnePerPlayer, Both, true, [0f, 0f], false, Both, true,
            Shown: [Names.Wicket, Names.Wicket2, Names.Player2, Names.P2Shadow],
            Hidden: [Names.Net, Names.Net2, Names.CoinDozer, Names.BowlingPins]),
        // 3 BOWLING
        new(BallKind.OnePerPlayer, Both, true, [0f, 0f], false, Both, true,
            Shown: [Names.BowlingPins],
            Hidden: [Names.Net, Names.Net2, Names.Wicket, Names.Wicket2, Names.CoinDozer, Names.Player2, Names.P2Shadow]),
        // 4 COIN DOZER: the collecting volumes stay as the scene has them
        new(BallKind.OnePerPlayer, ArenaRig.SceneCollecting, true, [1f, 1f], false, Neither, true,
            Shown: [Names.CoinDozer, Names.Player2, Names.P2Shadow],
            Hidden: [Names.Net, Names.Net2, Names.Wicket, Names.Wicket2, Names.BowlingPins]),
    ];

    public static TheoryData<int> Modes => new() { 0, 1, 2, 3, 4 };
}
