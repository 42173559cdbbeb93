using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace BackKick.Engine.Raylib;

/// <summary>
/// Makes raylib draw into the window the system gave. A window asked for larger than the
/// system allows (1280 × 720 on a screen of 720 rows) is cut down while it is being created,
/// before raylib listens for size changes, and raylib would go on drawing the asked-for rows,
/// the top ones out of sight. So the window opens hidden and shows once raylib listens (a size
/// the system chooses on showing arrives as a resize); on Windows, where the cut comes with the
/// creation itself, the client area is read back and, when it differs from what raylib draws,
/// the window is set one row shorter than it, a change raylib does hear. Either way the picture
/// is letterboxed into what was given, as after any resize.
/// </summary>
internal static class GivenWindow
{
    /// <summary>Shows the window opened with <see cref="ConfigFlags.HiddenWindow"/> and brings raylib to its size.</summary>
    public static unsafe void Show()
    {
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        if (!OperatingSystem.IsWindows() || !GetClientRect((nint)RL.GetWindowHandle(), out var client)) return;
        if (Correction(client.Right - client.Left, client.Bottom - client.Top, RL.GetScreenWidth(), RL.GetScreenHeight()) is var (w, h))
            RL.SetWindowSize(w, h);
    }

    /// <summary>The size to set so that raylib hears of the client area it missed, or null when it draws into that area already.</summary>
    internal static (int w, int h)? Correction(int clientW, int clientH, int drawnW, int drawnH)
        => clientW <= 0 || clientH <= 1 || (clientW == drawnW && clientH == drawnH) ? null : (clientW, clientH - 1);

    [StructLayout(LayoutKind.Sequential)]
    private struct Rect
    {
        public int Left, Top, Right, Bottom;
    }

    [DllImport("user32.dll")]
    private static extern bool GetClientRect(nint window, out Rect rect);
}
