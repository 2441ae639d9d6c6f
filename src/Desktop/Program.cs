namespace Bladewind.Desktop;

/// <summary>The bladewind executable: reads the command line, then runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A run that ends at once (a bad flag, --help) must not leave while the display check's
        // thread is still loading the X library: the process could crash on its way out.
        try { return Run(args); }
        finally { DisplayCheck.Settle(); }
    }

    private static int Run(string[] args)
    {
        var sinceStart = System.Diagnostics.Stopwatch.StartNew();
        // Reading the command line takes a while the first time; the display check needs none of
        // it. The bare yardstick window keeps to raylib's own path.
        if (!AsksForBareWindow(args)) DisplayCheck.Start();
        if (!CommandLineParser.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"bladewind: {error}");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLineParser.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return 0;
        }
        if (options.Scene is not null && !SceneExists(options.Scene, out var list))
        {
            Console.Error.WriteLine($"bladewind: there is no scene or example '{options.Scene}'. The scenes are: {list}; examples are named by their file under content/examples.");
            Console.Error.WriteLine();
            Console.Error.WriteLine(CommandLineParser.Usage);
            return 2;
        }
        if (options.BenchStart == "bare") return BareWindow.Run(options, sinceStart);
        return DesktopGame.Run(options, sinceStart);
    }

    private static bool AsksForBareWindow(string[] args)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--bench-start" && args[i + 1] == "bare") return true;
        return false;
    }

    /// <summary>Checks --scene against the scene list before anything is written.</summary>
    private static bool SceneExists(string wanted, out string list)
    {
        list = "";
        try
        {
            var probe = new Engine.GameEngine(new Engine.EngineOptions { Store = new Engine.MemoryPreferenceStore() });
            var scenes = new Engine.SceneFileSource(probe).SceneList;
            var names = new System.Text.StringBuilder();
            for (int i = 0; i < scenes.Count; i++) names.Append(i == 0 ? "" : ", ").Append(i).Append(' ').Append(scenes[i]);
            list = names.ToString();
            return SceneChoice.Resolve(wanted, scenes) >= 0 || Core.ExampleSceneSource.FindExample(probe.ContentRoot, wanted) is not null;
        }
        catch (Engine.SceneLoadException)
        {
            // No readable list: the game itself says what is wrong with it and stops.
            return true;
        }
    }
}
