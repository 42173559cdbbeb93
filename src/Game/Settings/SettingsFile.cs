using System.Text;
using System.Text.Json;
using BackKick.Engine;

namespace BackKick.Game.Settings;

/// <summary>
/// Reads and writes settings.json: a small, readable JSON object with a "version" field.
/// Writes go to a temporary file that then replaces the old one, so a crash never leaves half a
/// file. A file that cannot be read as settings (not JSON, not an object, no or a future version)
/// is moved aside as settings.json.bad and defaults are used; within a good file every field that
/// is unknown, of the wrong type or out of range is skipped on its own and the rest is kept.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string BadSuffix = ".bad";
    /// <summary>Larger files are not settings this game wrote.</summary>
    public const long MaxBytes = 64 * 1024;

    /// <summary>The folder of the settings: $XDG_CONFIG_HOME/backkick, else the platform's application-data folder.</summary>
    public static string DefaultFolder()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "backkick");
        string appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(appData))
            appData = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(appData, "backkick");
    }

    /// <summary>
    /// The settings in <paramref name="path"/>; defaults when the file is missing. A file that is
    /// no settings file is moved aside and <paramref name="problem"/> says why (null otherwise).
    /// </summary>
    public static GameSettings Load(string path, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new GameSettings();
            if (info.Length > MaxBytes) return SetAside(path, $"larger than {MaxBytes} bytes", out problem);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside(path, e.Message, out problem);
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return SetAside(path, "it is not a JSON object", out problem);
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int version))
                return SetAside(path, "it has no version number", out problem);
            if (version > GameSettings.Version) return SetAside(path, $"it is version {version}, newer than this game's {GameSettings.Version}", out problem);
            if (version < 1) return SetAside(path, $"version {version} is no settings version", out problem);
            return Read(root);
        }
        catch (JsonException e)
        {
            return SetAside(path, "it is not valid JSON (" + e.Message + ")", out problem);
        }
    }

    private static GameSettings SetAside(string path, string reason, out string problem)
    {
        string bad = path + BadSuffix;
        try
        {
            File.Move(path, bad, overwrite: true);
            problem = $"settings: could not read {path}: {reason}; kept it as {Path.GetFileName(bad)} and started with default settings";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"settings: could not read {path}: {reason}; started with default settings";
        }
        return new GameSettings();
    }

    private static GameSettings Read(JsonElement root)
    {
        var s = new GameSettings();
        if (root.TryGetProperty("player2", out var p2) && p2.ValueKind == JsonValueKind.String && PlayerTwoNames.TryParse(p2.GetString(), out var kind))
            s.Player2 = kind;
        s.MusicPercent = Percent(root, "musicVolume", s.MusicPercent);
        s.EffectsPercent = Percent(root, "effectsVolume", s.EffectsPercent);
        if (root.TryGetProperty("fullscreen", out var fs) && fs.ValueKind is JsonValueKind.True or JsonValueKind.False)
            s.Fullscreen = fs.GetBoolean();
        if (root.TryGetProperty("antialiasing", out var aa) && aa.ValueKind is JsonValueKind.True or JsonValueKind.False)
            s.Antialiasing = aa.GetBoolean();
        if (root.TryGetProperty("keys", out var keys) && keys.ValueKind == JsonValueKind.Object)
            s.Keys = ReadKeys(keys);
        return s;
    }

    private static int Percent(JsonElement root, string name, int fallback)
        => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && n is >= 0 and <= 100 ? n : fallback;

    /// <summary>Every action the file gives validly and without a clash; a clash puts the keys back to the defaults.</summary>
    private static KeyBindings ReadKeys(JsonElement keys)
    {
        var wanted = new Key[]?[KeyBindings.Players][];
        for (int p = 0; p < KeyBindings.Players; p++)
        {
            wanted[p] = new Key[]?[KeyBindings.Actions.Length];
            if (!keys.TryGetProperty("player" + (p + 1), out var player) || player.ValueKind != JsonValueKind.Object) continue;
            foreach (var action in KeyBindings.Actions)
                if (player.TryGetProperty(KeyNames.FileName(action), out var list) && ParseKeys(list) is { } parsed)
                    wanted[p][(int)action] = parsed;
        }
        // The actions the file sets start empty, so the defaults of others it also sets do not
        // block its keys (a swap of two actions' keys is valid); a key that is invalid or taken
        // leaves its action at the default. Should an action end up without a key, the defaults hold.
        var defaults = KeyBindings.Defaults();
        var b = KeyBindings.Defaults();
        for (int p = 0; p < KeyBindings.Players; p++)
            foreach (var action in KeyBindings.Actions)
                if (wanted[p][(int)action] != null) b.Clear(p, action);
        for (int p = 0; p < KeyBindings.Players; p++)
            foreach (var action in KeyBindings.Actions)
                if (wanted[p][(int)action] is { } k && !b.TrySet(p, action, k))
                    b.TrySet(p, action, [.. defaults.Of(p, action)]);
        return b.Complete ? b : defaults;
    }

    private static Key[]? ParseKeys(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) return null;
        int n = list.GetArrayLength();
        if (n is < 1 or > 2) return null;
        var keys = new Key[n];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || !Enum.TryParse(item.GetString(), ignoreCase: false, out Key k)
                || k is Key.None or Key.Count || !Enum.IsDefined(k)) return null;
            keys[i++] = k;
        }
        return keys;
    }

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
            w.WriteBoolean("antialiasing", s.Antialiasing);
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
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Writes the file through a temporary file in the same folder, then renames it over the old one.</summary>
    public static void Save(string path, GameSettings s)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string tmp = path + ".tmp";
        using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(Write(s));
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
