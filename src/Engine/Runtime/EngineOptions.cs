namespace Bladewind.Engine;

/// <summary>What a running game is built from: content folder, store, seed, clock.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder holding scenes/, templates/, animation/, sounds/, fonts/.</summary>
    public string ContentRoot { get; init; } = ContentPaths.FindContentRoot();

    public IPreferenceStore? Store { get; init; }
    public int Seed { get; init; } = 12345;
    public IWallClock? Clock { get; init; }
    public GameLog? Log { get; init; }

    /// <summary>Longest frame the loop accepts; a longer one (a stall) counts as this.</summary>
    public float MaxFrameDelta { get; init; } = 1f / 3f;
}
