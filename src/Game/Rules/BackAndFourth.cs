using BackKick.Engine;

namespace BackKick.Game.Rules;

/// <summary>
/// A to-and-fro mover for scenery without physics: adds <see cref="speed"/> to its object's
/// local x in every frame and turns back every <see cref="timeToReverse"/> seconds of game time.
/// </summary>
public sealed class BackAndFourth : Component
{
    public int timeToReverse = 20;
    public float speed = 1f;

    protected override void Start() => StartRoutine(nameof(reverse));

    protected override void Update()
    {
        var p = GameObject.LocalPosition;
        p.X += speed;
        GameObject.LocalPosition = p;
    }

    /// <summary>Every <see cref="timeToReverse"/> game seconds the direction flips, for as long as the object lives.</summary>
    public Wait reverse(int stage)
    {
        if (stage == 0) return Wait.GameSeconds(timeToReverse);
        speed = -speed;
        StartRoutine(nameof(reverse));
        return Wait.Done;
    }
}
