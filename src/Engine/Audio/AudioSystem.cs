namespace Bladewind.Engine;

/// <summary>
/// The game's sound: the master volume, the player's music and effects volumes, every voice
/// playing, the clip registry, the mixer and the backend that makes it heard (a silent one until
/// the desktop installs a device). Voices run on real time: a clip that does not loop ends after
/// its length divided by its pitch, whatever the time scale. Every one-shot picks one of its clip's
/// takes and a small pitch and volume spread from the sound's own random source, seeded from the
/// game's seed so runs repeat.
/// </summary>
public sealed class AudioSystem : IEngineModule
{
    private readonly GameEngine _engine;
    private readonly List<AudioVoice> _voices = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private readonly GameRandom _spread;
    private readonly Stack<AudioVoice> _spare = new();
    private readonly List<AudioSource> _waiting = new();
    private readonly Dictionary<AudioClip, int> _lastTake = new(ReferenceEqualityComparer.Instance);
    private float _master = 1f;
    private float _playerVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private int _nextId = 1;
    private const int VoicesAhead = 48;

    /// <summary>
    /// Music is mastered to sit under the effects at the game's music ceilings (0.25 in a level, 0.4
    /// in the menu): the mix lifts it by this much so it is clearly heard there.
    /// </summary>
    public const float MusicMastering = 2.8f;

    /// <summary>Largest pitch spread of a one-shot, in semitones either way; interface sounds get a third of it.</summary>
    public float PitchSpreadSemitones { get; set; } = 0.6f;

    /// <summary>Largest volume spread of a one-shot, in decibels below its level.</summary>
    public float VolumeSpreadDecibels { get; set; } = 2f;

    public AudioSystem(GameEngine engine)
    {
        _engine = engine;
        Clips = new AudioClips(engine);
        _spread = new GameRandom(engine.Seed ^ 0x50D0);
        ApplyCategoryGains();
        // One-shot voices made ahead: a fight's footfalls, blows and voices at once then find one spare.
        var none = AudioClip.Pending("", AudioMixer.SampleRate, SoundCategory.Effects);
        for (int i = 0; i < VoicesAhead; i++)
        {
            var v = new AudioVoice(0, null, none, 1f, 1f, loop: false, stream: false, oneShot: true, 0);
            v.IsPlaying = false;
            _spare.Push(v);
        }
    }

    /// <summary>The mix every voice with samples goes through; the device reads it.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>
    /// The player's own master volume from the settings screen, 0 to 1, on top of the game's
    /// <see cref="MasterVolume"/> (which the game itself sets for pauses, the sound switch and the
    /// menu's slider); applies at once.
    /// </summary>
    public float PlayerVolume
    {
        get => _playerVolume;
        set { _playerVolume = Clamp01(value); Mixer.Master = _master * _playerVolume; _backend.SetMasterVolume(_master * _playerVolume); }
    }

