using Xunit;

namespace BackKick.Tests.GameFlow;

public partial class MenuTests
{
    [Fact]
    public void Menu_frames_allocate_nothing_while_labels_are_rewritten_and_choices_change()
    {
        var rig = new MenuRig();
        // Warm up: the label texts, the routines and the preview once each.
        rig.Script.Axis("Horizontal", 1f, 100);
        rig.Host.RunFrames(160);
        rig.GoDownTo(3);
        rig.Script.Axis("Horizontal", 1f, 40);
        rig.Host.RunFrames(60);
        rig.Tap("Vertical", 1f);

        // Row 2: camera view steps, then row moves; the labels are rewritten in every open frame.
        rig.Script.Axis("Horizontal", -1f, 80);
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Host.RunFrames(100);
        rig.Script.Axis("Vertical", -1f, 100);
        rig.Host.RunFrames(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3, rig.Menu.MenuIndex);   // seven steps from row 2, through every row
        Assert.Equal(0L, allocated);
    }
}
