/*
 * Holds a table of the objects each scene must contain and compares it with the scene as built.
 * Check walks the rows and yields one sentence for each mismatch, and the test gathers these with
 * its own findings about survivors and stray objects, so a failure shows the whole list. The
 * timing matters: rows are checked when the scene has just been built, before later frames can
 * switch objects on or off, and the survivors are noted before the load and compared after it.
 */
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Audio;
using BackKick.Game.Cameras;
using BackKick.Game.GameFlow;
using BackKick.Game.Players;
using BackKick.Game.Rules;
using Xunit;

namespace BackKick.Tests.Scenes;

/// <summary>
/// The objects the components find by name: each scene brings every one listed for it exactly
/// once, switched on or off as listed when the scene has just been built, with the listed parts;
/// the record, the overlay and the sound manager come from "Main Menu" and live on in the others.
/// </summary>
public class SceneContractTests
{
    /// <summary>Something the named object must carry.</summary>
    private sealed record Part(string What, Func<GameObject, bool> IsThere);

    /// <summary>A named object as the scene builds it: active or not, its tag, the object it sits in, its parts.</summary>
    private sealed record Named(string Name, bool Active = true, string? Tag = null, string? Inside = null, params Part[] Parts);

    /// <summary>
    /// The type's name is kept beside the test, so a failure can say which part is missing.
    /// </summary>
    private static Part On<T>() where T : class => new(typeof(T).Name, o => o.GetComponent<T>() != null);
    /// <summary>
    /// Descendants leaves out the object itself, so a component sitting directly on the named
    /// object does not satisfy this.
    /// </summary>
    private static Part Below<T>() where T : class => new(typeof(T).Name + " below it", o => Descendants(o).Any(d => d.GetComponent<T>() != null));

    /// <summary>Made by "Main Menu", found in every scene after it.</summary>
    private static readonly Named[] Survivors =
    [
        new(Names.InfoHolder, Parts: [On<InfoHolder>()]),
        new(Names.Transition, Parts: [On<Transition>()]),
        new(Names.AudioManager, Parts: [On<ScrAudioManager>()]),
    ];

    /// <summary>
    /// Rows default to active, untagged and anywhere in the tree; a null Tag or Inside means that
    /// point is not checked, not that it must be empty.
    /// </summary>
    private static readonly Named[] Arena =
    [
        new(Names.SportUI, Parts: [On<UIUpdate>()]),
        new(Names.CountDown, Parts: [On<CountDown>()]),   // its first countdown runs from the start
        new(Names.GoalUI, Active: false, Parts: [On<goalScroll>()]),
        new(Names.Ball, Tag: Names.BallTag, Parts: [On<MeshRenderer>(), On<MeshCollider>(), On<Rigidbody>(), On<BallReset>()]),
        new(Names.Player1, Tag: Names.PlayerTag, Parts: [On<TankControls>(), Below<PlayerBallInteractions>(), Below<CameraFollow>()]),
        new(Names.Player2, Tag: Names.PlayerTag, Parts: [On<TankControls>(), Below<PlayerBallInteractions>(), Below<CameraFollow>()]),
        new(Names.P1Shadow, Parts: [On<Shadow>()]),
        new(Names.P2Shadow, Parts: [On<Shadow>()]),
        new(Names.Net),
        new(Names.Net2),
        new(Names.Wicket, Parts: [On<CricketScoring>()]),
        new(Names.Wicket2, Parts: [On<CricketScoring>()]),
        new(Names.BowlingPins),
        new(Names.CoinDozer),
        new(Names.CoinPusher, Inside: Names.CoinDozer),
        new(Names.Controller),
    ];

    /// <summary>
    /// The arena's entry joins both lists, so the survivors must be there exactly once as well: a
    /// second copy made by the arena would be reported.
    /// </summary>
    private static readonly Dictionary<string, Named[]> Contract = new()
    {
        [Names.MainMenuScene] = Survivors,
        [Names.PreGameScene] = Survivors,
        [Names.ArenaScene] = [.. Survivors, .. Arena],
    };

