using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>The small moves every menu screen makes: switch a screen on or off, open a canvas with one of its panels, click.</summary>
internal static class MenuScreens
{
    public static void Show(GameObject? go)
    {
        if (go is { IsRemoved: false }) go.SetActive(true);
    }

    public static void Hide(GameObject? go)
    {
        if (go is { IsRemoved: false }) go.SetActive(false);
    }

    public static void SetShown(GameObject? go, bool shown)
    {
        if (go is { IsRemoved: false }) go.SetActive(shown);
    }

    /// <summary>Switches a canvas on together with its child panel at <paramref name="child"/>, when it has one.</summary>
    public static void OpenWithChild(GameObject? canvas, int child)
    {
        if (canvas is not { IsRemoved: false }) return;
        canvas.SetActive(true);
        if (canvas.Transform.ChildCount > child) canvas.Transform.GetChild(child).GameObject.SetActive(true);
    }

    /// <summary>Switches a menu's screens as a row of its tables lists them, in order.</summary>
    public static void Switch<TState, TScreen>(IScreenMenu<TState, TScreen> menu, ScreenSwitch<TScreen>[] screens)
        where TState : struct, Enum
        where TScreen : struct, Enum
    {
        foreach (var s in screens)
        {
            var go = menu.ScreenObject(s.Screen);
            if (s.Shown && s.Child >= 0) OpenWithChild(go, s.Child);
            else SetShown(go, s.Shown);
        }
    }

    public static void Click(AudioSource? source, AudioClip? clip)
    {
        if (source is not null && clip is not null) source.PlayOneShot(clip);
    }
}
