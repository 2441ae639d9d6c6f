using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// One combo move's controls in the level's UI: a small stock of charges that refills after
/// <see cref="ReloadTime"/>, shown on <see cref="ReloadImage"/>. A combo plays its state on the
/// player, asks for a turn towards an enemy and locks every combo button for a while.
/// </summary>
public class Combo_Control : Behaviour
{
    public const float Combo1LockSeconds = 2.5f;
    public const float Combo23LockSeconds = 2.0f;

    [RuntimeState] public GameObject? Player;
    [RuntimeState] public Animator? Anim;

    /// <summary>The combo buttons locked by every combo move.</summary>
    public List<GameObject> Combos = new();

    /// <summary>Seconds of a full reload.</summary>
    public float ReloadTime;

    public Image? ReloadImage;
    [RuntimeState] public bool Reloading;

    /// <summary>Reload time elapsed so far.</summary>
    [RuntimeState] public float CurrentAmount;

    /// <summary>Charges in a full stock.</summary>
    public float Combo_Count = 2f;

    /// <summary>Charges left.</summary>
    [RuntimeState] public float current_n;

    /// <summary>A combo cut short within this many seconds of its start, by a blow or a jump, never struck: its charge comes back.</summary>
    public float refundWithin = 0.25f;

    /// <summary>The player's states that cut a combo short in a way that gives its charge back.</summary>
    public string[] refundingStates = { "Hit", "Jump" };

    [RuntimeState] private string? _started;
    [RuntimeState] private long _startedFrame;

    protected override void OnStart()
    {
        FindPlayer();
        CurrentAmount = 0f;
        Reloading = false;
        current_n = Combo_Count;
    }

    public void Combo_1() => ComboMove("Combo1", Combo1LockSeconds);
    public void Combo_2() => ComboMove("Combo2", Combo23LockSeconds);
    public void Combo_3() => ComboMove("Combo3", Combo23LockSeconds);

    /// <summary>
    /// A jump needs no charge and ignores the lock. In the first moments of a combo it waits for
    /// the combo to end rather than throwing the combo (and its charge) away.
    /// </summary>
    public void Jump()
    {
        var body = Player?.GetComponent<PlayerController>();
        if (body is not null && body.BufferJump()) return;
        Anim?.Play("Jump");
    }

    /// <summary>Unlocks the combo buttons; an empty stock still refuses presses until the reload ends.</summary>
    public void ComboEnable() => SetButtons(true);

    /// <summary>After the player model is swapped: the new player and animator; charges and reload go on as they were.</summary>
    public void initializeCombo() => FindPlayer();

    private void ComboMove(string state, float lockSeconds)
    {
        if (!(current_n > 0f)) return;
        current_n -= 1f;
        if (ReloadImage is not null) ReloadImage.FillAmount = current_n / Combo_Count;
        LookAtEnemy.ComboBool(Engine).Value = true;
        SetButtons(false);
        Anim?.Play(state);
        _started = Anim is null ? null : state;
        _startedFrame = Time.FrameCount;
        Invoke(nameof(ComboEnable), lockSeconds);
    }

    protected override void OnTick()
    {
        WatchStart();
        if (Reloading)
        {
            CurrentAmount += Time.DeltaTime;
            if (ReloadImage is not null) ReloadImage.FillAmount = ReloadTime > 0f ? CurrentAmount / ReloadTime : 1f;
            if (CurrentAmount >= ReloadTime)
            {
                CurrentAmount = 0f;
                Reloading = false;
                current_n = Combo_Count;
            }
        }
        else if (CurrentAmount <= 0f && current_n <= 0f)
        {
            Reloading = true;
        }
    }

    // Follows a combo through its first moments: one that leaves its state before it could strike gives its charge back.
    private void WatchStart()
    {
        if (string.IsNullOrEmpty(_started) || Anim is null || Time.FrameCount == _startedFrame) return;
        if (Anim.IsInState(_started))
        {
            if (Anim.StateTime >= refundWithin) _started = null;
            return;
        }
        _started = null;
        if (Array.IndexOf(refundingStates, Anim.CurrentStateName) < 0) return;
        current_n = MathF.Min(Combo_Count, current_n + 1f);
        if (Reloading)
        {
            Reloading = false;
            CurrentAmount = 0f;
        }
        if (ReloadImage is not null) ReloadImage.FillAmount = current_n / Combo_Count;
    }

    private void SetButtons(bool on)
    {
        for (int i = 0; i < Combos.Count; i++)
        {
            var button = Combos[i]?.GetComponent<Button>();
            if (button is not null) button.Enabled = on;
        }
    }

    private void FindPlayer()
    {
        Player = Engine.FindWithTag("Player");
        Anim = Player?.GetComponent<Animator>() ?? Player?.GetComponentInChildren<Animator>();
    }
}
