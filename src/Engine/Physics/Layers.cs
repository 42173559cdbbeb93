namespace BackKick.Engine;

/// <summary>Object layers. Casts skip <see cref="IgnoreRaycast"/> unless asked.</summary>
public static class Layers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Player = 8;
    public const int CameraBox = 9;
    public const int DefaultCastMask = ~(1 << IgnoreRaycast);
    public static int Mask(int layer) => 1 << layer;

    /// <summary>The layer with this name ("Default", "Ignore Raycast", "Player", "CameraBox"), or −1.</summary>
    public static int NameToLayer(string name) => name switch
    {
        "Default" => Default,
        "Ignore Raycast" => IgnoreRaycast,
        "Player" => Player,
        "CameraBox" => CameraBox,
        _ => -1,
    };
}
