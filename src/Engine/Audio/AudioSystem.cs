namespace Bladewind.Engine;

/// <summary>
/// The game's sound: the master volume, every voice playing, the clip registry and the backend
/// that makes them heard (a silent one until the desktop installs a device). Voices run on real
/// time: a clip that does not loop ends after its length divided by its pitch, whatever the time scale.
/// </summary>
public sealed class AudioSystem : IEngineModule
{
    private readonly GameEngine _engine;
    private readonly List<AudioVoice> _voices = new();
    private IAudioBackend _backend = new SilentAudioBackend();
    private float _master = 1f;
    private int _nextId = 1;

    public AudioSystem(GameEngine engine)
    {
        _engine = engine;
        Clips = new AudioClips(engine);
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
            _backend.SetMasterVolume(_master);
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
            _backend.SetMasterVolume(_master);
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
        var v = new AudioVoice(_nextId++, source, clip, volumeScale, pitch, loop, stream, oneShot, _engine.Time.UnscaledTime)
        {
            Volume = Math.Min(1f, source.Volume * volumeScale),
        };
        _voices.Add(v);
        source.Track(v);
        if (!_backend.HasDevice) _engine.Log.Once("audio-silent", LogLevel.Info, "Audio: no sound device; sounds are tracked, not heard.");
        _backend.Play(v);
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (!v.IsPlaying) return;
        v.IsPlaying = false;
        _voices.Remove(v);
        v.Source?.Forget(v);
        _backend.Stop(v);
    }

    internal void PauseVoice(AudioVoice v, bool paused)
    {
        if (!v.IsPlaying || v.IsPaused == paused) return;
        v.IsPaused = paused;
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
            _backend.SetVolume(v, v.Volume);
        }
    }

    void IEngineModule.BeginFrame()
    {
        float dt = _engine.Time.UnscaledDeltaTime;
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            if (i >= _voices.Count) continue;
            var v = _voices[i];
            if (v.IsPaused) continue;
            if (v.Source is { } src && src.IsMain(v) && v.Loop != src.Loop)
            {
                v.Loop = src.Loop;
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
        _backend.Update(dt);
    }

    void IEngineModule.ComponentRemoved(Component component)
    {
        if (component is AudioSource s) s.Stop();
    }
}
