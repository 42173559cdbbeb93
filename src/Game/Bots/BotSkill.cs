using BackKick.Game.Settings;

namespace BackKick.Game.Bots;

/// <summary>
/// How well a bot plays: how far its aim strays (degrees either side, drawn anew now and then)
/// and how many frames it stands still before it reacts to a kick-off or to the ball changing
/// hands. The default is full skill.
/// </summary>
public readonly record struct BotSkill(float AimErrorDegrees, int ReactionFrames)
{
    public static readonly BotSkill Easy = new(9f, 40);
    public static readonly BotSkill Normal = new(4f, 15);
    public static readonly BotSkill Hard = default;

    public static BotSkill For(PlayerTwo kind) => kind switch
    {
        PlayerTwo.BotEasy => Easy,
        PlayerTwo.BotNormal => Normal,
        _ => Hard,
    };
}
