using System.Text.Json;

namespace BackKick.Game.Settings;

/// <summary>The "menu" object of the settings file: {"mode": "hockey", "view": "overShoulder", "minutes": 3}.</summary>
public static partial class SettingsFile
{
    /// <summary>The file's names of the modes, in mode order.</summary>
    private static readonly string[] ModeNames = ["soccer", "hockey", "cricket", "bowling", "coinDozer"];
    private static readonly string[] ViewNames = ["birdsEye", "overShoulder"];

    /// <summary>Each entry on its own: one that is unknown, of the wrong type or out of range keeps <paramref name="fallback"/>'s value.</summary>
    private static MenuChoice ReadMenu(JsonElement menu, MenuChoice fallback)
    {
        int mode = Named(menu, "mode", ModeNames, fallback.Mode);
        int view = Named(menu, "view", ViewNames, fallback.View);
        int minutes = menu.TryGetProperty("minutes", out var m) && m.ValueKind == JsonValueKind.Number && m.TryGetInt32(out int n)
            && n is >= 1 and <= MenuChoice.MaxMinutes ? n : fallback.Minutes;
        return new MenuChoice(mode, view, minutes);
    }

    private static int Named(JsonElement obj, string name, string[] names, int fallback)
        => obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String && Array.IndexOf(names, v.GetString()) is var i and >= 0 ? i : fallback;

    private static void WriteMenu(Utf8JsonWriter w, MenuChoice menu)
    {
        var m = menu.Clamped();
        w.WriteStartObject("menu");
        w.WriteString("mode", ModeNames[m.Mode]);
        w.WriteString("view", ViewNames[m.View]);
        w.WriteNumber("minutes", m.Minutes);
        w.WriteEndObject();
    }
}
