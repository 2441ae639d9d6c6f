using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>The score popup over a hit enemy: it shows its text and goes when its animation clip ends.</summary>
public class FloatingText : Behaviour
{
    public Animator? animator;
    [RuntimeState] public Text? damagetext;

    protected override void OnEnable()
    {
        if (animator is null) return;
        var clip = animator.GetCurrentClip();
        if (clip is not null) Remove(GameObject, clip.Length);
        damagetext = animator.GetComponent<Text>();
    }

    public void SetText(string text)
    {
        var label = animator?.GetComponent<Text>();
        if (label is not null) label.Value = text;
    }
}