    /// <summary>The player's music volume, 0 to 1, on top of the master volume; applies at once.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set { _musicVolume = Clamp01(value); ApplyCategoryGains(); }
    }

    /// <summary>The player's effects volume, 0 to 1 (effects, voices and interface sounds); applies at once.</summary>
    public float EffectsVolume
    {
        get => _effectsVolume;
        set { _effectsVolume = Clamp01(value); ApplyCategoryGains(); }
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);

    private void ApplyCategoryGains()
    {
        Mixer.SetCategoryGain(SoundCategory.Music, _musicVolume * MusicMastering);
        Mixer.SetCategoryGain(SoundCategory.Effects, _effectsVolume);
        Mixer.SetCategoryGain(SoundCategory.Voices, _effectsVolume);
        Mixer.SetCategoryGain(SoundCategory.Interface, _effectsVolume);
    }

    public int Order => 600;

    public AudioClips Clips { get; }

    /// <summary>Voices playing or paused, in start order.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>0 to 1, applied on top of every voice's own volume.</summary>
    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Mixer.Master = _master * _playerVolume;
            _backend.SetMasterVolume(_master * _playerVolume);
        }
    }

    /// <summary>The device. Swapping it hands the voices that play over to the new one.</summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend)) return;
            foreach (var v in _voices) _backend.Stop(v);
            _backend = value;
            _backend.SetMasterVolume(_master * _playerVolume);
            foreach (var v in _voices)
            {
                _backend.Play(v);
                if (v.IsPaused) _backend.Pause(v);
            }
            _engine.Log.Info($"Audio: {value.Name}{(value.HasDevice ? "" : " (no device: sounds are tracked, not heard)")}.");
        }
    }

    /// <summary>What a voice sounds at: its volume times the master volume.</summary>
    public float OutputVolume(AudioVoice voice) => voice.Volume * _master;

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool stream, bool oneShot)
    {
        float pitch = float.IsNaN(source.Pitch) ? 1f : Math.Clamp(source.Pitch, 0.05f, 4f);
        float spreadGain = 1f;
        // Music plays as written; everything else that plays once varies a little each time.
        if (!loop && clip.Category != SoundCategory.Music)
        {
            clip = PickTake(clip);
            float semis = PitchSpreadSemitones * (clip.Category == SoundCategory.Interface ? 1f / 3f : 1f);
            pitch *= MathF.Pow(2f, _spread.Range(-semis, semis) / 12f);
            spreadGain = MathF.Pow(10f, -_spread.Range(0f, VolumeSpreadDecibels) / 20f);
        }
        AudioVoice v;
        if (oneShot && _spare.Count > 0)
        {
            v = _spare.Pop();
            v.Reset(_nextId++, source, clip, volumeScale, pitch, loop, stream, oneShot, _engine.Time.UnscaledTime);
        }
        else v = new AudioVoice(_nextId++, source, clip, volumeScale, pitch, loop, stream, oneShot, _engine.Time.UnscaledTime);
        v.Volume = Math.Min(1f, source.Volume * volumeScale);
        _voices.Add(v);
        source.Track(v);
        if (!_backend.HasDevice) _engine.Log.Once("audio-silent", LogLevel.Info, "Audio: no sound device; sounds are tracked, not heard.");
        Mixer.Start(v, spreadGain);
        _backend.Play(v);
        return v;
    }

    /// <summary>One of the clip's takes, never the one it played last.</summary>
    private AudioClip PickTake(AudioClip clip)
    {
        var takes = clip.Group.Takes;
        if (takes.Count < 2) return clip;
        var group = clip.Group;
        int last = _lastTake.GetValueOrDefault(group, -1);
        int pick = _spread.Range(0, takes.Count - 2);
        if (last >= 0 && pick >= last) pick++;
        _lastTake[group] = pick;
        return takes[pick];
    }

    internal void PlayWhenReady(AudioSource source)
    {
        if (source.WaitsForClip) return;
        source.WaitsForClip = true;
        _waiting.Add(source);
    }

    /// <summary>Starts the sources whose clip has been made since they asked to play.</summary>
    private void StartWaiting()
    {
        for (int i = _waiting.Count - 1; i >= 0; i--)
        {
            if (i >= _waiting.Count) continue;
            var s = _waiting[i];
            if (!s.WaitsForClip) { _waiting.RemoveAt(i); continue; }
            if (s.Clip is not { IsReady: true }) continue;
            _waiting.RemoveAt(i);
            s.WaitsForClip = false;
            if (s.CanPlayNow) s.Play();
        }
    }

    internal void StopVoice(AudioVoice v)
    {
        if (!v.IsPlaying) return;
        v.IsPlaying = false;
        _voices.Remove(v);
        v.Source?.Forget(v);
        Mixer.Stop(v);
        _backend.Stop(v);
        if (v.IsOneShot) _spare.Push(v);
    }

    internal void PauseVoice(AudioVoice v, bool paused)
    {
        if (!v.IsPlaying || v.IsPaused == paused) return;
        v.IsPaused = paused;
        Mixer.Pause(v, paused);
        if (paused) _backend.Pause(v);
        else _backend.Resume(v);
    }

    internal void VolumeChanged(AudioSource source)
    {
        var voices = source.VoiceList;
        if (voices is null) return;
        for (int i = 0; i < voices.Count; i++)
        {
            var v = voices[i];
            v.Volume = Math.Min(1f, source.Volume * v.VolumeScale);
            Mixer.SetVolume(v);
            _backend.SetVolume(v, v.Volume);
        }
    }

    void IEngineModule.BeginFrame()
    {
        if (Clips.FillPending() || _waiting.Count > 0) StartWaiting();
        float dt = _engine.Time.UnscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var v = _voices[i];
            if (v.IsPaused) continue;
            if (v.Source is { } src && src.IsMain(v) && v.Loop != src.Loop)
            {
                v.Loop = src.Loop;
                Mixer.SetLoop(v);
                _backend.SetLoop(v, v.Loop);
            }
            v.PlayedSeconds += dt;
            float len = v.Clip.Length;
            float t = v.Time + dt * v.Pitch;
            if (t < len - 1e-6f) { v.Time = t; continue; }
            if (v.Loop && len > 0f) { v.Time = t % len; continue; }
            v.Time = len;
            StopVoice(v);
        }
        Mixer.Retire();
        _backend.Update(dt);
    }

    void IEngineModule.ComponentRemoved(Component component)
    {
        if (component is AudioSource s) s.Stop();
    }
}
