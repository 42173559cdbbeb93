using BackKick.Game;
using BackKick.Game.Settings;
using Xunit;

namespace BackKick.Tests.Bots;

public class OnePlayerMatchTests
{
    /// <summary>
    /// One person alone: player 2 is a bot of normal skill, player 1 is a script that starts a
    /// one-minute soccer match from the menu, drives off a little and then stands about, as a
    /// new player might. The match runs to its end, the bot scores, and the game comes back to
    /// the menu.
    /// </summary>
    [Fact]
    public void A_soccer_match_against_the_bot_plays_to_a_result()
    {
        var keeper = SettingsKeeper.InMemory();
        keeper.RunPlayer2 = PlayerTwo.BotNormal;
        var rig = GameRig.Boot(new SessionOptions { Settings = keeper }).Run(40);
        for (int i = 0; i < 4; i++) rig.HoldAxis(InputNames.Vertical, -1, 1).Run(20); // to START
        rig.Press(InputNames.P1Shoot);
        rig.RunUntil(() => rig.Scene == Names.PreGameScene, 300, "pre-game screen");
        rig.Run(60).Press(InputNames.P1Shoot);
        rig.RunUntil(() => rig.Scene == Names.ArenaScene, 300, "arena");

        int red = 0, blue = 0;
        rig.HoldAxis(InputNames.P1Horizontal, 1f, 30).HoldAxis(InputNames.P1Vertical, 1f, 90);
        rig.RunUntil(() =>
        {
            if (rig.Scene == Names.ArenaScene && rig.RecordOrNull is { } r) (blue, red) = (r.p1Score, r.p2Score);
            return rig.Scene == Names.MainMenuScene;
        }, 60 * 60 * 4, "the menu after the match");

        Assert.True(red > blue, $"the bot should beat a player who stands about ({blue} : {red})");
    }
}
