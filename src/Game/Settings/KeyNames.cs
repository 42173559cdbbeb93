using System.Text;
using BackKick.Engine;

namespace BackKick.Game.Settings;

/// <summary>The texts of keys and actions on the controls screen, and the names they have in the settings file.</summary>
public static class KeyNames
{
    private static readonly string[] Labels = BuildLabels();

    /// <summary>"SPACE", "RIGHT SHIFT", "W", "1" …</summary>
    public static string Of(Key key) => (uint)key < (uint)Labels.Length ? Labels[(int)key] : "?";

    /// <summary>"FORWARD", "TURN LEFT", "CAMERA RIGHT" …</summary>
    public static string ActionLabel(PlayerAction action) => action switch
    {
        PlayerAction.Forward => "FORWARD",
        PlayerAction.Back => "BACK",
        PlayerAction.TurnLeft => "TURN LEFT",
        PlayerAction.TurnRight => "TURN RIGHT",
        PlayerAction.Kick => "KICK",
        PlayerAction.CameraLeft => "CAMERA LEFT",
        PlayerAction.CameraRight => "CAMERA RIGHT",
        PlayerAction.Recentre => "RE-CENTRE",
        _ => "FOLLOW BALL",
    };

    /// <summary>The file's name of an action: "forward", "turnLeft" …</summary>
    public static string FileName(PlayerAction action)
    {
        string s = action.ToString();
        return char.ToLowerInvariant(s[0]) + s[1..];
    }

    private static string[] BuildLabels()
    {
        var labels = new string[(int)Key.Count];
        for (int i = 0; i < labels.Length; i++)
        {
            string name = ((Key)i).ToString();
            if (name.Length == 2 && name[0] == 'D' && char.IsDigit(name[1])) { labels[i] = name[1..]; continue; }
            var b = new StringBuilder();
            for (int c = 0; c < name.Length; c++)
            {
                if (c > 0 && char.IsUpper(name[c]) && !char.IsUpper(name[c - 1])) b.Append(' ');
                b.Append(char.ToUpperInvariant(name[c]));
            }
            labels[i] = b.ToString();
        }
        return labels;
    }
}
