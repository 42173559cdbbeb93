/*
 * Builds the screen between the menu and the match. The layout is fixed here, except for the
 * instruction line, which starts empty and is handed to PreGaneScreen together with the movement
 * help.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;

namespace BackKick.Game.Scenes;

/// <summary>"pre-game scene": the mode's instruction, the movement help and a prompt to go on.</summary>
public static class PreGameScene
{
    public static void Build(World world)
    {
        world.Render.SkyTop = new Color(0.12f, 0.16f, 0.32f);
        world.Render.SkyBottom = new Color(0.3f, 0.42f, 0.7f);
        world.Create("Camera").AddComponent<Camera>();
        world.Create("pointer").AddComponent<Scenery.PointerShown>();
        var canvas = world.Create("Canvas");
        world.Panel("card", new Vector2(0, 20), new Vector2(1120, 520), new Color(0.05f, 0.06f, 0.12f, 0.8f), canvas, roundness: 0.12f);
        world.Text("title", "HOW TO PLAY", new Vector2(0, 220), 64, new Color(1f, 0.85f, 0.3f), canvas);
        var line = world.Text("instructions", "", new Vector2(0, 110), 40, Color.White, canvas);
        // An empty text gets a box only 200 wide, so the width is set by hand to fit a full
        // sentence within the 1120 card.
        line.Size = new Vector2(1100, 60);
        // Groups the three help lines under one object, so PreGaneScreen can treat them as a
        // single entry in moveInstructions.
        var help1 = world.Create("movement help", canvas);
        world.Text("blue keys", "BLUE:  W A S D  to drive and turn,  SPACE  to kick", new Vector2(0, 0), 30, new Color(0.5f, 0.72f, 1f), help1);
        world.Text("red keys", "RED:  ARROW KEYS  to drive and turn,  RIGHT SHIFT / ENTER  to kick", new Vector2(0, -50), 30, new Color(1f, 0.58f, 0.55f), help1);
        world.Text("pads", "Gamepads: left stick drives, A / cross kicks", new Vector2(0, -100), 26, new Color(0.85f, 0.85f, 0.9f), help1);
        world.Text("prompt", "Press KICK (Space / Right Shift) or tap to start", new Vector2(0, -190), 34, new Color(1f, 0.9f, 0.4f), canvas);
        var screen = canvas.AddComponent<PreGaneScreen>();
        screen.instructions = line;
        screen.moveInstructions = [help1];
    }
}
