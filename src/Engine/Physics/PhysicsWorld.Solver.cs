namespace BackKick.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Solver passes per step: velocity iterations and relaxation iterations after them (the library's default is 6 and 4).</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = (Math.Max(1, value.Solver), Math.Max(0, value.Relaxation));
    }

    /// <summary>
    /// Extra contact points on a touch that begins face to face, so that a flat body rests on
    /// four points at once (on by default). Off, such a contact starts with one point and the
    /// persistent manifold gathers the others over the next steps: contact generation costs
    /// noticeably less where many flat bodies rest on each other.
    /// </summary>
    public bool AuxiliaryContactPoints
    {
        get => _world.EnableAuxiliaryContactPoints;
        set => _world.EnableAuxiliaryContactPoints = value;
    }
}
