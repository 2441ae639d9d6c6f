namespace Bladewind.Engine;

public sealed partial class RenderWorld
{
    /// <summary>Spare arrays of one length that a pool keeps at most.</summary>
    private const int SparesPerLength = 64;

    private readonly Dictionary<int, Stack<Particle[]>> _spareParticles = new();

    /// <summary>
    /// A particle array of <paramref name="length"/>, from the spares of removed systems when one
    /// is there: every hit's sparks come from a fresh copy of a template, and this keeps their
    /// buffers from being made again each time.
    /// </summary>
    internal Particle[] RentParticles(int length) =>
        _spareParticles.TryGetValue(length, out var spares) && spares.TryPop(out var array) ? array : new Particle[length];

    /// <summary>Takes back a buffer no system uses any more.</summary>
    internal void ReturnParticles(Particle[] array)
    {
        if (!_spareParticles.TryGetValue(array.Length, out var spares)) _spareParticles[array.Length] = spares = new Stack<Particle[]>(SparesPerLength);
        if (spares.Count < SparesPerLength) spares.Push(array);
    }
}
