/*
 * Starts the game's assembly with the dotnet host, collects both output streams and returns them
 * with the exit code. Both Run overloads end in the same launch code, which blocks until the game
 * quits or two minutes pass. TempDir makes a folder that can serve as the config folder; deleting
 * it is left to the caller.
 */
using System.Diagnostics;

namespace Bladewind.Game.Tests.Desktop;

/// <summary>Runs the built desktop game as a child process with a private config folder.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static Result Run(string configDir, params string[] args) => Run(configDir, null, args);

    /// <summary>Runs the game with <paramref name="environment"/> laid over this process's (a null value removes the variable).</summary>
    public static Result Run(string configDir, IReadOnlyDictionary<string, string?>? environment, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Bladewind.Desktop.dll");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        // Set before the caller's variables are applied, so an entry of the same name there wins.
        start.Environment["XDG_CONFIG_HOME"] = configDir;
        if (environment is not null)
            foreach (var (name, value) in environment)
                if (value is null) start.Environment.Remove(name);
                else start.Environment[name] = value;
        using var p = Process.Start(start)!;
        // Both reads start before the wait; otherwise a child that filled a pipe would block on
        // writing and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not quit within two minutes.");
        }
        // The result calls wait until each stream has been read to its end.
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    public static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bladewind-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
