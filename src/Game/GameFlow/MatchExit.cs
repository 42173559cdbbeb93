using BackKick.Engine;

namespace BackKick.Game.GameFlow;

/// <summary>
/// Leaves a match while the world stands still: the game is paused, the transition overlay
/// (set to run while paused) grows over the frozen picture and loads the next scene, and the
/// load ends the pause. So nothing of the old match moves, scores or ends on the way out.
/// </summary>
/// <remarks>
/// The overlay stays marked to run while paused: it only acts while a transition runs, and
/// the pause menu is not offered while it covers the screen.
/// </remarks>
public static class MatchExit
{
    /// <summary>
    /// The same match again: a fresh record (same mode, view, minutes and assets; 0 : 0; the
    /// arena set-up still to run) takes the old one's place and "soccer field" is asked for.
    /// False, and nothing changed, without a record or while the overlay covers the screen.
    /// </summary>
    public static bool Rematch(World world)
    {
        var old = world.InfoHolder();
        var transition = world.Transition();
        if (old == null || !CanLeave(world, transition)) return false;
        var obj = world.Create(Names.InfoHolder);
        var fresh = obj.AddComponent<InfoHolder>();
        fresh.mode = old.mode;
        fresh.cameraMode = old.cameraMode;
        fresh.amountOfTime = old.amountOfTime;
        fresh.meshes = old.meshes;
        fresh.phys = old.phys;
        fresh.ballMaterials = old.ballMaterials;
        // Marked now: its start-up (which would mark it too) waits for the load frame.
        obj.SurviveLoads();
        world.Destroy(old.GameObject);
        Leave(world, transition!, Names.ArenaScene, destroyOnLoad: false);
        return true;
    }

    /// <summary>
    /// Back to "Main Menu" the way the end of a match goes: the record is removed and the old
    /// overlay goes half a second after the load. False, and nothing changed, while the overlay covers the screen.
    /// </summary>
    public static bool ToMenu(World world)
    {
        var transition = world.Transition();
        if (!CanLeave(world, transition)) return false;
        world.Destroy(world.Find(Names.InfoHolder));
        Leave(world, transition!, Names.MainMenuScene, destroyOnLoad: true);
        return true;
    }

    /// <summary>
    /// An overlay that is not covering the screen (idle, or still uncovering the arena: it grows
    /// again from where it is) and no load on its way.
    /// </summary>
    public static bool CanLeave(World world, Transition? transition)
        => transition != null && transition.state != TransitionState.Covering && !world.Scenes.HasPendingLoad;

    private static void Leave(World world, Transition transition, string scene, bool destroyOnLoad)
    {
        world.Clock.Paused = true;
        transition.RunsWhilePaused = true;
        world.RequestScene(scene, destroyOnLoad);
    }
}
