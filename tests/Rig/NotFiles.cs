using System.Runtime.InteropServices;
using Xunit;

namespace BackKick.Tests;

/// <summary>Things at a file's path that are not regular files: a folder, a FIFO, links to endless devices.</summary>
internal static class NotFiles
{
    public const string Folder = "a folder", Fifo = "a FIFO", Zero = "a link to /dev/zero", Random = "a link to /dev/urandom";

    /// <summary>The reason the game gives for each.</summary>
    public static string Reason(string kind) => kind switch
    {
        Folder => "it is a folder, not a file",
        Fifo => "it is a FIFO, not a regular file",
        _ => "it is a device, not a regular file",
    };

    /// <summary>FIFOs and device links need a Unix system.</summary>
    public static bool Supported => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS();

    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case Folder: Directory.CreateDirectory(path); break;
            case Fifo: Assert.Equal(0, mkfifo(path, 0b110_000_000)); break;
            case Zero: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Random: File.CreateSymbolicLink(path, "/dev/urandom"); break;
            default: throw new ArgumentException(kind);
        }
    }

    /// <summary>
    /// Runs <paramref name="read"/>, which must not open the FIFO at <paramref name="path"/>:
    /// should it hang there, a writer comes to end it and the test fails.
    /// </summary>
    public static T WithoutHanging<T>(string kind, string path, Func<T> read)
    {
        var task = Task.Run(read);
        if (task.Wait(TimeSpan.FromSeconds(20))) return task.Result;
        if (kind == Fifo) using (new FileStream(path, FileMode.Open, FileAccess.Write)) { }
        task.Wait(TimeSpan.FromSeconds(20));
        Assert.Fail($"reading {kind} hung");
        return default!;
    }

    [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
    private static extern int mkfifo(string path, uint mode);
}
