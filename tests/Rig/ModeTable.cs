using System.Numerics;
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
    string[] Hidden)
{
    /// <summary>Where the players stand after the set-up (the rig's scene spots unless the mode moves them).</summary>
    public Vector3[] Spots { get; init; } = [ArenaRig.P1Spot, ArenaRig.P2Spot];
    /// <summary>The tanks' turn after the set-up; null: as the scene turned them.</summary>
    public Quaternion? Turn { get; init; }
    /// <summary>"Controller" turned half round.</summary>
    public bool ControllerTurned { get; init; }
}

internal enum BallKind { Round, Disc, OnePerPlayer }

internal static class ModeTable
{
    private static readonly Quaternion HalfTurn = new(0f, -1f, 0f, 0f);
    private static readonly Vector3 P1 = ArenaRig.P1Spot, P2 = ArenaRig.P2Spot;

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
            Hidden: [Names.Net, Names.Net2, Names.CoinDozer, Names.BowlingPins])
        {
            Spots = [new(13f, P1.Y, P1.Z), new(-13f, P2.Y, P2.Z)],
        },
        // 3 BOWLING
        new(BallKind.OnePerPlayer, Both, true, [0f, 0f], false, Both, true,
            Shown: [Names.BowlingPins],
            Hidden: [Names.Net, Names.Net2, Names.Wicket, Names.Wicket2, Names.CoinDozer, Names.Player2, Names.P2Shadow])
        {
            // player 2 takes player 1's y and z
            Spots = [new(-12f, P1.Y, P1.Z), new(-12f, P1.Y, P1.Z)],
            Turn = HalfTurn,
        },
        // 4 COIN DOZER: the collecting volumes stay as the scene has them
        new(BallKind.OnePerPlayer, ArenaRig.SceneCollecting, true, [1f, 1f], false, Neither, true,
            Shown: [Names.CoinDozer, Names.Player2, Names.P2Shadow],
            Hidden: [Names.Net, Names.Net2, Names.Wicket, Names.Wicket2, Names.BowlingPins])
        {
            // player 2 ends at the z that player 1 had before its move
            Spots = [new(13f, P1.Y, P1.Z + 3f), new(12f, P1.Y, P1.Z)],
            Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f),
            ControllerTurned = true,
        },
    ];

    public static TheoryData<int> Modes => new() { 0, 1, 2, 3, 4 };
}
