using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Bladewind.Engine;
using static Raylib_cs.Raylib;
using Rl = Raylib_cs;

namespace Bladewind.Desktop;

/// <summary>
/// Makes the engine's sound heard through Raylib: one audio stream whose device thread pulls the
/// engine's own mix (every synthesized or WAV clip, with its fades, caps and limiter). Clips the
/// engine cannot decode (OGG files) stream through Raylib's music player beside it.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Samples a device pull asks for at most; the stream's buffer sets how far the mix runs ahead.
    private const int StreamBufferFrames = 2048;
    private const int Channels = 2;

    // The device thread calls back without a context pointer, so the mix it reads sits here.
    private static AudioMixer? s_mixer;

    private readonly List<AudioVoice> _playing = new();
    private readonly GameLog _log;
    private readonly Rl.AudioStream _stream;
    private float _master = 1f;

    private sealed class VoiceState
    {
        public Rl.Music Music;
        public bool Paused;
    }

    private RaylibAudioBackend(GameLog log, AudioMixer mixer)
    {
        _log = log;
        s_mixer = mixer;
        SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        _stream = LoadAudioStream(AudioMixer.SampleRate, 32, Channels);
        SetAudioStreamCallback(_stream, &Fill);
        PlayAudioStream(_stream);
    }

    public string Name => "Raylib";
    public bool HasDevice => true;

    /// <summary>Opens the sound device and the mix's stream; null (and one log line) when there is no device.</summary>
    public static RaylibAudioBackend? TryOpen(GameLog log, AudioMixer mixer)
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
        return new RaylibAudioBackend(log, mixer);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * Channels);
        if (s_mixer is { } mixer) mixer.RenderInterleaved(output, (int)frames, Channels);
        else output.Clear();
    }

    public void Play(AudioVoice voice)
    {
        // Clips with samples are the mixer's; only files the engine cannot decode play here.
        if (voice.Clip.FilePath is not { } file || !file.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase)) return;
        var state = new VoiceState { Music = LoadMusicStream(file) };
        if (!IsMusicValid(state.Music)) { _log.Once("music:" + file, LogLevel.Warning, $"Music '{voice.Clip.Name}' could not be opened."); return; }
        state.Music.Looping = voice.Loop;
        SetMusicVolume(state.Music, voice.Volume * _master);
        SetMusicPitch(state.Music, voice.Pitch);
        PlayMusicStream(state.Music);
        voice.BackendState = state;
        _playing.Add(voice);
    }

    public void Stop(AudioVoice voice)
    {
        if (voice.BackendState is not VoiceState s) return;
        voice.BackendState = null;
        _playing.Remove(voice);
        StopMusicStream(s.Music);
        UnloadMusicStream(s.Music);
    }

    public void Pause(AudioVoice voice)
    {
        if (voice.BackendState is not VoiceState s) return;
        s.Paused = true;
        PauseMusicStream(s.Music);
    }

    public void Resume(AudioVoice voice)
    {
        if (voice.BackendState is not VoiceState s) return;
        s.Paused = false;
        ResumeMusicStream(s.Music);
    }

    public void SetVolume(AudioVoice voice, float volume)
    {
        if (voice.BackendState is VoiceState s) SetMusicVolume(s.Music, volume * _master);
    }

    public void SetLoop(AudioVoice voice, bool loop)
    {
        if (voice.BackendState is VoiceState s) s.Music.Looping = loop;
    }

    // The mix applies the master volume itself; only the file streams beside it take it here.
    public void SetMasterVolume(float volume)
    {
        _master = volume;
        foreach (var v in _playing)
            if (v.BackendState is VoiceState s) SetMusicVolume(s.Music, v.Volume * volume);
    }

    public void Update(float deltaSeconds)
    {
        for (int i = 0; i < _playing.Count; i++)
            if (_playing[i].BackendState is VoiceState { Paused: false } s) UpdateMusicStream(s.Music);
    }

    public void Dispose()
    {
        for (int i = _playing.Count - 1; i >= 0; i--) Stop(_playing[i]);
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        s_mixer = null;
        CloseAudioDevice();
    }
}
