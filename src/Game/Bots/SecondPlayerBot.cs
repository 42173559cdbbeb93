using BackKick.Engine;
using BackKick.Game.Settings;

namespace BackKick.Game.Bots;

/// <summary>
/// Drives player 2 whenever the settings make it a bot, with the skill they name. It sits out
/// paused frames: a paused game has no play for it, and its kick must not choose on the panel.
/// </summary>
public sealed class SecondPlayerBot(World world, SettingsKeeper settings) : IInputSource
{
    private PlayerBot? _bot;
    private PlayerTwo _kind = PlayerTwo.Human;

    public void Feed(long frame, InputState input)
    {
        var kind = settings.Player2;
        if (kind == PlayerTwo.Human || world.Clock.FramePaused) return;
        if (_bot == null || kind != _kind)
        {
            _kind = kind;
            _bot = new PlayerBot(world, 1, world.Random.Seed, BotSkill.For(kind));
        }
        _bot.Feed(frame, input);
    }
}
