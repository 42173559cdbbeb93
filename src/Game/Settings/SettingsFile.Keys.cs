using System.Text.Json;
using BackKick.Engine;

namespace BackKick.Game.Settings;

/// <summary>The "keys" object of the settings file.</summary>
public static partial class SettingsFile
{
    /// <summary>Key names as the file writes them ("Space", "D3"), each exactly; numbers and lists of names are no names.</summary>
    private static readonly Dictionary<string, Key> KeysByName = Enum.GetValues<Key>()
        .Where(k => k is not (Key.None or Key.Count)).ToDictionary(k => k.ToString(), StringComparer.Ordinal);

    /// <summary>
    /// The keys the file gives, action by action. An entry that is malformed, names no key or
    /// a reserved one is skipped (the action keeps its default). An entry with a key that an
    /// entry before it, or an action the file leaves at its default, already holds is dropped,
    /// and its action keeps its default keys; should one of those be taken by an entry before
    /// it, that entry is dropped too. Each drop is described in <paramref name="dropped"/>;
    /// the rest of the file's keys stand.
    /// </summary>
    private static KeyBindings ReadKeys(JsonElement keys, List<string> dropped)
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
        var defaults = KeyBindings.Defaults();
        // Each pass drops at least one entry or returns, so this ends.
        while (true)
        {
            // The actions the file sets start empty, so the defaults of others it also sets do not
            // block its keys (a swap of two actions' keys is valid).
            var b = KeyBindings.Defaults();
            for (int p = 0; p < KeyBindings.Players; p++)
                foreach (var action in KeyBindings.Actions)
                    if (wanted[p][(int)action] != null) b.Clear(p, action);
            if (SetWanted(b, wanted, defaults, dropped)) return b;
        }
    }

    /// <summary>Sets the wanted entries in order; false when a dropped entry's default was taken (that entry is dropped as well: start again).</summary>
    private static bool SetWanted(KeyBindings b, Key[]?[][] wanted, KeyBindings defaults, List<string> dropped)
    {
        for (int p = 0; p < KeyBindings.Players; p++)
            foreach (var action in KeyBindings.Actions)
            {
                if (wanted[p][(int)action] is not { } k || b.TrySet(p, action, k)) continue;
                wanted[p][(int)action] = null;
                var (key, owner, ownerAction) = Holder(b, p, action, k);
                dropped.Add($"{Label(p, action)} cannot have {KeyNames.Of(key)} (already {Label(owner, ownerAction)}) and keeps its default keys");
                Key[] mine = [.. defaults.Of(p, action)];
                if (b.TrySet(p, action, mine)) continue;
                // the defaults never clash with one another, so an entry before this one took it
                (key, owner, ownerAction) = Holder(b, p, action, mine);
                if (wanted[owner][(int)ownerAction] == null) throw new InvalidOperationException("the default keys clash");
                wanted[owner][(int)ownerAction] = null;
                dropped.Add($"{Label(owner, ownerAction)} cannot have {KeyNames.Of(key)} ({Label(p, action)}'s default) and keeps its default keys");
                return false;
            }
        return true;
    }

    /// <summary>The first of <paramref name="keys"/> that another action holds, and that action.</summary>
    private static (Key key, int player, PlayerAction action) Holder(KeyBindings b, int player, PlayerAction action, Key[] keys)
    {
        foreach (var k in keys)
            if (b.UsedElsewhere(k, player, action, out int p, out var a)) return (k, p, a);
        throw new InvalidOperationException("a refused key that nobody holds");
    }

    private static string Label(int player, PlayerAction action) => $"PLAYER {player + 1} {KeyNames.ActionLabel(action)}";

    /// <summary>One or two distinct keys that an action may have; null for anything else.</summary>
    private static Key[]? ParseKeys(JsonElement list)
    {
        if (list.ValueKind != JsonValueKind.Array) return null;
        int n = list.GetArrayLength();
        if (n is < 1 or > 2) return null;
        var keys = new Key[n];
        int i = 0;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { } name || !KeysByName.TryGetValue(name, out var k)
                || Array.IndexOf(KeyBindings.Reserved, k) >= 0 || Array.IndexOf(keys, k, 0, i) >= 0) return null;
            keys[i++] = k;
        }
        return keys;
    }
}
