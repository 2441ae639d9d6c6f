/*
 * Keeps ints and floats in two dictionaries, with each key in at most one of them, because a
 * setter removes the key from the other table before storing. Nothing reaches a disk: EndFrame and
 * Flush do nothing, and Save only counts its calls.
 */
namespace Bladewind.Engine;

/// <summary>A store that lives only in memory, for tests and tools.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore, IPreferenceSnapshot
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> was called (tests check forced saves).</summary>
    public int SaveCount { get; private set; }

    /// <summary>
    /// A null key throws here, in the dictionary lookup, whereas FilePreferenceStore returns the
    /// default for it.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
    }

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetFloat(string key, float value)
    {
        // After SetInt("a", 1) and SetFloat("a", 2f), GetInt("a") reads its default again.
        _ints.Remove(key);
        _floats[key] = value;
    }

    public void CopyValuesTo(IDictionary<string, int> ints, IDictionary<string, float> floats)
    {
        foreach (var pair in _ints) ints[pair.Key] = pair.Value;
        foreach (var pair in _floats) floats[pair.Key] = pair.Value;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public void Save() => SaveCount++;
    public void EndFrame() { }
    public void Flush() { }
}
