namespace Bladewind.Engine;

/// <summary>
/// Plays sounds from an object: its own clip (one at a time, optionally looping) and any number of
/// overlapping one-shots. Sounds run on real time, so pausing the game (time scale 0) does not stop
/// them. Switching the source or its object off, or removing it, stops everything it plays.
/// </summary>
public sealed class AudioSource : Component, IReadyBeforeSwap
{
    /// <summary>The clip by its sound name ("music_level"), looked up when first needed.</summary>
    public string ClipName = "";

    /// <summary>Play the clip whenever the source becomes enabled and active.</summary>
    public bool PlayOnEnable;

    /// <summary>Start over when the clip ends. Switching it off while playing lets the current pass finish.</summary>
    public bool Loop;

    /// <summary>Decode while playing (music) rather than up front.</summary>
    public bool Stream;

    /// <summary>Playback rate; 1 is normal, 2 an octave up and twice as fast.</summary>
    public float Pitch = 1f;

    private AudioClip? _clip;
    private float _volume = 1f;

    /// <summary>Kept by a pooled copy from one use to the next, emptied as it is used again.</summary>
    [ReusedState] private List<AudioVoice>? _voices;
    [RuntimeState] private AudioVoice? _main;

    /// <summary>The source's own clip; set in code, or found by <see cref="ClipName"/>.</summary>
    public AudioClip? Clip
    {
        get
        {
            if (_clip is null && !string.IsNullOrEmpty(ClipName)) _clip = Engine.Audio.Clips.Get(ClipName);
            return _clip;
        }
        set
        {
            _clip = value;
            ClipName = value?.Name ?? "";
        }
    }

    /// <summary>0 to 1; anything outside is held at the nearest end. Applies to what is playing now too.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_voices is { Count: > 0 }) Engine.Audio.VolumeChanged(this);
        }
    }

    /// <summary>True while any sound of this source plays and is not paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (_voices is null) return false;
            foreach (var v in _voices) if (v.IsPlaying && !v.IsPaused) return true;
            return false;
        }
    }

    /// <summary>Seconds into the source's own clip (0 when it is not playing).</summary>
    public float Time => _main is { IsPlaying: true } m ? m.Time : 0f;

    /// <summary>Sounds of this source that are playing or paused.</summary>
    public IReadOnlyList<AudioVoice> Voices => (IReadOnlyList<AudioVoice>?)_voices ?? Array.Empty<AudioVoice>();

    /// <summary>Plays the source's clip from the start, replacing the clip already playing; one-shots go on.</summary>
    public void Play()
    {
        if (!CanPlay("play")) return;
        var clip = Clip;
        if (clip is null)
        {
            Engine.Log.Once($"audio-noclip:{Name}", LogLevel.Warning, $"AudioSource on '{Name}' has no clip to play.");
            return;
        }
        if (_main is not null) Engine.Audio.StopVoice(_main);
        if (!clip.IsReady)
        {
            // Still being made: it starts by itself once it is, unless the source stops first.
            _main = null;
            Engine.Audio.PlayWhenReady(this);
            return;
        }
        WaitsForClip = false;
        _main = Engine.Audio.StartVoice(this, clip, 1f, Loop, Stream, oneShot: false);
    }

    /// <summary>Plays a clip once over whatever is already playing, at this source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Engine.Log.Once($"audio-oneshot-null:{Name}", LogLevel.Warning, $"AudioSource on '{Name}' was asked to play a missing clip.");
            return;
        }
        if (!CanPlay("play once")) return;
        // A one-shot whose sound is still being made stays silent: heard late it would be wrong.
        if (!clip.IsReady) return;
        Engine.Audio.StartVoice(this, clip, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), false, false, oneShot: true);
    }

    /// <summary>Plays the named sound once.</summary>
    public void PlayOneShot(string clipName, float volumeScale = 1f) => PlayOneShot(Engine.Audio.Clips.Get(clipName), volumeScale);

    /// <summary>Stops every sound of this source, one-shots included.</summary>
    public void Stop()
    {
        WaitsForClip = false;
        if (_voices is null) return;
        for (int i = _voices.Count - 1; i >= 0; i--) Engine.Audio.StopVoice(_voices[i]);
        _main = null;
    }

    public void Pause()
    {
        if (_voices is null) return;
        foreach (var v in _voices) Engine.Audio.PauseVoice(v, true);
    }

    public void UnPause()
    {
        if (_voices is null) return;
        foreach (var v in _voices) Engine.Audio.PauseVoice(v, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => Stop();

    internal List<AudioVoice>? VoiceList => _voices;

    /// <summary>Asked to play a clip that is still being made; cleared when it starts or the source stops.</summary>
    [RuntimeState] internal bool WaitsForClip;

    /// <summary>Whether the source could play now, without a word in the log.</summary>
    internal bool CanPlayNow => IsActiveAndEnabled && !IsRemoved && GameObject.Scene is not null;

    internal void Track(AudioVoice voice) => (_voices ??= new List<AudioVoice>(8)).Add(voice);

    // The voice list of a level's source (a zombie's footsteps, a coin's chime) is made during
    // the level's load, not at its first sound in a fight.
    void IReadyBeforeSwap.ReadyBeforeSwap() => _voices ??= new List<AudioVoice>(8);

    // A sound of the last use may still be ending: it is no longer this use's.
    internal override void ResetForReuse() => _voices?.Clear();

    internal void Forget(AudioVoice voice)
    {
        _voices?.Remove(voice);
        if (_main == voice) _main = null;
    }

    internal bool IsMain(AudioVoice voice) => _main == voice;

    private bool CanPlay(string what)
    {
        if (IsActiveAndEnabled && !IsRemoved && GameObject.Scene is not null) return true;
        Engine.Log.Once($"audio-off:{Name}:{what}", LogLevel.Warning, $"AudioSource on '{Name}' is switched off and cannot {what}.");
        return false;
    }
}
