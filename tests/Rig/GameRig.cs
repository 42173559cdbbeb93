using BackKick.Engine;
using BackKick.Game;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests;

/// <summary>
/// A world run headless by the real <see cref="HeadlessHost"/> with a scripted input source:
/// either the game itself started at its menu (<see cref="Boot"/>, <see cref="At"/>) or a bare
/// world for fixtures that build their own objects (<see cref="Bare"/>). Every test world is
/// made here; the helpers press, hold and run frames and read the record.
/// </summary>
internal sealed class GameRig
{
    private HeldInput? _held;

    public World World { get; }
    public HeadlessHost Host { get; }
    public ScriptedInput Script { get; } = new();
    public long Frame => Host.Frame;
    public string Scene => World.Scenes.ActiveSceneName;

    private GameRig(World world)
    {
        World = world;
        Host = new HeadlessHost(world);
        world.Input.Sources.Add(Script);
    }

    /// <summary>
    /// The game installed and "Main Menu" built, before its first frame. The autoplay of
    /// <paramref name="options"/>, if any, feeds the input ahead of <see cref="Script"/>.
    /// </summary>
    public static GameRig Boot(SessionOptions? options = null, Platform platform = Platform.Desktop, int seed = 1)
    {
        var world = new World(seed);
        world.Device.Platform = platform;
        BackKickGame.Install(world, options ?? new SessionOptions());
        world.Scenes.LoadNow(Names.MainMenuScene);
        return new GameRig(world);
    }

    /// <summary>
    /// The game booted, two menu frames run, the menu's choices written into the record and
    /// <paramref name="scene"/> asked for; then <paramref name="frames"/> frames run (with 0 the
    /// scene is built in the next frame).
    /// </summary>
    public static GameRig At(string scene, int mode = 0, string cameraMode = Names.BirdsEyeView, int minutes = 1,
        Platform platform = Platform.Desktop, int frames = 1, SessionOptions? options = null)
    {
        var rig = Boot(options, platform).Run(2);
        if (scene == Names.MainMenuScene) return rig.Run(frames);
        var record = rig.Record;
        (record.mode, record.cameraMode, record.amountOfTime) = (mode, cameraMode, minutes);
        return rig.Load(scene, frames);
    }

    /// <summary>An empty world (no scenes, no game objects), with the default input map unless given one.</summary>
    public static GameRig Bare(int seed = 1, InputMap? map = null) => new(new World(seed, map));

    /// <summary>The world and its host, for fixtures that only build and step: <c>var (world, host) = GameRig.Bare();</c></summary>
    public void Deconstruct(out World world, out HeadlessHost host) => (world, host) = (World, Host);

    // ---- frames -------------------------------------------------------------------

    /// <summary>Runs <paramref name="frames"/> frames one by one, also after the game has asked to quit.</summary>
    public GameRig Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
        return this;
    }

    /// <summary>Runs frames; stops early once the game has asked to quit.</summary>
    public GameRig Run(int frames)
    {
        Host.RunFrames(frames);
        return this;
    }

    /// <summary>Runs until <paramref name="condition"/> holds after a frame; fails the test, naming <paramref name="what"/>, at the limit.</summary>
    public GameRig RunUntil(Func<bool> condition, int maxFrames, string what)
    {
        long from = Frame;
        if (!Host.RunUntil(condition, maxFrames))
            Assert.Fail($"{what}: not reached within {maxFrames} frames (frames {from + 1} to {Frame}, scene \"{Scene}\"" +
                        (World.Device.QuitRequested ? ", the game asked to quit)" : ")"));
        return this;
    }

    /// <summary>Asks for a scene; it is built at the start of the next frame, then <paramref name="frames"/> frames have run.</summary>
    public GameRig Load(string scene, int frames = 1)
    {
        World.Scenes.Load(scene);
        return Run(frames);
    }

    /// <summary>Calls <paramref name="handler"/> each time <paramref name="scene"/> has been built, before its first step.</summary>
    public GameRig WhenBuilt(string scene, Action<World> handler)
    {
        World.Scenes.Loaded += name => { if (name == scene) handler(World); };
        return this;
    }

    // ---- input --------------------------------------------------------------------

    /// <summary>Holds a button for one frame and runs that frame.</summary>
    public GameRig Press(string button) => Hold(button, 1);

    /// <summary>Holds a button for the next <paramref name="frames"/> frames and steps through them.</summary>
    public GameRig Hold(string button, int frames)
    {
        Script.Press(button, frames);
        return Step(frames);
    }

    /// <summary>Holds an axis at a raw value for the next <paramref name="frames"/> frames and steps through them.</summary>
    public GameRig HoldAxis(string axis, float value, int frames)
    {
        Script.Axis(axis, value, frames);
        return Step(frames);
    }

    /// <summary>Holds a button from the next frame on until <see cref="Release"/>; runs nothing.</summary>
    public GameRig Hold(string button)
    {
        Held.Set(button, 1f, isAxis: false);
        return this;
    }

    /// <summary>Holds an axis at a raw value from the next frame on until <see cref="Release"/>; runs nothing.</summary>
    public GameRig HoldAxis(string axis, float value)
    {
        Held.Set(axis, value, isAxis: true);
        return this;
    }

    /// <summary>Lets go of a button or axis held by <see cref="Hold(string)"/> or <see cref="HoldAxis(string, float)"/>.</summary>
    public GameRig Release(string name)
    {
        _held?.Remove(name);
        return this;
    }

    private HeldInput Held
    {
        get
        {
            if (_held == null) World.Input.Sources.Add(_held = new HeldInput());
            return _held;
        }
    }

    // ---- the record ---------------------------------------------------------------

    /// <summary>The active "info holder"; fails the test if there is none.</summary>
    public InfoHolder Record => World.InfoHolder() ?? throw new Xunit.Sdk.XunitException(
        $"no active \"{Names.InfoHolder}\" at frame {Frame} in scene \"{Scene}\"");

    /// <summary>The active "info holder", or null.</summary>
    public InfoHolder? RecordOrNull => World.InfoHolder();

    /// <summary>Inputs held without an end: set and removed by the rig, fed every frame.</summary>
    private sealed class HeldInput : IInputSource
    {
        private readonly Dictionary<string, (float value, bool isAxis)> _held = new(StringComparer.Ordinal);

        public void Set(string name, float value, bool isAxis) => _held[name] = (value, isAxis);
        public void Remove(string name) => _held.Remove(name);

        public void Feed(long frame, InputState input)
        {
            foreach (var (name, (value, isAxis)) in _held)
            {
                if (isAxis) input.SetAxis(name, value);
                else input.HoldButton(name);
            }
        }
    }
}
