namespace BackKick.Game.Online;

/// <summary>What the PLAY ONLINE screen is doing with the network.</summary>
public enum OnlineState : byte
{
    /// <summary>Nothing: the screen offers HOST and JOIN.</summary>
    Idle,
    /// <summary>Waiting for a player to join this machine.</summary>
    Hosting,
    /// <summary>Joining a host (or joining again after the connection dropped).</summary>
    Joining,
}

/// <summary>A game found on the local network: its machine's name, the address to join, whether it has room.</summary>
public readonly record struct FoundGame(string Name, string Address, bool HasRoom);

/// <summary>
/// The network as the PLAY ONLINE screen sees it, provided by the program that runs the window
/// (there is none headless). The screen calls <see cref="Poll"/> every frame while it is open
/// and shows <see cref="Lines"/>; once a player joins, the program itself takes the window to
/// the network game, and brings it back to the menu when that game ends.
/// </summary>
public interface IOnlinePlay
{
    OnlineState State { get; }
    /// <summary>What to show under the screen's rows: addresses, port and room code, what happened last.</summary>
    IReadOnlyList<string> Lines { get; }
    /// <summary>Changes whenever <see cref="Lines"/> or <see cref="Found"/> change.</summary>
    int Version { get; }
    /// <summary>Games found on the local network (while the JOIN page looks).</summary>
    IReadOnlyList<FoundGame> Found { get; }
    /// <summary>The address and code last joined with, to type again (empty at first).</summary>
    string LastAddress { get; }
    string LastCode { get; }

    void Host();
    void Join(string address, string code);
    /// <summary>Starts looking for games on the local network (stops with <see cref="Cancel"/>).</summary>
    void Look();
    /// <summary>Stops hosting, joining and looking.</summary>
    void Cancel();
    void Poll();
}
