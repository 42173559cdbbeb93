/*
 * Enters the arena once per mode of the mode table, lets two frames pass and compares the live
 * scene with that mode's row. Four theories each take one side of the row: the ball, the players'
 * movement and shots, their spots and turns, and the props. Where a row leaves a value alone, the
 * scene's own value is expected, so a set-up that writes too much fails like one that writes too
 * little. The last theory puts a hand-made soccer row into the record before entering, to show
 * that its fields act independently.
 */
using System.Numerics;
using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.Rules;
using Xunit;
using static BackKick.Tests.ArenaRig;

namespace BackKick.Tests.GameFlow;

/// <summary>The arena set-up per mode, read off the arena two frames after it was entered.</summary>
public class ArenaSetupTableTests
{
    /// <summary>
    /// With w at 0 this is 180 degrees about the vertical axis; a y of -1 or 1 gives the same
    /// rotation.
    /// </summary>
    private static readonly Quaternion HalfTurn = new(0f, -1f, 0f, 0f);

    [Theory]
    [MemberData(nameof(ModeTable.Modes), MemberType = typeof(ModeTable))]
    public void The_ball_takes_the_modes_shape_or_each_player_gets_its_own(int mode)
    {
        var rig = new ArenaRig().Enter(mode, frames: 2);
        var row = ModeTable.Rows[mode];
        var built = rig.Built!;
        var record = rig.Record;
        // Checked first, because every value read below would describe an untouched scene if the
        // set-up had not yet run.
        Assert.False(record.IsSetUpPending);

        // In these modes the shared ball is destroyed and each player holds one of its own, so the
        // checks of the shared ball further down cannot apply and the branch returns early.
        if (row.Ball == BallKind.OnePerPlayer)
        {
            Assert.True(built.Ball.IsDestroyed);
            foreach (var holder in built.Holders)
            {
                var own = holder.ball;
                Assert.True(own.IsAlive());
                Assert.Same(holder.GameObject, own!.Parent);
                // The position is taken into the holder's local space, so a negative Z means
                // behind the player whichever way the mode has turned it.
                Assert.True(holder.GameObject.InverseTransformPoint(own.Position).Z < 0f, "the ball is held at the player's back");
                var look = own.GetComponent<MeshRenderer>()!;
                if (mode == 4)
                {
                    Assert.Same(record.meshes[1], look.Mesh);
                    Near(new Vector3(1.5f, 0.25f, 1.5f), own.LocalScale, 1e-4f);
                }
                else if (mode == GameModes.Bowling)
                {
                    // Each bowler's balls in its own colour: blue's blue, red's red.
                    var colour = look.Material!.Color;
                    // The factor of two asks for a clearly dominant channel: for player 0, blue
                    // 0.8 with red 0.3 passes (0.8 > 0.6), while blue 0.5 with red 0.3 fails.
                    Assert.True(holder.whichPlayerAmI == 0 ? colour.B > 2 * colour.R : colour.R > 2 * colour.B, $"player {holder.whichPlayerAmI + 1} bowls a ball of {colour}");
                    Assert.Same(holder.playerBallMaterials[holder.whichPlayerAmI], look.Material);
                }
                else Assert.Same(record.ballMaterials[mode], look.Material);
            }
            return;
        }

        var ball = built.Ball;
        Assert.True(ball.IsAlive());
        Assert.Same(ball, record.ArenaBall);
        var renderer = ball.GetComponent<MeshRenderer>()!;
        var collider = ball.GetComponent<MeshCollider>()!;
        // One mesh is expected on both the renderer and the collider, so that the ball collides in
        // the shape it is drawn in; index 1 is the disc, index 0 the ordinary ball.
        var shape = record.meshes[row.Ball == BallKind.Disc ? 1 : 0];
        Assert.Same(shape, renderer.Mesh);
        Assert.Same(shape, collider.Mesh);
        Near(row.Ball == BallKind.Disc ? new Vector3(1.5f, 0.25f, 1.5f) : new Vector3(1.5f), ball.LocalScale, 1e-4f);
        // Only the disc takes its physics material from the record; any other shared ball keeps
        // the surface it had in the scene.
        Assert.Same(row.Ball == BallKind.Disc ? record.phys : built.BallSurface, collider.Material);
        Assert.Same(record.ballMaterials[mode], renderer.Material);
    }

    [Theory]
    [MemberData(nameof(ModeTable.Modes), MemberType = typeof(ModeTable))]
    public void The_players_get_the_modes_movement_and_shots(int mode)
    {
        var rig = new ArenaRig().Enter(mode, frames: 2);
        var row = ModeTable.Rows[mode];
        var built = rig.Built!;
        for (int i = 0; i < 2; i++)
        {
            var holder = built.Holders[i];
            var tank = built.Tanks[i];
            Assert.Equal(row.Collecting[i], holder.GetComponent<BoxCollider>()!.Enabled);
            // Either the set-up writes both shot strengths and the material list, or it leaves all
            // three as the scene has them. The material lists are compared by reference, so an
            // equal copy would not pass.
            if (row.ShotsWritten)
            {
                Assert.Equal((30f, 0f), (holder.shotForceHor, holder.shotForceVer));
                Assert.Same(rig.Record.ballMaterials, holder.ballMaterials);
            }
            else
            {
                Assert.Equal(SceneShot[i], (holder.shotForceHor, holder.shotForceVer));
                Assert.Same(built.SceneBallMaterials, holder.ballMaterials);
            }
            Assert.Equal(row.Speed[i], tank.speed);
            // The two decay values go together: both stay at the scene's numbers, or both become
            // zero.
            Assert.Equal(row.DecayKept ? SceneDecay[i] : (0f, 0f), (tank.speedDeacceleration, tank.rotDeAccelerationSpeed));
            Assert.Equal(row.Kinematic[i], tank.GetComponent<Rigidbody>()!.IsKinematic);
        }
    }

