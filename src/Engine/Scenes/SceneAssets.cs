using System.Collections.Concurrent;

namespace Bladewind.Engine;

/// <summary>
/// Content assets that scene files name by a string: a field typed <see cref="AudioClip"/> takes
/// a sound's name. Parts of the platform register their asset types here.
/// </summary>
public static class SceneAssets
{
    private static readonly ConcurrentDictionary<Type, Func<GameEngine, string, object?>> Resolvers = new();

    static SceneAssets()
    {
        Register<AudioClip>(static (engine, name) => engine.Audio.Clips.Get(name));
        Register<AnimatorController>(static (engine, name) => engine.Animation.GetController(name));
    }

    /// <summary>Adds an asset type: scene files give its name, <paramref name="resolve"/> finds it.</summary>
    public static void Register<T>(Func<GameEngine, string, T?> resolve) where T : class =>
        Resolvers[typeof(T)] = (e, n) => resolve(e, n);

    public static bool IsAsset(Type t) => Resolvers.ContainsKey(t);

    /// <summary>The asset, or null (the asset's own registry logs what is missing).</summary>
    public static object? Resolve(GameEngine engine, Type t, string name) =>
        Resolvers.TryGetValue(t, out var r) ? r(engine, name) : null;
}
