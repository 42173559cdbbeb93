/*
 * Encodes one busy input frame as the host or the guest, then decodes it whole and cut short. A
 * sender writes just the part of the frame that its role decides, so the comparison takes the
 * sender too and leaves the other fields alone. The decoder reports bad input through its fault
 * text, which stays null for a whole frame.
 */
using BackKick.Engine;
using Xunit;

namespace BackKick.Tests.Net;

/// <summary>One frame on the network: what each machine writes reads back as it was, and no cut of it reads at all.</summary>
public class InputWireTests
{
    private static readonly InputMap Map = InputMap.CreateDefault();
    private static readonly InputRoles Roles = BackKick.App.NetPlay.Roles(Map, guestUsesPlayerOneKeys: true);

    /// <summary>A frame with every field set: axis values of each code (−0 among them), buttons, pointer, motion, wheel, keys.</summary>
    private static InputFrame Busy()
    {
        var f = new InputFrame(Map.Axes.Count, Map.Buttons.Count);
        // Five values repeat over the axes, so the zeros of both signs are covered only while the
        // map has enough axes.
        float[] values = [1f, -1f, 0.25f, -0f, 0f];
        for (int i = 0; i < f.Axes.Length; i++) f.Axes[i] = values[i % values.Length];
        for (int i = 0; i < f.Buttons.Length; i++) f.Buttons[i] = i % 3 != 1;
        (f.Pointer, f.PrimaryHeld, f.PointerAxes, f.Wheel) = (new(321.5f, 99f), true, new(-4f, 2.5f), -1f);
        (f.WindowWidth, f.WindowHeight) = (1600, 900);
        f.Keys[(int)Key.Enter] = f.Keys[(int)Key.F11] = true;
        return f;
    }

    [Theory]
    [InlineData(NetRole.Host)]
    [InlineData(NetRole.Guest)]
    public void A_frame_reads_back_as_its_sender_wrote_what_it_decides(NetRole sender)
    {
        var wire = new InputWire(Roles);
        var sent = Busy();
        var bytes = new byte[wire.MaxFrameBytes];
        // The buffer has room for the largest frame; n is the part really written, and decoding
        // must consume exactly that much.
        int n = wire.Encode(sent, sender, bytes);
        var read = new InputFrame(Map.Axes.Count, Map.Buttons.Count);

        Assert.Equal(n, wire.Decode(bytes.AsSpan(0, n), sender, read, out string? fault));
        Assert.Null(fault);
        Assert.True(wire.Same(sent, read, sender));
        // Bits are compared because -0 equals 0 as a float, so a lost sign would pass an ordinary
        // comparison.
        for (int i = 0; i < sent.Axes.Length; i++)
            if (InputRoles.Sends(sender, Roles.AxisOwner[i])) Assert.Equal(BitConverter.SingleToInt32Bits(sent.Axes[i]), BitConverter.SingleToInt32Bits(read.Axes[i]));
    }

    [Theory]
    [InlineData(NetRole.Host)]
    [InlineData(NetRole.Guest)]
    public void Every_cut_of_a_frame_is_a_fault_and_never_a_throw(NetRole sender)
    {
        var wire = new InputWire(Roles);
        var bytes = new byte[wire.MaxFrameBytes];
        int n = wire.Encode(Busy(), sender, bytes);
        var read = new InputFrame(Map.Axes.Count, Map.Buttons.Count);
        // Runs from the empty span to one byte short of the whole; an exception from any cut would
        // fail the test by itself.
        for (int cut = 0; cut < n; cut++)
        {
            wire.Decode(bytes.AsSpan(0, cut), sender, read, out string? fault);
            Assert.True(fault != null, $"{cut} of {n} bytes read as a whole frame");
        }
    }
}
