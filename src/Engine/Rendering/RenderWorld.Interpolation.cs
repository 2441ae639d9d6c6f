using System.Numerics;

namespace Bladewind.Engine;

// Smooth motion at any refresh rate: physics ticks run 50 times a second of game time, frames as
// often as the screen allows, so a moving body is drawn between its last two tick poses by the
// leftover fraction of a tick instead of where the last tick left it. Everything on the body's
// object and below it rides along. Only the drawing sees the result (MeshRenderer.DrawMatrix).
public sealed partial class RenderWorld
{
    /// <summary>Sets this frame's drawing pose of everything that rides a moving (dynamic, awake) body.</summary>
    private void InterpolateBodies()
    {
        if (!_engine.TryGetModule<PhysicsWorld>(out var physics)) return;
        var time = _engine.Time;
        float fraction = time.PhysicsRemainder;
        long frame = time.FrameCount;
        var bodies = physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rb.TryDrawPose(fraction, out var position, out var rotation)) continue;
            var t = rb.Transform;
            // World to world: out of the body's tick pose, into its drawn pose.
            var correction = Matrix4x4.CreateTranslation(-t.Position)
                * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(t.Rotation))
                * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(position);
            Carry(t, correction, frame);
        }
    }

    private static void Carry(Transform t, in Matrix4x4 correction, long frame)
    {
        var comps = t.GameObject.Components;
        for (int c = 0; c < comps.Count; c++)
            if (comps[c] is MeshRenderer { IsRemoved: false } r) r.SetDrawCorrection(correction, frame);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            // A child with a dynamic body of its own is drawn by that body's poses.
            if (child.GameObject.GetComponent<Rigidbody>() is { IsKinematic: false }) continue;
            Carry(child, correction, frame);
        }
    }
}
