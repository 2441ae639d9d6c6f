using System.Reflection;

namespace Bladewind.Core;

/// <summary>The game build's version, as replays record it: a replay plays back only on the build that made it.</summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString()
        ?? "0";
}
