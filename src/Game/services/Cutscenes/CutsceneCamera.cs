using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// Who drives the main camera (the object tagged "MainCamera"): a playing cutscene with a camera
/// track holds it, and after every late tick its pose is put back on the camera, so the follow
/// camera cannot pull it away whatever order the late ticks run in. The follow camera skips its
/// work while <see cref="IsHeld"/> and re-initialises on <see cref="Released"/>. The field of view
/// the camera had before the first cutscene took it comes back when the last one lets go.
/// </summary>
public sealed class CutsceneCamera : IEngineModule
{
    public const string MainCameraTag = "MainCamera";

    private readonly GameEngine _engine;
    private float? _savedFov;

    public CutsceneCamera(GameEngine engine) => _engine = engine;

    /// <summary>Before the render world settles what the camera sees.</summary>
    public int Order => 900;

    public static CutsceneCamera For(GameEngine engine) => engine.Module<CutsceneCamera>();

    /// <summary>The cutscene driving the camera, or null.</summary>
    public CutscenePlayer? Holder { get; private set; }

    /// <summary>The camera object being driven, or null when none is held (or the scene has none).</summary>
    public GameObject? CameraObject { get; private set; }

    public bool IsHeld => Holder is not null;

    /// <summary>A cutscene took the camera from the follow camera.</summary>
    public event Action<CutscenePlayer>? Taken;

    /// <summary>The last cutscene gave the camera back; the follow camera takes over from where it was left.</summary>
    public event Action<CutscenePlayer>? Released;

    internal void Take(CutscenePlayer player)
    {
        if (Holder == player) return;
        bool fresh = Holder is null;
        Holder = player;
        if (!fresh) return;
        CameraObject = _engine.FindWithTag(MainCameraTag);
        if (CameraObject is null) _engine.Log.Warn($"Cutscene '{player.Name}' found no camera tagged {MainCameraTag}; it moves its actors only.");
        _savedFov = CameraLens.Read(CameraObject);
        Notify(Taken, player);
    }

    internal void Release(CutscenePlayer player)
    {
        if (Holder != player) return;
        Holder = null;
        if (CameraObject is { IsRemoved: false } cam && _savedFov is { } fov) CameraLens.Write(cam, fov);
        CameraObject = null;
        _savedFov = null;
        Notify(Released, player);
    }

    void IEngineModule.AfterLateTicks()
    {
        if (Holder is { } h && CameraObject is { IsRemoved: false } cam) h.PoseCamera(cam);
    }

    void IEngineModule.ComponentRemoved(Component component)
    {
        if (component == Holder) Holder.Stop();
    }

    private void Notify(Action<CutscenePlayer>? listeners, CutscenePlayer player)
    {
        if (listeners is null) return;
        foreach (var d in listeners.GetInvocationList())
        {
            try { ((Action<CutscenePlayer>)d)(player); }
            catch (Exception ex) { _engine.Log.Error($"A cutscene camera listener failed: {ex.Message}"); }
        }
    }
}
