using BackKick.Engine;
using BackKick.Game.Assets;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

public sealed partial class MainMenu
{
    /// <summary>The next row, the last row to row 0.</summary>
    public void Down()
    {
        if (menuIndex < menus.Length - 1) menuIndex++;
        else menuIndex = 0;
        CloseLock();
    }

    /// <summary>The previous row, row 0 to the last row.</summary>
    public void Up()
    {
        if (menuIndex >= 1) menuIndex--;
        else menuIndex = menus.Length - 1;
        CloseLock();
    }

    /// <summary>One step back on the current row. Does not look at the move lock.</summary>
    public void Left() => StepRow(-1);

    /// <summary>One step forward on the current row. Does not look at the move lock.</summary>
    public void Right() => StepRow(+1);

    private void StepRow(int addSub)
    {
        switch (menuIndex)
        {
            case 0:
                selectedIndexModes = menuMove(modes, HeldIndex(modes, selectedIndexModes), addSub);
                break;
            case 1:
                SetPlayers(menuMove(players, HeldIndex(players, selectedIndexPlayers), addSub));
                break;
            case 2:
                selectedIndexCamViews = menuMove(camViews, HeldIndex(camViews, selectedIndexCamViews), addSub);
                break;
            case 3:
                if (addSub < 0 && time > 1) time--;
                if (addSub > 0) time++;
                CloseLock();
                break;
        }
    }

    // A step through the on-screen buttons starts from the list position that the per-frame
    // step last recorded (holderString / holderIndex), which it refreshes only while the lock
    // is open. When the row changed while the lock was closed, that record belongs to another
    // row's list; the row's own choice is used instead, so a position in one list never
    // becomes the choice of another (it could lie past the end of the shorter list).
    private int HeldIndex(string[] rowList, int rowChoice) => ReferenceEquals(holderString, rowList) ? holderIndex : rowChoice;

    /// <summary>Acts on the start row (fills the record, asks for "pre-game scene" with the select sound) and the quit row.</summary>
    public void StartGame()
    {
        if (menuIndex == 4)
        {
            var record = infoholder?.GetComponent<InfoHolder>();
            if (record != null)
            {
                record.mode = selectedIndexModes;
                record.cameraMode = camViews[selectedIndexCamViews];
                record.meshes = meshes;
                record.phys = phys;
                record.amountOfTime = time;
            }
            Remember();
            if (keeper != null) keeper.Notice = null;
            // The select sound answers the first press only, not repeats while the overlay closes in.
            var overlay = World.Transition();
            bool repeat = overlay != null && overlay.state == TransitionState.Covering && overlay.sceneToLoad == Names.PreGameScene;
            if (World.RequestScene(Names.PreGameScene) && !repeat) World.PlaySound(GameSounds.MenuSelect);
        }
        else if (menuIndex == 5)
        {
            Remember();
            World.Device.Quit();
        }
    }

    /// <summary>Steps through a list by the "Horizontal" axis; returns the new position.</summary>
    private int menuMove(string[] strings, int index)
    {
        if (Input.GetAxisRaw(InputNames.Horizontal) == 0) return index;
        if (Input.GetAxisRaw(InputNames.Horizontal) > 0) index = index < strings.Length - 1 ? index + 1 : 0;
        if (Input.GetAxisRaw(InputNames.Horizontal) < 0) index = index > 0 ? index - 1 : strings.Length - 1;
        return AfterListStep(index);
    }

    /// <summary>Steps through a list by the sign of <paramref name="addSub"/>; returns the new position.</summary>
    private int menuMove(string[] strings, int index, int addSub)
    {
        if (addSub > 0) index = index < strings.Length - 1 ? index + 1 : 0;
        else if (addSub < 0) index = index > 0 ? index - 1 : strings.Length - 1;
        return AfterListStep(index);
    }

    /// <summary>What every list step does after it: lock, preview on the mode row, cricket's fixed camera view.</summary>
    private int AfterListStep(int index)
    {
        CloseLock();
        if (menuIndex == 0) StartRoutine(nameof(changeBall));
        if (menuIndex == 2 && ModeRules.Of(selectedIndexModes).BirdsEyeOnly) return 0;
        return index;
    }
}
