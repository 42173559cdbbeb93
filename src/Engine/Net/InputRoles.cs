namespace BackKick.Engine;

/// <summary>Whose machine decides a named input in network play.</summary>
public enum InputOwner : byte
{
    /// <summary>The host's machine (player 1 and everything shared: menus, pointer, window).</summary>
    Host,
    /// <summary>The guest's machine (player 2).</summary>
    Guest,
    /// <summary>Either machine: the larger axis value or a button held on either side.</summary>
    Either,
}

/// <summary>
/// Who decides each axis and button of an input map in network play, and which of the guest's
/// own inputs also count for an input it decides (so the guest plays player 2 with player 1's
/// keys). The pointer, window size, wheel and keyboard keys are always the host's.
/// </summary>
public sealed class InputRoles
{
    public InputOwner[] AxisOwner { get; }
    public InputOwner[] ButtonOwner { get; }
    /// <summary>For each axis the guest decides, another axis of the guest's whose value counts too (or −1).</summary>
    public int[] GuestAxisAlias { get; }
    /// <summary>For each button the guest decides, another button of the guest's that holds it too (or −1).</summary>
    public int[] GuestButtonAlias { get; }
    /// <summary>A digest of the map's names: both machines must read the same map.</summary>
    public ulong MapHash { get; }

    public InputRoles(InputMap map, Func<string, InputOwner> owner, Func<string, string?>? guestAlias = null)
    {
        AxisOwner = new InputOwner[map.Axes.Count];
        ButtonOwner = new InputOwner[map.Buttons.Count];
        GuestAxisAlias = new int[map.Axes.Count];
        GuestButtonAlias = new int[map.Buttons.Count];
        var names = new System.Text.StringBuilder();
        for (int i = 0; i < map.Axes.Count; i++)
        {
            string name = map.Axes[i].Name;
            AxisOwner[i] = owner(name);
            GuestAxisAlias[i] = AxisOwner[i] == InputOwner.Guest && guestAlias?.Invoke(name) is { } alias ? map.Axes.FindIndex(a => a.Name == alias) : -1;
            names.Append(name).Append('\n');
        }
        names.Append('|');
        for (int i = 0; i < map.Buttons.Count; i++)
        {
            string name = map.Buttons[i].Name;
            ButtonOwner[i] = owner(name);
            GuestButtonAlias[i] = ButtonOwner[i] == InputOwner.Guest && guestAlias?.Invoke(name) is { } alias ? map.Buttons.FindIndex(b => b.Name == alias) : -1;
            names.Append(name).Append('\n');
        }
        names.Append((int)Key.Count);
        MapHash = System.IO.Hashing.XxHash3.HashToUInt64(System.Text.Encoding.UTF8.GetBytes(names.ToString()));
    }

    /// <summary>Whether the machine in <paramref name="role"/> sends this owner's inputs.</summary>
    internal static bool Sends(NetRole role, InputOwner owner)
        => owner == InputOwner.Either || (owner == InputOwner.Host) == (role == NetRole.Host);
}
