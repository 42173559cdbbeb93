/*
 * Checks the menu's preview of the chosen mode, which catches up with a change 12 frames later.
 * The tests change the mode, then compare the ball, and in the first test the floor and arena too,
 * with the rig's assets, so the frame counts around that moment must be kept.
 */
using System.Numerics;
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.GameFlow;

public partial class MenuTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Preview_shows_the_chosen_mode_a_fifth_of_a_second_after_the_change(int mode, bool flat)
    {
        var rig = new MenuRig();
        var home = rig.Menu.BallHome;
        // The mode before the wanted one, so that one step right arrives at it: for mode 0 this is
        // (0 + 4) % 5 = 4, which also covers the wrap.
        int from = (mode + 4) % 5;
        rig.ChooseMode(from);
        // Moved away so that the last check proves the preview brings the ball home.
        rig.Ball.Position = home + new Vector3(3, 2, 1);
        rig.Script.Axis("Horizontal", 1f, 1);
        rig.Host.Step();
        Assert.Equal(mode, rig.Menu.SelectedMode);
        var look = rig.Ball.GetComponent<MeshRenderer>()!;

        rig.Host.RunFrames(10);
        Assert.Same(rig.Assets.BallMaterials[from], look.Material);

        rig.Host.RunFrames(3);
        var mesh = rig.Assets.BallMeshes[flat ? 1 : 0];
        Assert.Same(mesh, look.Mesh);
        Assert.Same(mesh, rig.Ball.GetComponent<MeshCollider>()!.Mesh);
        Assert.Equal(flat ? new Vector3(1.5f, 0.25f, 1.5f) : new Vector3(1.5f), rig.Ball.LocalScale);
        Assert.Same(rig.Assets.BallMaterials[mode], look.Material);
        Assert.Same(rig.Assets.FloorTextures[mode], rig.Menu.floor!.MainTexture);
        Assert.Equal(rig.Assets.ArenaTints[mode], rig.Menu.arena!.Color);
        Assert.True(Vector3.DistanceSquared(home, rig.Ball.Position) < 1e-8f);
    }

    [Fact]
    public void Each_preview_shows_the_mode_chosen_when_it_ends()
    {
        var rig = new MenuRig();
        rig.Host.RunFrames(15);             // the start-up preview is over
        rig.Script.Axis("Horizontal", 1f, 1);
        rig.Host.Step();                    // hockey; its preview ends 12 frames on
        Assert.Equal(1, rig.Menu.SelectedMode);
        rig.Host.RunFrames(6);
        rig.Menu.Right();                   // cricket, within the lock
        Assert.Equal(2, rig.Menu.SelectedMode);
        // Six and seven frames make 13, past the hockey step's 12, while the cricket step is only
        // seven frames old.
        rig.Host.RunFrames(7);              // only the hockey step's preview has ended
        var look = rig.Ball.GetComponent<MeshRenderer>()!;
        // A preview that kept the mode it began with would show hockey's flat mesh and material 1
        // here.
        Assert.Same(rig.Assets.BallMeshes[0], look.Mesh);
        Assert.Same(rig.Assets.BallMaterials[2], look.Material);
        Assert.Equal(new Vector3(1.5f), rig.Ball.LocalScale);
    }
}
