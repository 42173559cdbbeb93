using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;

namespace BackKick.Tests;

/// <summary>
/// The arena in play for pause and rematch tests, and a full written picture of a world's
/// state (<see cref="Snapshot"/>) to compare before and after a pause.
/// </summary>
internal static class PauseRig
{
    /// <summary>The arena through the real route, the overlay idle and the first countdown over.</summary>
    public static GameRig InPlay(int mode = 0, string view = Names.BirdsEyeView, Platform platform = Platform.Desktop, int minutes = 1,
        SessionOptions? options = null)
    {
        var rig = GameRig.At(Names.ArenaScene, mode, view, minutes, platform, options: options);
        return rig.RunUntil(() => rig.World.Transition()?.state == TransitionState.Idle && rig.World.Find(Names.CountDown) == null, 600, "play after the first countdown");
    }

    public static PauseMenu Menu(this GameRig rig) => rig.World.Objects.First<PauseMenu>() ?? throw new Xunit.Sdk.XunitException("no pause menu");

    /// <summary>Presses "pause" for one frame, then runs the first paused frame.</summary>
    public static GameRig PressPause(this GameRig rig) => rig.Press(InputNames.Pause).Step();

    /// <summary>
    /// Every object's path, switch, pose and components with all their fields (down to the
    /// engine's component base), bodies' velocities, both clocks, the routines waiting and
    /// the random generator's state, as text. The pause menu's own object is left out: it is
    /// the one thing a pause changes.
    /// </summary>
    public static string Snapshot(World world)
    {
        var sb = new StringBuilder();
        var c = world.Clock;
        sb.Append(CultureInfo.InvariantCulture, $"time {c.Time:R} real {c.RealTime:R} routines {world.Routines.Count}\n");
        Fields(sb, world.Random);
        foreach (var root in world.Objects.Roots)
            if (root.Name != "Pause Menu") Walk(sb, root, "");
        return sb.ToString();
    }

    private static void Walk(StringBuilder sb, GameObject obj, string path)
    {
        path += "/" + obj.Name;
        sb.Append(path).Append(obj.ActiveSelf ? " on " : " off ")
            .Append(Show(obj.LocalPosition)).Append(' ').Append(Show(obj.LocalRotation)).Append(' ').Append(Show(obj.LocalScale)).Append('\n');
        foreach (var component in obj.Components)
        {
            sb.Append("  ").Append(component.GetType().Name).Append(component.Enabled ? "" : " disabled");
            if (component is Rigidbody rb) sb.Append(" v=").Append(Show(rb.Velocity)).Append(" w=").Append(Show(rb.AngularVelocity));
            Fields(sb, component);
            sb.Append('\n');
        }
        foreach (var child in obj.Children) Walk(sb, child, path);
    }

    private static void Fields(StringBuilder sb, object o)
    {
        for (var t = o.GetType(); t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                sb.Append(' ').Append(f.Name).Append('=').Append(Show(f.GetValue(o)));
    }

    private static string Show(object? v) => v switch
    {
        null => "null",
        GameObject g => g.IsAlive() ? g.Name : "gone",
        Component c => c.GetType().Name,
        string s => s,
        float or double or int or long or bool or Enum => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        Vector2 or Vector3 or Quaternion or Color => Convert.ToString(v, CultureInfo.InvariantCulture)!,
        Array a when a.GetType().GetElementType()!.IsPrimitive => "[" + string.Join(",", a.Cast<object>().Select(Show)) + "]",
        IList list => $"{v.GetType().Name}({list.Count})",
        _ => v.GetType().Name,
    };
}
