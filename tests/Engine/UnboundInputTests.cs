using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Engine;

/// <summary>Names the input map does not bind: loud in debug builds, quiet in release builds.</summary>
public class UnboundInputTests
{
    public enum Use { GetAxis, GetAxisRaw, GetButton, GetButtonDown, GetButtonUp, SetAxis, HoldButton }

    private static float Apply(InputState input, Use use, string name)
    {
        switch (use)
        {
            case Use.GetAxis: return input.GetAxis(name);
            case Use.GetAxisRaw: return input.GetAxisRaw(name);
            case Use.GetButton: return input.GetButton(name) ? 1f : 0f;
            case Use.GetButtonDown: return input.GetButtonDown(name) ? 1f : 0f;
            case Use.GetButtonUp: return input.GetButtonUp(name) ? 1f : 0f;
            case Use.SetAxis: input.SetAxis(name, 1f); return 0f;
            default: input.HoldButton(name); return 0f;
        }
    }

    [Theory]
    [InlineData(Use.GetAxis, "no such axis")]
    [InlineData(Use.GetAxisRaw, "p1Shoot")]        // a button is no axis
    [InlineData(Use.GetButton, "P1 Horizontal")]   // an axis is no button
    [InlineData(Use.GetButtonDown, "Mouse X")]     // nor is a pointer axis
    [InlineData(Use.GetButtonUp, "p1shoot")]       // names match exactly
    [InlineData(Use.SetAxis, "Mouse Y")]           // sources cannot hold the pointer axes
    [InlineData(Use.SetAxis, "P1 Horizontal ")]
    [InlineData(Use.HoldButton, "p3Shoot")]
    public void AnUnboundNameThrowsInDebugAndReadsAsNothingInRelease(Use use, string name)
    {
        var (world, host) = GameRig.Bare();
        host.Step();
#if DEBUG
        var error = Assert.Throws<KeyNotFoundException>(() => Apply(world.Input, use, name));
        Assert.Contains($"'{name}'", error.Message);
#else
        Assert.Equal(0f, Apply(world.Input, use, name));
#endif
    }

    [Fact]
    public void Bound_names_and_the_pointer_axes_read_and_hold_without_complaint()
    {
        var (world, host) = GameRig.Bare();
        var script = new ScriptedInput();
        world.Input.Sources.Add(script);
        foreach (var axis in world.Input.Map.Axes) script.HoldAxis(axis.Name, -1f, 1, 2);
        foreach (var button in world.Input.Map.Buttons) script.HoldButton(button.Name, 1, 2);
        host.Step();

        Assert.All(world.Input.Map.Axes, a => Assert.Equal(-1f, world.Input.GetAxisRaw(a.Name)));
        Assert.All(world.Input.Map.Buttons, b => Assert.True(world.Input.GetButtonDown(b.Name)));
        Assert.Equal((0f, 0f), (world.Input.GetAxis("Mouse X"), world.Input.GetAxisRaw("Mouse Y")));
        Assert.True(world.Input.HasAxis("Mouse X"));
        Assert.False(world.Input.HasAxis("no such axis") || world.Input.HasButton("P1 Horizontal"));
    }
}
