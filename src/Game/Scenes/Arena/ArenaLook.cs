using BackKick.Engine;

namespace BackKick.Game.Scenes.Arena;

/// <summary>The arena's materials, made per scene build from the world's shared pictures.</summary>
public sealed class ArenaLook
{
    /// <summary>White: draws vertex-coloured meshes (characters, frames, pins, boards) in their own colours.</summary>
    public readonly Material Painted;
    public readonly Material Ground, CricketField, Adverts, Net, Stand, Crowd, Lamps;
    /// <summary>The floor (field and run-off) per mode.</summary>
    public readonly Material[] Floors;
    public readonly Material Lane, Table, Graphite, Cabinet, Chrome, Acrylic, Pusher, Pit;
    /// <summary>
    /// Each side's own colour, by player number (0 blue, 1 red): the frame and net of the goal a
    /// player guards, and its wicket and wicket base, so everyone can see whose is whose.
    /// </summary>
    public readonly Material[] SideFrames, SideNets, SideBases;
    /// <summary>The stadium screens' face (each screen draws its own copy) and the decals' see-through stamp.</summary>
    public readonly Material Screen, Decal;

    public ArenaLook(GameAssets a)
    {
        var parts = a.Arena;
        Painted = new Material("painted", Color.White);
        Ground = new Material("ground", new Color(0.4f, 0.42f, 0.47f));
        Floors =
        [
            new Material("grass", Color.White, a.FloorTextures[0]),
            new Material("ice", new Color(0.86f, 0.9f, 0.95f), a.FloorTextures[1]),
            // The cricket picture covers the field; the run-off round it is the same mown grass.
            new Material("outfield", Color.White, a.FloorTextures[0]),
            new Material("hall boards", new Color(0.72f, 0.56f, 0.42f), a.FloorTextures[3]),
            new Material("felt", Color.White, a.FloorTextures[4]) { Emission = 0.1f },
        ];
        CricketField = new Material("cricket field", Color.White, a.FloorTextures[2]);
        Adverts = new Material("adverts", Color.White, parts.Adverts) { Emission = 0.12f };
        Net = new Material("net", new Color(1f, 1f, 1f, 0.9f), parts.Net) { Transparent = true };
        Stand = new Material("stand", new Color(0.52f, 0.58f, 0.8f));
        Crowd = new Material("crowd", new Color(0.78f, 0.78f, 0.84f), parts.Crowd) { Emission = 0.06f };
        Lamps = new Material("lamps", new Color(1f, 0.97f, 0.85f)) { Unlit = true };
        Lane = new Material("lane", Color.White, parts.Lane) { Emission = 0.08f };
        Table = new Material("playfield", new Color(0.5f, 0.53f, 0.6f));
        Graphite = new Material("graphite", new Color(0.24f, 0.26f, 0.32f));
        Cabinet = new Material("dozer cabinet", new Color(0.8f, 0.14f, 0.2f));
        Chrome = new Material("chrome", new Color(0.82f, 0.84f, 0.9f)) { Emission = 0.1f };
        Acrylic = new Material("acrylic", new Color(0.75f, 0.9f, 1f, 0.32f));
        Pusher = new Material("pusher", new Color(0.95f, 0.74f, 0.32f));
        Pit = new Material("pit", new Color(0.06f, 0.05f, 0.08f));
        Color[] sides = [GameAssets.Blue, GameAssets.Red];
        SideFrames = [.. sides.Select((c, i) => new Material("side frame " + (i + 1), Color.Lerp(c, Color.White, 0.1f)))];
        SideNets = [.. sides.Select((c, i) => new Material("side net " + (i + 1), Color.Lerp(c, Color.White, 0.55f).WithAlpha(0.9f), parts.Net) { Transparent = true })];
        SideBases = [.. sides.Select((c, i) => new Material("side base " + (i + 1), Color.Lerp(c, Color.White, 0.35f)))];
        Screen = new Material("stadium screen", Color.White, a.Arena.ScreenPictures[0]) { Unlit = true };
        Decal = new Material("decal", Color.White) { Transparent = true };
    }
}
