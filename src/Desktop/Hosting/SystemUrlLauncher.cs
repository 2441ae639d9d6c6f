using System.Diagnostics;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>
/// Opens a checked web address with the system's opener, started by its absolute path with the
/// address as its only argument: no shell ever sees the text.
/// </summary>
internal sealed class SystemUrlLauncher(GameLog log) : IUrlLauncher
{
    public bool Launch(Uri address)
    {
        var opener = Opener();
        if (opener is null)
        {
            log.Warn("No program to open web addresses was found.");
            return false;
        }
        var start = StartInfo(opener, address);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"Opening the address failed: {ex.Message}");
            return false;
        }
    }

    /// <summary>The opener by its path, the address its one argument, no shell between.</summary>
    internal static ProcessStartInfo StartInfo(string opener, Uri address)
    {
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(address.AbsoluteUri);
        return start;
    }

    private static string? Opener()
    {
        if (OperatingSystem.IsWindows())
        {
            var exe = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "explorer.exe");
            return File.Exists(exe) ? exe : null;
        }
        string[] candidates = OperatingSystem.IsMacOS() ? ["/usr/bin/open"] : ["/usr/bin/xdg-open", "/usr/local/bin/xdg-open", "/bin/xdg-open"];
        foreach (var c in candidates) if (File.Exists(c)) return c;
        return null;
    }
}
