/*
 * Builds a small scene by hand in a bare world, so that score board, banner and camera code can be
 * tested without loading the arena. The constructor makes and wires the objects inside one
 * construction scope and runs no frame. A test then steps time through Host and reads the outcome
 * from the exposed components, Clock and Ended.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Cameras;
using BackKick.Game.GameFlow;
using BackKick.Game.Rules;

namespace BackKick.Tests;

/// <summary>
/// The score board "Sport UI" with its three texts, the record, a field camera, the banner
/// "Goal ui" (switched off, strip far right, goal text on and winner text off) and two follow rigs,
/// built the way a scene is built.
/// </summary>
internal sealed class BoardRig
{
    public GameRig Rig { get; } = GameRig.Bare();
    public World World => Rig.World;
    public HeadlessHost Host => Rig.Host;
    public InfoHolder Info { get; }
    public UIUpdate Board { get; }
    public GameObject FieldCam { get; }
    public GameObject Banner { get; }
    public goalScroll Scroll { get; }
    public GameObject GoalText { get; }
    public UIText WinnerText { get; }
    /// <summary>
    /// Filled in step with Dollies: index 0 belongs to player 1 and index 1 to player 2.
    /// </summary>
    public List<CameraFollow> Follows { get; } = new();
    public List<CameraCollision> Dollies { get; } = new();

    public BoardRig(int minutes, string? cameraMode = Names.BirdsEyeView, bool fieldCamOn = false)
    {
        var w = World;
        // Creation steps wait until this scope closes, so components added early can rely on
        // references assigned further down, such as the board's texts.
        using (w.Lifecycle.Construct())
        {
            Info = w.Create(Names.InfoHolder).AddComponent<InfoHolder>();
            Info.amountOfTime = minutes;
            Info.cameraMode = cameraMode;
            FieldCam = w.Create("Field Camera");
            FieldCam.AddComponent<Camera>();
            FieldCam.SetActive(fieldCamOn);

            Banner = w.Create(Names.GoalUI);
            var strip = w.Create("strip", Banner);
            strip.LocalPosition = new Vector3(1300f, 40f, 0);
            GoalText = w.Create("goal text", strip);
            GoalText.AddComponent<UIText>().Text = "GOAL!";
            var winner = w.Create("winner text", strip);
            WinnerText = winner.AddComponent<UIText>();
            winner.SetActive(false);
            Scroll = Banner.AddComponent<goalScroll>();
            Scroll.objToScroll = strip;
            // Switched off while the scope is still open, so the banner is already inactive when
            // creation steps run.
            Banner.SetActive(false);

            foreach (var name in new[] { Names.Player1, Names.Player2 })
            {
                // The inner call makes the player as a root object; the rig is its child and the
                // camera its grandchild.
                var rig = w.Create("camera rig", w.Create(name));
                var cam = w.Create("camera", rig);
                cam.LocalPosition = new Vector3(0, 1f, -4f);
                Follows.Add(rig.AddComponent<CameraFollow>());
                Dollies.Add(cam.AddComponent<CameraCollision>());
            }

            var sport = w.Create(Names.SportUI);
            Board = sport.AddComponent<UIUpdate>();
            Board.p1Score = w.Create("blue score", sport).AddComponent<UIText>();
            Board.p2Score = w.Create("red score", sport).AddComponent<UIText>();
            Board.Time = w.Create("clock", sport).AddComponent<UIText>();
            Board.fieldCam = FieldCam;
            // Takes the banner object, not its goalScroll component, which Scroll exposes.
            Board.GoalScroll = Banner;
            Board.goalText = GoalText;
            Board.winnerText = winner;
        }
    }

    public string Clock => Board.Time!.Text;
    /// <summary>
    /// All four must hold: banner on, scroll finished, winner text on and goal text off. It starts
    /// false because the banner is off.
    /// </summary>
    public bool Ended => Banner.ActiveSelf && Scroll.end && WinnerText.GameObject.ActiveSelf && !GoalText.ActiveSelf;
}
