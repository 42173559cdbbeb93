namespace BackKick.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Extra contact points between touching flat surfaces, which steady a flat body as it first
    /// comes to rest (on by default). Off, the contacts kept from step to step gather the points
    /// instead, and contact generation costs noticeably less where many flat bodies rest on
    /// each other.
    /// </summary>
    public bool AuxiliaryContactPoints
    {
        get => _world.EnableAuxiliaryContactPoints;
        set => _world.EnableAuxiliaryContactPoints = value;
    }
}
