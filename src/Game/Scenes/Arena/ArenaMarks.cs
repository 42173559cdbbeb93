using System.Numerics;
using System.Runtime.CompilerServices;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes.Arena;

/// <summary>
/// Marks that tell the players apart without colour: each character carries its badge (player
/// 1 a round "1", player 2 a square "2") floating above its head and turned to the camera that
/// shows it (<see cref="Scenery.MarkFacing"/>), so the overhead view, the follow cameras and
/// the phone's rolled halves all read it; the score board shows the same badges beside its sides.
/// Each badge stands on a layer of its own, which its player's own follow camera leaves out: it
/// would float right in front of that camera, and the player knows who it is.
/// </summary>
public static class ArenaMarks
{
    private sealed class Look
    {
        public readonly Texture[] Pictures = [GameTextures.PlayerBadge(0, GameAssets.Blue), GameTextures.PlayerBadge(1, GameAssets.Red)];
        public readonly Material[] Badges = new Material[2];

        public Look()
        {
            for (int i = 0; i < 2; i++) Badges[i] = new Material("badge " + (i + 1), Color.White, Pictures[i]) { Transparent = true, Unlit = true };
        }
    }

    // One set per world's assets, so every arena build (and rematch) reuses the same pictures.
    private static readonly ConditionalWeakTable<GameAssets, Look> Looks = new();

    private static Look Of(GameAssets a) => Looks.GetValue(a, static _ => new Look());

    /// <summary>The layer of a player's badge (0 for player 1, any other number for player 2).</summary>
    public static int Layer(int playerNumber) => playerNumber == 0 ? 10 : 11;

    /// <summary>The badge picture of a player (0 for player 1, any other number for player 2).</summary>
    public static Texture Picture(GameAssets a, int playerNumber) => Of(a).Pictures[playerNumber == 0 ? 0 : 1];

    /// <summary>Puts a player's mark on its model ("model", which turns with the player); returns the badge.</summary>
    public static GameObject Add(World world, GameAssets a, GameObject model, int playerNumber)
    {
        var look = Of(a);
        int i = playerNumber == 0 ? 0 : 1;
        var badge = world.Prop("mark", a.Quad, look.Badges[i], new Vector3(0, 1.35f, 0), model, new Vector3(0.9f, 1f, 0.9f));
        // The same face turned round on the other side, for a camera that sees it from behind.
        var back = world.Prop("mark back", a.Quad, look.Badges[i], Vector3.Zero, badge);
        back.LocalRotation = DetMath.AxisAngle(Vector3.UnitZ, MathF.PI);
        badge.Layer = back.Layer = Layer(i);
        badge.AddComponent<MarkFacing>().player = model.Parent;
        return badge;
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
