using System.Runtime.CompilerServices;
using BackKick.Engine;
using BackKick.Game;
using Xunit;

namespace BackKick.Tests.GameFlow;

/// <summary>What a scene load lets go of is gone once the new scene has been built: the process keeps its size from match to match.</summary>
public class SceneMemoryTests
{
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static (WeakReference obj, WeakReference pooled) Watch(World world)
    {
        // (Not a moving body: the physics library forgets those a step at a time.)
        var sun = world.Find("Sun") ?? throw new InvalidOperationException("no sun");
        var coin = world.Find("player ball") ?? throw new InvalidOperationException("no player ball");
        return (new WeakReference(sun), new WeakReference(coin));
    }

    [Fact]
    public void The_last_matchs_objects_are_collected_while_the_overlay_still_covers_the_next_scene()
    {
        var rig = GameRig.At(Names.ArenaScene, mode: 4, frames: 120);
        var (obj, pooled) = Watch(rig.World);

        rig.Load(Names.MainMenuScene, frames: 2);

        Assert.False(obj.IsAlive, "an object of the last arena is still in memory");
        Assert.False(pooled.IsAlive, "a coin of the last arena's pool is still in memory");
    }
}
