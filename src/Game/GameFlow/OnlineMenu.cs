using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Online;
using BackKick.Game.Settings;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The PLAY ONLINE screen over the main menu, outside the menu's rows like the settings
/// screen: opened with <see cref="OpenKey"/> or its button, it offers HOST A GAME (this
/// machine's addresses, the port and a room code; it waits here for a player) and JOIN A GAME
/// (type the host's address and room code, or pick a game found on the local network). Up and
/// down (the arrow keys, or the menu's moves off the typing rows) choose a row; Enter or kick
/// acts; Escape goes back a page (leaving a page stops its hosting or joining). While it shows,
/// the menu and the settings screen below take no input. The network itself is the
/// <see cref="IOnlinePlay"/> the program provides; once a player joins, the program takes the
/// window to the network game.
/// </summary>
public sealed class OnlineMenu : Component
{
    public const Key OpenKey = Key.O;
    public const int ChoosePage = 0, HostPage = 1, JoinPage = 2;
    public const int AddressRow = 0, CodeRow = 1, JoinRow = 2, FirstFoundRow = 3, FoundRows = 4, JoinBackRow = FirstFoundRow + FoundRows;
    private const int MaxAddress = 64, MaxCode = 8;

    public IOnlinePlay? service;
    public GameObject? root;
    public UIText? title;
    /// <summary>Each page's rows (choose: HOST, JOIN, BACK; host: BACK; join: address, code, JOIN, found games, BACK).</summary>
    public UIText[][] rows = [[], [], []];
    public GameObject?[] pages = [null, null, null];
    /// <summary>The lines under the rows: what the network says.</summary>
    public UIText[] info = [];
    public GameObject? marker;

    private int _page, _row, _version = -1;
    private string _address = "", _code = "";
    private double _lockUntil;
    private long _closedFrame = -1;

    public bool IsOpen { get; private set; }
    /// <summary>Open, or closed in this very frame: the menu below must not see the closing press.</summary>
    public bool HoldsInput => IsOpen || _closedFrame == Clock.FrameCount;
    public int Page => _page;
    public int Row => _row;
    public string Address => _address;
    public string Code => _code;

    protected override void Start()
    {
        root?.SetActive(false);
        // back from a network game whose connection dropped: the screen shows the joining again
        if (service is { State: OnlineState.Joining }) Show(JoinPage);
        else if (service is { State: OnlineState.Hosting }) Show(HostPage);
    }

    protected override void Update()
    {
        if (!IsOpen)
        {
            if (Input.GetKeyDown(OpenKey)) Open();
            return;
        }
        service?.Poll();
        Refresh();
        if (Input.GetButtonDown(InputNames.MenuBack)) { Back(); return; }
        if (Typing && Type()) return;
        if (Input.GetButtonDown(InputNames.Enter) || (!Typing && Input.GetButtonDown(InputNames.P1Shoot))) { Select(); return; }
        int step = Input.GetKeyDown(Key.Up) ? -1 : Input.GetKeyDown(Key.Down) ? 1 : 0;
        if (step == 0 && !Typing && Clock.RealTime >= _lockUntil)
        {
            float v = Input.GetAxisRaw(InputNames.Vertical);
            step = v > 0 ? -1 : v < 0 ? 1 : 0;
        }
        if (step != 0) Move(step);
    }

    private bool Typing => _page == JoinPage && _row is AddressRow or CodeRow;

    /// <summary>Opens on the first page (not over the settings screen, nor while a scene change covers the screen).</summary>
    public void Open()
    {
        if (IsOpen || World.Scenes.HasPendingLoad || World.Transition() is { state: TransitionState.Covering }
            || World.Find("settings")?.GetComponent<SettingsMenu>() is { HoldsInput: true }) return;
        Show(ChoosePage);
    }

    private void Show(int page)
    {
        IsOpen = true;
        root?.SetActive(true);
        _page = page;
        _row = 0;
        if (page == JoinPage)
        {
            if (_address.Length == 0 && service != null) (_address, _code) = (service.LastAddress, service.LastCode);
            service?.Look();
        }
        for (int p = 0; p < pages.Length; p++) pages[p]?.SetActive(p == page);
        // the network's lines: the host page's fill its middle; elsewhere they sit under the rows
        var (top, step) = page switch { HostPage => (160f, 40f), JoinPage => (-226f, 24f), _ => (-60f, 30f) };
        for (int i = 0; i < info.Length; i++) info[i].GameObject.LocalPosition = new Vector3(0, top - step * i, 0);
        if (title != null) title.Text = page switch { HostPage => "HOST A GAME", JoinPage => "JOIN A GAME", _ => "PLAY ONLINE" };
        _version = -1;
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        service?.Cancel();
        IsOpen = false;
        _closedFrame = Clock.FrameCount;
        root?.SetActive(false);
    }

