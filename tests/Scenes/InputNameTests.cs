/*
 * Gathers input names from three sources and checks each against the input map of a freshly loaded
 * arena. The sources are the literal list, the constants of InputNames found by reflection, and
 * the values that the listed component fields hold in the scene. Before that, the test checks the
 * field table itself, so a new public string field on one of those components has to be sorted
 * into Fields or NotInputs.
 */
using System.Reflection;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Cameras;
using BackKick.Game.Players;
using Xunit;

namespace BackKick.Tests.Scenes;

/// <summary>Every input name the game reads is bound in the world's default input map, with the kind it is read as.</summary>
public class InputNameTests
{
    /// <summary>
    /// Either is for names whose use is not known from where they were found; a binding as axis or
    /// as button satisfies it.
    /// </summary>
    private enum Kind { Axis, Button, Either }

    /// <summary>The names the menu, the pre-game screen and the follow camera read as written.</summary>
    private static readonly (string name, Kind kind)[] ReadAsWritten =
    [
        ("Horizontal", Kind.Axis), ("Vertical", Kind.Axis), ("Mouse X", Kind.Axis), ("Mouse Y", Kind.Axis),
        ("p1Shoot", Kind.Button), ("p2Shoot", Kind.Button), ("enter", Kind.Button),
    ];

    /// <summary>The input-name fields of the players' components, as the arena fills them.</summary>
    private static readonly (Type component, string field, Kind kind)[] Fields =
    [
        (typeof(TankControls), nameof(TankControls.horizontalInput), Kind.Axis),
        (typeof(TankControls), nameof(TankControls.verticalInput), Kind.Axis),
        (typeof(PlayerBallInteractions), nameof(PlayerBallInteractions.shoot), Kind.Button),
        (typeof(CameraFollow), nameof(CameraFollow.camHor), Kind.Axis),
        (typeof(CameraFollow), nameof(CameraFollow.camVer), Kind.Axis),
        (typeof(CameraFollow), nameof(CameraFollow.lBump), Kind.Button),
        (typeof(CameraFollow), nameof(CameraFollow.rBump), Kind.Button),
        (typeof(CameraFollow), nameof(CameraFollow.centerButton), Kind.Button),
        (typeof(CameraFollow), nameof(CameraFollow.buttonToToggleFollow), Kind.Button),
    ];

    /// <summary>String fields of those components that hold something other than an input name.</summary>
    private static readonly string[] NotInputs = [nameof(CameraFollow.tagToFollow)];

    /// <summary>The game's own list of input names, where it keeps one: every public string constant of it.</summary>
    private static IEnumerable<(string name, Kind kind)> Listed()
    {
        // The type is looked up by its name as text, so a rename is not caught by the compiler:
        // the lookup gives null and this source yields nothing.
        var list = typeof(Names).Assembly.GetType("BackKick.Game.InputNames");
        if (list == null) yield break;
        // IsLiteral keeps only constants, so a static readonly string would be passed over. A
        // constant does not tell how it is read, hence Kind.Either.
        foreach (var field in list.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (field.IsLiteral && field.FieldType == typeof(string))
                yield return ((string)field.GetRawConstantValue()!, Kind.Either);
    }

    [Fact]
    public void Every_name_the_game_reads_is_bound_in_the_default_map()
    {
        // Only public instance string fields are examined; a private or static one that holds an
        // input name would go unnoticed here.
        foreach (var type in Fields.Select(f => f.component).Distinct())
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => f.FieldType == typeof(string)))
                Assert.True(Fields.Any(f => f.component == type && f.field == field.Name) || NotInputs.Contains(field.Name),
                    $"{type.Name}.{field.Name} is missing from the field table");

        var rig = GameRig.At(Names.ArenaScene, mode: 0, Names.OverShoulderView);
        var world = rig.World;
        var read = new List<(string name, Kind kind, string from)>();
        read.AddRange(ReadAsWritten.Select(n => (n.name, n.kind, "read as written")));
        read.AddRange(Listed().Select(n => (n.name, n.kind, "InputNames")));
        foreach (var (type, fieldName, kind) in Fields)
        {
            var field = type.GetField(fieldName)!;
            int seen = 0;
            // Inactive objects are included, so a component that is switched off at the start has
            // its names checked too.
            foreach (var component in world.Objects.AllIncludingInactive<Component>())
            {
                // The comparison is for the exact type, so a subclass would be neither counted nor
                // read.
                if (component.GetType() != type) continue;
                seen++;
                if (field.GetValue(component) is string name) read.Add((name, kind, $"{type.Name}.{fieldName} on \"{component.GameObject.Name}\""));
                else Assert.Fail($"{type.Name}.{fieldName} on \"{component.GameObject.Name}\" holds no name");
            }
            // One component for each of the two players is the least expected; without this count,
            // a type absent from the scene would pass with nothing read.
            Assert.True(seen >= 2, $"the arena has {seen} {type.Name}");
        }

        // All the unbound names are collected before the assertion, so one run reports every gap
        // together with the place each name came from.
        var unbound = read.Where(r => !IsBound(world.Input, r.name, r.kind)).Select(r => $"\"{r.name}\" ({r.kind}, {r.from})").ToList();
        Assert.True(unbound.Count == 0, "not bound: " + string.Join(", ", unbound));
    }

    private static bool IsBound(InputState input, string name, Kind kind) => kind switch
    {
        Kind.Axis => input.HasAxis(name),
        Kind.Button => input.HasButton(name),
        _ => input.HasAxis(name) || input.HasButton(name),
    };
}
