using Bladewind.Engine;

namespace Bladewind.Tutorial;

/// <summary>
/// One instruction of the tutorial. Shown, it hides the other lesson panels beside it (one
/// instruction on screen at a time), switches on what belongs to its lesson (<see cref="ShowWith"/>:
/// a waypoint, a practice group) and runs <see cref="OnShown"/>, which unlocks what it teaches.
/// With an <see cref="AdvanceButton"/> it waits for the player to press that control and,
/// <see cref="AdvanceDelay"/> seconds later, runs <see cref="OnDone"/> and shows <see cref="Next"/>;
/// a locked control never reaches it, so the lesson moves on only by doing what the panel asks.
/// </summary>
public class LessonPanel : Behaviour
{
    /// <summary>Objects of this lesson, switched on with the panel.</summary>
    public List<GameObject> ShowWith = new();

    /// <summary>Controls this lesson unlocks that the switchboard has no operation for (touch and interactable flags on).</summary>
    public List<GameObject> Unlock = new();

    public List<WiredCall> OnShown = new();

    /// <summary>The virtual button the lesson waits for ("Jump", "RB"), or empty.</summary>
    public string AdvanceButton = "";

    /// <summary>Seconds between the press and <see cref="OnDone"/> (a jump lands first).</summary>
    public float AdvanceDelay;

    public List<WiredCall> OnDone = new();

    /// <summary>The next instruction, shown once this one is done.</summary>
    public GameObject? Next;

    [RuntimeState] private bool _pressed;

    /// <summary>Shown and not hidden since: the HUD coming back after a pause must not start the lesson over.</summary>
    [RuntimeState] private bool _entered;

    /// <summary>Whether the panel still waits for its control.</summary>
    public bool Waiting => AdvanceButton.Length > 0 && !_pressed;

    protected override void OnEnable()
    {
        if (_entered) return;
        _entered = true;
        _pressed = false;
        var parent = Transform.Parent;
        if (parent is not null)
        {
            var siblings = parent.Children;
            for (int i = 0; i < siblings.Count; i++)
            {
                var other = siblings[i].GameObject;
                if (other != GameObject && other.ActiveSelf && other.GetComponent<LessonPanel>() is not null) other.SetActive(false);
            }
        }
        for (int i = 0; i < ShowWith.Count; i++) TutorialLocks.Activate(ShowWith[i]);
        for (int i = 0; i < Unlock.Count; i++) TutorialLocks.SetControl(Unlock[i], true);
        WiredCalls.InvokeAll(OnShown, Log);
    }

    // Hidden itself, it will start over when shown again; hidden with the lesson canvas, it goes on where it was.
    protected override void OnDisable()
    {
        if (!GameObject.ActiveSelf) _entered = false;
    }

    /// <summary>Shows this instruction (for scene events: a practice dummy's death).</summary>
    public void Show() => GameObject.SetActive(true);

    protected override void OnTick()
    {
        if (!Waiting || !Engine.Input.GetButtonDown(AdvanceButton)) return;
        _pressed = true;
        Invoke(nameof(Advance), AdvanceDelay);
    }

    public void Advance()
    {
        WiredCalls.InvokeAll(OnDone, Log);
        TutorialLocks.Activate(Next);
    }
}
