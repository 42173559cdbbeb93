using System.Runtime.InteropServices;
using Raylib_cs;

namespace BackKick.Engine.Raylib;

/// <summary>
/// Which OpenGL driver draws the window, and whether it draws in software (on the processor,
/// where every pixel and every multisample costs processor time): asked of the driver once the
/// window is open, and guessed from the system before it opens (multisampling has to be chosen
/// then).
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    /// <summary>Names of software renderers as drivers report them (compared without case, anywhere in the name).</summary>
    private static readonly string[] SoftwareNames =
        ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "microsoft basic render", "gdi generic"];

    public static bool IsSoftware(string? renderer) =>
        renderer != null && SoftwareNames.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// The renderer's name (GL_RENDERER) of the current context, or null when it cannot be
    /// asked. raylib's loader keeps the driver's glGetString in an exported pointer on Linux
    /// and macOS builds; elsewhere the system's GL library answers for the current context.
    /// </summary>
    public static string? Name()
    {
        try
        {
            var getString = GetStringFunction();
            if (getString == null) return null;
            var text = getString(GlRendererName);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static delegate* unmanaged<uint, byte*> GetStringFunction()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)
            && NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot) && *(nint*)slot != 0)
            return (delegate* unmanaged<uint, byte*>)*(nint*)slot;
        string? system = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : OperatingSystem.IsLinux() ? "libGL.so.1" : null;
        if (system != null && NativeLibrary.TryLoad(system, out var gl) && NativeLibrary.TryGetExport(gl, "glGetString", out var fn))
            return (delegate* unmanaged<uint, byte*>)fn;
        return null;
    }

    /// <summary>
    /// Before a window exists: whether the system will most likely draw in software. Mesa is
    /// told so (LIBGL_ALWAYS_SOFTWARE, GALLIUM_DRIVER), or on Linux there is no graphics device
    /// to draw with (no render node under /dev/dri, no NVIDIA device). Elsewhere: no.
    /// </summary>
    public static bool LikelySoftware(Func<string, string?> environment, Func<string, bool> deviceExists)
    {
        string? always = environment("LIBGL_ALWAYS_SOFTWARE");
        if (always is "1" or "true" or "yes") return true;
        if (environment("GALLIUM_DRIVER") is { } driver && IsSoftware(driver)) return true;
        if (!OperatingSystem.IsLinux()) return false;
        return !deviceExists("/dev/dri/renderD128") && !deviceExists("/dev/dri/card0") && !deviceExists("/dev/nvidia0");
    }

    public static bool LikelySoftware() => LikelySoftware(Environment.GetEnvironmentVariable, File.Exists);
}
