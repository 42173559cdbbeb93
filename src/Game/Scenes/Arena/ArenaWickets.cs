using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The cricket wickets, each on a base of its own.</summary>
public static class ArenaWickets
{
    /// <summary>
    /// "Wicket" (credits blue) at the red end, "Wicket 2" (credits red) at the blue end, each on a
    /// base that is not "floor". The bases are static colliders under "wicket bases", shown only
    /// while their wicket is active.
    /// </summary>
    public static void BuildWickets(World world, GameAssets a, ArenaLook look, GameObject banner)
    {
        var bases = world.Create("wicket bases");
        var wicket1 = BuildWicket(world, a, look, bases, Names.Wicket, new Vector3(-16f, 0, 0), 0, banner, out var base1);
        var wicket2 = BuildWicket(world, a, look, bases, Names.Wicket2, new Vector3(16f, 0, 0), 1, banner, out var base2);
        var mirror = bases.AddComponent<WicketBases>();
        mirror.bases = [base1, base2];
        mirror.wickets = [wicket1, wicket2];
    }

    private static GameObject BuildWicket(World world, GameAssets a, ArenaLook look, GameObject bases, string name, Vector3 at, int whichPlayer, GameObject banner, out GameObject baseBox)
    {
        const float baseHeight = 0.12f, stumpHeight = 1.4f, spacing = 0.32f;
        baseBox = world.SolidBox(name + " base", at + new Vector3(0, baseHeight / 2, 0), new Vector3(0.9f, baseHeight, 1.4f), look.Base, a, bases);
        var wicket = world.Create(name);
        wicket.LocalPosition = at + new Vector3(0, baseHeight, 0);
        var rb = wicket.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        for (int i = -1; i <= 1; i++)
        {
            var stump = world.Create("stump", wicket);
            stump.LocalPosition = new Vector3(0, stumpHeight / 2, i * spacing);
            stump.AddComponent<BoxCollider>().Size = new Vector3(0.09f, stumpHeight, 0.09f);
        }
        foreach (float z in new[] { -spacing / 2, spacing / 2 })
        {
            var bail = world.Create("bail", wicket);
            bail.LocalPosition = new Vector3(0, stumpHeight + 0.04f, z);
            bail.AddComponent<BoxCollider>().Size = new Vector3(0.07f, 0.07f, spacing);
        }
        // Stumps and bails are parts of one body, so one mesh draws them all.
        world.Prop("wicket look", a.Arena.Wicket, look.Painted, Vector3.Zero, wicket);
        var scoring = wicket.AddComponent<CricketScoring>();
        scoring.whichPlayer = whichPlayer;
        scoring.GoalScroll = banner;
        return wicket;
    }
}
