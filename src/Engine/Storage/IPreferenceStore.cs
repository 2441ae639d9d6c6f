namespace Bladewind.Engine;

/// <summary>
/// The preference store: 32-bit ints and floats under case-sensitive keys. Reads come from
/// memory; an absent key reads as 0. Writes are persisted by the engine at the end of a frame
/// in which something changed, on <see cref="Save"/> and at quit.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    bool HasKey(string key);

    /// <summary>Forces the store to disk now (the daily reward claim uses it).</summary>
    void Save();

    /// <summary>Called by the engine once at the end of every frame; persists pending changes.</summary>
    void EndFrame();

    /// <summary>Writes everything still pending and waits for it (quit).</summary>
    void Flush();
}
