using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Rules;
using BackKick.Game.Settings;

namespace BackKick.Game.GameFlow;

/// <summary>
/// Runs "Main Menu": a column of six rows (mode, player 2, camera view, match length, start,
/// quit) with a marker on the current row, and a preview ball over a small arena model that
/// shows the chosen mode. Moves go through a lock that reopens 0.25 s of real time after each
/// move (<see cref="allowMove"/>); the labels of rows 0 to 3 are rewritten only while it is open.
/// It opens on the choices it was last left with (kept in the settings), and its player-2 row
/// is the settings' PLAYER 2 (human or a bot), shown and changed in both places.
/// Moves and the start live in MainMenu.Moves.cs, the timed routines in MainMenu.Routines.cs.
/// </summary>
public sealed partial class MainMenu : Component
{
    private string[] modes = GameModes.Names;
    // Who plays red, in PlayerTwo order: the same value as the settings screen's PLAYER 2 row.
    private string[] players = [.. Enum.GetValues<PlayerTwo>().Select(SettingsMenu.Player2Label)];
    private string[] camViews = [Names.BirdsEyeView, Names.OverShoulderView];
    private int time = 1;
    public UIText[] menus = [];
    public UIText? indicator;
    private int menuIndex = 0;
    private int selectedIndexModes = 0;
    private int selectedIndexPlayers = 0;
    private int selectedIndexCamViews = 0;
    private bool canMove = true;
    private Vector3 ballPos;
    public GameObject? ball;
    public Mesh[] meshes = [];
    public Material? arena;
    public Color[] colors = [];
    public Material? floor;
    public Texture[] floorTextures = [];
    public GameObject? infoholder;
    /// <summary>The settings screen over the menu; while it holds the input the menu does nothing.</summary>
    public SettingsMenu? settings;
    /// <summary>The PLAY ONLINE screen over the menu (where the program offers network play); while it holds the input the menu does nothing.</summary>
    public OnlineMenu? online;
    /// <summary>The settings: where the menu opens (its last choices), and who plays red.</summary>
    public SettingsKeeper? keeper;
    public PhysicsMaterial? phys;
    public Material[] ballMaterials = [];
    private int holderIndex = 0;
    private string[]? holderString;

    private readonly MenuLabels _labels = new();

    internal int MenuIndex => menuIndex;
    internal int SelectedMode => selectedIndexModes;
    internal int SelectedCamView => selectedIndexCamViews;
    internal int Minutes => time;
    internal bool CanMove => canMove;
    internal Vector3 BallHome => ballPos;

    protected override void Start()
    {
        if (keeper != null)
        {
            var last = keeper.Current.Menu.Clamped();
            (selectedIndexModes, selectedIndexCamViews, time) = (last.Mode, last.View, last.Minutes);
            selectedIndexPlayers = (int)keeper.Player2;
        }
        if (ball != null) ballPos = ball.Position;
        var record = infoholder?.GetComponent<InfoHolder>();
        if (record != null) record.ballMaterials = ballMaterials;
        StartRoutine(nameof(changeBall));
    }

    protected override void Update()
    {
        if (settings != null && settings.HoldsInput) return;
        if (online != null && online.HoldsInput) return;
        if (indicator != null && menuIndex < menus.Length)
            indicator.GameObject.Position = menus[menuIndex].GameObject.Position;

        if (canMove)
        {
            // the settings screen may have changed who plays red
            if (keeper != null) selectedIndexPlayers = (int)keeper.Player2;
            if (Input.GetAxisRaw(InputNames.Vertical) < 0) Down();
            if (Input.GetAxisRaw(InputNames.Vertical) > 0) Up();
            if (menuIndex == 0)
            {
                selectedIndexModes = menuMove(modes, selectedIndexModes);
                holderIndex = selectedIndexModes;
                holderString = modes;
            }
            if (menuIndex == 1)
            {
                SetPlayers(menuMove(players, selectedIndexPlayers));
                holderIndex = selectedIndexPlayers;
                holderString = players;
            }
            if (menuIndex == 2)
            {
                selectedIndexCamViews = menuMove(camViews, selectedIndexCamViews);
                holderIndex = selectedIndexCamViews;
                holderString = camViews;
            }
            if (ModeRules.Of(selectedIndexModes).BirdsEyeOnly) selectedIndexCamViews = 0;
            float horizontal = Input.GetAxisRaw(InputNames.Horizontal);
            if (menuIndex == 3 && horizontal != 0 && canMove)
            {
                if (horizontal > 0) time++;
                if (horizontal < 0 && time >= 2) time--;
                CloseLock();
            }
            WriteLabels();
        }

        if (Input.GetButtonDown(InputNames.P1Shoot) || Input.GetButtonDown(InputNames.Enter)) StartGame();
    }

    /// <summary>Rows 0 to 3 from the current choices; the texts come from a cache, so this allocates nothing.</summary>
    private void WriteLabels()
    {
        if (menus.Length < 4) return;
        menus[0].Text = _labels.Choice(modes, selectedIndexModes);
        menus[1].Text = _labels.Choice(players, selectedIndexPlayers);
        menus[2].Text = _labels.Choice(camViews, selectedIndexCamViews);
        menus[3].Text = _labels.Minutes(time);
    }

    /// <summary>Who plays red: the menu's choice is the settings' PLAYER 2, applied and saved at once.</summary>
    private void SetPlayers(int index)
    {
        if (index == selectedIndexPlayers) return;
        selectedIndexPlayers = index;
        if (keeper == null) return;
        keeper.SetPlayer2((PlayerTwo)index);
        keeper.Changed(World);
    }

    /// <summary>The current choices, kept in the settings for the menu's next opening.</summary>
    private void Remember() => keeper?.RememberMenu(new MenuChoice(selectedIndexModes, selectedIndexCamViews, time));

    /// <summary>Closes the move lock, which every move does, with the menu's tick; <see cref="allowMove"/> opens it again.</summary>
    private void CloseLock()
    {
        canMove = false;
        StartRoutine(nameof(allowMove));
        World.PlaySound(GameSounds.MenuMove);
    }
}
