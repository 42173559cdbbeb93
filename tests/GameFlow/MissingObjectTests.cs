using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using Xunit;
using static BackKick.Tests.ArenaRig;

namespace BackKick.Tests.GameFlow;

/// <summary>
/// An arena in which "Ball", the goals, the wickets and "Controller" cannot be found (switched
/// off before the first step): what needs them is skipped, the rest of the set-up runs.
/// </summary>
public class MissingObjectTests
{
    private static readonly string[] Optional = [Names.Ball, Names.Net, Names.Net2, Names.Wicket, Names.Wicket2, Names.Controller];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void Without_the_optional_objects_the_rest_of_the_set_up_still_runs(int mode)
    {
        var rig = new ArenaRig
        {
            Prepare = arena => { foreach (var name in Optional) arena[name].SetActive(false); },
        };
        rig.Enter(mode, frames: 2);
        var built = rig.Built!;
        var row = ModeTable.Rows[mode];

        Assert.False(rig.Record.IsSetUpPending);
        Assert.Null(rig.Record.ArenaBall);
        Assert.Equal(Vector3.One, built.Ball.LocalScale); // left as the scene has it
        Assert.False(built.Ball.IsDestroyed);
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(row.Collecting[i], built.Holders[i].GetComponent<BoxCollider>()!.Enabled);
            Assert.Equal(row.Speed[i], built.Tanks[i].speed);
            Assert.Equal(row.Ball == BallKind.OnePerPlayer, built.Holders[i].ball.IsAlive());
        }
        foreach (var name in row.Shown.Except(Optional)) Assert.True(built[name].ActiveSelf, $"\"{name}\" should be shown");
        foreach (var name in row.Hidden.Except(Optional)) Assert.False(built[name].ActiveSelf, $"\"{name}\" should be hidden");
        Assert.Equal(mode == 1 ? P1Spot.X : 13f, built[Names.Player1].Position.X, 3);
        SameTurn(built.ControllerTurn, built[Names.Controller].Rotation);
    }
}
