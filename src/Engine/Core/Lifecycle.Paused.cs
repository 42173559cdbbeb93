namespace BackKick.Engine;

public sealed partial class Lifecycle
{
    /// <summary>A paused frame's per-frame step: only components that run while paused get it.</summary>
    internal void RunPausedUpdate() => RunPaused(_update, StepMask.Update);

    /// <summary>A paused frame's GUI pass, for the same components.</summary>
    internal void RunPausedGui() => RunPaused(_gui, StepMask.OnGUI);

    private static void RunPaused(List<Component> list, StepMask step)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.RunsWhilePaused || !c.IsStarted || !c.IsActiveAndEnabled) continue;
            if (step == StepMask.Update) c.Update();
            else c.OnGUI();
        }
    }
}
