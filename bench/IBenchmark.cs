namespace Bladewind.Bench;

/// <summary>One benchmark the bench program can run by name.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run(string[] args);
}
