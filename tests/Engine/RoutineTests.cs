/*
 * Checks when routines resume, in which order within a frame, and what ends them. A routine is a
 * method that takes a stage number: stage 0 runs at once inside StartRoutine, and the Wait it
 * returns decides when the next stage is called, until it returns Wait.Done. WaitProbe holds such
 * routines and writes the frame number of its resumes into Fired; the tests start them by name,
 * run a known number of frames and compare that list. At 60 frames a second, half a second is 30
 * frames.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>Routines with one wait each; every resume is written down with its frame.</summary>
public sealed class WaitProbe : Component
{
    /// <summary>
    /// Chooses real seconds, which ignore Clock.TimeScale, over game seconds. Only Once reads it.
    /// </summary>
    public bool Real;
    public float Seconds;
    public readonly List<long> Fired = new();

    /// <summary>Waits once, then notes the frame.</summary>
    public Wait Once(int stage)
    {
        if (stage == 0) return Real ? Wait.RealSeconds(Seconds) : Wait.GameSeconds(Seconds);
        Fired.Add(Clock.FrameCount);
        return Wait.Done;
    }

    /// <summary>Waits, notes the frame and starts itself again.</summary>
    public Wait Again(int stage)
    {
        // The wait is the whole of stage 0; stage 1 starts a new run of the same name, which
        // begins at stage 0 again, and then ends the old one.
        if (stage == 0) return Wait.GameSeconds(Seconds);
        Fired.Add(Clock.FrameCount);
        StartRoutine(nameof(Again));
        return Wait.Done;
    }

    /// <summary>Notes the frame of each of its stages, one frame apart.</summary>
    public Wait Frames(int stage)
    {
        // Stages 0 to 2 ask for the next frame and stage 3 ends, so one start leaves four entries,
        // the first in the frame of the start itself.
        Fired.Add(Clock.FrameCount);
        return stage < 3 ? Wait.NextFrame : Wait.Done;
    }

    /// <summary>
    /// Writes to the shared step log rather than to Fired, so its place among Update and LateUpdate
    /// can be read.
    /// </summary>
    public Wait Logged(int stage)
    {
        if (stage == 0) return Wait.NextFrame;
        StepLog.Note(this, "Routine");
        return Wait.Done;
    }
}

public class RoutineTests
{
    /// <summary>
    /// Seconds and Real are set before the caller starts a routine, because stage 0 reads them
    /// during the start.
    /// </summary>
    private static WaitProbe MakeTimer(World world, float seconds, bool real = false)
    {
        var timer = world.Create("WaitProbe").AddComponent<WaitProbe>();
        timer.Seconds = seconds;
        timer.Real = real;
        return timer;
    }

    /// <summary>
    /// One game second at half speed takes 120 frames, one real second 60 at each speed. With the
    /// clock stopped a zero wait still resumes in frame 1, but one game second never passes; -1
    /// stands for that. The 200 frames run leave room beyond the longest wait.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 1f, 60)]
    [InlineData(0.5f, false, 1f, 120)]
    [InlineData(0.5f, true, 1f, 60)]
    [InlineData(0f, true, 1f, 60)]
    [InlineData(0f, false, 0f, 1)]
    [InlineData(1f, true, 0f, 1)]
    [InlineData(0f, false, 1f, -1)]
    public void Wait_resumes_after_its_seconds(float timeScale, bool real, float seconds, int expectedFrame)
    {
        var (world, host) = GameRig.Bare();
        world.Clock.TimeScale = timeScale;
        var timer = MakeTimer(world, seconds, real);
        timer.StartRoutine(nameof(WaitProbe.Once));
        host.RunFrames(200);

        if (expectedFrame < 0) Assert.Empty(timer.Fired);
        else Assert.Equal(new long[] { expectedFrame }, timer.Fired);
    }

    /// <summary>
    /// The start comes from another component's Update in frame 5. Routines resume after Update,
    /// yet the one just started must not resume in that same pass, or 5 would appear twice.
    /// </summary>
    [Fact]
    public void Zero_second_wait_started_in_an_update_resumes_in_the_next_frame()
    {
        var (world, host) = GameRig.Bare();
        var timer = MakeTimer(world, 0f);
        world.Create("Starter").AddComponent<OnUpdate>().Body = self =>
        {
            if (self.Clock.FrameCount == 5) timer.StartRoutine(nameof(WaitProbe.Frames));
        };
        host.RunFrames(10);
        Assert.Equal(new long[] { 5, 6, 7, 8 }, timer.Fired);
    }

    [Fact]
    public void Routines_resume_between_update_and_late_update()
    {
        var (world, host) = GameRig.Bare();
        var obj = world.Create("WaitProbe");
        obj.AddComponent<StepProbe>();
        obj.AddComponent<WaitProbe>().StartRoutine(nameof(WaitProbe.Logged));
        host.Step();
        // The log holds other steps too, so only the three kinds under test are kept, in the order
        // they were written.
        Assert.Equal(new[] { "WaitProbe.Update@1", "WaitProbe.Routine@1", "WaitProbe.LateUpdate@1" },
            StepLog.Of(world).Where(s => s.Contains(".Update") || s.Contains(".LateUpdate") || s.Contains(".Routine")));
    }

    /// <summary>
    /// The second start neither replaces nor delays the first: begun at frames 0 and 10 with 30
    /// frames to wait, they fire at 30 and 40, and both entries are gone afterwards.
    /// </summary>
    [Fact]
    public void Two_routines_of_one_name_run_side_by_side()
    {
        var (world, host) = GameRig.Bare();
        var timer = MakeTimer(world, 0.5f);
        timer.StartRoutine(nameof(WaitProbe.Once));
        host.RunFrames(10);
        timer.StartRoutine(nameof(WaitProbe.Once));
        Assert.Equal(2, world.Routines.Count);
        host.RunFrames(40);
        Assert.Equal(new long[] { 30, 40 }, timer.Fired);
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void Self_restarting_routine_keeps_one_entry()
    {
        var (world, host) = GameRig.Bare();
        var timer = MakeTimer(world, 0.25f);
        timer.StartRoutine(nameof(WaitProbe.Again));
        host.RunFrames(60);
        Assert.Equal(new long[] { 15, 30, 45, 60 }, timer.Fired);
        // After four rounds of 15 frames only the run now waiting is left; the finished ones do
        // not pile up.
        Assert.Equal(1, world.Routines.Count);
    }

    public enum Interruption { SwitchObjectOffAndOn, SwitchParentOffAndOn, Destroy, StopAll, DisableComponent }

    /// <summary>
    /// The wait is due at frame 30, the interruption comes at frame 10 and the objects are switched
    /// on again at 20. Only disabling the component leaves the routine alive, and it then fires on
    /// time although Enabled stays false. In the other cases switching on again does not bring the
    /// routine back.
    /// </summary>
    [Theory]
    [InlineData(Interruption.SwitchObjectOffAndOn, false)]
    [InlineData(Interruption.SwitchParentOffAndOn, false)]
    [InlineData(Interruption.Destroy, false)]
    [InlineData(Interruption.StopAll, false)]
    [InlineData(Interruption.DisableComponent, true)]
    public void Routine_stops_with_its_object(Interruption interruption, bool resumes)
    {
        var (world, host) = GameRig.Bare();
        var parent = world.Create("Parent");
        var timer = world.Create("WaitProbe", parent).AddComponent<WaitProbe>();
        timer.Seconds = 0.5f;
        timer.StartRoutine(nameof(WaitProbe.Once));
        host.RunFrames(10);
        switch (interruption)
        {
            case Interruption.SwitchObjectOffAndOn: timer.GameObject.SetActive(false); break;
            case Interruption.SwitchParentOffAndOn: parent.SetActive(false); break;
            case Interruption.Destroy: world.Destroy(timer.GameObject); break;
            case Interruption.StopAll: timer.StopAllRoutines(); break;
            case Interruption.DisableComponent: timer.Enabled = false; break;
        }
        host.RunFrames(10);
        timer.GameObject.SetActive(true);
        parent.SetActive(true);
        host.RunFrames(60);

        Assert.Equal(resumes ? new long[] { 30 } : [], timer.Fired);
    }

    /// <summary>
    /// The start is dropped, not put off until the object is active. Frames would note even its
    /// stage 0, so the empty list shows that no stage ran.
    /// </summary>
    [Fact]
    public void Routine_on_a_switched_off_object_does_not_start()
    {
        var (world, host) = GameRig.Bare();
        var timer = MakeTimer(world, 0f);
        timer.GameObject.SetActive(false);
        timer.StartRoutine(nameof(WaitProbe.Frames));
        timer.GameObject.SetActive(true);
        host.RunFrames(5);
        Assert.Empty(timer.Fired);
    }

    [Fact]
    public void Unknown_routine_name_is_refused()
    {
        var (world, _) = GameRig.Bare();
        var timer = MakeTimer(world, 0f);
        Assert.Throws<MissingMethodException>(() => timer.StartRoutine("NoSuchRoutine"));
        // Real exists on the component but is a field, so finding a member of that name is not
        // enough.
        Assert.Throws<MissingMethodException>(() => timer.StartRoutine(nameof(WaitProbe.Real)));
    }
}
