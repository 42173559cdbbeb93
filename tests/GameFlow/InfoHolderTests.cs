/*
 * Checks the life of the record that carries scores and mode from scene to scene. Both tests start
 * from the menu and load scenes by hand, then compare object identities to tell a kept record or
 * ball from a new one. The pending flag shows whether the arena set-up has run.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>The record: one at a time, the newest wins, and its arena set-up runs once, in the arena only.</summary>
public class InfoHolderTests
{
    [Fact]
    public void A_newer_record_removes_the_older_one_in_its_first_frame()
    {
        var (world, host) = KickOffRig.Menu();
        host.RunFrames(3);
        var old = world.InfoHolder()!;
        old.p1Score = 3;
        old.p2Score = 1;
        old.mode = 2;

        // The old record survives the load and the menu scene brings another, so two exist until
        // the next frame removes the older.
        world.Scenes.LoadNow(Names.MainMenuScene);
        Assert.Equal(2, world.FindAll<InfoHolder>().Count());
        host.Step();

        var records = world.FindAll<InfoHolder>().ToList();
        var fresh = Assert.Single(records);
        Assert.NotSame(old, fresh);
        Assert.False(old.GameObject.IsAlive());
        Assert.Equal((0, 0, 0), (fresh.p1Score, fresh.p2Score, fresh.mode));
        Assert.True(fresh.IsSetUpPending);
        Assert.True(fresh.GameObject.Root.SurvivesLoads);
    }

    [Fact]
    public void The_arena_set_up_runs_once_and_only_in_the_arena()
    {
        var (world, host) = KickOffRig.Menu();
        host.RunFrames(3);
        var record = world.InfoHolder()!;
        Assert.True(record.IsSetUpPending);

        world.Scenes.Load(Names.PreGameScene);
        host.RunFrames(3);
        Assert.Same(record, world.InfoHolder());
        Assert.True(record.IsSetUpPending);

        world.Scenes.Load(Names.ArenaScene);
        host.Step();
        Assert.False(record.IsSetUpPending);
        var firstBall = world.Find(Names.Ball);
        Assert.NotNull(firstBall);
        Assert.Same(firstBall, record.ArenaBall);

        world.Scenes.Load(Names.ArenaScene);
        host.RunFrames(3);
        Assert.NotSame(firstBall, world.Find(Names.Ball));
        // The second load made a new ball, yet the record still refers to the first, which shows
        // that the set-up did not run again.
        Assert.Same(firstBall, record.ArenaBall);
    }
}
