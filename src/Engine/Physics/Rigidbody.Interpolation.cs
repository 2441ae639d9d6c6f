using System.Numerics;

namespace Bladewind.Engine;

// The poses of the last two physics ticks, kept for drawing only: the renderer shows a moving body
// between them by the leftover fraction of a tick, so motion is smooth at any refresh rate. The
// simulation never reads them.
public sealed partial class Rigidbody
{
    [RuntimeState] private Vector3 _previousTickPosition;
    [RuntimeState] private Quaternion _previousTickRotation = Quaternion.Identity;
    [RuntimeState] private Vector3 _tickPosition;
    [RuntimeState] private Quaternion _tickRotation = Quaternion.Identity;
    [RuntimeState] private int _tickPoseVersion = -1;

    /// <summary>A physics tick moved this dynamic body's object to its new pose.</summary>
    internal void RecordTickPose(Transform t, Vector3 position, Quaternion rotation)
    {
        // Moved by code since the last tick (a respawn, a carry): start from where the code put it,
        // so the drawing never slides across the jump.
        bool continues = _tickPoseVersion == t.Version;
        _previousTickPosition = continues ? _tickPosition : t.Position;
        _previousTickRotation = continues ? _tickRotation : t.Rotation;
        t.Position = position;
        t.Rotation = rotation;
        _tickPosition = position;
        _tickRotation = rotation;
        _tickPoseVersion = t.Version;
    }

    /// <summary>
    /// Where to draw the body: between its last two tick poses by <paramref name="fraction"/> of a
    /// tick. False (draw it where it is) for kinematic, sleeping or removed bodies and for one that
    /// code moved since its last tick.
    /// </summary>
    internal bool TryDrawPose(float fraction, out Vector3 position, out Quaternion rotation)
    {
        position = _tickPosition;
        rotation = _tickRotation;
        if (IsKinematic || Body is not { IsActive: true } || IsRemoved || !IsAttached) return false;
        if (_tickPoseVersion != Transform.Version) return false;
        if (_previousTickPosition == _tickPosition && _previousTickRotation == _tickRotation) return false;
        position = Vector3.Lerp(_previousTickPosition, _tickPosition, fraction);
        rotation = Quaternion.Slerp(_previousTickRotation, _tickRotation, fraction);
        return true;
    }
}
