/*
 * Checks that the arena set-up is spent on the first arena a record enters. One test loads the
 * arena twice with the same record and compares the second build with the scene's own values held
 * by ArenaRig; the other walks from the menu through the pre-game screen and watches
 * IsSetUpPending drop on arrival. An arena load replaces rig.Built, so a build must be kept in a
 * local before the next load if it is to be compared.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenes;
using Xunit;
using static BackKick.Tests.ArenaRig;

namespace BackKick.Tests.GameFlow;

/// <summary>The set-up runs once per record, and only in "soccer field".</summary>
public class SetUpOnceTests
{
    /// <summary>
    /// Finding all of these shown means no set-up has touched the scene; in mode 3, for one, the
    /// set-up hides player 2.
    /// </summary>
    private static readonly string[] Props =
        [Names.Player2, Names.P2Shadow, Names.Net, Names.Net2, Names.Wicket, Names.Wicket2, Names.CoinDozer, Names.BowlingPins];

    [Theory]
    [MemberData(nameof(ModeTable.Modes), MemberType = typeof(ModeTable))]
    public void A_second_visit_with_the_same_record_keeps_the_scenes_values(int mode)
    {
        var rig = new ArenaRig().Enter(mode, frames: 2);
        var first = rig.Built!;
        // A position the scene never gives, so finding P1Spot after the second load shows that
        // nothing was carried over.
        first[Names.Player1].Position = new Vector3(-3f, 0.5f, 7f);

        rig.World.Scenes.Load(Names.ArenaScene);
        rig.Host.RunFrames(2);
        var again = rig.Built!;
        Assert.NotSame(first, again);
        Assert.False(rig.Record.IsSetUpPending);
        // The record still points at the first arena's ball: the second visit did not hand it the
        // new one.
        Assert.Same(first.Ball, rig.Record.ArenaBall);

        Assert.True(again.Ball.IsAlive());
        Assert.Same(GameAssets.Of(rig.World).Cube, again.Ball.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(Vector3.One, again.Ball.LocalScale);
        foreach (var name in Props) Assert.True(again[name].ActiveSelf, $"\"{name}\" should be shown");
        Near(P1Spot, again[Names.Player1].Position);
        Near(P2Spot, again[Names.Player2].Position);
        for (int i = 0; i < 2; i++)
        {
            var tank = again.Tanks[i];
            var holder = again.Holders[i];
            Assert.Equal(SceneSpeed[i], tank.speed);
            Assert.Equal(SceneDecay[i], (tank.speedDeacceleration, tank.rotDeAccelerationSpeed));
            Assert.Equal(SceneKinematic[i], tank.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(SceneShot[i], (holder.shotForceHor, holder.shotForceVer));
            Assert.Equal(SceneCollecting[i], holder.GetComponent<BoxCollider>()!.Enabled);
            if (mode != 4) Assert.False(holder.ball.IsAlive()); // in coin dozer the holder hands out coins by itself
        }
    }

    [Fact]
    public void The_set_up_waits_through_the_menu_and_the_pre_game_screen_for_the_arena()
    {
        var rig = new ArenaRig();
        var record = rig.Record;
        record.mode = 3;
        rig.Host.RunFrames(5);
        Assert.Equal(Names.MainMenuScene, rig.World.Scenes.ActiveSceneName);
        Assert.True(record.IsSetUpPending);

        rig.World.Scenes.Load(Names.PreGameScene);
        rig.Host.RunFrames(5);
        Assert.Equal(Names.PreGameScene, rig.World.Scenes.ActiveSceneName);
        Assert.Same(record, rig.World.Find<InfoHolder>(Names.InfoHolder));
        Assert.True(record.IsSetUpPending);
        Assert.Null(record.ArenaBall);

        rig.World.Scenes.Load(Names.ArenaScene);
        // One frame is enough for both the load and the set-up.
        rig.Host.Step();
        Assert.False(record.IsSetUpPending);
        Assert.False(rig.Built![Names.Player2].ActiveSelf);
    }
}
