using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>What a tween animates.</summary>
public enum TweenKind
{
    /// <summary>The object's local scale.</summary>
    Scale,

    /// <summary>A UI element's anchored position (x, y of the values), else the local position.</summary>
    Move,

    /// <summary>An alpha (an <see cref="IFadeTarget"/>, else the image or text colour), taken from the x of <see cref="Tween.From"/> and <see cref="Tween.To"/>.</summary>
    Fade,
}

/// <summary>One authored tween of a <see cref="TweenPlayer"/>, set from scene data.</summary>
[Serializable]
public sealed class Tween
{
    /// <summary>The name code restarts it by ("ScaleOut"); several tweens may share one.</summary>
    public string Id = "";

    public TweenKind Kind;
    public Vector3 From;
    public Vector3 To = Vector3.One;

    /// <summary>Seconds from start to end, after the delay.</summary>
    public float Duration = 0.3f;

    /// <summary>Seconds held at the start values before it moves.</summary>
    public float Delay;

    public Ease Ease = Ease.OutQuad;

    /// <summary>Run on real time, through the pause.</summary>
    public bool UseUnscaledTime;

    /// <summary>Start by itself whenever the object is switched on.</summary>
    public bool PlayOnEnable;

    /// <summary>The object animated; the tween player's own object when unset.</summary>
    public GameObject? Target;
}
