namespace Bladewind.Engine;

/// <summary>
/// The game's sounds by name ("click", "coin", "music_level"): the sound list in
/// content/sounds/sounds.json (recipes synthesized on first use, or files), other .wav/.ogg files
/// of content/sounds by file name, and clips added in code. Each is made once per game.
/// </summary>
public sealed class AudioClips
{
    private const string BankFile = "sounds/sounds.json";
    private const string MusicFile = "sounds/music.json";
    private readonly GameEngine _engine;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _added = new(StringComparer.Ordinal);
    private SoundBank? _bank;
    private string? _bankText;
    private Background? _background;
    private int _backgroundThreads;
    private readonly List<AudioClip> _pending = new();

    // Synthesis is the slow part of a start and its result depends only on the list's text and the
    // sound's name: games in one process (tests, tools) share what was made. Clips are never changed.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(string Text, string Name), AudioClip> Synthesized = new();

    internal AudioClips(GameEngine engine) => _engine = engine;

    /// <summary>
    /// The sound list; read on first use: sounds.json, then music.json (the pieces) beside it. A
    /// missing or damaged list leaves it empty and says so once.
    /// </summary>
    public SoundBank Bank
    {
        get
        {
            if (_bank is not null) return _bank;
            var path = Path.Combine(_engine.ContentRoot, "sounds", "sounds.json");
            var musicPath = Path.Combine(_engine.ContentRoot, "sounds", "music.json");
            try
            {
                if (!File.Exists(path))
                {
                    _engine.Log.Once("sounds-missing", LogLevel.Warning, $"No sound list at {path}; only sound files and added clips play.");
                    _bank = SoundBank.Empty;
                    return _bank;
                }
                var text = File.ReadAllText(path);
                var bank = SoundBank.Parse(text, BankFile);
                if (File.Exists(musicPath))
                {
                    var music = File.ReadAllText(musicPath);
                    bank = bank.With(SoundBank.Parse(music, MusicFile), MusicFile);
                    text += "\n" + music;
                }
                _bankText = text;
                _bank = bank;
            }
            catch (Exception ex) when (ex is SceneLoadException or IOException or UnauthorizedAccessException)
            {
                _engine.Log.Error($"The sound list could not be read: {ex.Message}");
                _bank = SoundBank.Empty;
            }
            return _bank;
        }
    }

    /// <summary>Uses this sound list instead of the content file (tools and tests); clips already made from the old one are dropped.</summary>
    public void UseBank(SoundBank bank)
    {
        _bank = bank;
        _bankText = null;
        _clips.Clear();
        _pending.Clear();
    }

    /// <summary>Makes a clip available by its name, ahead of the sound list.</summary>
    public void Add(AudioClip clip)
    {
        _added[clip.Name] = clip;
        _clips[clip.Name] = clip;
    }

