using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// The stadium screen: after a wait of a whole number of seconds drawn from
/// <see cref="minAmnt"/> (included) to <see cref="maxAmnt"/> (excluded) with the shared random
/// generator, the next of <see cref="textures"/> (after the last, the first) becomes the main
/// texture of the screen's own copy of its material, and a new wait is drawn. Waits count game
/// time. The first picture shown is the one at position 1 (0 for a list of one); an empty list
/// shows nothing new.
/// </summary>
public sealed class JumbotronCamera : Component
{
    public Texture[] textures = [];
    private int index = 0;
    public int minAmnt = 10;
    public int maxAmnt = 30;
    private int amountToWait;
    private Func<int, Wait>? _change;

    internal int Index => index;
    internal int AmountToWait => amountToWait;

    protected override void Awake()
    {
        amountToWait = World.Random.Range(minAmnt, maxAmnt);
        // The own copy is made now, while the scene builds, not at the first change in play; it looks the same until then.
        if (textures.Length > 0) _ = GetComponent<MeshRenderer>()?.OwnMaterial;
        StartRoutine(_change ??= changeMaterial);
    }

    public Wait changeMaterial(int stage)
    {
        if (stage == 0) return Wait.GameSeconds(amountToWait);
        index = index < textures.Length - 1 ? index + 1 : 0;
        if (textures.Length > 0 && GetComponent<MeshRenderer>()?.OwnMaterial is { } material) material.MainTexture = textures[index];
        amountToWait = World.Random.Range(minAmnt, maxAmnt);
        StartRoutine(_change ??= changeMaterial);
        return Wait.Done;
    }
}
