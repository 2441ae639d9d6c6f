using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// Plays a cutscene asset: moves the actors of its actor groups, drives the main camera while it
/// runs, and calls its event markers' operations as their moments pass. A skip jumps to the end
/// state: every track at its last key and the markers not yet reached fired once (those marked
/// not to fire on a skip are dropped). Time is scaled game time unless told otherwise, so the
/// pause holds a cutscene as it holds the delayed call that ends it.
/// </summary>
public sealed partial class CutscenePlayer : Behaviour
{
    /// <summary>The cutscene file, relative to the content folder or a bare name under cutscenes/.</summary>
    public string Cutscene = "";

    public bool PlayOnStart;

    /// <summary>Run on real time, through the pause.</summary>
    public bool UseUnscaledTime;

    /// <summary>Actor groups placed elsewhere; the groups on this object and its children are found by themselves.</summary>
    public List<CutsceneActorGroup> ActorGroups = new();

    [RuntimeState] private CutsceneAsset? _asset;
    [RuntimeState] private bool _assetLoaded;
    [RuntimeState] private bool _playing;
    [RuntimeState] private float _time;
    [RuntimeState] private int _nextMarker;
    [RuntimeState] private ActorBinding[]? _bindings;
    [RuntimeState] private Vector3 _selfPosition;
    [RuntimeState] private Quaternion _selfRotation;
    [RuntimeState] private Vector3 _cameraOrigin;
    [RuntimeState] private Quaternion _cameraOriginRotation;

    /// <summary>An actor track and the pose its actor had when the cutscene started.</summary>
    private sealed class ActorBinding
    {
        public ActorTrack Track = null!;
        public CutsceneActorGroup? Group;
        public Vector3 StartPosition;
        public Quaternion StartRotation = Quaternion.Identity;
    }

    /// <summary>The cutscene to play: read from <see cref="Cutscene"/> on first use unless code set one.</summary>
    public CutsceneAsset? Asset
    {
        get
        {
            if (!_assetLoaded)
            {
                _assetLoaded = true;
                if (_asset is null && !string.IsNullOrEmpty(Cutscene) && IsAttached) _asset = CutsceneLibrary.For(Engine).Get(Cutscene);
            }
            return _asset;
        }
        set
        {
            if (_playing) Stop();
            _asset = value;
            _assetLoaded = true;
        }
    }

    public bool IsPlaying => _playing;

    /// <summary>Seconds into the cutscene.</summary>
    public new float Time => _time;

    public float Duration => Asset?.Duration ?? 0f;

    /// <summary>The cutscene started.</summary>
    public event Action<CutscenePlayer>? Played;

    /// <summary>The cutscene ended, and how.</summary>
    public event Action<CutscenePlayer, CutsceneEnd>? Finished;

    /// <summary>This cutscene handed the main camera back.</summary>
    public event Action<CutscenePlayer>? CameraReleased;

    protected override void OnStart()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>
    /// Starts from the beginning. Does nothing (and returns false) while it is already playing, so a
    /// second trigger entry does not restart it, or when there is no cutscene to play.
    /// </summary>
    public bool Play()
    {
        if (_playing) return false;
        var asset = Asset;
        if (asset is null)
        {
            Log.Warn($"Cutscene player '{Name}' has no cutscene to play.");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warn($"Cutscene player '{Name}' is switched off and cannot play.");
            return false;
        }
        _selfPosition = Transform.Position;
        _selfRotation = Transform.Rotation;
        Bind(asset);
        _time = 0f;
        _nextMarker = 0;
        _playing = true;
        if (asset.Camera is { } cam)
        {
            OriginOf(cam.Space, cam.Group, out _cameraOrigin, out _cameraOriginRotation);
            CutsceneCamera.For(Engine).Take(this);
        }
        PoseActors();
        PoseHeldCamera();
        Raise(Played);
        FireMarkers(0f, skipping: false);
        return true;
    }

    /// <summary>Halts where it stands and hands the camera back; markers not reached never fire.</summary>
    public void Stop()
    {
        if (!_playing) return;
        End(CutsceneEnd.Stopped);
    }

    /// <summary>Jumps to the end state and ends. False when nothing was playing.</summary>
    public bool Skip()
    {
        if (!_playing) return false;
        _time = Duration;
        PoseActors();
        PoseHeldCamera();
        FireMarkers(_time, skipping: true);
        if (_playing) End(CutsceneEnd.Skipped);
        return true;
    }

    protected override void OnTick()
    {
        if (!_playing) return;
        var clock = Engine.Time;
        float dt = UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
        _time = Math.Min(_time + dt, Duration);
        PoseActors();
        FireMarkers(_time, skipping: false);
        if (_playing && _time >= Duration)
        {
            PoseHeldCamera();
            End(CutsceneEnd.Completed);
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnRemove() => Stop();

    private void End(CutsceneEnd how)
    {
        _playing = false;
        var camera = CutsceneCamera.For(Engine);
        if (camera.Holder == this)
        {
            camera.Release(this);
            Raise(CameraReleased);
        }
        _bindings = null;
        if (Finished is { } finished)
        {
            foreach (var d in finished.GetInvocationList())
            {
                try { ((Action<CutscenePlayer, CutsceneEnd>)d)(this, how); }
                catch (Exception ex) { Log.Error($"A listener of cutscene '{Name}' failed: {ex.Message}"); }
            }
        }
    }

    private void Raise(Action<CutscenePlayer>? listeners)
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<CutscenePlayer>)d)(this); }
            catch (Exception ex) { Log.Error($"A listener of cutscene '{Name}' failed: {ex.Message}"); }
        }
    }
}
