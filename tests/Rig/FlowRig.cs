using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;

namespace BackKick.Tests;

/// <summary>The real game started headless at its menu, with a scripted input source, two frames in.</summary>
internal static class FlowRig
{
    public static (World world, HeadlessHost host, ScriptedInput script, InfoHolder record) FromMenu(Platform platform = Platform.Desktop)
    {
        var world = new World(1);
        world.Device.Platform = platform;
        BackKickGame.Install(world, new SessionOptions());
        world.Scenes.LoadNow(Names.MainMenuScene);
        var host = new HeadlessHost(world);
        var script = new ScriptedInput();
        world.Input.Sources.Add(script);
        host.RunFrames(2);
        return (world, host, script, world.Find<InfoHolder>(Names.InfoHolder)!);
    }
}
