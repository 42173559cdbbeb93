using BackKick.Engine;

namespace BackKick.Game.GameFlow;

public sealed partial class InfoHolder
{
    /// <summary>Configures "soccer field" for the chosen mode, once per record.</summary>
    private void SetUpArena()
    {
        ball = World.Find(Names.Ball);
        reset = false;
    }
}
