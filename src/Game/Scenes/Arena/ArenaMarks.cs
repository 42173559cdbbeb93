using System.Numerics;
using System.Runtime.CompilerServices;
using BackKick.Engine;
using BackKick.Game.Assets;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// Marks that tell the players apart without colour: each character carries its badge (player
/// 1 a round "1", player 2 a square "2") on a short stalk above its head, tilted back so that
/// the overhead field camera and the follow camera behind it both see its face, and the score
/// board shows the same badges beside the two sides.
/// </summary>
public static class ArenaMarks
{
    /// <summary>How far the badge leans back from lying flat, in degrees.</summary>
    public const float BadgeTilt = 40f;
    /// <summary>Badge width and height in world units.</summary>
    public const float BadgeSize = 0.56f;
    /// <summary>Where the badge's centre sits in the model, above the head.</summary>
    public static readonly Vector3 BadgePosition = new(0, 0.93f, 0.06f);

    private sealed class Look
    {
        public readonly Texture[] Pictures = [GameTextures.PlayerBadge(0, GameAssets.Blue), GameTextures.PlayerBadge(1, GameAssets.Red)];
        public readonly Material[] Badges = new Material[2];
        public readonly Material Stalk = new("mark stalk", new Color(0.12f, 0.13f, 0.18f));

        public Look()
        {
            for (int i = 0; i < 2; i++) Badges[i] = new Material("badge " + (i + 1), Color.White, Pictures[i]) { Transparent = true, Unlit = true };
        }
    }

    // One set per world's assets, so every arena build (and rematch) reuses the same pictures.
    private static readonly ConditionalWeakTable<GameAssets, Look> Looks = new();

    private static Look Of(GameAssets a) => Looks.GetValue(a, static _ => new Look());

    /// <summary>The badge picture of a player (0 for player 1, any other number for player 2).</summary>
    public static Texture Picture(GameAssets a, int playerNumber) => Of(a).Pictures[playerNumber == 0 ? 0 : 1];

    /// <summary>Puts a player's mark on its model ("model", which leans and turns with the player); returns the mark.</summary>
    public static GameObject Add(World world, GameAssets a, GameObject model, int playerNumber)
    {
        var look = Of(a);
        int i = playerNumber == 0 ? 0 : 1;
        var mark = world.Create("mark", model);
        world.Prop("mark stalk", a.Disc, look.Stalk, new Vector3(0, 0.62f, 0.1f), mark, new Vector3(0.05f, 0.32f, 0.05f));
        var badge = world.Prop("mark badge", a.Quad, look.Badges[i], BadgePosition, mark, new Vector3(BadgeSize, 1f, BadgeSize));
        // Leaning back: the face looks up and behind, the numeral's top points up.
        badge.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -BadgeTilt * MathUtil.Deg2Rad);
        // The same face turned round on the other side, so the badge reads from the front too.
        var back = world.Prop("mark badge back", a.Quad, look.Badges[i], Vector3.Zero, badge);
        back.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return mark;
    }

    /// <summary>The score board's badges, just outside the ends of its plate: player 1's by the blue side, player 2's by the red.</summary>
    public static void AddToBoard(World world, GameAssets a, GameObject sportUi)
    {
        for (int i = 0; i < 2; i++)
        {
            var badge = world.Panel(i == 0 ? "blue mark" : "red mark", new Vector2(i == 0 ? -292f : 292f, 318f), new Vector2(50, 50), Color.White, sportUi, layer: 1);
            badge.Image = Picture(a, i);
        }
    }
}
