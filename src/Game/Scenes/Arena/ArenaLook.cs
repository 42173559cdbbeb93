using BackKick.Engine;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The arena's materials, made per scene build from the shared textures.</summary>
public sealed class ArenaLook
{
    public readonly Material Pitch, Ground, Lines, Wall, Board, Post, NetMesh, Stand, Crowd, Roof;
    public readonly Material BlueTeam, RedTeam, BlueDark, RedDark, Eye, Pupil;
    public readonly Material Wood, Stump, Bail, Base, Lane, Pin, PinStripe, Table, Pusher, Metal, Pit;

    public ArenaLook(GameAssets a)
    {
        Pitch = new Material("pitch", Color.White, a.FloorTextures[0]);
        Ground = new Material("ground", new Color(0.38f, 0.4f, 0.44f));
        Lines = new Material("lines", new Color(1, 1, 1, 0.9f)) { Unlit = true };
        Wall = new Material("wall", new Color(0.92f, 0.92f, 0.95f));
        Board = new Material("board", Color.White, TextureFactory.Stripes(256, 32, new Color(0.1f, 0.35f, 0.9f), new Color(1f, 0.8f, 0.1f), 6, vertical: true, "boards"));
        Post = new Material("post", new Color(0.97f, 0.97f, 0.97f));
        NetMesh = new Material("net", new Color(1, 1, 1, 0.35f), TextureFactory.Checker(64, 64, new Color(1, 1, 1, 0.9f), new Color(1, 1, 1, 0.05f), 16, 16, "net")) { Transparent = true };
        Stand = new Material("stand", new Color(0.55f, 0.58f, 0.66f));
        Crowd = new Material("crowd", Color.White, TextureFactory.Noise(256, 64, new Color(0.9f, 0.3f, 0.3f), new Color(0.25f, 0.4f, 0.95f), 11, 64, "crowd"));
        Roof = new Material("roof", new Color(0.3f, 0.32f, 0.38f));
        BlueTeam = new Material("blue team", GameAssets.Blue);
        RedTeam = new Material("red team", GameAssets.Red);
        BlueDark = new Material("blue dark", new Color(0.08f, 0.2f, 0.55f));
        RedDark = new Material("red dark", new Color(0.55f, 0.08f, 0.08f));
        Eye = new Material("eye", Color.White);
        Pupil = new Material("pupil", new Color(0.05f, 0.05f, 0.08f));
        Wood = new Material("wood", Color.White, a.FloorTextures[3]);
        Stump = new Material("stump", new Color(0.95f, 0.88f, 0.7f));
        Bail = new Material("bail", new Color(0.85f, 0.72f, 0.5f));
        Base = new Material("wicket base", new Color(0.75f, 0.7f, 0.55f));
        Lane = new Material("lane", Color.White, a.FloorTextures[3]);
        Pin = new Material("pin", new Color(0.98f, 0.98f, 0.96f));
        PinStripe = new Material("pin stripe", new Color(0.85f, 0.1f, 0.1f));
        Table = new Material("table", Color.White, a.FloorTextures[4]);
        Pusher = new Material("pusher", new Color(0.85f, 0.75f, 0.25f));
        Metal = new Material("metal", new Color(0.6f, 0.62f, 0.68f));
        Pit = new Material("pit", new Color(0.1f, 0.08f, 0.12f));
    }
}
