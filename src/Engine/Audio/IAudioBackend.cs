namespace Bladewind.Engine;

/// <summary>
/// The sound device seen from the engine. The engine decides what plays and when it ends (it
/// tracks every voice on real time); the backend makes it heard. The desktop implements it.
/// </summary>
public interface IAudioBackend
{
    /// <summary>For the log ("Raylib", "silent").</summary>
    string Name { get; }

    /// <summary>False when sounds are only tracked, not heard.</summary>
    bool HasDevice { get; }

    void Play(AudioVoice voice);
    void Stop(AudioVoice voice);
    void Pause(AudioVoice voice);
    void Resume(AudioVoice voice);

    /// <summary>The voice's own volume, 0 to 1, before the master volume.</summary>
    void SetVolume(AudioVoice voice, float volume);

    void SetLoop(AudioVoice voice, bool loop);
    void SetMasterVolume(float volume);

    /// <summary>Once a frame with the real seconds that passed (streams refill here).</summary>
    void Update(float deltaSeconds);
}
