/*
 * Builds a bare menu from a camera and two lines of text, then waits for one press. QuickStart
 * copies fixed match choices into the InfoHolder and hands the next scene's name to the
 * Transition.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game.GameFlow;

namespace BackKick.Game.Scenes;

public static partial class MenuScene
{
    private static void BuildMenu(World world, GameAssets a, InfoHolder info)
    {
        world.Create("Camera").AddComponent<Camera>();
        var canvas = world.Create("Canvas");
        world.Text("title", "BACKKICK", new Vector2(0, 150), 120, new Color(1f, 0.85f, 0.3f), canvas);
        world.Text("start", "Press SPACE or ENTER to play soccer", new Vector2(0, -40), 40, Color.White, canvas);
        canvas.AddComponent<QuickStart>().info = info;
    }

    /// <summary>Starts a one-minute soccer match on a shoot press.</summary>
    private sealed class QuickStart : Component
    {
        public InfoHolder? info;

        protected override void Update()
        {
            if (!Input.GetButtonDown("p1Shoot") && !Input.GetButtonDown("enter")) return;
            if (info == null) return;
            info.mode = 0;
            info.cameraMode = Names.BirdsEyeView;
            info.amountOfTime = 1;
            // The record is filled in before the overlay is asked to move, so the choices are in
            // place when the scene changes. Without a Transition the press alters the record only.
            var t = World.Transition();
            if (t == null) return;
            t.sceneToLoad = Names.PreGameScene;
            t.state = 1;
        }
    }
}