    [Theory]
    [MemberData(nameof(ModeTable.Modes), MemberType = typeof(ModeTable))]
    public void The_players_stand_on_the_modes_spots_and_turns(int mode)
    {
        var rig = new ArenaRig().Enter(mode, frames: 2);
        var row = ModeTable.Rows[mode];
        var built = rig.Built!;
        Near(row.Spots[0], built[Names.Player1].Position);
        Near(row.Spots[1], built[Names.Player2].Position);
        // A row without a turn means the players keep the rotation the scene gave them, which may
        // differ between the two.
        for (int i = 0; i < 2; i++) SameTurn(row.Turn ?? built.SceneTurns[i], built.Tanks[i].GameObject.Rotation);
        // The tank stores its start rotation when it starts, so this holds only if the mode's turn
        // is applied before that moment. The row must have a turn here, or reading its value
        // throws.
        if (mode == GameModes.CoinDozer)
            foreach (var tank in built.Tanks) SameTurn(row.Turn!.Value, tank.StartRotation); // taken at start-up
        SameTurn(row.ControllerTurned ? HalfTurn : built.ControllerTurn, built[Names.Controller].Rotation);
    }

    [Theory]
    [MemberData(nameof(ModeTable.Modes), MemberType = typeof(ModeTable))]
    public void Only_the_modes_props_are_shown(int mode)
    {
        var rig = new ArenaRig().Enter(mode, frames: 2);
        var row = ModeTable.Rows[mode];
        // Names in neither list are not checked. The flag read is the object's own, whatever the
        // state of its parents.
        foreach (var name in row.Shown) Assert.True(rig.Built![name].ActiveSelf, $"\"{name}\" should be shown");
        foreach (var name in row.Hidden) Assert.False(rig.Built![name].ActiveSelf, $"\"{name}\" should be hidden");
    }

    /// <summary>
    /// Rows that mix fields as no mode does, each the soccer row with one field changed: the
    /// field still takes effect, as its own step applies it whatever else the row holds.
    /// </summary>
    public static TheoryData<string> MixedRows => new()
    {
        "nets hidden", "tank speed", "kinematic bodies", "shot strengths", "no collecting",
    };

    /// <summary>
    /// Builds the soccer row with the one named field changed. In the nullable fields null means
    /// "leave the scene's value", which is what the test expects for each unchanged one. The names
    /// must match those in MixedRows and in the test's expectations.
    /// </summary>
    private static ModeRules SoccerWith(string change) => new()
    {
        Number = GameModes.Soccer, BallTakesLook = true, Collecting = change == "no collecting" ? false : true, NoCoasting = true,
        ForgetsBallOnShot = true, PlayersDrive = true, ShowsNets = change != "nets hidden", RestartResetsBall = true, Bot = BotPlay.Soccer,
        TankSpeed = change == "tank speed" ? 1.25f : null,
        KinematicPlayers = change == "kinematic bodies" ? false : null,
        ShotForceHor = change == "shot strengths" ? 12f : null,
        ShotForceVer = change == "shot strengths" ? 3f : null,
    };

    [Theory]
    [MemberData(nameof(MixedRows))]
    public void Each_field_of_a_row_takes_effect_whatever_the_rest_of_the_row_holds(string change)
    {
        var rig = new ArenaRig();
        // The row has to be in the record before Enter, since the set-up runs once, within the
        // frames that Enter steps through.
        rig.Record.RulesInPlace = SoccerWith(change);
        rig.Enter(GameModes.Soccer, frames: 2);
        var built = rig.Built!;

        Assert.Equal(change != "nets hidden", built[Names.Net].ActiveSelf && built[Names.Net2].ActiveSelf);
        Assert.True(built.Ball.IsAlive(), "the soccer ball stays");
        // Every field is checked for every change, so a changed field must take effect and the
        // others must stay at their soccer values.
        for (int i = 0; i < 2; i++)
        {
            Assert.Equal(change == "tank speed" ? 1.25f : SceneSpeed[i], built.Tanks[i].speed);
            Assert.Equal(change == "kinematic bodies" ? false : SceneKinematic[i], built.Tanks[i].GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(change == "shot strengths" ? (12f, 3f) : SceneShot[i], (built.Holders[i].shotForceHor, built.Holders[i].shotForceVer));
            Assert.Equal(change != "no collecting", built.Holders[i].GetComponent<BoxCollider>()!.Enabled);
        }
    }
}
