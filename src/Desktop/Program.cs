namespace Bladewind.Desktop;

/// <summary>The bladewind executable: reads the command line, then runs the game in a window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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
        return DesktopGame.Run(options);
    }
}
