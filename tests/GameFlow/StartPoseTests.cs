using System.Numerics;
using BackKick.Engine;
using Xunit;
using static BackKick.Tests.ArenaRig;

namespace BackKick.Tests.GameFlow;

/// <summary>
/// In the modes that move the players the set-up has each tank take its start pose again one
/// real second later; the game runs at half speed here, so a wait in game seconds would show.
/// </summary>
public class StartPoseTests
{
    private static readonly Vector3 Nudge = new(0.5f, 0f, 1.5f);

    [Theory]
    [MemberData(nameof(ModeTable.Modes), MemberType = typeof(ModeTable))]
    public void The_start_pose_is_taken_again_one_real_second_after_the_set_up(int mode)
    {
        var rig = new ArenaRig();
        rig.World.Clock.TimeScale = 0.5f;
        rig.Enter(mode, frames: 1);
        var built = rig.Built!;
        var tanks = built.Tanks.Where(t => t.GameObject.ActiveInHierarchy).ToArray(); // bowling hides player 2
        Vector3[] scene = [P1Spot, P2Spot];
        var startUp = tanks.Select(t => (t.StartPosition, t.StartRotation)).ToArray();
        for (int i = 0; i < tanks.Length; i++) Near(scene[i], startUp[i].StartPosition, 1e-4f);

        rig.Host.RunFrames(30);
        foreach (var tank in tanks) tank.GameObject.Position += Nudge; // after the set-up, before the second
        var moved = tanks.Select(t => t.GameObject.Position).ToArray();
        rig.Host.RunFrames(25);
        foreach (var (tank, i) in tanks.Select((t, i) => (t, i)))
            Assert.Equal(startUp[i], (tank.StartPosition, tank.StartRotation));

        rig.Host.RunFrames(10);
        ModeSetUp row = ModeTable.Rows[mode];
        for (int i = 0; i < tanks.Length; i++)
        {
            var tank = tanks[i];
            if (row.StartPoseRetaken)
            {
                var start = tank.StartPosition;
                Near(new Vector3(moved[i].X, 0f, moved[i].Z), new Vector3(start.X, 0f, start.Z));
                SameTurn(tank.GameObject.Rotation, tank.StartRotation);
            }
            else Assert.Equal(startUp[i], (tank.StartPosition, tank.StartRotation));
        }
    }
}
