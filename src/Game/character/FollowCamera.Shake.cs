using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Character;

// A short shake of the camera when a heavy blow lands. Whether the player wants shakes is the
// caller's to ask (the settings key lives with the game's other keys).
public partial class FollowCamera
{
    /// <summary>Shakes never go beyond this, in world units, however many blows land together.</summary>
    public float maxShake = 0.35f;

    [RuntimeState] private float _shake;
    [RuntimeState] private float _shakeSeconds;
    [RuntimeState] private float _shakeLeft;

    /// <summary>How far the camera is thrown off its place now, in world units.</summary>
    public float ShakeStrength => _shakeLeft > 0f && _shakeSeconds > 0f ? _shake * (_shakeLeft / _shakeSeconds) : 0f;

    /// <summary>Shakes the camera by up to <paramref name="strength"/> units, dying away over <paramref name="seconds"/>.</summary>
    public void Shake(float strength, float seconds)
    {
        if (!(strength > 0f) || !(seconds > 0f)) return;
        // A stronger blow takes over; a weaker one during a strong shake adds nothing.
        if (strength < ShakeStrength) return;
        _shake = MathF.Min(maxShake, strength);
        _shakeSeconds = seconds;
        _shakeLeft = seconds;
    }

    /// <summary>The shake's offset this frame, added after the camera has been placed.</summary>
    private Vector3 ShakeOffset(float dt)
    {
        if (_shakeLeft <= 0f) return Vector3.Zero;
        float s = ShakeStrength;
        _shakeLeft -= dt;
        // Fixed waves of the game clock rather than random draws: the same run shakes the same way.
        float t = (float)Time.Time;
        return (Transform.Right * MathF.Sin(t * 71f) + Transform.Up * MathF.Sin(t * 53f + 1.3f)) * s;
    }
}
