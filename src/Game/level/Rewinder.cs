using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// What a rewind plays back: it keeps the last <see cref="seconds"/> of the player's (and each
/// listed body's) position, rotation and velocity, one sample per physics tick, and while the
/// level controller's rewind runs it walks them backwards, <see cref="playbackSpeed"/> times as
/// fast as they were recorded. At the oldest sample it ends the rewind itself; the stop button
/// ends it sooner, and recording goes on from wherever the rewind left everything. The samples
/// live in rings made once, so recording costs nothing per frame.
/// </summary>
public class Rewinder : Behaviour
{
    /// <summary>Seconds of play kept for rewinding.</summary>
    public float seconds = 5f;

    /// <summary>How many times faster than real time a rewind plays.</summary>
    public float playbackSpeed = 2f;

    /// <summary>Bodies rewound besides the player (crates, a ball).</summary>
    public List<GameObject> bodies = new();

    private struct Sample
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Velocity;
    }

    [RuntimeState] private GameControllerScript? _controller;
    [RuntimeState] private GameObject?[]? _targets;
    [RuntimeState] private Sample[][]? _rings;
    [RuntimeState] private int _head;
    [RuntimeState] private int _count;
    [RuntimeState] private float _owed;
    [RuntimeState] private bool _playing;

    /// <summary>Samples held for each tracked object.</summary>
    public int SampleCount => _count;

    /// <summary>Seconds of play that a rewind could undo now.</summary>
    public float SecondsHeld => _count * GameTime.FixedStep;

    protected override void OnStart()
    {
        _controller = GameControllerScript.Find(Engine);
        int capacity = Math.Max(2, (int)MathF.Ceiling(MathF.Max(0f, seconds) / GameTime.FixedStep) + 1);
        _targets = new GameObject?[bodies.Count + 1];
        _rings = new Sample[_targets.Length][];
        for (int i = 0; i < _rings.Length; i++) _rings[i] = new Sample[capacity];
        for (int i = 0; i < bodies.Count; i++) _targets[i + 1] = bodies[i];
    }

    private bool Rewinding => _controller is { IsRemoved: false, rewindInProgress: true };

    protected override void OnPhysicsTick()
    {
        if (_rings is null || Rewinding) return;
        _targets![0] = Player();
        int capacity = _rings[0].Length;
        _head = (_head + 1) % capacity;
        if (_count < capacity) _count++;
        for (int i = 0; i < _targets.Length; i++) _rings[i][_head] = Capture(_targets[i]);
    }

    // After the frame's ticks, so the pose played back is the one drawn, whatever moved it this frame.
    protected override void OnLateTick()
    {
        if (_rings is null) return;
        if (!Rewinding)
        {
            _playing = false;
            return;
        }
        if (!_playing)
        {
            _playing = true;
            _owed = 0f;
        }
        _owed += Time.DeltaTime * MathF.Max(0f, playbackSpeed);
        int capacity = _rings[0].Length;
        while (_owed >= GameTime.FixedStep && _count > 1)
        {
            _owed -= GameTime.FixedStep;
            _head = (_head - 1 + capacity) % capacity;
            _count--;
        }
        for (int i = 0; i < _targets!.Length; i++) Apply(_targets[i], _rings[i][_head]);
        if (_count <= 1)
        {
            Log.Info("Rewind reached its oldest moment.");
            _controller!.rewindManagerEnd();
        }
    }

    private GameObject? Player() => _controller?.Player is { IsRemoved: false } p ? p : Engine.FindWithTag("Player");

    private static Sample Capture(GameObject? target)
    {
        if (target is null || target.IsRemoved) return default;
        var t = target.Transform;
        var velocity = target.GetComponent<PlayerController>() is { } player ? player.Velocity
            : target.GetComponent<Rigidbody>() is { } body ? body.Velocity
            : Vector3.Zero;
        return new Sample { Position = t.Position, Rotation = t.Rotation, Velocity = velocity };
    }

    private static void Apply(GameObject? target, in Sample sample)
    {
        if (target is null || target.IsRemoved || sample.Rotation == default) return;
        if (target.GetComponent<PlayerController>() is { } player)
        {
            player.Teleport(sample.Position, sample.Rotation);
            return;
        }
        target.Transform.Position = sample.Position;
        target.Transform.Rotation = sample.Rotation;
        if (target.GetComponent<Rigidbody>() is { } body) body.Velocity = sample.Velocity;
    }
}
