namespace Bladewind.Engine;

/// <summary>
/// Runs every enabled animator once a frame, after frame ticks and before late ticks, and keeps the
/// controllers and clip files of content/animation, each read once per game.
/// </summary>
public sealed class AnimationSystem : IEngineModule
{
    private readonly GameEngine _engine;
    private readonly List<Animator?> _animators = new();
    private readonly Dictionary<string, AnimatorController?> _controllers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimationClip?> _clipFiles = new(StringComparer.Ordinal);
    private bool _holes;

    public AnimationSystem(GameEngine engine) => _engine = engine;

    public int Order => 400;

    /// <summary>
    /// The local time scale of a named clock; the clock manager fills this in. Animators bound to a
    /// clock multiply their time by it; without a hook every clock runs at 1.
    /// </summary>
    public Func<string, float>? ClockTimeScale { get; set; }

    /// <summary>Animators that run this frame.</summary>
    public int AnimatorCount
    {
        get
        {
            int n = 0;
            foreach (var a in _animators) if (a is not null) n++;
            return n;
        }
    }

    public float ClockScale(string clockName)
    {
        if (string.IsNullOrEmpty(clockName) || ClockTimeScale is null) return 1f;
        float s = ClockTimeScale(clockName);
        return s > 0f ? s : 0f;
    }

    /// <summary>The controller at a content path ("humanoid", "animation/humanoid.json"); null, logged once, when it cannot be read.</summary>
    public AnimatorController? GetController(string path)
    {
        var key = Normalize(path);
        if (_controllers.TryGetValue(key, out var cached)) return cached;
        AnimatorController? made = null;
        try { made = LoadController(key); }
        catch (Exception ex) when (ex is SceneLoadException or IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Animator controller '{path}' could not be loaded: {ex.Message}");
        }
        _controllers[key] = made;
        return made;
    }

    /// <summary>Reads a controller file without caching; throws <see cref="SceneLoadException"/> on a bad file.</summary>
    public AnimatorController LoadController(string path)
    {
        var key = Normalize(path);
        var file = FileOf(key);
        if (!File.Exists(file)) throw new SceneLoadException($"animation/{key}.json: $: file not found");
        return AnimatorController.Parse(File.ReadAllText(file), $"animation/{key}.json", GetClipFile);
    }

    /// <summary>Makes a controller built in code available under a name (tools and tests).</summary>
    public void AddController(string name, AnimatorController controller) => _controllers[Normalize(name)] = controller;

    private AnimationClip? GetClipFile(string name)
    {
        var key = Normalize(name);
        if (_clipFiles.TryGetValue(key, out var cached)) return cached;
        var file = FileOf(key);
        AnimationClip? clip = null;
        if (File.Exists(file)) clip = AnimatorControllerParser.ParseClipFile(File.ReadAllText(file), $"animation/{key}.json", Path.GetFileName(key));
        _clipFiles[key] = clip;
        return clip;
    }

    private string FileOf(string key) => Path.Combine(_engine.ContentRoot, "animation", key + ".json");

    private static string Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim();
        if (p.StartsWith("animation/", StringComparison.Ordinal)) p = p["animation/".Length..];
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p = p[..^5];
        return p;
    }

    internal void Register(Animator animator)
    {
        if (animator.SystemSlot > 0) return;
        _animators.Add(animator);
        animator.SystemSlot = _animators.Count;
    }

    internal void Unregister(Animator animator)
    {
        int slot = animator.SystemSlot - 1;
        animator.SystemSlot = 0;
        if (slot < 0 || slot >= _animators.Count || _animators[slot] != animator) return;
        _animators[slot] = null;
        _holes = true;
    }

    void IEngineModule.AfterTicks()
    {
        var time = _engine.Time;
        // Animators made by an event this frame start next frame.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a is null || !a.IsActiveAndEnabled) continue;
            long probe = _engine.ProbeStart();
            try { a.Step(a.UnscaledTime ? time.UnscaledDeltaTime : time.FrameDelta); }
            catch (Exception ex) { _engine.Log.Error($"Animator on '{a.Name}' failed: {ex}"); }
            _engine.ProbeEnd(a, probe);
        }
        if (_holes) Compact();
    }

    void IEngineModule.ComponentRemoved(Component component)
    {
        if (component is Animator a) Unregister(a);
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a is null) continue;
            _animators[w++] = a;
            a.SystemSlot = w;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = false;
    }
}
