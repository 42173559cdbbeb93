/*
 * Steps a bare rig frame by frame and watches which texture a screen's material holds, to pin down
 * the order and the timing of textureAnimate and JumbotronCamera. Screen builds the renderer,
 * Pictures the textures, and Changes turns a run into (time, texture) pairs that are compared with
 * an expected list. The stadium test keeps its own loop, because it also has to note each wait as
 * it is drawn.
 */
using BackKick.Engine;
using BackKick.Game.Scenery;
using Xunit;

namespace BackKick.Tests.Scenery;

/// <summary>Texture flip-books and the stadium screen: which picture shows when, in whose material.</summary>
public class FlipBookTests
{
    private static Texture[] Pictures(int n) => Enumerable.Range(0, n).Select(i => new Texture("picture " + i, 1, 1)).ToArray();

    /// <summary>
    /// Callers must read the picture from the returned renderer's Material, not from the shared one
    /// they passed in: the components show their pictures in a material of the screen's own.
    /// </summary>
    private static MeshRenderer Screen(World world, Material shared, string name = "screen")
    {
        var o = world.Create(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(1, 1);
        r.Material = shared;
        return r;
    }

    /// <summary>Runs frame by frame for <paramref name="seconds"/> and notes each frame's clock time at which the drawn texture changed.</summary>
    private static List<(double time, Texture? texture)> Changes(GameRig rig, MeshRenderer screen, double seconds)
    {
        var changes = new List<(double, Texture?)>();
        // Taken before the first step, so a change made in the very first frame is noted too.
        var shown = screen.Material!.MainTexture;
        // The time is tested before the step, so the last frame can reach or just pass the limit.
        // Callers pick limits that fall between two expected changes, such as 4.5.
        while (rig.World.Clock.Time < seconds)
        {
            rig.Step();
            var now = screen.Material!.MainTexture;
            // Showing the same picture again is no change, which is why a list of one yields a
            // single entry however long it runs.
            if (now != shown) changes.Add((rig.World.Clock.Time, now));
            shown = now;
        }
        return changes;
    }

    [Fact]
    public void A_flip_book_of_three_shows_entries_1_2_and_0_at_1_2_and_3_seconds()
    {
        var rig = GameRig.Bare();
        var scene = new Texture("scene picture", 1, 1);
        var shared = new Material("crowd", Color.White, scene);
        var pictures = Pictures(3);
        var screen = Screen(rig.World, shared);
        screen.GameObject.Add<textureAnimate>(t => t.textures = pictures);

        // Four and a half seconds hold four changes at the default pace; the fourth proves that
        // the book goes on from entry 0 to entry 1.
        var changes = Changes(rig, screen, 4.5);

        Assert.Equal([pictures[1], pictures[2], pictures[0], pictures[1]], changes.Select(c => c.texture));
        // A change lands on a frame, not on the exact second, so times are compared after rounding
        // to a tenth.
        Assert.Equal([1.0, 2.0, 3.0, 4.0], changes.Select(c => Math.Round(c.time, 1)));
        Assert.Same(scene, shared.MainTexture); // the scene's material is left alone
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Short_lists_show_their_pictures_in_turn(int count)
    {
        var rig = GameRig.Bare();
        var pictures = Pictures(count);
        var screen = Screen(rig.World, new Material("board", Color.White));
        // At half a second per picture the changes fall at 0.5, 1, 1.5 and 2 seconds, all four
        // inside the 2.2 seconds watched.
        screen.GameObject.Add<textureAnimate>(t => { t.textures = pictures; t.animspeed = 0.5f; });

        var changes = Changes(rig, screen, 2.2).Select(c => c.texture).ToList();

        // A list of one shows its one picture at the first change and keeps it.
        Texture[] expected = count == 1 ? [pictures[0]] : [pictures[1], pictures[0], pictures[1], pictures[0]];
        Assert.Equal(expected, changes);
    }

    [Fact]
    public void The_stadium_screen_waits_10_to_29_whole_seconds_drawn_anew_after_each_change()
    {
        var rig = GameRig.Bare(seed: 3);
        var pictures = Pictures(4);
        var screen = Screen(rig.World, new Material("screen", Color.White, pictures[0]));
        var jumbo = screen.GameObject.Add<JumbotronCamera>(j => j.textures = pictures);
        // Starts with the wait drawn while the component was added. So waits[i] is the wait that
        // ends with changes[i], and the list ends one longer than the changes.
        var waits = new List<int> { jumbo.AmountToWait };

        var changes = new List<double>();
        var shown = screen.Material!.MainTexture;
        // Eight changes are two full rounds of four pictures, which brings the index back to 0.
        while (changes.Count < 8)
        {
            rig.Step();
            // After n changes the index should be n % 4, so an index that has moved on marks a
            // change even if the texture did not. After the first change, for example, the index
            // is 1 while the count is still 0.
            if (screen.Material!.MainTexture != shown || jumbo.Index != (changes.Count % 4))
            {
                changes.Add(rig.World.Clock.Time);
                waits.Add(jumbo.AmountToWait);
                shown = screen.Material.MainTexture;
            }
        }

        Assert.All(waits, w => Assert.InRange(w, 10, 29));
        Assert.True(waits.Distinct().Count() > 2, "the waits are drawn anew");
        double last = 0;
        for (int i = 0; i < changes.Count; i++)
        {
            // The first wait is measured from time 0, later ones from the change before; one
            // decimal of precision absorbs the frame the change lands on.
            Assert.Equal(waits[i], changes[i] - last, 1);
            last = changes[i];
        }
        // Entries 1, 2, 3, 0, 1, … in turn.
        Assert.Equal(0, jumbo.Index);
    }

    [Fact]
    public void With_equal_bounds_the_wait_is_that_many_seconds()
    {
        var rig = GameRig.Bare();
        var pictures = Pictures(2);
        var screen = Screen(rig.World, new Material("screen", Color.White, pictures[0]));
        // The draw has one possible outcome, so changes come at 3 and 6 seconds; the next, at 9,
        // lies beyond the 7.5 watched.
        screen.GameObject.Add<JumbotronCamera>(j => { j.textures = pictures; j.minAmnt = 3; j.maxAmnt = 3; });

        var changes = Changes(rig, screen, 7.5);

        Assert.Equal([3.0, 6.0], changes.Select(c => Math.Round(c.time, 1)));
    }

    [Fact]
    public void Two_screens_that_share_a_material_show_their_own_pictures()
    {
        var rig = GameRig.Bare();
        var shared = new Material("screen", Color.White);
        var a = Screen(rig.World, shared, "screen a");
        var b = Screen(rig.World, shared, "screen b");
        var first = Pictures(3);
        var second = Pictures(3);
        a.GameObject.Add<JumbotronCamera>(j => { j.textures = first; j.minAmnt = 2; j.maxAmnt = 2; });
        b.GameObject.Add<JumbotronCamera>(j => { j.textures = second; j.minAmnt = 5; j.maxAmnt = 5; });

        // 360 frames make 6 seconds, and the first screen's third change falls right at the end of
        // them.
        rig.Run(60 * 6);

        Assert.Same(first[0], a.Material!.MainTexture);   // changes at 2, 4, 6 s: entries 1, 2, 0
        Assert.Same(second[1], b.Material!.MainTexture);  // one change at 5 s
        Assert.Null(shared.MainTexture);
        Assert.NotSame(a.Material, b.Material);
    }
}