    [Theory]
    [InlineData(Names.MainMenuScene)]
    [InlineData(Names.PreGameScene)]
    [InlineData(Names.ArenaScene)]
    public void The_scene_brings_each_listed_object_once_as_listed(string scene)
    {
        var problems = new List<string>();
        GameRig rig;
        if (scene == Names.MainMenuScene)
        {
            // The boot scene has nothing carried into it, so its rows are checked straight after
            // Boot; the step then comes before the check that each survivor's root is marked to
            // outlive loads.
            rig = GameRig.Boot();
            problems.AddRange(Check(rig.World, Contract[scene]));
            rig.Step();
            foreach (var s in Survivors)
                if (rig.World.Find(s.Name) is { } obj && !obj.Root.SurvivesLoads) problems.Add($"\"{s.Name}\" does not survive loads");
        }
        else
        {
            rig = GameRig.At(scene, frames: 0);
            // Taken before the step that builds the scene, so that afterwards each survivor can be
            // compared with the object that existed earlier and a replacement of the same name is
            // caught.
            var carried = Survivors.ToDictionary(s => s.Name, s => rig.World.Find(s.Name));
            // The callback must be registered before Step, as it is the step that builds the
            // scene. AddRange runs the lazy Check to its end inside the callback, while the world
            // is still as built.
            rig.WhenBuilt(scene, world => problems.AddRange(Check(world, Contract[scene]))).Step();
            foreach (var (name, obj) in carried)
                if (obj == null || obj != rig.World.Find(name)) problems.Add($"\"{name}\" is not the one \"{Names.MainMenuScene}\" made");
        }
        Assert.Equal(scene, rig.Scene);

        // Names listed for some other scene but not for this one. For the menu and the pre-game
        // these are the arena rows; for the arena, which lists everything, nothing is left.
        var others = Contract.Values.SelectMany(rows => rows).Select(r => r.Name).Except(Contract[scene].Select(r => r.Name)).Distinct();
        var all = Everything(rig.World);
        foreach (var name in others)
            if (all.Any(o => o.Name == name)) problems.Add($"\"{name}\" belongs to another scene");

        Assert.True(problems.Count == 0, $"\"{scene}\":\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Being an iterator, it does its work only while the caller enumerates it, and sees the world
    /// as it is at that moment.
    /// </summary>
    private static IEnumerable<string> Check(World world, Named[] rows)
    {
        var all = Everything(world);
        foreach (var row in rows)
        {
            var found = all.Where(o => o.Name == row.Name).ToList();
            if (found.Count != 1)
            {
                // With none or several found there is no single object to inspect, so the row's
                // other checks are skipped.
                yield return $"\"{row.Name}\": {found.Count} objects";
                continue;
            }
            var obj = found[0];
            // ActiveInHierarchy also takes the parents into account, so an object under a
            // switched-off parent counts as inactive.
            if (obj.ActiveInHierarchy != row.Active) yield return $"\"{row.Name}\" is {(obj.ActiveInHierarchy ? "active" : "inactive")}";
            if (row.Tag != null && obj.Tag != row.Tag) yield return $"\"{row.Name}\" is tagged \"{obj.Tag}\"";
            if (row.Inside != null && !Ancestors(obj).Any(a => a.Name == row.Inside)) yield return $"\"{row.Name}\" is not inside \"{row.Inside}\"";
            foreach (var part in row.Parts)
                if (!part.IsThere(obj)) yield return $"\"{row.Name}\" has no {part.What}";
        }
    }

    /// <summary>Every live object, switched on or off.</summary>
    private static List<GameObject> Everything(World world) => world.Objects.Roots.SelectMany(r => Descendants(r).Prepend(r)).ToList();

    /// <summary>
    /// Goes depth first, each child ahead of its own children, and does not include the object it
    /// starts from.
    /// </summary>
    private static IEnumerable<GameObject> Descendants(GameObject obj) => obj.Children.SelectMany(c => Descendants(c).Prepend(c));

    private static IEnumerable<GameObject> Ancestors(GameObject obj)
    {
        for (var p = obj.Parent; p != null; p = p.Parent) yield return p;
    }
}
