using Bladewind.Engine;

namespace Bladewind.Services;

/// <summary>
/// The game's rewarded videos. Nothing leaves the machine: a video is a full-screen overlay drawn
/// in the window with a countdown in real time and a close control. Every request gets exactly
/// one result: finished when the countdown ran out, skipped when it was closed (or its scene went
/// away under it), failed at once when it could not be shown.
/// </summary>
public sealed class AdsService
{
    private static readonly GlobalKey<AdsService> GlobalKey = new("Bladewind.Services.Ads");
    private readonly GameEngine _engine;
    private AdsVideoOverlay? _overlay;

    private AdsService(GameEngine engine) => _engine = engine;

    public static AdsService For(GameEngine engine) => engine.Global(GlobalKey, static e => new AdsService(e));

    public AdsSettings Settings { get; } = new();

    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public string GameId { get; private set; } = "";

    /// <summary>True while a video is on screen.</summary>
    public bool IsShowing => _overlay is { IsRemoved: false, Done: false };

    /// <summary>The video on screen, for drawing it; null when none is.</summary>
    public AdsVideoOverlay? Overlay => IsShowing ? _overlay : null;

    /// <summary>Seconds left on the video on screen, 0 when none is.</summary>
    public float SecondsLeft => Overlay?.SecondsLeft ?? 0f;

    /// <summary>
    /// Starts the service. The identifier must be seven decimal digits; a bad one is logged and
    /// leaves the service as it was. Scenes initialise on every load; repeats change nothing.
    /// </summary>
    public bool Initialize(string gameId, bool testMode)
    {
        if (!AdsSettings.IsValidGameId(gameId))
        {
            _engine.Log.Error($"Ads not initialised: the game id \"{gameId}\" is not seven decimal digits.");
            return false;
        }
        if (IsInitialized && GameId == gameId && TestMode == testMode) return true;
        GameId = gameId;
        TestMode = testMode;
        IsInitialized = true;
        _engine.Log.Info($"Ads initialised: game {gameId}{(testMode ? ", test mode" : "")}.");
        return true;
    }

    /// <summary>A video of this placement can be shown now.</summary>
    public bool IsReady(string placement) => IsInitialized && Settings.Placements.Contains(placement) && !IsShowing;

    /// <summary>Shows a video of the placement; <paramref name="onResult"/> hears how it ended, once.</summary>
    public void Show(string placement, Action<AdsResult>? onResult)
    {
        string? why = !IsInitialized ? "the service is not initialised"
            : !Settings.Placements.Contains(placement) ? $"the placement \"{placement}\" is unknown"
            : IsShowing ? "a video is already showing"
            : null;
        if (why is not null)
        {
            _engine.Log.Warn($"Ad not shown: {why}.");
            Report(onResult, AdsResult.Failed);
            return;
        }
        var go = _engine.CreateObject("Ad Video");
        var overlay = new AdsVideoOverlay();
        overlay.Setup(this, placement, Math.Max(0f, Settings.VideoSeconds), TestMode, onResult);
        _overlay = overlay;
        go.AddComponent(overlay);
    }

    /// <summary>Closes the video on screen: it counts as skipped.</summary>
    public void Close() => Overlay?.Close();

    internal void Ended(AdsVideoOverlay overlay)
    {
        if (_overlay == overlay) _overlay = null;
    }

    internal void Report(Action<AdsResult>? onResult, AdsResult result)
    {
        if (onResult is null) return;
        try { onResult(result); }
        catch (Exception ex) { _engine.Log.Error($"The ad result handler failed: {ex.Message}"); }
    }
}
