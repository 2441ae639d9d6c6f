namespace Bladewind.Engine;

// What the game asks of the mix: starts, stops, pauses, volume and loop changes. Each takes the
// lock for a moment; the device thread mixes in between.
public sealed partial class AudioMixer
{
    /// <summary>Kinds in the order a full voice budget gives them up: effects first, music last.</summary>
    private static int Importance(SoundCategory c) => c switch
    {
        SoundCategory.Music => 3,
        SoundCategory.Interface => 2,
        SoundCategory.Voices => 1,
        _ => 0,
    };

    /// <summary>Starts mixing a voice; false when the copy cap or the voice budget drops it.</summary>
    internal bool Start(AudioVoice voice, float scale)
    {
        var clip = voice.Clip;
        if (!clip.HasSamples || clip.Frames == 0) return false;
        lock (_lock)
        {
            // Copies of one clip started within a few tens of milliseconds (of the game's real time,
            // which runs with or without a device) sum almost in phase: each further one is
            // quieter, and past the cap they are not started at all.
            double window = CopyWindowSeconds;
            var group = clip.Group;
            int copies = 0;
            for (int i = 0; i < _voices.Count; i++)
            {
                var other = _voices[i];
                if (!other.Stopping && ReferenceEquals(other.Group, group) && voice.StartTime - other.StartTime <= window) copies++;
            }
            if (copies >= MaxCopies) { Dropped++; return false; }
            if (!MakeRoom(clip.Category)) { Dropped++; return false; }

            var m = _spare.Count > 0 ? _spare.Pop() : new MixVoice();
            m.OwnerId = voice.Id;
            m.Group = group;
            m.Samples = clip.Samples;
            m.Frames = clip.Frames;
            m.Channels = clip.Channels;
            m.Category = clip.Category;
            m.Position = 0.0;
            m.Step = voice.Pitch * clip.SampleRate / (double)SampleRate;
            m.Loop = voice.Loop;
            m.Scale = scale / (1 + copies);
            m.StartSample = _clock;
            m.StartTime = voice.StartTime;
            m.HeldMaster = clip.Category == SoundCategory.Interface && clip.Length <= HeldInterfaceSeconds ? _master : 0f;
            m.Stopping = m.Pausing = m.Finished = false;
            m.FramesStopped = 0;
            m.RampLeft = 0;
            m.GainStep = 0f;
            m.Gain = m.Target = voice.Volume * m.Scale;
            // A one-shot starts at its own silence; a source's clip (music, a loop) may start mid-wave, so it fades in.
            if (!voice.IsOneShot) { m.Gain = 0f; m.RampTo(m.Target, (int)(StartFadeSeconds * SampleRate)); }
            voice.Mix = m;
            _voices.Add(m);
            return true;
        }
    }

    /// <summary>Frees a place for a sound of <paramref name="category"/>, fading out the least important voice; false when every voice matters more.</summary>
    private bool MakeRoom(SoundCategory category)
    {
        int live = 0;
        MixVoice? weakest = null;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            if (v.Stopping || v.Finished) continue;
            live++;
            // Least important kind first; within a kind the quietest, then the oldest.
            if (weakest is null
                || Importance(v.Category) < Importance(weakest.Category)
                || (Importance(v.Category) == Importance(weakest.Category)
                    && (v.Target < weakest.Target || (v.Target == weakest.Target && v.StartSample < weakest.StartSample))))
                weakest = v;
        }
        if (live < MaxVoices) return true;
        if (weakest is null || Importance(weakest.Category) > Importance(category)) return false;
        FadeOut(weakest, StopFadeSeconds);
        return true;
    }

    internal void Stop(AudioVoice voice)
    {
        if (voice.Mix is not { } m || m.OwnerId != voice.Id) return;
        voice.Mix = null;
        lock (_lock) FadeOut(m, m.Category == SoundCategory.Music ? MusicStopFadeSeconds : StopFadeSeconds);
    }

    private static void FadeOut(MixVoice m, float seconds)
    {
        if (m.Stopping) return;
        m.Stopping = true;
        m.Pausing = false;
        m.RampTo(0f, Math.Max(1, (int)(seconds * SampleRate)));
    }

    internal void Pause(AudioVoice voice, bool paused)
    {
        if (voice.Mix is not { } m || m.OwnerId != voice.Id) return;
        lock (_lock)
        {
            if (m.Stopping) return;
            m.Pausing = paused;
            m.RampTo(paused ? 0f : voice.Volume * m.Scale, (int)(StopFadeSeconds * SampleRate));
        }
    }

    internal void SetVolume(AudioVoice voice)
    {
        if (voice.Mix is not { } m || m.OwnerId != voice.Id) return;
        lock (_lock)
        {
            if (m.Stopping || m.Pausing) return;
            m.RampTo(voice.Volume * m.Scale, (int)(GlideSeconds * SampleRate));
        }
    }

    internal void SetLoop(AudioVoice voice)
    {
        if (voice.Mix is not { } m || m.OwnerId != voice.Id) return;
        lock (_lock) m.Loop = voice.Loop;
    }

    /// <summary>
    /// Once a game frame: lets go of voices stopped long ago. With a device they have faded and gone
    /// already; with none, nothing renders, and they would pile up.
    /// </summary>
    internal void Retire()
    {
        lock (_lock)
        {
            for (int i = _voices.Count - 1; i >= 0; i--)
            {
                var m = _voices[i];
                if (!m.Stopping && !m.Finished) continue;
                if (++m.FramesStopped < RetireFrames) continue;
                _spare.Push(m);
                _voices.RemoveAt(i);
            }
        }
    }

    /// <summary>Game frames after which a stopped voice is let go whether or not it was rendered.</summary>
    private const int RetireFrames = 30;

    /// <summary>Fades out everything (a device being swapped or closed).</summary>
    internal void StopAll()
    {
        lock (_lock)
            foreach (var m in _voices) FadeOut(m, StopFadeSeconds);
    }
}
