using System.Globalization;
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;
using BackKick.Game.Settings;

namespace BackKick.Game.Replays;

/// <summary>
/// A kept match begins with the frame that builds the arena. Its start (see <see cref="ReplayStart"/>)
/// holds, beside the engine's state, how the world stood on the way in: the record's choices
/// (mode, view, minutes), the overlay's state and exact size, player 2's kind and the date. A
/// world for the match is the menu's shared objects set so, with the arena asked for; fed the
/// recorded frames, it plays the match as it was played.
/// </summary>
public static class MatchOpening
{
    public const string Match = "match", Mode = "mode", View = "view", Minutes = "minutes", Player2 = "p2", Date = "date";
    public const string Overlay = "overlay", OverlaySize = "overlay size", OverlayWhilePaused = "overlay while paused";

    /// <summary>A recording of one match (kept by the game) rather than of a whole run.</summary>
    public static bool IsMatch(ReplayHeader header) => header.Start?[Match] == "1";

    /// <summary>The game's entries for a match whose arena <paramref name="world"/> builds next.</summary>
    public static List<KeyValuePair<string, string>> Entries(World world, PlayerTwo player2, DateTime date)
    {
        var info = world.InfoHolder();
        var overlay = world.Transition();
        var entries = new List<KeyValuePair<string, string>>
        {
            new(Match, "1"),
            new(Mode, (info?.mode ?? 0).ToString(CultureInfo.InvariantCulture)),
            new(View, info?.cameraMode ?? ""),
            new(Minutes, (info?.amountOfTime ?? 1).ToString(CultureInfo.InvariantCulture)),
            new(Player2, PlayerTwoNames.Name(player2)),
            new(Date, date.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)),
        };
        if (overlay != null)
        {
            var s = overlay.GameObject.LocalScale;
            entries.Add(new(Overlay, overlay.state.ToString()));
            entries.Add(new(OverlaySize, string.Join(' ', Bits(s.X), Bits(s.Y), Bits(s.Z))));
            entries.Add(new(OverlayWhilePaused, overlay.RunsWhilePaused ? "1" : "0"));
        }
        return entries;
    }

    /// <summary>The mode a match file names (soccer when it names none it knows).</summary>
    public static int ModeOf(ReplayHeader header)
        => int.TryParse(header.Start?[Mode], NumberStyles.Integer, CultureInfo.InvariantCulture, out int m) ? ModeRules.Of(m).Number : GameModes.Soccer;

    /// <summary>
    /// A world standing where the match of <paramref name="header"/> began, its loop's next frame
    /// the match's first (it builds the arena). It plays with default settings and the recorded
    /// player 2, never writes a file, and has no devices: feed it the recorded frames.
    /// </summary>
    public static FrameLoop Build(ReplayHeader header, SessionOptions? options = null)
    {
        var start = header.Start ?? throw new ArgumentException("not the recording of a match", nameof(header));
        var world = new World(header.Seed);
        world.Device.Platform = header.Platform;
        var settings = SettingsKeeper.InMemory();
        if (PlayerTwoNames.TryParse(start[Player2], out var kind)) settings.RunPlayer2 = kind;
        BackKickGame.Install(world, (options ?? new SessionOptions()) with { Settings = settings, AutoplayMode = null });
        world.Scenes.LoadNow(BackKickGame.MainMenu);
        var loop = new FrameLoop(world);
        // one frame of the menu starts its components: the record and the overlay now outlive loads
        loop.Tick(HeadlessHost.FrameTime);

        if (world.InfoHolder() is { } info)
        {
            info.mode = ModeOf(header);
            info.cameraMode = start[View] is { Length: > 0 } view ? view : Names.BirdsEyeView;
            info.amountOfTime = int.TryParse(start[Minutes], NumberStyles.Integer, CultureInfo.InvariantCulture, out int minutes) ? Math.Clamp(minutes, 1, 600) : 1;
        }
        if (world.Transition() is { } overlay)
        {
            if (Enum.TryParse<TransitionState>(start[Overlay], out var state)) overlay.state = state;
            if (ParseSize(start[OverlaySize]) is { } size) overlay.GameObject.LocalScale = size;
            overlay.RunsWhilePaused = start[OverlayWhilePaused] == "1";
        }
        world.Scenes.Load(Names.ArenaScene);
        loop.RestoreStart(start, header);
        return loop;
    }

    private static string Bits(float v) => BitConverter.SingleToInt32Bits(v).ToString("x8", CultureInfo.InvariantCulture);

    private static Vector3? ParseSize(string? text)
    {
        var parts = text?.Split(' ');
        if (parts is not { Length: 3 }) return null;
        var v = new float[3];
        for (int i = 0; i < 3; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out int bits)) return null;
            v[i] = BitConverter.Int32BitsToSingle(bits);
            if (!float.IsFinite(v[i])) return null;
        }
        return new Vector3(v[0], v[1], v[2]);
    }
}
