using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>Makes the preference store the desktop game saves into.</summary>
public static class StoreFactory
{
    public static IPreferenceStore Create(string dataDirectory, GameLog log)
    {
        log.Info($"Data folder: {dataDirectory}");
        return new MemoryPreferenceStore();
    }
}
