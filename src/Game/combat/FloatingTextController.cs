using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Combat;

/// <summary>
/// Puts score popups on the screen over hit characters. The popup template and the canvas are
/// class-wide: one per running game, the template loaded from content once.
/// </summary>
public sealed class FloatingTextController
{
    public const string TemplatePath = "combat/FloatingText";
    public const string CanvasName = "Canvas";
    private static readonly GlobalKey<FloatingTextController> GlobalKey = new("FloatingTextController");

    public FloatingText? popupText;
    public GameObject? canvas;

    private FloatingTextController() { }

    /// <summary>This game's class-wide popup state.</summary>
    public static FloatingTextController Of(GameEngine engine) => engine.Global(GlobalKey, static () => new FloatingTextController());

    /// <summary>Finds the current scene's canvas, and loads the popup template the first time.</summary>
    public static void Initialize(GameEngine engine)
    {
        var shared = Of(engine);
        shared.canvas = engine.Find(CanvasName);
        if (shared.popupText is not null) return;
        try
        {
            shared.popupText = Templates.Load(engine, TemplatePath).GetComponent<FloatingText>();
        }
        catch (SceneLoadException ex)
        {
            engine.Log.Warn($"Floating text template could not be loaded: {ex.Message}");
        }
    }

    /// <summary>Shows <paramref name="text"/> on the screen over <paramref name="location"/>.</summary>
    public static void CreateFloatingText(GameEngine engine, string text, Transform location)
    {
        var shared = Of(engine);
        var template = shared.popupText;
        var parent = shared.canvas;
        // The canvas belongs to a scene; after the scene has gone, popups wait for the next one's.
        if (template is null || parent is null || parent.IsRemoved) return;
        var copy = engine.Instantiate(template.GameObject, parent.Transform);
        var camera = Camera.Main(engine);
        var rect = copy.GetComponent<RectTransform>();
        if (camera is not null && rect is not null)
        {
            // Projected on the UI's screen size, so the popup lands over the character whatever the drawing surface.
            var p = camera.WorldToScreenPoint(location.Position, engine.Ui.ScreenSize);
            rect.SetScreenPosition(new Vector2(p.X, p.Y));
        }
        copy.GetComponent<FloatingText>()?.SetText(text);
    }
}
