using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>
/// A flip-book: every <see cref="animspeed"/> seconds of game time the next of
/// <see cref="textures"/> (after the last, the first) becomes the main texture of the object's
/// own copy of its material. Nothing changes at creation; the first picture shown is the one at
/// position 1 (0 for a list of one). An empty list shows nothing new.
/// </summary>
public sealed class textureAnimate : Component
{
    public Texture[] textures = [];
    public float animspeed = 1f;
    private MeshRenderer? renderer;
    private int index = 0;
    private Func<int, Wait>? _animate;

    internal int Index => index;

    protected override void Awake()
    {
        renderer = GetComponent<MeshRenderer>();
        // The own copy is made now, in the frame that builds the scene, not at the first flip in play;
        // it looks the same until then.
        if (textures.Length > 0) _ = renderer?.OwnMaterial;
        StartRoutine(_animate ??= animate);
    }

    public Wait animate(int stage)
    {
        if (stage == 0) return Wait.GameSeconds(animspeed);
        index = index + 1 >= textures.Length ? 0 : index + 1;
        if (textures.Length > 0 && renderer?.OwnMaterial is { } material) material.MainTexture = textures[index];
        StartRoutine(_animate ??= animate);
        return Wait.Done;
    }
}
