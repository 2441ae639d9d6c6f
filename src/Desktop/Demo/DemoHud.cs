/*
 * Builds the demo's touch interface in one pass, from the canvas down to its controls. Parts are
 * created through one helper that places a child by anchors, offset and size, and the caller then
 * adds the image, text or control to the object it gets back. Parents must exist before their
 * children, and a slider or joystick is handed the rectangles of its moving parts once these are
 * made. The coin count, health, cooldown and volume are fixed sample values, not read from a game.
 */
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Desktop;

/// <summary>The demo's canvas: a title panel, an attack button, a cooldown dial, a volume slider, the movement stick.</summary>
public static class DemoHud
{
    /// <summary>
    /// Makes new objects on each call without looking for an existing canvas, so a second call on
    /// the same scene would add a second set of controls.
    /// </summary>
    public static void Build(GameEngine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();

        var panel = Element(engine, "Title", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 105f), new Vector2(700f, 130f));
        panel.AddComponent<Image>().Sprite = "rounded";
        // The image was added on the line above, which is why the lookup can be taken as non-null.
        panel.GetComponent<Image>()!.Color = new Color(0.08f, 0.1f, 0.16f, 0.72f);
        // Anchors from zero to one with no offset and no size difference make the text cover the
        // whole panel, so it follows the panel if that is resized.
        var title = Element(engine, "Text", panel, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Text>();
        title.Value = "BLADEWIND";
        title.FontSize = 72;
        title.Bold = true;
        title.Color = Color.FromHex("#FFE9B0");
        var sub = Element(engine, "Subtitle", canvas, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 205f), new Vector2(1000f, 50f)).AddComponent<Text>();
        sub.Value = "WASD to move  \u2022  J or click to strike  \u2022  Space to jump";
        sub.FontSize = 30;
        sub.Color = new Color(1f, 1f, 1f, 0.92f);

        // Offsets from an anchor of one are negative because they must lead back into the canvas;
        // those from an anchor of zero are positive for the same reason.
        var attack = Element(engine, "Attack", canvas, Vector2.One, Vector2.One, new Vector2(-150f, -150f), new Vector2(190f, 190f));
        var attackImage = attack.AddComponent<Image>();
        attackImage.Sprite = "circle";
        attackImage.Color = Color.FromHex("#E0503A");
        attack.AddComponent<Button>().VirtualButton = "RB";
        // On stretched anchors the size is a difference from the parent: -60 leaves the sword 130
        // by 130 inside the 190 by 190 disc.
        var sword = Element(engine, "Icon", attack, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-60f, -60f)).AddComponent<Image>();
        sword.Sprite = "sword";
        // The icon lies over its button, so it is kept out of pointer hits and the press reaches
        // the disc beneath. The star and the dial do the same.
        sword.RaycastTarget = false;

        var jump = Element(engine, "Jump", canvas, Vector2.One, Vector2.One, new Vector2(-360f, -110f), new Vector2(140f, 140f));
        var jumpImage = jump.AddComponent<Image>();
        jumpImage.Sprite = "circle";
        jumpImage.Color = Color.FromHex("#3A8FE0");
        jump.AddComponent<Button>().VirtualButton = "Jump";
        var arrow = Element(engine, "Icon", jump, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-50f, -50f));
        arrow.Transform.LocalEulerAngles = Vector3.Zero;
        var arrowImage = arrow.AddComponent<Image>();
        arrowImage.Sprite = "star";
        arrowImage.RaycastTarget = false;

        var dial = Element(engine, "Cooldown", attack, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).AddComponent<Image>();
        dial.Sprite = "circle";
        dial.Color = new Color(0f, 0f, 0f, 0.45f);
        dial.FillMethod = FillMethod.Radial360;
        dial.FillOrigin = 2;
        // A fixed sample: 35 percent of the dial is filled, and nothing here changes it later.
        dial.FillAmount = 0.35f;
        dial.RaycastTarget = false;

        var coins = Element(engine, "Coins", canvas, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(110f, 80f), new Vector2(90f, 90f)).AddComponent<Image>();
        coins.Sprite = "coin";
        coins.Color = Color.FromHex("#FFC93C");
        var count = Element(engine, "Count", canvas, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(250f, 80f), new Vector2(200f, 80f)).AddComponent<Text>();
        count.Value = "\u00D7 128";
        count.FontSize = 48;
        count.Bold = true;
        count.Alignment = TextAlignment.MiddleLeft;

        var health = Element(engine, "Health", canvas, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(260f, 160f), new Vector2(420f, 34f));
        var back = health.AddComponent<Image>();
        back.Sprite = "rounded";
        back.Color = new Color(0.1f, 0.1f, 0.12f, 0.7f);
        // The bar is 8 smaller than its 420 by 34 back in both directions, so 412 by 26, and a
        // fill of 0.72 shows about 297 of that width.
        var bar = Element(engine, "Fill", health, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-8f, -8f)).AddComponent<Image>();
        bar.Sprite = "rounded";
        bar.Color = Color.FromHex("#5BD16A");
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.72f;

        var slider = Element(engine, "Volume", canvas, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-250f, 70f), new Vector2(360f, 26f));
        var track = slider.AddComponent<Image>();
        track.Sprite = "rounded";
        track.Color = new Color(0.1f, 0.1f, 0.12f, 0.6f);
        var s = slider.AddComponent<Slider>();
        s.Value = 0.6f;
        // The fill's right anchor and both handle anchors repeat the slider's value of 0.6, so the
        // parts already agree with it when built: 0.6 of 360 puts them at 216. Change all of them
        // together.
        var fill = Element(engine, "Fill", slider, Vector2.Zero, new Vector2(0.6f, 1f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.AddComponent<Image>();
        fillImage.Sprite = "rounded";
        fillImage.Color = Color.FromHex("#FFD166");
        s.FillRect = fill.GetComponent<RectTransform>();
        var handle = Element(engine, "Handle", slider, new Vector2(0.6f, 0.5f), new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        handle.AddComponent<Image>().Sprite = "circle";
        s.HandleRect = handle.GetComponent<RectTransform>();

        var stick = Element(engine, "Stick", canvas, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(210f, -210f), new Vector2(260f, 260f));
        var ring = stick.AddComponent<Image>();
        ring.Sprite = "circle";
        ring.Color = new Color(1f, 1f, 1f, 0.18f);
        var knob = Element(engine, "Knob", stick, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        var knobImage = knob.AddComponent<Image>();
        knobImage.Sprite = "circle";
        knobImage.Color = new Color(1f, 1f, 1f, 0.55f);
        // The joystick sits on the ring and gets the knob to move; at rest the knob, 110 wide in a
        // ring of 260, has 75 free on each side.
        stick.AddComponent<Joystick>().Knob = knob.GetComponent<RectTransform>();

        // Needs no canvas parent or rectangle, since the label draws itself through the immediate
        // GUI.
        engine.CreateObject("Frame Counter").AddComponent<DemoFrameLabel>();
    }

    /// <summary>
    /// Equal anchors pin the element to one point of its parent with the given size; spread anchors
    /// stretch it, and the size is then added to the stretched span. The RectTransform added here
    /// is what later lookups on the returned object rely on.
    /// </summary>
    private static GameObject Element(GameEngine engine, string name, GameObject parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = engine.CreateObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }
}
