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

    /// <summary>Popups made ahead: more than a busy fight shows at once.</summary>
    public const int PopupsAhead = 16;

    /// <summary>Finds the current scene's canvas, and loads the popup template the first time.</summary>
    public static void Initialize(GameEngine engine)
    {
        var shared = Of(engine);
        shared.canvas = engine.Find(CanvasName);
        if (shared.popupText is null)
        {
            try
            {
                shared.popupText = Templates.Load(engine, TemplatePath).GetComponent<FloatingText>();
            }
            catch (SceneLoadException ex)
            {
                engine.Log.Warn($"Floating text template could not be loaded: {ex.Message}");
            }
        }
        engine.Prewarm(shared.popupText?.GameObject, PopupsAhead);
    }

    /// <summary>
    /// Loads the popup template and makes its copies before a level comes in, leaving the canvas
    /// to <see cref="Initialize"/>; a template that cannot be read is left for it to report.
    /// </summary>
    public static void ReadyAhead(GameEngine engine)
    {
        var shared = Of(engine);
        if (shared.popupText is null)
        {
            try { shared.popupText = Templates.Load(engine, TemplatePath).GetComponent<FloatingText>(); }
            catch (SceneLoadException) { return; }
        }
        engine.Prewarm(shared.popupText?.GameObject, PopupsAhead);
    }

    /// <summary>How far above the top of a character's body the popup starts, in world units.</summary>
    public const float AboveHead = 0.35f;

    /// <summary>Shows <paramref name="text"/> on the screen over <paramref name="location"/>, above its head.</summary>
    public static void CreateFloatingText(GameEngine engine, string text, Transform location)
    {
        var shared = Of(engine);
        var template = shared.popupText;
        // Characters are created before the HUD in a level's file, so the canvas they saw at their
        // creation may not have existed yet: look again at the hit. A canvas of a scene that has
        // gone is looked for again too.
        if (shared.canvas is null || shared.canvas.IsRemoved || !shared.canvas.ActiveInHierarchy) shared.canvas = engine.Find(CanvasName);
        var parent = shared.canvas;
        if (template is null || parent is null) return;
        // Through the template's pool: a popup comes with every blow that lands.
        var copy = engine.Spawn(template.GameObject, parent.Transform);
        var camera = Camera.Main(engine);
        var rect = copy.GetComponent<RectTransform>();
        if (camera is not null && rect is not null)
        {
            // Projected on the UI's screen size, so the popup lands over the character whatever the drawing surface.
            var p = camera.WorldToScreenPoint(HeadPoint(location), engine.Ui.ScreenSize);
            rect.SetScreenPosition(new Vector2(p.X, p.Y));
        }
        copy.GetComponent<FloatingText>()?.SetText(text);
    }

    /// <summary>A point just above the top of the character's body collider (its feet when it has none).</summary>
    public static Vector3 HeadPoint(Transform location)
    {
        float top = 0f;
        var collider = location.GameObject.GetComponent<Collider>();
        if (collider is CapsuleCollider capsule) top = capsule.Center.Y + capsule.Height * 0.5f;
        else if (collider is BoxCollider box) top = box.Center.Y + box.Size.Y * 0.5f;
        else if (collider is SphereCollider sphere) top = sphere.Center.Y + sphere.Radius;
        else return location.Position;
        return location.TransformPoint(new Vector3(0f, top, 0f)) + new Vector3(0f, AboveHead, 0f);
    }
}
