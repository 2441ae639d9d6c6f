using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// Makes the engine's voices heard through Raylib. A clip's samples are uploaded once as a
/// sound; each voice plays its own alias of it, so one-shots overlap. Music from files streams.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, Rl.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioVoice> _playing = new();
    private readonly GameLog _log;
    private float _gameMaster = 1f;
    private float _playerMaster = 1f, _music = 1f, _effects = 1f;

    private sealed class VoiceState
    {
        public Rl.Sound Sound;
        public Rl.Music Music;
        public bool IsMusic;
        public bool Paused;
    }

    private RaylibAudioBackend(GameLog log) => _log = log;

    /// <summary>
    /// The player's volumes from the settings: the master on top of the game's own master (the
    /// sound switch, the pause), music for the music clips ("music_..."), effects for the rest.
    /// </summary>
    public void SetPlayerVolumes(float master, float music, float effects)
    {
        _playerMaster = master;
        _music = music;
        _effects = effects;
        Raylib_cs.Raylib.SetMasterVolume(_gameMaster * _playerMaster);
        foreach (var v in _playing) SetVolume(v, v.Volume);
    }

    private float Scaled(AudioVoice voice, float volume) =>
        volume * (voice.Clip.Name.StartsWith("music", StringComparison.Ordinal) ? _music : _effects);

    public string Name => "Raylib";
    public bool HasDevice => true;

    /// <summary>Opens the sound device; null (and one log line) when there is none.</summary>
    public static RaylibAudioBackend? TryOpen(GameLog log)
    {
        try
        {
            NativeNoise.Hush(InitAudioDevice);
        }
        catch (DllNotFoundException ex)
        {
            log.Once("audio-device", LogLevel.Warning, $"No sound device ({ex.Message}); the game runs silent.");
            return null;
        }
        if (!IsAudioDeviceReady())
        {
            log.Once("audio-device", LogLevel.Warning, "No sound device could be opened; the game runs silent.");
            return null;
        }
        return new RaylibAudioBackend(log);
    }

    public void Play(AudioVoice voice)
    {
        var state = new VoiceState();
        var clip = voice.Clip;
        if (voice.Stream && clip.FilePath is { } musicFile)
        {
            state.Music = LoadMusicStream(musicFile);
            if (!IsMusicValid(state.Music)) { _log.Once("music:" + musicFile, LogLevel.Warning, $"Music '{clip.Name}' could not be opened."); return; }
            state.Music.Looping = voice.Loop;
            state.IsMusic = true;
            SetMusicVolume(state.Music, Scaled(voice, voice.Volume));
            SetMusicPitch(state.Music, voice.Pitch);
            PlayMusicStream(state.Music);
        }
        else
        {
            if (!TrySound(clip, out var baseSound)) return;
            state.Sound = LoadSoundAlias(baseSound);
            SetSoundVolume(state.Sound, Scaled(voice, voice.Volume));
            SetSoundPitch(state.Sound, voice.Pitch);
            PlaySound(state.Sound);
        }
        voice.BackendState = state;
        _playing.Add(voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendState is not VoiceState s) return;
        voice.BackendState = null;
        _playing.Remove(voice);
        if (s.IsMusic)
        {
            StopMusicStream(s.Music);
            UnloadMusicStream(s.Music);
        }
        else
        {
            StopSound(s.Sound);
            UnloadSoundAlias(s.Sound);
        }
    }

    public void Pause(AudioVoice voice)
    {
        if (voice.BackendState is not VoiceState s) return;
        s.Paused = true;
        if (s.IsMusic) PauseMusicStream(s.Music); else PauseSound(s.Sound);
    }

    public void Resume(AudioVoice voice)
    {
        if (voice.BackendState is not VoiceState s) return;
        s.Paused = false;
        if (s.IsMusic) ResumeMusicStream(s.Music); else ResumeSound(s.Sound);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voice.BackendState is not VoiceState s) return;
        volume = Scaled(voice, volume);
        if (s.IsMusic) SetMusicVolume(s.Music, volume); else SetSoundVolume(s.Sound, volume);
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (voice.BackendState is VoiceState { IsMusic: true } s) s.Music.Looping = loop;
    }

    public void SetMasterVolume(float volume)
    {
        _gameMaster = volume;
        Raylib_cs.Raylib.SetMasterVolume(_gameMaster * _playerMaster);
    }

    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            var v = _playing[i];
            if (v.BackendState is not VoiceState s || s.Paused) continue;
            if (s.IsMusic) UpdateMusicStream(s.Music);
            // Raylib sounds play once: a looping voice starts again where it ended.
            else if (v.Loop && !IsSoundPlaying(s.Sound)) PlaySound(s.Sound);
        }
    }

    private bool TrySound(AudioClip clip, out Rl.Sound sound)
    {
        if (_sounds.TryGetValue(clip, out sound)) return true;
        if (clip.FilePath is { } file)
        {
            sound = LoadSound(file);
        }
        else
        {
            if (clip.Samples.Length == 0 || clip.Channels <= 0) return false;
            fixed (float* data = clip.Samples)
            {
                // Raylib copies the wave into its own buffer, so the samples stay ours.
                var wave = new Rl.Wave
                {
                    SampleCount = (uint)clip.Frames,
                    SampleRate = (uint)clip.SampleRate,
                    SampleSize = 32,
                    Channels = (uint)clip.Channels,
                    Data = data,
                };
                sound = LoadSoundFromWave(wave);
            }
        }
        if (!IsSoundValid(sound))
        {
            _log.Once("sound:" + clip.Name, LogLevel.Warning, $"Sound '{clip.Name}' could not be loaded.");
            return false;
        }
        _sounds[clip] = sound;
        return true;
    }

    public void Dispose()
    {
        for (int i = _playing.Count - 1; i >= 0; i--) Stop(_playing[i]);
        foreach (var s in _sounds.Values) UnloadSound(s);
        _sounds.Clear();
        CloseAudioDevice();
    }
}
