using BackKick.Engine;

namespace BackKick.Game.Settings;

/// <summary>What a player's keys do; the order is the order of the controls screen.</summary>
public enum PlayerAction { Forward, Back, TurnLeft, TurnRight, Kick, CameraLeft, CameraRight, Recentre, Follow }

/// <summary>
/// Both players' keyboard keys per action. Gamepads keep their fixed layout: applying the keys
/// rewrites only the key lists of the players' axes and buttons (and of the menu's two axes,
/// which follow both players' drive and turn keys).
/// </summary>
public sealed class KeyBindings
{
    public const int Players = 2;
    public static readonly PlayerAction[] Actions = Enum.GetValues<PlayerAction>();

    /// <summary>Keys no action may take: back/pause, settings and fullscreen are fixed.</summary>
    public static readonly Key[] Reserved = [Key.Escape, Key.Tab, Key.P, Key.F11];

    private readonly Key[][][] _keys;

    private KeyBindings(Key[][][] keys) => _keys = keys;

    public static KeyBindings Defaults() => new(
    [
        [[Key.W], [Key.S], [Key.A], [Key.D], [Key.Space], [Key.Q], [Key.E], [Key.R], [Key.F]],
        [[Key.Up], [Key.Down], [Key.Left], [Key.Right], [Key.RightShift, Key.Enter], [Key.Comma], [Key.Period], [Key.Slash], [Key.M]],
    ]);

    public KeyBindings Clone()
    {
        var copy = new Key[Players][][];
        for (int p = 0; p < Players; p++)
        {
            copy[p] = new Key[Actions.Length][];
            for (int a = 0; a < Actions.Length; a++) copy[p][a] = (Key[])_keys[p][a].Clone();
        }
        return new KeyBindings(copy);
    }

    /// <summary>The keys of one action of player 0 or 1 (first key first).</summary>
    public IReadOnlyList<Key> Of(int player, PlayerAction action) => _keys[player][(int)action];

    /// <summary>Who holds <paramref name="key"/>, other than the given action itself.</summary>
    public bool UsedElsewhere(Key key, int player, PlayerAction action, out int ownerPlayer, out PlayerAction ownerAction)
    {
        for (int p = 0; p < Players; p++)
            for (int a = 0; a < Actions.Length; a++)
            {
                if (p == player && a == (int)action) continue;
                if (Array.IndexOf(_keys[p][a], key) >= 0)
                {
                    ownerPlayer = p;
                    ownerAction = (PlayerAction)a;
                    return true;
                }
            }
        ownerPlayer = -1;
        ownerAction = default;
        return false;
    }

    /// <summary>
    /// Gives the action <paramref name="key"/> alone, or refuses with a short reason when the key
    /// is reserved or already belongs to another action of either player.
    /// </summary>
    public bool TryRebind(int player, PlayerAction action, Key key, out string refusal)
    {
        if (key is Key.None or Key.Count || (uint)player >= Players)
        {
            refusal = "THAT KEY CANNOT BE USED";
            return false;
        }
        if (Array.IndexOf(Reserved, key) >= 0)
        {
            refusal = KeyNames.Of(key) + " IS KEPT FOR THE MENUS";
            return false;
        }
        if (UsedElsewhere(key, player, action, out int p, out var a))
        {
            refusal = KeyNames.Of(key) + " IS ALREADY PLAYER " + (p + 1) + " " + KeyNames.ActionLabel(a);
            return false;
        }
        _keys[player][(int)action] = [key];
        refusal = "";
        return true;
    }

    /// <summary>Every action has at least one key.</summary>
    public bool Complete
    {
        get
        {
            foreach (var player in _keys)
                foreach (var keys in player)
                    if (keys.Length == 0) return false;
            return true;
        }
    }

    internal void Clear(int player, PlayerAction action) => _keys[player][(int)action] = [];

