using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;
using BackKick.Game.Scenery;
using static BackKick.Game.Assets.GameMeshes;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The cricket wickets, each on a base of its own.</summary>
public static class ArenaWickets
{
    /// <summary>The wickets stand on the pitch's bowling creases, this far out from the centre.</summary>
    public const float EndX = 16f;
    /// <summary>The static base under each wicket: a flat mat, a little larger than the wicket's stand.</summary>
    public const float BaseHeight = 0.08f, BaseDepth = 1.1f;
    /// <summary>
    /// A light wicket (the ball weighs 3) with a grippy base: a ball that meets a stump squarely
    /// knocks it over even at the end of a long, slow roll; one that only grazes the outer stump
    /// turns it a little and leaves it standing.
    /// </summary>
    public const float Mass = 2f, BaseFriction = 0.8f;

    /// <summary>
    /// "Wicket" (credits blue) at the red end, "Wicket 2" (credits red) at the blue end, each on a
    /// base that is not "floor", both in the colour of the side that guards them. The bases are static colliders under "wicket bases", shown only
    /// while their wicket is active.
    /// </summary>
    public static void BuildWickets(World world, GameAssets a, ArenaLook look, GameObject banner)
    {
        var bases = world.Create("wicket bases");
        var grip = new PhysicsMaterial("wicket base", BaseFriction);
        var wicket1 = BuildWicket(world, a, look, bases, grip, Names.Wicket, new Vector3(-EndX, 0, 0), 0, banner, out var base1);
        var wicket2 = BuildWicket(world, a, look, bases, grip, Names.Wicket2, new Vector3(EndX, 0, 0), 1, banner, out var base2);
        var mirror = bases.AddComponent<WicketBases>();
        mirror.bases = [base1, base2];
        mirror.wickets = [wicket1, wicket2];
    }

    /// <summary>
    /// One wicket: a single body of the stand, three stumps and two bails (so it topples as one
    /// piece, about the back edge of its stand), standing on its own static base.
    /// </summary>
    private static GameObject BuildWicket(World world, GameAssets a, ArenaLook look, GameObject bases, PhysicsMaterial grip,
        string name, Vector3 at, int whichPlayer, GameObject banner, out GameObject baseBox)
    {
        // A wicket and its base take the colour of the player who guards it: the one its fall does not credit.
        int guard = whichPlayer == 0 ? 1 : 0;
        baseBox = world.SolidBox(name + " base", at + new Vector3(0, BaseHeight / 2, 0), new Vector3(BaseDepth, BaseHeight, FootWidth + 0.3f), look.SideBases[guard], a, bases, grip);
        var wicket = world.Create(name);
        wicket.LocalPosition = at + new Vector3(0, BaseHeight, 0);
        wicket.AddComponent<Rigidbody>().Mass = Mass;
        var foot = world.Create("stand", wicket);
        foot.LocalPosition = new Vector3(0, FootHeight / 2, 0);
        foot.AddComponent<BoxCollider>().Size = new Vector3(FootDepth, FootHeight, FootWidth);
        for (int i = -1; i <= 1; i++)
        {
            var stump = world.Create("stump", wicket);
            stump.LocalPosition = new Vector3(0, FootHeight + StumpHeight / 2, i * StumpSpacing);
            stump.AddComponent<BoxCollider>().Size = new Vector3(2 * StumpRadius, StumpHeight, 2 * StumpRadius);
        }
        foreach (float z in new[] { -StumpSpacing / 2, StumpSpacing / 2 })
        {
            var bail = world.Create("bail", wicket);
            bail.LocalPosition = new Vector3(0, FootHeight + StumpHeight + BailRadius, z);
            bail.AddComponent<BoxCollider>().Size = new Vector3(2 * BailRadius, 2 * BailRadius, StumpSpacing);
        }
        // Stand, stumps and bails are parts of one body, so one mesh draws them all.
        world.Prop("wicket look", a.Arena.Wicket, look.SideFrames[guard], Vector3.Zero, wicket);
        var scoring = wicket.AddComponent<CricketScoring>();
        scoring.whichPlayer = whichPlayer;
        scoring.GoalScroll = banner;
        return wicket;
    }
}
