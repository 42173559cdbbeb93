using System.Text;
using System.Text.Json;
using BackKick.Engine;

namespace BackKick.Game.Settings;

/// <summary>
/// Reads and writes settings.json: a small, readable JSON object with a "version" field.
/// Writes go to a temporary file that then replaces the old one, so a crash never leaves half a
/// file. A file that cannot be read as settings (not JSON, not an object, no or a future version)
/// is moved aside as settings.json.bad and defaults are used; a folder, FIFO or device of that name
/// is left alone. Within a good file every field that is unknown, of the wrong type or out of
/// range is skipped on its own and the rest is kept.
/// </summary>
public static partial class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BadSuffix = ".bad";
    /// <summary>Larger files are not settings this game wrote.</summary>
    public const int MaxBytes = 64 * 1024;

    /// <summary>
    /// The folder of the settings (and of a file kept aside): on macOS ~/Library/Application
    /// Support/backkick, elsewhere $XDG_CONFIG_HOME/backkick, else the platform's application-data
    /// folder (~/.config on Linux, %APPDATA% on Windows).
    /// </summary>
    public static string DefaultFolder() => DefaultFolder(OperatingSystem.IsMacOS(), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    internal static string DefaultFolder(bool macOS, string? xdgConfigHome, string home, string appData)
    {
        if (macOS) return Path.Combine(home, "Library", "Application Support", "backkick");
        if (!string.IsNullOrEmpty(xdgConfigHome) && Path.IsPathRooted(xdgConfigHome)) return Path.Combine(xdgConfigHome, "backkick");
        if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, ".config");
        return Path.Combine(appData, "backkick");
    }

    /// <summary>
    /// The settings in <paramref name="path"/>; defaults when the file is missing. A file that is
    /// no settings file is moved aside and <paramref name="problem"/> says why (null otherwise).
    /// </summary>
    public static GameSettings Load(string path, out string? problem) => Load(path, out problem, out _);

    /// <summary>
    /// As <see cref="Load(string, out string?)"/>; <paramref name="leaveAlone"/> is set when the
    /// path holds something other than a regular file (a folder, a FIFO, a device): it is neither
    /// read nor moved, and settings must not be written over it.
    /// </summary>
    public static GameSettings Load(string path, out string? problem, out bool leaveAlone) => Load(path, out problem, out leaveAlone, out _);

    /// <summary>
    /// As <see cref="Load(string, out string?, out bool)"/>; <paramref name="notice"/> is a short
    /// line for the screen when the file could not be read at all (set aside, or left alone), and
    /// null otherwise (also when only single entries were skipped).
    /// </summary>
    public static GameSettings Load(string path, out string? problem, out bool leaveAlone, out string? notice)
    {
        var settings = LoadFile(path, out problem, out leaveAlone, out bool setAside, out bool moved);
        notice = leaveAlone ? "SETTINGS.JSON IS NOT A FILE: LEFT IT ALONE AND PLAYING WITH DEFAULT SETTINGS"
            : !setAside ? null
            : moved ? "THE SETTINGS FILE COULD NOT BE READ: KEPT IT AS SETTINGS.JSON.BAD, PLAYING WITH DEFAULTS"
            : "THE SETTINGS FILE COULD NOT BE READ: PLAYING WITH DEFAULT SETTINGS";
        return settings;
    }

    private static GameSettings LoadFile(string path, out string? problem, out bool leaveAlone, out bool setAside, out bool moved)
    {
        problem = null;
        leaveAlone = false;
        setAside = moved = false;
        byte[]? bytes;
        try
        {
            var kind = RegularFile.KindOf(path);
            if (kind == FileKind.Missing) return new GameSettings();
            if (RegularFile.Refusal(kind) is { } refusal)
            {
                leaveAlone = true;
                problem = $"settings: could not read {path}: {refusal}; left it alone and started with default settings";
                return new GameSettings();
            }
            bytes = RegularFile.ReadAtMost(path, MaxBytes);
            if (bytes == null) return SetAside(path, ref setAside, ref moved, $"it is larger than {MaxBytes} bytes", out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside(path, ref setAside, ref moved, e.Message, out problem);
        }
        try
        {
            // some editors start a UTF-8 file with a byte-order mark
            var json = bytes.AsMemory();
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return SetAside(path, ref setAside, ref moved, "it is not a JSON object", out problem);
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number)
                return SetAside(path, ref setAside, ref moved, "it has no version number", out problem);
            // any number is a version, also one too large for an int: only a whole 1 to Version is read
            double version = v.GetDouble();
            string text = v.GetRawText();
            if (text.Length > 24) text = text[..24] + "…";
            if (double.IsFinite(version) && version != Math.Floor(version)) return SetAside(path, ref setAside, ref moved, $"version {text} is no settings version", out problem);
            if (version > GameSettings.Version) return SetAside(path, ref setAside, ref moved, $"it is version {text}, newer than this game's {GameSettings.Version}", out problem);
            if (version < 1) return SetAside(path, ref setAside, ref moved, $"version {text} is no settings version", out problem);
            var dropped = new List<string>();
            var settings = Read(root, dropped);
            if (dropped.Count > 0) problem = $"settings: {path}: {string.Join("; ", dropped)}";
            return settings;
        }
        catch (JsonException e)
        {
            return SetAside(path, ref setAside, ref moved, "it is not valid JSON (" + e.Message + ")", out problem);
        }
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// "antialiasing" as written: "on", "off" or "auto" (null). Earlier versions wrote true or
    /// false, and true for their default whether or not the player chose it, so true counts as
    /// the automatic choice and only false as a choice (OFF).
    /// </summary>
    private static bool? AntialiasingChoice(ReadOnlySpan<char> word) => word is "on" ? true : word is "off" ? false : null;

    private static GameSettings SetAside(string path, ref bool setAside, ref bool moved, string reason, out string problem)
    {
        string bad = path + BadSuffix;
        setAside = true;
        try
        {
            File.Move(path, bad, overwrite: true);
            moved = true;
            problem = $"settings: could not read {path}: {reason}; kept it as {Path.GetFileName(bad)} and started with default settings";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"settings: could not read {path}: {reason}; started with default settings";
        }
        return new GameSettings();
    }

    private static GameSettings Read(JsonElement root, List<string> dropped)
    {
        var s = new GameSettings();
        if (root.TryGetProperty("player2", out var p2) && p2.ValueKind == JsonValueKind.String && PlayerTwoNames.TryParse(p2.GetString(), out var kind))
            s.Player2 = kind;
        s.MusicPercent = Percent(root, "musicVolume", s.MusicPercent);
        s.EffectsPercent = Percent(root, "effectsVolume", s.EffectsPercent);
        if (root.TryGetProperty("fullscreen", out var fs) && fs.ValueKind is JsonValueKind.True or JsonValueKind.False)
            s.Fullscreen = fs.GetBoolean();
        if (root.TryGetProperty("antialiasing", out var aa))
            s.Antialiasing = aa.ValueKind == JsonValueKind.String ? AntialiasingChoice(aa.GetString()) : aa.ValueKind == JsonValueKind.False ? false : null;
        if (root.TryGetProperty("renderScale", out var rs) && rs.ValueKind == JsonValueKind.Number && rs.TryGetSingle(out float scale)
            && scale is >= GameSettings.MinRenderScale and <= 1f)
            s.RenderScale = scale;
        if (root.TryGetProperty("goalReplays", out var gr) && gr.ValueKind is JsonValueKind.True or JsonValueKind.False)
            s.GoalReplays = gr.GetBoolean();
        if (root.TryGetProperty("keys", out var keys) && keys.ValueKind == JsonValueKind.Object)
            s.Keys = ReadKeys(keys, dropped);
        if (root.TryGetProperty("menu", out var menu) && menu.ValueKind == JsonValueKind.Object)
            s.Menu = ReadMenu(menu, s.Menu);
        if (root.TryGetProperty("discoveryTarget", out var dt) && dt.ValueKind == JsonValueKind.String
            && System.Net.IPAddress.TryParse(dt.GetString(), out var target))
            s.DiscoveryTarget = target.ToString();
        return s;
    }

    private static int Percent(JsonElement root, string name, int fallback)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n is >= 0 and <= 100 ? n : fallback;

    /// <summary>The file's text for <paramref name="s"/>.</summary>
    public static string Write(GameSettings s)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", GameSettings.Version);
            w.WriteString("player2", PlayerTwoNames.Name(s.Player2));
            w.WriteNumber("musicVolume", s.MusicPercent);
            w.WriteNumber("effectsVolume", s.EffectsPercent);
            w.WriteBoolean("fullscreen", s.Fullscreen);
            w.WriteString("antialiasing", s.Antialiasing switch { true => "on", false => "off", null => "auto" });
            if (s.RenderScale is { } scale) w.WriteNumber("renderScale", scale);
            w.WriteBoolean("goalReplays", s.GoalReplays);
            w.WriteStartObject("keys");
            for (int p = 0; p < KeyBindings.Players; p++)
            {
                w.WriteStartObject("player" + (p + 1));
                foreach (var action in KeyBindings.Actions)
                {
                    w.WriteStartArray(KeyNames.FileName(action));
                    foreach (var k in s.Keys.Of(p, action)) w.WriteStringValue(k.ToString());
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            WriteMenu(w, s.Menu);
            // where the JOIN page looks for games: written only when set to other than the local broadcast address
            if (s.DiscoveryTarget != GameSettings.DefaultDiscoveryTarget) w.WriteString("discoveryTarget", s.DiscoveryTarget);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>The waits before each new try at replacing a settings file another program holds open.</summary>
    private static readonly int[] ReplaceWaitsMs = [20, 40, 80, 160];

    /// <summary>
    /// Writes the file through a temporary file in the same folder, then renames it over the old
    /// one. Windows refuses the rename while another program holds the old file open (an editor,
    /// a virus scanner, a backup): the rename is tried again after short waits (0.3 s in all),
    /// then the old file stays as it was, the temporary file is removed and this throws.
    /// </summary>
    public static void Save(string path, GameSettings s)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        try
        {
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(Write(s));
                f.Write(bytes);
                f.Flush(flushToDisk: true);
            }
            for (int attempt = 0; ; attempt++)
            {
                try
                {
                    File.Move(tmp, path, overwrite: true);
                    return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException && attempt < ReplaceWaitsMs.Length)
                {
                    Thread.Sleep(ReplaceWaitsMs[attempt]);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
