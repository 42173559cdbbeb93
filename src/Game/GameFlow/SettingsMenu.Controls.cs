/*
 * Runs the controls page of the settings screen, where a player picks an action and gives it a new
 * key. While this page shows, Update hands each frame to UpdateControls, which either waits for a
 * key to bind or moves and selects among the rows. Selecting an action starts listening, the next
 * key pressed goes to Rebind, and WriteKeys then redraws the key texts from the settings. The page
 * number, the move lock, the marker and the message line are shared with the main settings page,
 * so OpenControls and LeaveControls set the page before calling ShowPage.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.Game.GameFlow;

public sealed partial class SettingsMenu
{
    /// <summary>Rows of the controls page: the actions, then RESET TO DEFAULTS, then BACK.</summary>
    public static readonly int ResetRow = KeyBindings.Actions.Length, ControlsBackRow = KeyBindings.Actions.Length + 1;

    /// <summary>The key texts per player and action.</summary>
    public UIText[][] keyTexts = [];
    public UIText? resetRow;
    public UIText? controlsBack;
    /// <summary>Column centres of player 1's and player 2's keys.</summary>
    public float[] columnX = [0, 0];

    /// <summary>
    /// The row runs from 0 to ControlsBackRow; below ResetRow it doubles as the PlayerAction value.
    /// The column is the player's index, 0 or 1.
    /// </summary>
    private int _controlRow, _column;
    private bool _listening;
    /// <summary>After a key was taken: nothing moves until every direction and select key is let go.</summary>
    private bool _untilReleased;

    public bool Listening => _listening;
    public int ControlRow => _controlRow;
    public int Column => _column;

    private void OpenControls()
    {
        _page = 1;
        _controlRow = 0;
        _column = 0;
        _listening = false;
        ShowPage();
        WriteKeys();
        Say("CHOOSE AN ACTION AND PRESS " + new KeyHints(Input).Buttons(InputNames.P1Shoot, InputNames.Enter) + " TO CHANGE ITS KEY");
    }

    /// <summary>
    /// The main page's row is left untouched, so the marker returns to CONTROLS.
    /// </summary>
    private void LeaveControls()
    {
        _page = 0;
        _listening = false;
        ShowPage();
        Say("");
    }

    private void UpdateControls()
    {
        // Listening comes before the back check, so Escape here cancels the choice and does not
        // also leave the page.
        if (_listening)
        {
            if (!Input.AnyKeyDown(out var key)) return;
            if (key == Key.Escape)
            {
                _listening = false;
                _untilReleased = true;
                Say("NOTHING CHANGED");
                WriteKeys();
                return;
            }
            Rebind(key);
            return;
        }
        if (Input.GetButtonDown(InputNames.MenuBack)) { LeaveControls(); return; }
        if (_untilReleased)
        {
            // The key just taken may drive or kick too: held, it must not also move or select.
            if (Input.GetAxisRaw(InputNames.Vertical) != 0 || Input.GetAxisRaw(InputNames.Horizontal) != 0
                || Input.GetButton(InputNames.P1Shoot) || Input.GetButton(InputNames.Enter)) return;
            _untilReleased = false;
        }
        // The return keeps this press out of the key capture, which starts reading on the next
        // frame.
        if (Input.GetButtonDown(InputNames.P1Shoot) || Input.GetButtonDown(InputNames.Enter)) { SelectControl(); return; }
        if (!MoveOpen()) return;
        float v = Input.GetAxisRaw(InputNames.Vertical), h = Input.GetAxisRaw(InputNames.Horizontal);
        // Up and down win over left and right when both are held.
        if (v < 0) MoveControl(+1, 0);
        else if (v > 0) MoveControl(-1, 0);
        else if (h != 0) MoveControl(0, h > 0 ? 1 : -1);
    }

    private void MoveControl(int rowStep, int columnStep)
    {
        if (_listening) return;
        int count = ControlsBackRow + 1;
        // Adding the count keeps the remainder from going negative: one step up from row 0 gives
        // count - 1, the BACK row.
        _controlRow = (_controlRow + rowStep + count) % count;
        if (columnStep != 0) _column = (_column + columnStep + 2) % 2;
        Lock();
        PlaceMarker();
    }

    private void SelectControl()
    {
        if (settings == null) return;
        if (_controlRow == ControlsBackRow) { LeaveControls(); return; }
        if (_controlRow == ResetRow)
        {
            settings.Current.Keys = KeyBindings.Defaults();
            settings.Changed(World);
            WriteKeys();
            Say("KEYS RESET TO DEFAULTS");
            return;
        }
        _listening = true;
        Say("PRESS A KEY FOR PLAYER " + (_column + 1) + " " + KeyNames.ActionLabel((PlayerAction)_controlRow) + "   (" + KeyHints.Name(Key.Escape) + " CANCELS)");
        // The question mark stands until WriteKeys runs, after a cancel, a refusal or a new key.
        if (keyTexts.Length == 2) keyTexts[_column][_controlRow].Text = "?";
    }

    /// <summary>Gives the chosen action the key, or says why not.</summary>
    public bool Rebind(Key key)
    {
        if (settings == null || _controlRow >= ResetRow) return false;
        // Listening ends even when the key is refused, so another try needs the action selected
        // again.
        _listening = false;
        _untilReleased = true;
        var action = (PlayerAction)_controlRow;
        bool ok = settings.Current.Keys.TryRebind(_column, action, key, out string refusal);
        if (ok)
        {
            settings.Changed(World);
            Say("PLAYER " + (_column + 1) + " " + KeyNames.ActionLabel(action) + ": " + KeyNames.Of(key));
        }
        else Say(refusal);
        WriteKeys();
        return ok;
    }

    private void WriteKeys()
    {
        if (settings == null || keyTexts.Length < 2) return;
        for (int p = 0; p < 2; p++)
            for (int a = 0; a < KeyBindings.Actions.Length && a < keyTexts[p].Length; a++)
            {
                var keys = settings.Current.Keys.Of(p, (PlayerAction)a);
                // A single key stands alone; otherwise the first two are joined, so the list must
                // never be empty.
                keyTexts[p][a].Text = keys.Count == 1 ? KeyNames.Of(keys[0]) : KeyNames.Of(keys[0]) + " / " + KeyNames.Of(keys[1]);
            }
    }

    private void PlaceControlsMarker()
    {
        if (_controlRow < ResetRow && keyTexts.Length == 2)
        {
            var t = keyTexts[_column][_controlRow].GameObject.Position;
            PutMarker(t.X, t.Y, wide: false);
        }
        else if (_controlRow == ResetRow && resetRow != null) PutMarker(0, resetRow.GameObject.Position.Y, wide: true);
        else if (controlsBack != null) PutMarker(0, controlsBack.GameObject.Position.Y, wide: true);
    }
}
