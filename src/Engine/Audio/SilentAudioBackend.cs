namespace Bladewind.Engine;

/// <summary>A backend with no device: keeps track of what is playing, at what volume and for how long.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<AudioVoice> _playing = new();
    private readonly Dictionary<AudioVoice, float> _seconds = new(ReferenceEqualityComparer.Instance);

    public string Name => "silent";
    public bool HasDevice => false;

    /// <summary>Voices started and not yet stopped, in start order.</summary>
    public IReadOnlyList<AudioVoice> Playing => _playing;

    public float MasterVolume { get; private set; } = 1f;
    public int StartCount { get; private set; }

    /// <summary>Real seconds a voice has been audible on this backend.</summary>
    public float PlayedSeconds(AudioVoice voice) => _seconds.GetValueOrDefault(voice);

    public void Play(AudioVoice voice)
    {
        StartCount++;
        _playing.Add(voice);
        _seconds[voice] = 0f;
    }

    public void Stop(AudioVoice voice)
    {
        _playing.Remove(voice);
        _seconds.Remove(voice);
    }

    public void Pause(AudioVoice voice) { }
    public void Resume(AudioVoice voice) { }
    public void SetVolume(AudioVoice voice, float volume) { }
    public void SetLoop(AudioVoice voice, bool loop) { }
    public void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(float deltaSeconds)
    {
        foreach (var v in _playing)
            if (!v.IsPaused) _seconds[v] = _seconds.GetValueOrDefault(v) + deltaSeconds;
    }
}
