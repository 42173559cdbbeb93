using System.Runtime.InteropServices;

namespace BackKick.Engine;

/// <summary>What stands at a path, followed through links.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    Fifo,
    Device,
    Socket,
    /// <summary>The platform could not say; treated as a regular file (opening it gives any error).</summary>
    Unknown,
}

/// <summary>
/// Reading files the player may point the game at: only regular files, and only up to a size.
/// A FIFO would stall the open until some writer comes, and a device such as /dev/zero never
/// ends, so both are refused by what the file system says they are, before anything opens them.
/// </summary>
public static class RegularFile
{
    /// <summary>What <paramref name="path"/> is, links followed.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux()) return Native.Linux(path);
        if (OperatingSystem.IsMacOS()) return Native.MacOS(path);
        return Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>Why a file of this kind cannot be read ("it is a FIFO, not a regular file"); null for one that can be tried.</summary>
    public static string? Refusal(FileKind kind) => kind switch
    {
        FileKind.Missing => "there is no such file",
        FileKind.Folder => "it is a folder, not a file",
        FileKind.Fifo => "it is a FIFO, not a regular file",
        FileKind.Device => "it is a device, not a regular file",
        FileKind.Socket => "it is a socket, not a regular file",
        _ => null,
    };

    /// <summary>
    /// The whole of a regular file of at most <paramref name="maxBytes"/> bytes; null when it
    /// holds more (it is read no further). The caller has checked its <see cref="KindOf"/>.
    /// </summary>
    public static byte[]? ReadAtMost(string path, int maxBytes)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 1);
        if (f.CanSeek && f.Length > maxBytes) return null;
        var buffer = new byte[maxBytes + 1];
        int total = 0;
        while (total < buffer.Length)
        {
            int got = f.Read(buffer, total, buffer.Length - total);
            if (got <= 0) break;
            total += got;
        }
        return total > maxBytes ? null : buffer[..total];
    }

    /// <summary>The C library's file status calls; each reads only the type bits of the mode.</summary>
    private static class Native
    {
        private const int AtCurrentFolder = -100;
        private const uint StatxType = 0x1;
        private const int ENOENT = 2, ENOTDIR = 20;

        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi)]
        private static extern int statx(int dirfd, string path, int flags, uint mask, byte[] buffer);

        // macOS's struct stat with 64-bit inodes: dev_t (4 bytes), then the 16-bit mode
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, EntryPoint = "stat")]
        private static extern int stat_arm64(string path, byte[] buffer);
        [DllImport("libc", SetLastError = true, CharSet = CharSet.Ansi, EntryPoint = "stat$INODE64")]
        private static extern int stat_x64(string path, byte[] buffer);

        public static FileKind Linux(string path)
        {
            // struct statx has the same layout on every architecture; stx_mode is the u16 at 28
            var buffer = new byte[256];
            try
            {
                if (statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return Failed();
            }
            catch (EntryPointNotFoundException) { return Managed(path); } // a C library older than statx
            return OfMode(BitConverter.ToUInt16(buffer, 28));
        }

        public static FileKind MacOS(string path)
        {
            var buffer = new byte[256];
            int r = RuntimeInformation.ProcessArchitecture == Architecture.X64 ? stat_x64(path, buffer) : stat_arm64(path, buffer);
            return r != 0 ? Failed() : OfMode(BitConverter.ToUInt16(buffer, 4));
        }

        private static FileKind Failed()
            => Marshal.GetLastPInvokeError() is ENOENT or ENOTDIR ? FileKind.Missing : FileKind.Unknown;

        private static FileKind Managed(string path)
            => Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Unknown : FileKind.Missing;

        private static FileKind OfMode(int mode) => (mode & 0xF000) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.Fifo,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }
}
