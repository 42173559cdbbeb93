using BackKick.Engine;
using BackKick.Game.GameFlow;

namespace BackKick.Tests;

/// <summary>The real game started headless at its menu, with a scripted input source, two frames in.</summary>
internal static class FlowRig
{
    public static (World world, HeadlessHost host, ScriptedInput script, InfoHolder record) FromMenu(Platform platform = Platform.Desktop)
    {
        var rig = GameRig.Boot(platform: platform).Run(2);
        return (rig.World, rig.Host, rig.Script, rig.Record);
    }
}
