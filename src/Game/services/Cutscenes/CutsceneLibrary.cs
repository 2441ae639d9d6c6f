using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// The cutscenes one running game has read, by path. A path is relative to the content folder
/// ("cutscenes/gate.json"); a bare name ("gate") means content/cutscenes/gate.json. A broken or
/// missing file is reported once in the log and plays nothing.
/// </summary>
public sealed class CutsceneLibrary
{
    private static readonly GlobalKey<CutsceneLibrary> GlobalKey = new("Bladewind.Services.CutsceneLibrary");
    private readonly GameEngine _engine;
    private readonly Dictionary<string, CutsceneAsset?> _byPath = new(StringComparer.Ordinal);

    private CutsceneLibrary(GameEngine engine) => _engine = engine;

    public static CutsceneLibrary For(GameEngine engine) => engine.Global(GlobalKey, static e => new CutsceneLibrary(e));

    /// <summary>The cutscene at this path, or null (logged) when it cannot be read.</summary>
    public CutsceneAsset? Get(string path)
    {
        if (_byPath.TryGetValue(path, out var known)) return known;
        CutsceneAsset? asset = null;
        try { asset = CutsceneReader.Load(Resolve(_engine.ContentRoot, path), RelativeName(path)); }
        catch (CutsceneLoadException ex) { _engine.Log.Error($"Cutscene not loaded: {ex.Message}"); }
        _byPath[path] = asset;
        return asset;
    }

    /// <summary>Where a cutscene path points inside the content folder; paths that leave it are refused.</summary>
    public static string Resolve(string contentRoot, string path)
    {
        var rel = RelativeName(path);
        var root = Path.GetFullPath(contentRoot);
        var full = Path.GetFullPath(Path.Combine(root, rel));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new CutsceneLoadException($"{path}: lies outside the content folder");
        return full;
    }

    private static string RelativeName(string path)
    {
        var rel = path.Replace('\\', '/');
        if (!rel.Contains('/')) rel = "cutscenes/" + rel;
        if (!rel.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) rel += ".json";
        return rel;
    }
}
