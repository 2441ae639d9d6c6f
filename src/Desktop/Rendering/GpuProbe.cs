using System.Runtime.InteropServices;

namespace Bladewind.Desktop;

/// <summary>
/// Which OpenGL renderer the window got, asked of the GL library once the window's context is
/// current, so a machine drawing in software (Mesa's llvmpipe, a virtual machine's basic
/// adapter) starts at the cheap quality level.
/// </summary>
internal static unsafe class GpuProbe
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] Libraries = OperatingSystem.IsWindows()
        ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS()
            ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];

    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "basic render", "gdi generic"];

    /// <summary>The GL renderer's name, or empty when it cannot be asked.</summary>
    public static string RendererName()
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glGetString", out var fn)) continue;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRenderer);
            return text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        return "";
    }

    /// <summary>
    /// Whether a renderer name says the drawing is done in software; before the window (an empty
    /// name), whether the environment does: software GL asked for, or a Linux machine with no
    /// graphics device at all, where Mesa can only draw in software.
    /// </summary>
    public static bool IsSoftware(string renderer)
    {
        if (Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true") return true;
        if (renderer.Length == 0) return OperatingSystem.IsLinux() && !HasGraphicsDevice();
        foreach (var s in SoftwareNames)
            if (renderer.Contains(s, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // The kernel's render and card nodes, or the closed NVIDIA driver's own device.
    private static bool HasGraphicsDevice() => Directory.Exists("/dev/dri") || File.Exists("/dev/nvidia0");
}
