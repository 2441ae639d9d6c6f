namespace Bladewind.Engine;

/// <summary>A store whose values can be copied out whole (a replay keeps what a level saw at its start).</summary>
public interface IPreferenceSnapshot
{
    /// <summary>Adds every stored int and float to the two tables.</summary>
    void CopyValuesTo(IDictionary<string, int> ints, IDictionary<string, float> floats);
}
