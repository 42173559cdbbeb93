using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenes;

namespace BackKick.Tests;

/// <summary>The real "Main Menu" scene run headless, driven by scripted input.</summary>
internal sealed class MenuRig
{
    public GameRig Rig { get; }
    public World World => Rig.World;
    public HeadlessHost Host => Rig.Host;
    public ScriptedInput Script => Rig.Script;
    public MainMenu Menu { get; }
    public GameAssets Assets { get; }

    public MenuRig(Platform platform = Platform.Desktop)
    {
        Rig = GameRig.Boot(platform: platform).Step();
        Menu = World.Find<MainMenu>("Canvas")!;
        Assets = GameAssets.Of(World);
    }

    public InfoHolder Record => World.Find<InfoHolder>(Names.InfoHolder)!;
    public Transition Overlay => World.Find<Transition>(Names.Transition)!;
    public string Label(int row) => Menu.menus[row].Text;
    public GameObject Ball => Menu.ball!;

    /// <summary>Holds an axis for one frame, then waits until the move lock is open again.</summary>
    public void Tap(string axis, float value)
    {
        Rig.HoldAxis(axis, value, 1);
        WaitForLock();
    }

    /// <summary>Runs until the move lock opens, then one more frame, in which the labels are written.</summary>
    public void WaitForLock()
    {
        Rig.RunUntil(() => Menu.CanMove, 60, "the move lock opening").Step();
    }

    /// <summary>Presses a button for one frame.</summary>
    public void Press(string button) => Rig.Press(button);

    /// <summary>From row 0, Down until the given row (1 to 5).</summary>
    public void GoDownTo(int row)
    {
        for (int i = 0; i < 6 && Menu.MenuIndex != row; i++) Tap("Vertical", -1f);
        if (Menu.MenuIndex != row) throw new InvalidOperationException($"row {row} not reached");
    }

    /// <summary>On row 0, steps the mode forward until it is the given one.</summary>
    public void ChooseMode(int mode)
    {
        for (int i = 0; i < 5 && Menu.SelectedMode != mode; i++) Tap("Horizontal", 1f);
        if (Menu.SelectedMode != mode) throw new InvalidOperationException($"mode {mode} not reached");
    }

    /// <summary>Presses the on-screen button centred at a canvas point (the window is 1280 × 720 headless).</summary>
    public void Touch(Vector2 canvasPoint)
    {
        Script.Pointer(UiSystem.CanvasToWindow(canvasPoint, World.Input.WindowSize), true, 1);
        Host.Step();
        Host.Step();
    }
}