    /// <summary>The clip of this name; null, logged once, when there is none or it cannot be made.</summary>
    public AudioClip? Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        _engine.Log.Once($"sound-missing:{name}", LogLevel.Warning, $"No sound named '{name}'.");
        return null;
    }

    public bool TryGet(string name, out AudioClip clip)
    {
        if (!_clips.TryGetValue(name, out var found))
        {
            found = Make(name);
            _clips[name] = found;
        }
        clip = found!;
        return found is not null;
    }

    public bool Contains(string name) => _added.ContainsKey(name) || Bank.Entries.ContainsKey(name) || FindFile(name) is not null;

    /// <summary>Makes every sound of the list now (at start-up, so none is synthesized mid-game); returns how many were made.</summary>
    public int LoadAll()
    {
        // The recipes are independent: synthesize them side by side (the music takes most of the time).
        if (Bank is var bank && _bankText is { } text)
        {
            var recipes = new List<SoundBankEntry>();
            foreach (var e in bank.Entries.Values)
                if (e.Recipe is not null && !_added.ContainsKey(e.Name) && !Synthesized.ContainsKey((text, e.Name))) recipes.Add(e);
            Parallel.ForEach(recipes, e => Synthesized.GetOrAdd((text, e.Name), static (key, entry) => SoundSynth.Synthesize(key.Name, entry.Recipe!, entry.SampleRate), e));
        }
        int n = 0;
        foreach (var name in Bank.Entries.Keys)
            if (TryGet(name, out _)) n++;
        return n;
    }

    /// <summary>
    /// Makes every listed sound on background threads once <see cref="StartMaking"/> is called, effects first (they are short and a
    /// scene wants them at once) and the music pieces after; the window's first frame waits for
    /// none of it. A sound asked for before it is made comes as a pending clip, moved up the queue,
    /// that plays nothing until it is filled in (a source's own clip then starts by itself).
    /// Headless games make their sounds with <see cref="LoadAll"/> instead, so every run repeats.
    /// </summary>
    public void MakeInBackground(int threads)
    {
        var bank = Bank;
        if (_background is not null || _bankText is not { } text) return;
        var effects = new List<SoundBankEntry>();
        var music = new List<SoundBankEntry>();
        var made = new List<AudioClip>();
        foreach (var e in bank.Entries.Values)
        {
            if (e.Recipe is null || _added.ContainsKey(e.Name)) continue;
            if (Synthesized.TryGetValue((text, e.Name), out var clip)) made.Add(clip);
            else (e.Category == SoundCategory.Music ? music : effects).Add(e);
        }
        effects.AddRange(music);
        _background = new Background(text, effects.ToArray());
        foreach (var clip in made) _background.Made[clip.Name] = clip;
        _backgroundTotal = effects.Count + made.Count;
        _backgroundThreads = Math.Max(1, threads);
    }

    /// <summary>
    /// Sets the threads of <see cref="MakeInBackground"/> to work. Kept apart so that the window and
    /// the first scene open without them competing for the processor: what that scene asked for
    /// meanwhile is first in their queue.
    /// </summary>
    public void StartMaking()
    {
        if (_background is not { } bg || _backgroundThreads == 0) return;
        for (int i = 0; i < _backgroundThreads; i++)
            new Thread(bg.Work) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sound synthesis" }.Start();
        _backgroundThreads = 0;
    }

    /// <summary>True once every sound of a background start is made (or failed); always true otherwise.</summary>
    public bool AllMade => _background is not { } bg || bg.Made.Count + bg.Failed.Count >= _backgroundTotal;

    private int _backgroundTotal;

    /// <summary>True while some clip handed out is still being made.</summary>
    public bool HasPending => _pending.Count > 0;

    /// <summary>Fills in the pending clips whose sound is made by now; true when any was (on the game's thread, each frame).</summary>
    internal bool FillPending()
    {
        if (_pending.Count == 0 || _background is not { } bg) return false;
        bool filled = false;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var clip = _pending[i];
            if (bg.Made.TryGetValue(clip.Name, out var made))
            {
                clip.Fill(made);
                _pending.RemoveAt(i);
                filled = true;
            }
            else if (bg.Failed.TryGetValue(clip.Name, out var problem))
            {
                _engine.Log.Error($"Sound '{clip.Name}' could not be made: {problem}");
                _pending.RemoveAt(i);
            }
        }
        return filled;
    }

    /// <summary>The pending stand-in for a sound the background threads have not made yet; null once it is made.</summary>
    private AudioClip? PendingClip(SoundBankEntry entry)
    {
        if (_background is not { } bg || _bankText is null || !ReferenceEquals(bg.Text, _bankText)) return null;
        if (bg.Made.ContainsKey(entry.Name)) return null;
        var clip = AudioClip.Pending(entry.Name, entry.SampleRate, entry.Category);
        _pending.Add(clip);
        bg.Wanted.Enqueue(entry);
        return clip;
    }

    /// <summary>The threads' shared queue: sounds asked for first, then the list in its order.</summary>
    private sealed class Background(string text, SoundBankEntry[] order)
    {
        private int _next;
        private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte> _claimed = new(StringComparer.Ordinal);
        public string Text { get; } = text;
        public System.Collections.Concurrent.ConcurrentQueue<SoundBankEntry> Wanted { get; } = new();
        public System.Collections.Concurrent.ConcurrentDictionary<string, AudioClip> Made { get; } = new(StringComparer.Ordinal);
        public System.Collections.Concurrent.ConcurrentDictionary<string, string> Failed { get; } = new(StringComparer.Ordinal);

        public void Work()
        {
            while (true)
            {
                if (!Wanted.TryDequeue(out var entry))
                {
                    int i = Interlocked.Increment(ref _next) - 1;
                    if (i >= order.Length) return;
                    entry = order[i];
                }
                if (!_claimed.TryAdd(entry.Name, 0)) continue;
                try
                {
                    Made[entry.Name] = Synthesized.GetOrAdd((Text, entry.Name), static (key, e) => SoundSynth.Synthesize(key.Name, e.Recipe!, e.SampleRate), entry);
                }
                catch (Exception ex) when (ex is InvalidDataException or FormatException or ArgumentException)
                {
                    Failed[entry.Name] = ex.Message;
                }
            }
        }
    }

    private AudioClip? Make(string name)
    {
        if (_added.TryGetValue(name, out var added)) return added;
        try
        {
            if (Bank.Entries.TryGetValue(name, out var entry))
            {
                if (entry.Recipe is not null && PendingClip(entry) is { } pending) return pending;
                if (entry.Recipe is not null)
                    return _bankText is { } text
                        ? Synthesized.GetOrAdd((text, name), static (key, e) => SoundSynth.Synthesize(key.Name, e.Recipe!, e.SampleRate), entry)
                        : SoundSynth.Synthesize(name, entry.Recipe, entry.SampleRate);
                var path = Path.Combine(_engine.ContentRoot, "sounds", entry.File!);
                if (!File.Exists(path)) throw new FileNotFoundException($"{name}: sound file {entry.File} is missing.");
                return LoadFile(path, name, entry.Category);
            }
            var file = FindFile(name);
            return file is null ? null : LoadFile(file, name);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or FormatException)
        {
            _engine.Log.Error($"Sound '{name}' could not be made: {ex.Message}");
            return null;
        }
    }

    private static AudioClip LoadFile(string path, string name) =>
        Path.GetExtension(path).Equals(".ogg", StringComparison.OrdinalIgnoreCase) ? OggInfo.Probe(path, name) : WavFile.Read(path, name);

    private static AudioClip LoadFile(string path, string name, SoundCategory category)
    {
        var clip = LoadFile(path, name);
        return category == clip.Category ? clip : clip.WithCategory(category);
    }

    private string? FindFile(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(['/', '\\']) >= 0 || name.Contains("..", StringComparison.Ordinal)) return null;
        foreach (var ext in (string[])[".wav", ".ogg"])
        {
            var p = Path.Combine(_engine.ContentRoot, "sounds", name + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }
}