    /// <summary>Sets keys as read from a file; false (and nothing changed) when one is invalid or taken.</summary>
    internal bool TrySet(int player, PlayerAction action, Key[] keys)
    {
        if (keys.Length == 0 || keys.Length > 2) return false;
        foreach (var k in keys)
        {
            if (k is Key.None or Key.Count || Array.IndexOf(Reserved, k) >= 0) return false;
            if (UsedElsewhere(k, player, action, out _, out _)) return false;
        }
        if (keys.Length == 2 && keys[0] == keys[1]) return false;
        _keys[player][(int)action] = (Key[])keys.Clone();
        return true;
    }

    /// <summary>
    /// Writes the keys into the map. With <paramref name="player2Free"/> (a bot drives player 2)
    /// player 2's axes and buttons get neither keys nor pad entries, so nobody else moves it.
    /// </summary>
    public void ApplyTo(InputMap map, bool player2Free)
    {
        var pads = InputMap.CreateDefault();
        for (int p = 0; p < Players; p++)
        {
            bool free = p == 1 && player2Free;
            var names = PlayerInputs.Of(p);
            SetAxis(map, pads, names.Drive, free ? [] : Pairs(p, PlayerAction.Back, PlayerAction.Forward), free);
            SetAxis(map, pads, names.Turn, free ? [] : Pairs(p, PlayerAction.TurnLeft, PlayerAction.TurnRight), free);
            SetAxis(map, pads, names.CamHorizontal, [], free);
            SetAxis(map, pads, names.CamVertical, [], free);
            SetButton(map, pads, names.Shoot, free ? [] : _keys[p][(int)PlayerAction.Kick], free);
            SetButton(map, pads, names.LBump, free ? [] : _keys[p][(int)PlayerAction.CameraLeft], free);
            SetButton(map, pads, names.RBump, free ? [] : _keys[p][(int)PlayerAction.CameraRight], free);
            SetButton(map, pads, names.Center, free ? [] : _keys[p][(int)PlayerAction.Recentre], free);
            SetButton(map, pads, names.ToggleFollow, free ? [] : _keys[p][(int)PlayerAction.Follow], free);
        }
        var drive = new List<(Key, Key)>();
        var turn = new List<(Key, Key)>();
        for (int p = 0; p < Players; p++)
        {
            drive.AddRange(Pairs(p, PlayerAction.Back, PlayerAction.Forward));
            turn.AddRange(Pairs(p, PlayerAction.TurnLeft, PlayerAction.TurnRight));
        }
        SetAxis(map, pads, InputNames.Vertical, drive, free: false);
        SetAxis(map, pads, InputNames.Horizontal, turn, free: false);
        map.Changed();
    }

    /// <summary>Negative and positive keys side by side; a shorter list is padded with no key.</summary>
    private List<(Key negative, Key positive)> Pairs(int player, PlayerAction negative, PlayerAction positive)
    {
        var neg = _keys[player][(int)negative];
        var pos = _keys[player][(int)positive];
        var pairs = new List<(Key, Key)>();
        for (int i = 0; i < Math.Max(neg.Length, pos.Length); i++)
            pairs.Add((i < neg.Length ? neg[i] : Key.None, i < pos.Length ? pos[i] : Key.None));
        return pairs;
    }

    private static void SetAxis(InputMap map, InputMap pads, string name, List<(Key, Key)> keys, bool free)
    {
        var axis = map.Axes.Find(a => a.Name == name);
        var fixedPad = pads.Axes.Find(a => a.Name == name);
        if (axis == null || fixedPad == null) return;
        axis.Keys.Clear();
        axis.Keys.AddRange(keys);
        axis.Sticks.Clear();
        axis.PadButtons.Clear();
        if (free) return;
        axis.Sticks.AddRange(fixedPad.Sticks);
        axis.PadButtons.AddRange(fixedPad.PadButtons);
    }

    private static void SetButton(InputMap map, InputMap pads, string name, Key[] keys, bool free)
    {
        var button = map.Buttons.Find(b => b.Name == name);
        var fixedPad = pads.Buttons.Find(b => b.Name == name);
        if (button == null || fixedPad == null) return;
        button.Keys.Clear();
        button.Keys.AddRange(keys);
        button.PadButtons.Clear();
        if (!free) button.PadButtons.AddRange(fixedPad.PadButtons);
    }
}
