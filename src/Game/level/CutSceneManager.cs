using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Level;

/// <summary>
/// A cutscene spot: a trigger volume with two marker children. When the player steps in, a
/// sound plays, the markers vanish, the cutscene runs with the character in use as its actor and
/// the follow camera zooms in; once <see cref="cutSceneTime"/> has passed, or the player skips,
/// the next checkpoint switches on and the spot removes itself. While the cutscene runs the
/// player's controls do nothing and the HUD steps aside for the skip button.
/// </summary>
public class CutSceneManager : Behaviour
{
    private const float CameraZoomStep = 10f;

    /// <summary>The sequence to play.</summary>
    public CutscenePlayer? cutScene;

    /// <summary>The next checkpoint, switched on when the cutscene ends.</summary>
    public GameObject? CheckPoint;

    /// <summary>Seconds from the start of the cutscene to its end.</summary>
    public float cutSceneTime;

    public AudioSource? audioSource;
    public AudioClip? cutSceneClip;

    /// <summary>
    /// The cutscene's skip button, shown while it runs (it shows its key): its own, or the level
    /// shell's shared one, which skips whichever cutscene runs.
    /// </summary>
    public GameObject? SkipButton;

    [RuntimeState] private bool _started;
    [RuntimeState] private bool _running;
    [RuntimeState] private InputHandler? _lockedInput;
    [RuntimeState] private bool _inputWasLocked;

    /// <summary>The cutscene has started at this spot.</summary>
    public bool Started => _started;

    /// <summary>The cutscene is running: the player's controls are off.</summary>
    public bool Running => _running;

    protected override void OnStart() => SkipButton?.SetActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        // The first entry starts it; walking out and in again while it runs changes nothing.
        if (_started || !other.GameObject.CompareTag("Player")) return;
        _started = true;
        _running = true;

        if (audioSource is not null && cutSceneClip is not null) audioSource.PlayOneShot(cutSceneClip);

        // Both are looked up before either goes: removal takes effect at the end of the frame.
        var children = Transform.Children;
        var first = children.Count > 0 ? children[0].GameObject : null;
        var second = children.Count > 1 ? children[1].GameObject : null;
        Engine.Remove(first);
        Engine.Remove(second);

        cutScene?.Play();
        FollowCamera.Instance(Engine)?.Zoom(CameraZoomStep);
        StepAside();
        Invoke(nameof(ChangeCameraState), cutSceneTime);
    }

    /// <summary>The normal end: the checkpoint on, the spot gone.</summary>
    public void ChangeCameraState()
    {
        Finish();
        CheckPoint?.SetActive(true);
        Engine.Remove(GameObject);
    }

    /// <summary>The skip button: jumps the cutscene to its end state and ends at once.</summary>
    public void SkipCutScene()
    {
        cutScene?.Skip();
        Finish();
        CheckPoint?.SetActive(true);
        // The pending normal end goes with the spot.
        Engine.Remove(GameObject);
    }

    protected override void OnRemove() => Finish();

    /// <summary>The player's controls off, the HUD away, the skip button up.</summary>
    private void StepAside()
    {
        _lockedInput = InputHandler.Find(Engine);
        if (_lockedInput is not null)
        {
            _inputWasLocked = _lockedInput.lockInput;
            _lockedInput.lockInput = true;
        }
        if (PlayerController.Find(Engine) is { } body) body.movementInput = default;
        GameControllerScript.Find(Engine)?.CutsceneBegins(this);
        SkipButton?.SetActive(true);
    }

    /// <summary>Gives back what <see cref="StepAside"/> took, once.</summary>
    private void Finish()
    {
        if (!_running) return;
        _running = false;
        if (_lockedInput is { IsRemoved: false }) _lockedInput.lockInput = _inputWasLocked;
        _lockedInput = null;
        SkipButton?.SetActive(false);
        if (GameControllerScript.Find(Engine) is { } controller) controller.CutsceneEnds(this);
    }
}
