using System.Runtime.InteropServices;

namespace BackKick.App;

/// <summary>
/// The Windows build is a windowed program, so started from Explorer it opens no console window
/// (whose closing would end the game). Started from a terminal it attaches to the terminal's
/// console, so the usage, warnings, match lines and figures still print there; output that is
/// already sent to a file or a pipe stays where it goes. Runs before anything touches
/// <see cref="Console"/>, which takes the process's standard handles on first use.
/// </summary>
internal static class WindowsConsole
{
    private const int AttachParentProcess = -1;
    private const int StdOutputHandle = -11, StdErrorHandle = -12;
    private const uint GenericRead = 0x80000000, GenericWrite = 0x40000000, FileShareReadWrite = 3, OpenExisting = 3;

    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        bool outMissing = Missing(StdOutputHandle), errMissing = Missing(StdErrorHandle);
        if (!outMissing && !errMissing) return;
        // No parent console (started from Explorer or a shortcut): nothing to print to.
        if (!AttachConsole(AttachParentProcess)) return;
        if (outMissing) Reopen(StdOutputHandle);
        if (errMissing) Reopen(StdErrorHandle);
    }

    private static bool Missing(int which)
    {
        nint h = GetStdHandle(which);
        return h == 0 || h == -1;
    }

    /// <summary>Points a standard handle that is still unset after attaching at the console's screen.</summary>
    private static void Reopen(int which)
    {
        if (!Missing(which)) return;
        nint screen = CreateFileW("CONOUT$", GenericRead | GenericWrite, FileShareReadWrite, 0, OpenExisting, 0, 0);
        if (screen != -1) SetStdHandle(which, screen);
    }

    [DllImport("kernel32.dll")]
    private static extern bool AttachConsole(int processId);

    [DllImport("kernel32.dll")]
    private static extern nint GetStdHandle(int which);

    [DllImport("kernel32.dll")]
    private static extern bool SetStdHandle(int which, nint handle);

    [DllImport("kernel32.dll", CharSet = CharSet.Unicode)]
    private static extern nint CreateFileW(string name, uint access, uint share, nint security, uint disposition, uint flags, nint template);
}
