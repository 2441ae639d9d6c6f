using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Services;

// Reading and writing what a tween animates.
public sealed partial class TweenPlayer
{
    private GameObject TargetOf(TweenSpec spec) => spec.Target is { IsRemoved: false } t ? t : GameObject;

    private Vector3 Read(TweenSpec? spec)
    {
        if (spec is null) return Vector3.Zero;
        var t = TargetOf(spec).Transform;
        return spec.Kind switch
        {
            TweenKind.Scale => t.LocalScale,
            TweenKind.Move => t.LocalPosition,
            _ => new Vector3(ReadAlpha(TargetOf(spec)), 0f, 0f),
        };
    }

    private void Apply(TweenSpec spec, Vector3 value)
    {
        var go = TargetOf(spec);
        var t = go.Transform;
        switch (spec.Kind)
        {
            case TweenKind.Scale:
                t.LocalScale = value;
                break;
            case TweenKind.Move:
                t.LocalPosition = value;
                break;
            default:
                WriteAlpha(go, value.X);
                break;
        }
    }

    private static float ReadAlpha(GameObject go) => go.GetComponent<IFadeTarget>() is { } f ? f.Alpha : 1f;

    private static void WriteAlpha(GameObject go, float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (go.GetComponent<IFadeTarget>() is { } f) f.Alpha = alpha;
    }
}
