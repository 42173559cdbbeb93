using BackKick.Engine;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The texts of the menu's choice rows, built once per value: "&lt;  SOCCER  &gt;" and
/// "&lt;  3 MINUTES  &gt;". The menu rewrites its labels in every open-lock frame, so the
/// texts must not be rebuilt each time.
/// </summary>
internal sealed class MenuLabels
{
    private const int CachedMinutes = 100;
    private readonly Dictionary<string, string> _choices = new(StringComparer.Ordinal);
    private readonly string?[] _minutes = new string?[CachedMinutes];
    private int _lastMinutes = int.MinValue;
    private string _lastMinutesText = "";

    /// <summary>"&lt;  " + the entry at <paramref name="index"/> + "  &gt;".</summary>
    public string Choice(string[] strings, int index)
    {
        string item = strings[index];
        if (!_choices.TryGetValue(item, out var text))
        {
            text = "<  " + item + "  >";
            _choices[item] = text;
        }
        return text;
    }

    /// <summary>"&lt;  " + the minutes in decimal + " MINUTES  &gt;".</summary>
    public string Minutes(int minutes)
    {
        if (minutes >= 0 && minutes < CachedMinutes)
            return _minutes[minutes] ??= Build(minutes);
        if (minutes != _lastMinutes)
        {
            _lastMinutes = minutes;
            _lastMinutesText = Build(minutes);
        }
        return _lastMinutesText;
    }

    private static string Build(int minutes) => "<  " + NumberText.Of(minutes) + " MINUTES  >";
}
