using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Replay;

/// <summary>
/// "Watch replay" under the level-clear and game-over dialogues: asks the host to play the run
/// that just ended back. Added by the recorder when the host can play replays.
/// </summary>
public sealed class WatchReplayButton : Behaviour
{
    /// <summary>The virtual button that presses it (V on the keyboard; the desktop binds a pad button).</summary>
    public const string VirtualButtonName = "WatchReplay";
    public const KeyCode DefaultKey = KeyCode.V;

    /// <summary>Puts the button under <paramref name="dialogue"/>'s panel (the dialogue covers the screen).</summary>
    public static void AddTo(GameObject dialogue)
    {
        var engine = dialogue.Engine;
        var go = engine.CreateObject("Watch Replay", dialogue.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(380f, 84f);
        go.Transform.LocalPosition = new Vector3(0f, BelowPanel(dialogue), 0f);
        var image = go.AddComponent<Image>();
        image.Sprite = "rounded";
        image.Color = Color.FromHex("#2E4A6BF0");
        var button = go.AddComponent<Button>();
        // Like the dialogue's other buttons it has a key of its own, shown on it: V unless the player bound one.
        button.VirtualButton = VirtualButtonName;
        var bindings = engine.Input.Bindings;
        if (bindings.KeyFor(VirtualButtonName) == KeyCode.None)
        {
            bindings.Buttons.Add(new ButtonBinding(VirtualButtonName, DefaultKey));
            engine.Input.Bindings = bindings;
        }
        var watch = go.AddComponent<WatchReplayButton>();
        button.OnClick.Add(new WiredCall { Component = watch, Operation = nameof(Watch) });

        var label = engine.CreateObject("Label", go.Transform);
        var labelRect = label.AddComponent<RectTransform>();
        labelRect.AnchorMin = labelRect.AnchorMax = new Vector2(0.5f, 0.5f);
        labelRect.SizeDelta = new Vector2(380f, 84f);
        var text = label.AddComponent<Text>();
        text.Value = "WATCH REPLAY";
        text.FontSize = 38;
        text.Bold = true;
        text.Wrap = false;
    }

    // Just under the dialogue's centred panel (its first child with a size), whatever its height.
    private static float BelowPanel(GameObject dialogue)
    {
        var children = dialogue.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.GetComponent<RectTransform>() is { SizeDelta.Y: > 0f } panel)
                return panel.SizeDelta.Y * 0.5f + children[i].LocalPosition.Y + 70f;
        return 420f;
    }

    public void Watch() => RunRecorder.Of(Engine).WatchRequested = true;
}
