/*
 * Adds the phone controls, which call MainMenu's own methods directly and so need no input
 * handling here. The buttons share one parent carrying mobileActive, so they are shown or hidden
 * together, and BuildSettings finds that parent by its name.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using BackKick.Game.Scenery;

namespace BackKick.Game.Scenes;

public static partial class MenuScene
{
    /// <summary>Canvas centre of the phone's direction pad.</summary>
    public static readonly Vector2 PadCentre = new(480f, -150f);
    public static readonly Vector2 OkButtonCentre = new(260f, -230f);

    /// <summary>Phone layout only: a direction pad and an OK button that call the menu's operations.</summary>
    private static void BuildTouchControls(World world, MainMenu menu)
    {
        var root = world.Create("menu touch controls");
        root.AddComponent<mobileActive>();
        var size = new Vector2(92, 92);
        // Slightly more than the button size of 92, so neighbours do not overlap: UP lands at
        // (480, -54) and LEFT at (384, -150).
        const float reach = 96f;
        Pad(world.Button("up", "▲", PadCentre + new Vector2(0, reach), size, menu.Up, parent: root));
        Pad(world.Button("down", "▼", PadCentre - new Vector2(0, reach), size, menu.Down, parent: root));
        Pad(world.Button("left", "◀", PadCentre - new Vector2(reach, 0), size, menu.Left, parent: root));
        Pad(world.Button("right", "▶", PadCentre + new Vector2(reach, 0), size, menu.Right, parent: root));
        var ok = world.Button("ok", "OK", OkButtonCentre, new Vector2(160, 96), menu.StartGame, parent: root);
        ok.Color = new Color(1f, 0.82f, 0.26f, 0.55f);
        ok.PressedColor = new Color(1f, 0.9f, 0.45f, 0.85f);
        ok.FontSize = 38;
    }

    /// <summary>
    /// Gives a button the dark pad look; the settings screen uses it too. Callers that want another
    /// font size must set it afterwards.
    /// </summary>
    private static void Pad(UIButton button)
    {
        button.Color = new Color(0.05f, 0.07f, 0.15f, 0.6f);
        button.PressedColor = new Color(1f, 0.82f, 0.26f, 0.6f);
        button.FontSize = 36;
    }
}
