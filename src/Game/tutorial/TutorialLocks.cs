using Bladewind.Engine;

namespace Bladewind.Tutorial;

/// <summary>
/// How the tutorial locks and unlocks an on-screen control: a button through its image's touch
/// flag and its button's interactable flag, the joystick through its images' touch flags and a
/// dimmed tint. A missing object, image or button skips that step.
/// </summary>
internal static class TutorialLocks
{
    /// <summary>Plain white at full opacity: an unlocked joystick image or movement button.</summary>
    public static readonly Color Opaque = Color.White;

    /// <summary>A locked joystick image: white at alpha 140/255.</summary>
    public static readonly Color DimmedJoystick = new(1f, 1f, 1f, 140f / 255f);

    /// <summary>A locked movement button: white at alpha 130/255.</summary>
    public static readonly Color DimmedMovement = new(1f, 1f, 1f, 130f / 255f);

    /// <summary>Sets the image's touch flag, then the button's interactable flag.</summary>
    public static void SetControl(GameObject? control, bool on)
    {
        if (control is null || control.IsRemoved) return;
        SetTouch(control, on);
        SetInteractable(control, on);
    }

    public static void SetTouch(GameObject? control, bool on)
    {
        if (control?.GetComponent<Image>() is { } image) image.RaycastTarget = on;
    }

    public static void SetInteractable(GameObject? control, bool on)
    {
        if (control?.GetComponent<Button>() is { } button) button.Interactable = on;
    }

    /// <summary>Touch flag and tint of one image: a joystick image or a movement button.</summary>
    public static void SetImage(GameObject? control, bool touch, Color tint)
    {
        if (control?.GetComponent<Image>() is not { } image) return;
        image.RaycastTarget = touch;
        image.Color = tint;
    }

    public static void SetJoystick(GameObject? joystickImage, bool on) =>
        SetImage(joystickImage, on, on ? Opaque : DimmedJoystick);

    public static void Activate(GameObject? go)
    {
        if (go is { IsRemoved: false }) go.SetActive(true);
    }

    public static void Deactivate(GameObject? go)
    {
        if (go is { IsRemoved: false }) go.SetActive(false);
    }
}
