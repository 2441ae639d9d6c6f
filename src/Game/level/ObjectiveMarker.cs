using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// The gem over an enemy group (level/GroupMarker). It belongs to the fight: it goes while a
/// dialogue (pause, level clear, game over) covers the level, and it keeps clear of the HUD's
/// hint banner at the top, sinking towards the group (and, when that is not enough, hiding)
/// while the banner shows, then rising back to its height.
/// </summary>
public sealed class ObjectiveMarker : Behaviour
{
    /// <summary>How far the gem may sink below its set height to clear the banner, in metres.</summary>
    public float MaxDrop = 3f;

    /// <summary>How fast it rises back, in metres per second of real time.</summary>
    public float Speed = 6f;

    /// <summary>Half the gem's height in the world, for its rectangle on screen.</summary>
    public float HalfSize = 0.35f;

    // Room kept between the gem and the banner, in pixels.
    private const float Gap = 6f;
    private const float Step = 0.25f;

    [RuntimeState] private Vector3 _home;
    [RuntimeState] private float _drop;
    [RuntimeState] private GameControllerScript? _controller;
    [RuntimeState] private MeshRenderer? _gem;

    protected override void OnStart()
    {
        _home = Transform.LocalPosition;
        _controller = GameControllerScript.Find(Engine);
        _gem = GetComponent<MeshRenderer>();
    }

    protected override void OnLateTick()
    {
        if (_gem is null) return;
        bool covered = DialogueOpen();
        float wanted = 0f;
        bool clear = true;
        if (!covered && Banner() is { } banner && Camera.Main(Engine) is { } camera) clear = DropToClear(camera, banner, out wanted);
        // Down at once (it must never sit on the banner), back up gently once the banner has gone.
        _drop = _drop < wanted ? wanted : MathF.Max(wanted, _drop - Speed * (float)Time.UnscaledDeltaTime);
        Transform.LocalPosition = _home - new Vector3(0f, _drop, 0f);
        bool shown = !covered && clear;
        if (_gem.Enabled != shown) _gem.Enabled = shown;
    }

    /// <summary>Whether one of the level's dialogues is over the view.</summary>
    public bool DialogueOpen()
    {
        var c = _controller;
        if (c is null) return false;
        return c.currentState == GameState.isPause
            || c.pauseDialogue is { ActiveInHierarchy: true }
            || c.levelClearDialogue is { ActiveInHierarchy: true }
            || c.gameOverDialogue is { ActiveInHierarchy: true };
    }

    private RectTransform? Banner()
    {
        var messages = _controller?.Messages;
        if (messages is null) return null;
        for (int i = 0; i < messages.Count; i++)
            if (messages[i] is { ActiveInHierarchy: true } m && m.GetComponent<RectTransform>() is { } rect) return rect;
        return null;
    }

    // The least drop (in steps) that puts the gem's rectangle on screen clear of the banner; false when none does.
    private bool DropToClear(Camera camera, RectTransform banner, out float drop)
    {
        var b = banner.ScreenRect;
        var size = Engine.Ui.ScreenSize;
        var world = Transform.Parent is { } parent ? parent.TransformPoint(_home) : _home;
        for (drop = 0f; drop <= MaxDrop + 1e-4f; drop += Step)
        {
            var top = camera.WorldToScreenPoint(world + new Vector3(0f, HalfSize - drop, 0f), size);
            var bottom = camera.WorldToScreenPoint(world + new Vector3(0f, -HalfSize - drop, 0f), size);
            // Behind the camera it is not drawn over anything.
            if (top.Z <= 0f || bottom.Z <= 0f) return true;
            float half = MathF.Abs(bottom.Y - top.Y) * 0.5f;
            float x = (top.X + bottom.X) * 0.5f;
            bool overlaps = x + half + Gap > b.X && x - half - Gap < b.X + b.Width
                && bottom.Y + Gap > b.Y && top.Y - Gap < b.Y + b.Height;
            if (!overlaps) return true;
        }
        drop = 0f;
        return false;
    }
}
