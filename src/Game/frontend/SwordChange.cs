using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>The sword-switch button: tells every listener of the game about its clicks and shows the current sword's picture.</summary>
public class SwordChange : Behaviour
{
    private static readonly GlobalKey<SwordClickEvent> EventKey = new("Bladewind.Frontend.SwordChange.OnClicked");

    /// <summary>One picture per sword index.</summary>
    public List<string> SwordImages = new();

    /// <summary>The button's own image, looked up when it is created.</summary>
    [RuntimeState] public Image? SwordBtn_Image;

    /// <summary>The listeners of every sword-switch button of this game.</summary>
    public static SwordClickEvent OnClicked(GameEngine engine) => engine.Global(EventKey, static () => new SwordClickEvent());

    protected override void OnCreate() => SwordBtn_Image = GetComponent<Image>();

    /// <summary>The button's click: every listener, in the order they signed up.</summary>
    public void ButtonCLickFunction() => OnClicked(Engine).Raise(Log);

    /// <summary>Shows the picture of sword <paramref name="index"/> on the button.</summary>
    public void SwordImageChange(int index)
    {
        if (SwordBtn_Image is null || index < 0 || index >= SwordImages.Count) return;
        SwordBtn_Image.Sprite = SwordImages[index] ?? "";
    }
}
