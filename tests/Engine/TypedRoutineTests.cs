/*
 * Checks routines started through a delegate against those started by name, and which methods
 * either way accepts. The first tests use WaitProbe for timing and MisshapenRoutines for methods
 * that must be refused before they run. One test then goes over the game's own component types by
 * reflection and asks RoutineMethods whether each method returning Wait can be started. The last
 * two measure allocations, with TypedPulse restarting itself through kept delegates and Pulse
 * started by name.
 */
using System.Reflection;
using BackKick.Engine;
using BackKick.Game.GameFlow;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>The routines of <see cref="Pulse"/>, started by the methods themselves through delegates kept in fields.</summary>
public sealed class TypedPulse : Component
{
    /// <summary>
    /// Count the stages run, so a test can tell that the routines were really working while it
    /// measured.
    /// </summary>
    public int Beats, Restarts;
    /// <summary>
    /// Turning a method into a delegate allocates a new object, so each is made once and reused for
    /// later starts.
    /// </summary>
    private Func<int, Wait>? _beat, _restart;

    protected internal override void Start()
    {
        StartRoutine(_beat ??= Beat);
        StartRoutine(_restart ??= Restart);
    }

    public Wait Beat(int stage)
    {
        Beats++;
        // Never returns Wait.Done, so it beats as long as its object lives. The waits repeat after
        // six stages: 0 s, 0.1 s, 0.05 s real, 0.1 s, 0 s, 0.05 s real. That mixes zero, game and
        // real waits in one routine.
        return stage % 3 == 2 ? Wait.RealSeconds(0.05f) : Wait.GameSeconds(stage % 2 == 0 ? 0f : 0.1f);
    }

    public Wait Restart(int stage)
    {
        // Waits 0.2 s, which is 12 frames, then starts a fresh run from the kept delegate and ends
        // this one.
        if (stage == 0) return Wait.GameSeconds(0.2f);
        Restarts++;
        StartRoutine(_restart ??= Restart);
        return Wait.Done;
    }
}

/// <summary>Methods that look like routines but are not.</summary>
public sealed class MisshapenRoutines : Component
{
    /// <summary>
    /// Static because Shared has no instance to count on. Tests set it to 0 before they use it,
    /// since it keeps its value from one test to the next.
    /// </summary>
    public static int Calls;
    /// <summary>
    /// Each method here breaks one point of the shape: the parameter's type, the return type, the
    /// number of parameters, being an instance method, being non-generic. Each counts its calls, so
    /// a wrongly accepted one shows.
    /// </summary>
    public Wait FloatStage(float stage) { Calls++; return Wait.Done; }
    public void NoWait(int stage) => Calls++;
    public Wait TwoStages(int stage, int other) { Calls++; return Wait.Done; }
    public static Wait Shared(int stage) { Calls++; return Wait.Done; }
    public Wait Generic<T>(int stage) { Calls++; return Wait.Done; }
}

public class TypedRoutineTests
{
    private static WaitProbe MakeProbe(World world)
    {
        var probe = world.Create("WaitProbe").AddComponent<WaitProbe>();
        probe.Seconds = 0.5f;
        return probe;
    }

    /// <summary>
    /// Both starts happen after frame 10, so Frames notes 10 to 13 and Once, with its 30 frames,
    /// notes 40. The two ways of starting must give the same list.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Start_by_method_runs_like_start_by_name(bool byMethod)
    {
        var (world, host) = GameRig.Bare();
        var probe = MakeProbe(world);
        host.RunFrames(10);
        if (byMethod) { probe.StartRoutine(probe.Once); probe.StartRoutine(probe.Frames); }
        else { probe.StartRoutine(nameof(WaitProbe.Once)); probe.StartRoutine(nameof(WaitProbe.Frames)); }
        Assert.Equal(2, world.Routines.Count);
        host.RunFrames(40);
        Assert.Equal(new long[] { 10, 11, 12, 13, 40 }, probe.Fired);

        // Switched off, the object runs neither kind; stopping stops both kinds.
        probe.Fired.Clear();
        probe.GameObject.SetActive(false);
        probe.StartRoutine(probe.Frames);
        probe.GameObject.SetActive(true);
        // Stage 0 of Once notes nothing, so the list stays empty only if the stop below takes
        // effect before the wait is over.
        probe.StartRoutine(probe.Once);
        probe.StopAllRoutines();
        host.RunFrames(40);
        Assert.Empty(probe.Fired);
    }

    public enum Foreign { OtherComponentsMethod, Closure, CapturelessLambda, StaticMethod, TwoMethodsCombined }

    /// <summary>
    /// Each delegate has the right signature and compiles, so the refusal has to come at run time.
    /// Nothing may have run by then: no entry, no call and no note on either probe.
    /// </summary>
    [Theory]
    [InlineData(Foreign.OtherComponentsMethod)]
    [InlineData(Foreign.Closure)]
    [InlineData(Foreign.CapturelessLambda)]
    [InlineData(Foreign.StaticMethod)]
    [InlineData(Foreign.TwoMethodsCombined)]
    public void Start_by_method_takes_only_the_components_own_methods(Foreign kind)
    {
        var (world, host) = GameRig.Bare();
        var probe = MakeProbe(world);
        var other = world.Create("Other").AddComponent<WaitProbe>();
        int calls = 0;
        // The combined delegate is the subtle one: both its methods belong to the probe itself,
        // and only the length of its invocation list tells it from a valid one.
        Func<int, Wait> routine = kind switch
        {
            Foreign.OtherComponentsMethod => other.Frames,
            Foreign.Closure => stage => { calls++; return Wait.Done; },
            Foreign.CapturelessLambda => static stage => Wait.Done,
            Foreign.StaticMethod => MisshapenRoutines.Shared,
            _ => (Func<int, Wait>)Delegate.Combine((Func<int, Wait>)probe.Frames, (Func<int, Wait>)probe.Once)!,
        };
        MisshapenRoutines.Calls = 0;

        var error = Assert.Throws<ArgumentException>(() => probe.StartRoutine(routine));
        Assert.Contains(nameof(WaitProbe), error.Message);
        host.RunFrames(5);
        Assert.Equal((0, 0, 0), (world.Routines.Count, calls, MisshapenRoutines.Calls));
        Assert.Empty(probe.Fired);
        Assert.Empty(other.Fired);
    }

