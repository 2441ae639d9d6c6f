/*
 * Shared helpers for the service tests: an engine on the repository's content with a store in
 * memory, the frame length to step it by, comparisons with a tolerance, and a component that
 * records calls.
 */
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Services;

internal static class ServiceTestKit
{
    public const float Frame = 1f / 60f;

    public static string RepoContent
    {
        get
        {
            // Climbs from the test binaries to the folder that holds the solution file, so the
            // tests do not depend on the working directory.
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Bladewind.slnx"))) return Path.Combine(d.FullName, "content");
            throw new DirectoryNotFoundException("repository root not found");
        }
    }

    public static GameEngine NewEngine(IWallClock? clock = null, IPreferenceStore? store = null) =>
        new(new EngineOptions { ContentRoot = RepoContent, Clock = clock, Store = store ?? new MemoryPreferenceStore() });

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The absolute value is needed because q and -q are the same rotation. A tolerance of 0.001 on
    /// the dot product allows about 5 degrees.
    /// </summary>
    public static void Near(Quaternion expected, Quaternion actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(expected), Quaternion.Normalize(actual))) >= 1f - tolerance,
            $"expected {expected}, got {actual}");
}

/// <summary>Notes the operations cutscene markers and wiring call on it.</summary>
internal sealed class CallLog : Behaviour
{
    public readonly List<string> Calls = new();

    /// <summary>
    /// Cutscene text names these methods as operations, so renaming one breaks its markers.
    /// </summary>
    public void Mark(string label) => Calls.Add(label);
    public void Ping() => Calls.Add("ping");
}
