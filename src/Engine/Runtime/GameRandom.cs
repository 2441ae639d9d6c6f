namespace Bladewind.Engine;

/// <summary>
/// The game's seeded random source. Float ranges may return both bounds and integer
/// ranges include both ends, as the game's content expects.
/// </summary>
public sealed class GameRandom
{
    private ulong _state;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        _state = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (_state == 0) _state = 1;
    }

    /// <summary>The generator's whole state: a replay takes it at a run's start and puts it back to play the run again.</summary>
    public ulong State
    {
        get => _state;
        set => _state = value == 0 ? 1 : value;
    }

    private ulong Next()
    {
        // xorshift64*: small, fast and good enough for gameplay.
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value() => (float)((Next() >> 40) / (double)((1UL << 24) - 1));

    /// <summary>A float in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An integer from min to max, both ends included.</summary>
    public int Range(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        ulong span = (ulong)((long)max - min + 1);
        return (int)(min + (long)(Next() % span));
    }
}
