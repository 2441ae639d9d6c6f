using System.Runtime.InteropServices;

namespace Bladewind.Desktop;

/// <summary>
/// Finds out, before the window is asked for, whether one can be opened at all: on Linux the
/// window needs an X display (the native library has no other way in), and asking for one where
/// there is none does not fail cleanly, it takes the process down. The check runs on a thread of
/// its own from the start of the run, so the answer is there when the window is about to open.
/// </summary>
public static class DisplayCheck
{
    private const string Advice = "on a machine without a screen, run the game under xvfb-run (for example: xvfb-run -a bladewind)";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr XOpenDisplay(IntPtr name);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XCloseDisplay(IntPtr display);

    private static Task<bool?>? _answer;
    private static Thread? _thread;
    private static IntPtr _probe;
    private static IntPtr _close;

    /// <summary>Starts asking the display on a thread of its own; <see cref="Problem()"/> takes the answer.</summary>
    public static void Start()
    {
        if (_answer is not null || !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return;
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var answer = new TaskCompletionSource<bool?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _answer = answer.Task;
        _thread = new Thread(() =>
        {
            bool? connected = null;
            try { connected = CanConnect(); }
            catch (Exception) { }
            answer.SetResult(connected);
        })
        { IsBackground = true, Name = "display check" };
        _thread.Start();
    }

    /// <summary>
    /// Waits (a few seconds at most) until the check's thread has finished, so the process can
    /// end: leaving while a native library is half loaded takes the process down.
    /// </summary>
    public static void Settle() => _thread?.Join(TimeSpan.FromSeconds(5));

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

    /// <summary>Closes the check's connection, once the window holds its own.</summary>
    public static void ReleaseProbe()
    {
        if (_probe == IntPtr.Zero) return;
        Marshal.GetDelegateForFunctionPointer<XCloseDisplay>(_close)(_probe);
        _probe = IntPtr.Zero;
    }
}
