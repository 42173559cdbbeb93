using System.Numerics;
using BackKick.Engine;
using BackKick.Game.Rules;

namespace BackKick.Game.GameFlow;

/// <summary>
/// The phone's touch pads: each player's pad sits at the screen edge on the side where that
/// player starts. Over the shoulder each player's half is its own (player 1 left, player 2
/// right); in the birds-eye view the field camera shows both, so a pad goes to the side of the
/// screen its player's start spot appears on (blue starts on the right of the pitch). Both
/// players on one side (bowling, where they take turns from one spot) keep player 1 left.
/// </summary>
/// <remarks>Chosen once, in the first frame after the arena's set-up has put the players on their spots.</remarks>
public sealed class TouchPadSides : Component
{
    /// <summary>Each player's pad at the left edge [0] and at the right edge [1].</summary>
    public GameObject[][] pads = [];
    public GameObject[] players = [];
    public GameObject? fieldCamera;

    /// <summary>True for each player whose pad is at the right edge (known once placed).</summary>
    public bool[] OnRight { get; } = [false, true];
    public bool Placed { get; private set; }

    protected override void Update()
    {
        if (Placed || World.InfoHolder() is { IsSetUpPending: true }) return;
        Placed = true;
        if (BirdsEye() && fieldCamera != null && players.Length == 2)
        {
            bool one = ScreenX(players[0]) > 0f, two = ScreenX(players[1]) > 0f;
            if (one != two) (OnRight[0], OnRight[1]) = (one, two);
        }
        for (int p = 0; p < pads.Length; p++)
            for (int side = 0; side < pads[p].Length; side++) pads[p][side].SetActive(side == (OnRight[p] ? 1 : 0));
    }

    private bool BirdsEye()
        => World.InfoHolder() is not { } record || ModeRules.Of(record.mode).BirdsEyeOnly || record.cameraMode != Names.OverShoulderView;

    /// <summary>How far right of the field camera's middle a player stands (its sign is the screen side).</summary>
    private float ScreenX(GameObject player)
    {
        var cam = fieldCamera!;
        var right = DetMath.Rotate(cam.Rotation, Vector3.UnitX);
        return Vector3.Dot(player.Position - cam.Position, right);
    }
}
