/*
 * Poses the animator's object and its descendants from the current state's clip. Step calls
 * ApplyPose after events and transitions have settled the state; it gets the clip's targets from
 * Bind, then samples each track at one shared clip time and writes the result. Bind looks the
 * track paths up and keeps them in the runtime per clip, in arrays indexed like the clip's tracks.
 */
namespace Bladewind.Engine;

public sealed partial class Animator
{
    /// <summary>Writes the current state's clip, sampled at the current time, to the bound objects.</summary>
    private void ApplyPose(AnimatorRuntime rt)
    {
        // Cleared even when the state has no clip, so a frozen animator does not come back here
        // each frame.
        rt.PoseDirty = false;
        var state = rt.State;
        var clip = state?.Clip;
        if (clip is null) return;
        var binding = Bind(rt, clip);
        // Enter raises the runtime's serial, so a mismatch means a state was entered since this
        // clip was last posed, even the same state replayed. Clearing the flags makes active and
        // colour tracks write again.
        bool entered = binding.Serial != rt.Serial;
        if (entered)
        {
            binding.Serial = rt.Serial;
            Array.Clear(binding.HasWritten);
        }

        double len = clip.Length;
        // With a 2 s clip and 5 s in the state, a looping state samples at 1 s and a non-looping
        // one holds at 2 s; at exactly 4 s the loop is back at 0.
        float t = (float)(state!.Loop ? rt.Time % len : Math.Min(rt.Time, len));
        var tracks = clip.TrackArray;
        for (int i = 0; i < tracks.Length; i++)
        {
            var target = binding.Targets[i];
            if (target is null || target.GameObject.IsRemoved) continue;
            var track = tracks[i];
            switch (track.Property)
            {
                case TrackProperty.Position:
                    target.LocalPosition = track.SampleVector(t);
                    break;
                case TrackProperty.Rotation:
                    target.LocalRotation = track.SampleRotation(t);
                    break;
                case TrackProperty.Scale:
                    target.LocalScale = track.SampleVector(t);
                    break;
                case TrackProperty.Active:
                {
                    // Written only when the keyed value changes, so scripts may switch the object between keys.
                    bool on = track.SampleActive(t);
                    if (binding.HasWritten[i] && binding.WrittenActive[i] == on) break;
                    binding.HasWritten[i] = true;
                    binding.WrittenActive[i] = on;
                    target.GameObject.SetActive(on);
                    break;
                }
                case TrackProperty.Color:
                {
                    var colorTarget = binding.ColorTargets[i];
                    if (colorTarget is null) break;
                    var v = track.SampleColor(t);
                    // A colour set from elsewhere stays while the sampled value is unchanged.
                    if (binding.HasWritten[i] && binding.Written[i] == v) break;
                    binding.HasWritten[i] = true;
                    binding.Written[i] = v;
                    colorTarget.SetAnimatedColor(track.ColorProperty, v);
                    break;
                }
            }
        }
    }

    private ClipBinding Bind(AnimatorRuntime rt, AnimationClip clip)
    {
        if (rt.Bindings.TryGetValue(clip, out var b) && b.Resolved) return b;
        var tracks = clip.TrackArray;
        // Made ahead (Prepared) or now; either way the limbs are looked for at the first play.
        if (b is null || b.Targets.Length != tracks.Length) b = ClipBinding.For(tracks.Length);
        // Set before the lookups, so a path that is not found keeps a null target, which ApplyPose
        // skips, and is not searched for again through this binding.
        b.Resolved = true;
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = tracks[i];
            var target = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            if (target is null)
            {
                Engine.Log.Once($"animation-path:{Name}:{clip.Name}:{track.Path}", LogLevel.Warning,
                    $"Animation '{clip.Name}' on '{Name}' animates '{track.Path}', which is not under it.");
                continue;
            }
            b.Targets[i] = target;
            if (track.Property == TrackProperty.Color)
            {
                b.ColorTargets[i] = target.GameObject.GetComponent<IColorTarget>();
                if (b.ColorTargets[i] is null)
                    Engine.Log.Once($"animation-color:{Name}:{clip.Name}:{track.Path}", LogLevel.Warning,
                        $"Animation '{clip.Name}' on '{Name}' colours '{(track.Path.Length == 0 ? Name : track.Path)}', which has nothing to colour.");
            }
        }
        rt.Bindings[clip] = b;
        return b;
    }
}
