using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

// Reading and writing what a tween animates.
public sealed partial class TweenPlayer
{
    private GameObject TargetOf(Tween tween) => tween.Target is { IsRemoved: false } t ? t : GameObject;

    private Vector3 Read(Tween? tween)
    {
        if (tween is null) return Vector3.Zero;
        var t = TargetOf(tween).Transform;
        return tween.Kind switch
        {
            TweenKind.Scale => t.LocalScale,
            TweenKind.Move => t.LocalPosition,
            _ => new Vector3(ReadAlpha(TargetOf(tween)), 0f, 0f),
        };
    }

    private void Apply(Tween tween, Vector3 value)
    {
        var go = TargetOf(tween);
        var t = go.Transform;
        switch (tween.Kind)
        {
            case TweenKind.Scale:
                t.LocalScale = value;
                break;
            case TweenKind.Move:
                // A UI element moves by its anchored position and keeps its depth.
                if (go.GetComponent<RectTransform>() is { } rect) rect.AnchoredPosition = new Vector2(value.X, value.Y);
                else t.LocalPosition = value;
                break;
            default:
                WriteAlpha(go, value.X);
                break;
        }
    }

    /// <summary>An <see cref="IFadeTarget"/> on the object if it has one, else its image or text colour.</summary>
    private static float ReadAlpha(GameObject go) =>
        go.GetComponent<IFadeTarget>() is { } f ? f.Alpha : go.GetComponent<Graphic>() is { } g ? g.Color.A : 1f;

    private static void WriteAlpha(GameObject go, float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (go.GetComponent<IFadeTarget>() is { } f) f.Alpha = alpha;
        else if (go.GetComponent<Graphic>() is { } g) g.Color = g.Color with { A = alpha };
    }
}
