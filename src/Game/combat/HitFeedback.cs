using System.Collections;
using System.Globalization;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;
// Each enemy hit adds to the running score of the level controller, the level's hub.
using Bladewind.Level;

namespace Bladewind.Combat;

/// <summary>
/// What a character shows when it takes a hit: a hit particle, and then by its tag an enemy's
/// white flash (or hit material), one point on the level score and a popup of the new score over
/// it, or the player's hit reaction.
/// </summary>
public partial class HitFeedback : Behaviour, IReadyBeforeSwap
{
    public const float FlashSeconds = 0.2f;
    public const string FlashLog = "Standard Material is Null   ...........";
    public const string SwapLog = "  Texture is Changed...........";
    public const string PlayerLog = "Player damage.........";

    /// <summary>The hit particle when no custom effect answers the attack.</summary>
    public GameObject? defaultHitEffect;
    public List<CustomHitEffect> customHitEffects = new();

    /// <summary>Swapped onto the model for the flash; without it the model glows through its emission colour.</summary>
    public Material? StandardMaterial;
    public Material? ModelMaterial;

    /// <summary>The visible mesh that flashes.</summary>
    public GameObject? ObjectComp;

    [RuntimeState] private Renderer? _renderer;
    [RuntimeState] private Material? _material;
    [RuntimeState] private HealthController? _health;

    /// <summary>Hit effects of one kind made ahead: more than a busy fight has in the air at once.</summary>
    public const int HitEffectsAhead = 12;

    protected override void OnCreate()
    {
        FloatingTextController.Initialize(Engine);
        PrewarmHitEffects();
        _renderer = ObjectComp?.GetComponent<Renderer>();
        // The renderer's own copy, so this enemy's flash never lights another: made into the blank
        // the level's load made when there is one.
        _material = _renderer is null ? null : _blank is { } blank ? _renderer.OwnMaterialInto(blank) : _renderer.Material;
        _blank = null;
    }

    /// <summary>The material this enemy's flash copy is made into, made during the level's load.</summary>
    [RuntimeState] private Material? _blank;

    // During the level's load, for a character that comes on later in the level too; the popup
    // template and its copies then as well (the canvas is looked for at creation).
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        FloatingTextController.ReadyAhead(Engine);
        PrewarmHitEffects();
        if (ObjectComp?.GetComponent<Renderer>() is { HasOwnMaterial: false }) _blank ??= Material.Blank();
    }

    private void PrewarmHitEffects()
    {
        Engine.Prewarm(defaultHitEffect, HitEffectsAhead);
        for (int i = 0; i < customHitEffects.Count; i++) Engine.Prewarm(customHitEffects[i]?.effect, HitEffectsAhead);
    }

    protected override void OnStart() => StartRoutine(Listen());

    private IEnumerator Listen()
    {
        // The health controller sets itself up in the first frame; listen once it has.
        yield return Wait.EndOfFrame;
        _health = GetComponent<HealthController>();
        if (_health is not null) _health.OnReceiveDamage += OnReceiveDamage;
    }

    protected override void OnRemove()
    {
        if (_health is not null) _health.OnReceiveDamage -= OnReceiveDamage;
    }

    /// <summary>The character took <paramref name="damage"/>.</summary>
    public void OnReceiveDamage(DamageRecord damage)
    {
        if (damage.DamageValue >= 1) SpawnHitEffect(damage);
        if (CompareTag("Enemy")) EnemyHit();
        else if (CompareTag("Player")) PlayerHit();
    }

    private void EnemyHit()
    {
        var level = GameControllerScript.Find(Engine);
        if (StandardMaterial is null)
        {
            _material?.SetColor(Material.EmissionColorProperty, Color.White);
            level?.ContinousScoring(1);
            PopUpScore();
            Invoke(nameof(RecoverShaderStandard), FlashSeconds);
            Score();
            Log.Info(FlashLog);
        }
        else
        {
            if (_renderer is not null) _renderer.SharedMaterial = StandardMaterial;
            level?.ContinousScoring(1);
            PopUpScore();
            Invoke(nameof(RecoverShaderChan), FlashSeconds);
            Score();
            var current = _renderer?.DrawMaterial;
            Log.Info(current is null ? SwapLog : SwapLine(current.Color));
        }
    }

    private void PopUpScore()
    {
        var score = Store.GetInt(PrefKeys.RunningScore);
        FloatingTextController.CreateFloatingText(Engine, NumberText.Of(score), Transform);
    }

    private void PlayerHit()
    {
        Log.Info(PlayerLog);
        var animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (animator is null) return;
        animator.SetTrigger("TriggerReaction");
        animator.SetFloat("HitDirection", 0f);
        animator.SetInteger("ReactionID", 1);
    }

    /// <summary>The emission glow goes back to black.</summary>
    public void RecoverShaderStandard() => _material?.SetColor(Material.EmissionColorProperty, Color.Black);

    /// <summary>The model's own material goes back on.</summary>
    public void RecoverShaderChan()
    {
        if (_renderer is not null && ModelMaterial is not null) _renderer.SharedMaterial = ModelMaterial;
    }

    private static string Rgba(Color c) =>
        string.Create(CultureInfo.InvariantCulture, $"RGBA({c.R:F3}, {c.G:F3}, {c.B:F3}, {c.A:F3})");

    // The swap line names the colour now drawn, which is one of two materials' colours: the line
    // is made again only when that colour changed, not with every blow.
    [RuntimeState] private string? _swapLine;
    [RuntimeState] private Color _swapLineColor;

    private string SwapLine(Color c)
    {
        if (_swapLine is null || _swapLineColor != c)
        {
            _swapLine = Rgba(c) + SwapLog;
            _swapLineColor = c;
        }
        return _swapLine;
    }

    /// <summary>Writes the running score back and has the level refresh its display a little later.</summary>
    public void Score()
    {
        Store.SetInt(PrefKeys.RunningScore, Store.GetInt(PrefKeys.RunningScore));
        GameControllerScript.Find(Engine)?.scoring();
    }
}
