using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>
/// The best run's hero as a translucent figure that runs the level beside the player: it follows
/// the best run's track (where its hero stood, ten times a second) at the same time into the run.
/// </summary>
public sealed class RunGhost : Behaviour
{
    /// <summary>The store key that turns the ghost and its splits off (1 = off).</summary>
    public const string OffKey = "GhostOff";

    /// <summary>Seconds, x, y, z and heading (radians) per sample.</summary>
    public float[] Track = [];

    private int _at;

    protected override void OnCreate()
    {
        var body = Engine.CreateObject("Ghost body", Transform);
        body.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        body.Transform.LocalScale = new Vector3(0.7f, 1f, 0.7f);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshKind.Capsule;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        renderer.SharedMaterial = new Material(new Color(0.55f, 0.8f, 1f, 0.35f))
        {
            Name = "Ghost",
            EmissionColor = new Color(0.2f, 0.35f, 0.6f, 1f),
            Transparent = true,
        };
    }

    protected override void OnTick()
    {
        int samples = Track.Length / 5;
        if (samples == 0) return;
        float t = (float)RunRecorder.Of(Engine).RunSeconds;
        while (_at + 1 < samples && Track[(_at + 1) * 5] <= t) _at++;
        int next = Math.Min(_at + 1, samples - 1);
        float t0 = Track[_at * 5], t1 = Track[next * 5];
        float k = t1 > t0 ? Math.Clamp((t - t0) / (t1 - t0), 0f, 1f) : 0f;
        var a = new Vector3(Track[_at * 5 + 1], Track[_at * 5 + 2], Track[_at * 5 + 3]);
        var b = new Vector3(Track[next * 5 + 1], Track[next * 5 + 2], Track[next * 5 + 3]);
        Transform.Position = Vector3.Lerp(a, b, k);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Track[_at * 5 + 4]);
    }
}
