using System.Runtime.InteropServices;

namespace Bladewind.Desktop;

/// <summary>
/// Finds out, before the window is asked for, whether one can be opened at all: on Linux the
/// window needs an X display (the native library has no other way in), and asking for one where
/// there is none does not fail cleanly, it takes the process down. The check runs on a thread of
/// its own from the start of the run; once the display answers, the same thread brings in the
/// GL driver on its connection, which is most of what opening the window waits for.
/// </summary>
public static class DisplayCheck
{
    private const string Advice = "on a machine without a screen, run the game under xvfb-run (for example: xvfb-run -a bladewind)";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XDefaultScreen(IntPtr display);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GlxQueryExtensionsString(IntPtr display, int screen);

    private static Task<bool?>? _answer;
    private static Task? _driver;
    private static IntPtr _probe;
    private static IntPtr _close;

    /// <summary>Starts asking the display (and then loading the GL driver) on a thread of its own; <see cref="Problem()"/> takes the answer.</summary>
    public static void Start()
    {
        if (_answer is not null || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var answer = new TaskCompletionSource<bool?>(TaskCreationOptions.RunContinuationsAsynchronously);
        var driver = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _answer = answer.Task;
        _driver = driver.Task;
        new Thread(() =>
        {
            bool? connected = null;
            try { connected = CanConnect(); }
            catch (Exception) { }
            answer.SetResult(connected);
            // A driver that cannot be loaded here is loaded (or refused, with raylib's own message) by the window.
            try { if (connected == true) LoadDriver(); }
            catch (Exception) { }
            driver.SetResult();
        })
        { IsBackground = true, Name = "display check" }.Start();
    }

    /// <summary>Why no window can be opened here, in one line; null when one can (or this system cannot tell).</summary>
    public static string? Problem()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return null;
        Start();
        var answer = _answer;
        return Problem(Environment.GetEnvironmentVariable("DISPLAY"), () => answer?.GetAwaiter().GetResult());
    }

    /// <summary>The decision itself: <paramref name="canConnect"/> answers null when it cannot find out.</summary>
    public static string? Problem(string? display, Func<bool?> canConnect)
    {
        if (string.IsNullOrWhiteSpace(display))
            return $"No window can be opened: there is no display (DISPLAY is not set); {Advice}.";
        if (canConnect() == false)
            return $"No window can be opened: the display {display} does not answer; {Advice}.";
        return null;
    }

    /// <summary>
    /// Waits until the GL driver is in (it is loaded once for the process): the window then only
    /// makes its own context. Two threads setting up GL on two connections at once is a path few
    /// drivers are tried on, so the window does not race the check.
    /// </summary>
    public static void WaitForDriver() => _driver?.GetAwaiter().GetResult();

    /// <summary>
    /// Opens a connection to the display named by DISPLAY and keeps it until <see cref="ReleaseProbe"/>;
    /// null when the X library is not there to ask. Closing it at once could leave a server with no
    /// client (Xvfb starts over then, and refuses the window's connection while it does).
    /// </summary>
    private static bool? CanConnect()
    {
        // The library stays loaded: the window's own X connection uses it next.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library) ||
            !NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(library, "XCloseDisplay", out _close))
            return null;
        _probe = Marshal.GetDelegateForFunctionPointer<XOpenDisplay>(open)(IntPtr.Zero);
        return _probe != IntPtr.Zero;
    }

    /// <summary>
    /// Asks GLX about the probe's screen, which loads the vendor's GL library and its driver and
    /// sets the driver up (for a software renderer, its compiler too): all of it stays loaded for
    /// the window's context.
    /// </summary>
    private static void LoadDriver()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) ||
            !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen) ||
            !NativeLibrary.TryLoad("libGLX.so.0", out var glx) && !NativeLibrary.TryLoad("libGL.so.1", out glx) ||
            !NativeLibrary.TryGetExport(glx, "glXQueryExtensionsString", out var query))
            return;
        int screen = Marshal.GetDelegateForFunctionPointer<XDefaultScreen>(defaultScreen)(_probe);
        Marshal.GetDelegateForFunctionPointer<GlxQueryExtensionsString>(query)(_probe, screen);
    }

    /// <summary>Closes the check's connection, once the window holds its own (on a worker: closing tears down the driver's state for it).</summary>
    public static void ReleaseProbe()
    {
        var probe = _probe;
        if (probe == IntPtr.Zero) return;
        _probe = IntPtr.Zero;
        var close = _close;
        Task.Run(() => Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(close)(probe));
    }
}
