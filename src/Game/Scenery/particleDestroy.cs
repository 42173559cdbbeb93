using BackKick.Engine;

namespace BackKick.Game.Scenery;

/// <summary>Removes a particle effect's object once the effect has run its course.</summary>
public sealed class particleDestroy : Component
{
    protected override void Awake()
    {
        var burst = GameObject.GetComponent<ParticleBurst>();
        World.Destroy(GameObject, burst?.Duration ?? 0f);
    }
}

/// <summary>Switches its object off at creation unless the game runs as the phone.</summary>
public sealed class mobileActive : Component
{
    protected override void Awake()
    {
        if (!World.Device.IsAndroid) GameObject.SetActive(false);
    }
}

/// <summary>Switches its object off at creation when the game runs as the phone.</summary>
/// <remarks>The lower-case "i" is the contract's spelling; <see cref="mobileActive"/> is its counterpart.</remarks>
public sealed class mobileinactive : Component
{
    protected override void Awake()
    {
        if (World.Device.IsAndroid) GameObject.SetActive(false);
    }
}