    /// <summary>
    /// The name is checked before the object's state. On an inactive object a valid start is
    /// silently dropped, but a wrong name must still throw there, or the mistake would stay hidden
    /// until the object is active.
    /// </summary>
    [Theory]
    [InlineData("NoSuchRoutine", true)]
    [InlineData("NoSuchRoutine", false)]
    [InlineData(nameof(MisshapenRoutines.FloatStage), true)]
    [InlineData(nameof(MisshapenRoutines.NoWait), true)]
    [InlineData(nameof(MisshapenRoutines.TwoStages), false)]
    [InlineData(nameof(MisshapenRoutines.Shared), true)]
    [InlineData(nameof(MisshapenRoutines.Generic), false)]
    [InlineData(nameof(MisshapenRoutines.Calls), true)]
    public void Start_by_name_refuses_what_is_no_routine_on_any_object(string name, bool active)
    {
        var (world, host) = GameRig.Bare();
        var misshapen = world.Create("Misshapen").AddComponent<MisshapenRoutines>();
        misshapen.GameObject.SetActive(active);
        MisshapenRoutines.Calls = 0;

        var error = Assert.Throws<MissingMethodException>(() => misshapen.StartRoutine(name));
        Assert.Contains(name, error.Message);
        host.RunFrames(2);
        Assert.Equal(0, MisshapenRoutines.Calls);
    }

    [Fact]
    public void Every_routine_of_the_games_components_has_the_routine_shape()
    {
        // Static methods are included so that a static one returning Wait is reported rather than
        // overlooked. DeclaredOnly lists each method once, at the type that declares it.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
                                 | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var components = typeof(CountDown).Assembly.GetTypes().Where(t => t.IsSubclassOf(typeof(Component)));
        var routines = components.SelectMany(t => t.GetMethods(all).Where(m => m.ReturnType == typeof(Wait))).ToList();

        var misshapen = routines.Where(m => !RoutineMethods.HasRoutineShape(m)).Select(m => $"{m.DeclaringType!.Name}.{m.Name}");
        Assert.Empty(misshapen);
        // Each is also what a start by its name finds.
        var unreachable = routines.Where(m => RoutineMethods.Find(m.DeclaringType!, m.Name) != m).Select(m => $"{m.DeclaringType!.Name}.{m.Name}");
        Assert.Empty(unreachable);
        // Guards against a search that finds nothing, in which case both empty checks above would
        // pass without proving anything.
        Assert.Contains(routines, m => m.DeclaringType == typeof(CountDown) && m.Name == nameof(CountDown.countDown));
    }

    /// <summary>
    /// The first 120 frames let the delegates be made and the storage grow; the three measured
    /// rounds must then add nothing.
    /// </summary>
    [Fact]
    public void Starts_by_kept_delegates_allocate_nothing_once_warm()
    {
        var (world, host) = GameRig.Bare();
        for (int i = 0; i < 30; i++) world.Create("pulse " + i).AddComponent<TypedPulse>();
        host.RunFrames(120);

        long fewest = Allocations.LeastOfThree(_ => host.RunFrames(200));

        var pulse = world.Find<TypedPulse>("pulse 0")!;
        // Over the 720 frames a restart each 12 frames gives about 60, so 25 leaves a wide margin.
        Assert.True(pulse.Beats > 100 && pulse.Restarts > 25, "the routines ran");
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void A_first_start_by_name_on_a_new_component_allocates_nothing_once_its_type_has_started_that_name()
    {
        var (world, host) = GameRig.Bare();
        // This component lives for two frames before the measurement, so whatever is set up once
        // for its type is paid for here.
        world.Create("seen").AddComponent<Pulse>();
        host.RunFrames(2);
        // Made up front: the components are new to the scheduler, their type is not.
        var fresh = new List<Pulse>();
        for (int i = 0; i < 3 * 8; i++) fresh.Add(world.Create("fresh " + i).AddComponent<Pulse>());
        // Disabled before a frame has run, so their own start-up does not start routines and the
        // measured call is the first for each. A disabled component can still run routines.
        foreach (var p in fresh) p.Enabled = false;

        long fewest = Allocations.LeastOfThree(w =>
        {
            // Each round takes its own eight components: round 2 ends at index 2 * 8 + 7 = 23, the
            // last of the 24. Reusing them would measure a second start instead of a first.
            for (int i = 0; i < 8; i++) fresh[w * 8 + i].StartRoutine(nameof(Pulse.Restart));
        });

        host.RunFrames(30);
        // Each routine went past its wait, so the zero was not reached by starts that did nothing.
        Assert.All(fresh, p => Assert.InRange(p.Restarts, 1, 3));
        Assert.Equal(0, fewest);
    }
}
