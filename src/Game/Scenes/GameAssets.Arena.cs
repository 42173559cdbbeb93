using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Scenes.Arena;

namespace BackKick.Game.Scenes;

public sealed partial class GameAssets
{
    // Made in code from fixed inputs and never changed after, so one set serves every world of
    // the process: the window's warm-up thread makes it behind the menu, and the first arena
    // build finds it ready (or waits for it).
    private static readonly Lazy<ArenaParts> SharedArena = new(() => new ArenaParts());

    /// <summary>The arena's meshes and pictures, made once per process the first time any world asks.</summary>
    public ArenaParts Arena => SharedArena.Value;
}

/// <summary>
/// Meshes and pictures that only the arena uses. Static decoration is combined into few meshes
/// (a board run, a stand, the floodlights) so that the arena draws in a few hundred calls at most.
/// </summary>
public sealed class ArenaParts
{
    public readonly Mesh GoalFrame = GameMeshes.GoalFrame();
    public readonly Mesh GoalNet = GameMeshes.GoalNet();
    public readonly Mesh Wicket = GameMeshes.Wicket();
    public readonly Mesh Pin = GameMeshes.Pin();
    /// <summary>The unseen disc each pin's probe looks down onto (its shape only: it is never drawn).</summary>
    public readonly Mesh PinProbePad = MeshFactory.Disc(ArenaPins.ProbePadRadius, ArenaPins.ProbePadThickness, 24, "pin probe pad");
    public readonly Mesh Pusher = GameMeshes.PusherBlock(2f, 0.6f, 7.9f);
    /// <summary>Along the long sides (x), and behind the ends (along z once turned).</summary>
    public readonly StandModel SideStand = GameMeshes.Stand(ArenaStands.SideLength, ArenaStands.Tiers, ArenaStands.TierDepth, ArenaStands.TierHeight);
    public readonly StandModel EndStand = GameMeshes.Stand(ArenaStands.EndLength, ArenaStands.Tiers, ArenaStands.TierDepth, ArenaStands.TierHeight);
    public readonly Mesh SideCrowd = ArenaMeshes.CrowdRows(ArenaStands.SideLength, ArenaStands.Tiers, ArenaStands.TierDepth, ArenaStands.TierHeight);
    public readonly Mesh EndCrowd = ArenaMeshes.CrowdRows(ArenaStands.EndLength, ArenaStands.Tiers, ArenaStands.TierDepth, ArenaStands.TierHeight);
    /// <summary>The crowd's flip-book; the first picture is the crowd at rest.</summary>
    public readonly Texture[] CrowdFrames = GameTextures.CrowdFrames();
    public Texture Crowd => CrowdFrames[0];
    public readonly Texture[] ScreenPictures = GameTextures.ScreenPictures();
    public readonly Sprite CentreLogo = new("centre logo", GameTextures.CentreLogo());
    public readonly Sprite Scuff = new("goal mouth scuff", GameTextures.Scuff());
    public readonly Texture Net = GameTextures.Net();
    public readonly Texture Lane = GameTextures.LaneWood();
    /// <summary>The advert strip; board meshes repeat it by their own UVs (one picture per <see cref="ArenaMeshes.AdvertRepeat"/> units).</summary>
    public readonly Texture Adverts;
    /// <summary>Every field (36 × 24) plus its run-off to the end walls (48 × 24), in the floor pictures' repeat.</summary>
    public readonly Mesh Floor = MeshFactory.Plane(48f, 24f, 48f / 36f, 1f, "arena floor");
    public readonly Mesh Field = MeshFactory.Plane(36f, 24f, 1f, 1f, "arena field");
    public readonly Mesh Floodlights, FloodlightLamps;

    public ArenaParts()
    {
        Adverts = GameTextures.AdBoards();
        Adverts.Tiling = System.Numerics.Vector2.One;
        (Floodlights, FloodlightLamps) = ArenaMeshes.Floodlights();
    }
}
