using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>Makes the preference store the desktop game saves into: a file in the data folder.</summary>
public static class StoreFactory
{
    public static FilePreferenceStore Create(string dataDirectory, GameLog log) => new(dataDirectory, log);
}
