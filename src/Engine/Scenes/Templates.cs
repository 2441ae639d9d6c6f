namespace Bladewind.Engine;

/// <summary>Templates from content/templates: detached object trees to copy with GameEngine.Instantiate.</summary>
public static class Templates
{
    /// <summary>
    /// The template at content/templates/<paramref name="path"/>.json ("props/Crate"), read and built
    /// on first use and shared afterwards within this game. Throws <see cref="SceneLoadException"/> on a bad file.
    /// Main thread only; copy it, never change it.
    /// </summary>
    public static GameObject Load(GameEngine engine, string path)
    {
        if (!TemplateLibrary.TryNormalize(path, out var key, out var error)) throw new SceneLoadException(error!);
        return TemplateLibrary.For(engine).GetRoot(key);
    }

    /// <summary>True when content/templates holds a file for this path (it may still be broken).</summary>
    public static bool Exists(GameEngine engine, string path) =>
        TemplateLibrary.TryNormalize(path, out var key, out _) &&
        File.Exists(Path.Combine(engine.ContentRoot, "templates", key + ".json"));
}