    /// <summary>Escape: one page back; leaving the host or join page stops what it was doing.</summary>
    public void Back()
    {
        if (_page == ChoosePage) { Close(); return; }
        service?.Cancel();
        Show(ChoosePage);
    }

    public void Select()
    {
        switch (_page)
        {
            case ChoosePage when _row == 0:
                service?.Host();
                Show(HostPage);
                break;
            case ChoosePage when _row == 1: Show(JoinPage); break;
            case ChoosePage: Close(); break;
            case HostPage: Back(); break;
            case JoinPage when _row is AddressRow or CodeRow: Move(1); break;
            case JoinPage when _row == JoinRow: service?.Join(_address, _code); break;
            case JoinPage when _row >= FirstFoundRow && _row < JoinBackRow:
                var found = service?.Found;
                if (found != null && _row - FirstFoundRow < found.Count)
                {
                    _address = found[_row - FirstFoundRow].Address;
                    _row = CodeRow;
                    _version = -1;
                }
                break;
            case JoinPage: Back(); break;
        }
    }

    /// <summary>The next row up or down that has something on it.</summary>
    private void Move(int step)
    {
        var page = rows[_page];
        if (page.Length == 0) return;
        for (int i = 0; i < page.Length; i++)
        {
            _row = (_row + step + page.Length) % page.Length;
            if (page[_row].Text.Length > 0) break;
        }
        _lockUntil = Clock.RealTime + SettingsMenu.MoveRepeat;
        _version = -1;
    }

    /// <summary>Letters, digits and the marks of an address (':' on the semicolon key) go into the row; Backspace takes one out. True when a key was typed.</summary>
    private bool Type()
    {
        ref string text = ref _row == AddressRow ? ref _address : ref _code;
        int max = _row == AddressRow ? MaxAddress : MaxCode;
        bool typed = false;
        if (Input.GetKeyDown(Key.Backspace) && text.Length > 0) { text = text[..^1]; typed = true; }
        for (var k = Key.A; k < Key.Count; k++)
        {
            if (!Input.GetKeyDown(k) || text.Length >= max) continue;
            char c = Char(k);
            if (c == '\0' || (_row == CodeRow && !char.IsLetterOrDigit(c) && c != '-')) continue;
            text += c;
            typed = true;
        }
        if (typed) _version = -1;
        return typed;
    }

    private static char Char(Key k) => k switch
    {
        >= Key.A and <= Key.Z => (char)('A' + (k - Key.A)),
        >= Key.D0 and <= Key.D9 => (char)('0' + (k - Key.D0)),
        >= Key.Keypad0 and <= Key.Keypad9 => (char)('0' + (k - Key.Keypad0)),
        Key.Period => '.',
        Key.Semicolon => ':',
        Key.LeftBracket => '[',
        Key.RightBracket => ']',
        Key.Minus => '-',
        _ => '\0',
    };

    /// <summary>Writes the rows and lines again when they changed (the network's version, a move, a key typed).</summary>
    private void Refresh()
    {
        int version = service?.Version ?? 0;
        if (version == _version) return;
        _version = version;
        if (_page == JoinPage)
        {
            var r = rows[JoinPage];
            r[AddressRow].Text = "ADDRESS  " + (_address.Length > 0 ? _address.ToLowerInvariant() : "…") + (_row == AddressRow ? "_" : "");
            r[CodeRow].Text = "ROOM CODE  " + (_code.Length > 0 ? _code : "…") + (_row == CodeRow ? "_" : "");
            var found = service?.Found ?? [];
            for (int i = 0; i < FoundRows; i++)
                r[FirstFoundRow + i].Text = i < found.Count ? $"{found[i].Name}  {found[i].Address}{(found[i].HasRoom ? "" : "  (playing)")}" : "";
        }
        var lines = service?.Lines ?? [];
        for (int i = 0; i < info.Length; i++) info[i].Text = i < lines.Count ? lines[i] : "";
        var row = rows[_page].Length > _row ? rows[_page][_row] : null;
        if (marker != null && row != null) marker.Position = new Vector3(0, row.GameObject.Position.Y, 0);
    }

    /// <summary>The screen's footer, from the bindings.</summary>
    public static string Hint(KeyHints k)
        => "↑ / ↓  choose      " + k.Button(InputNames.Enter) + "  select      " + k.Button(InputNames.MenuBack) + "  back";
}
