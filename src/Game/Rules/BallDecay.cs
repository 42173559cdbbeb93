using BackKick.Engine;

namespace BackKick.Game.Rules;

/// <summary>Gives a shot cricket or bowling ball a limited life.</summary>
public sealed class BallDecay : Component
{
    public GameObject? player;
}
