using System.Globalization;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.World;

/// <summary>
/// A run of the vehicle yard against the clock. It sets the level controller's countdown and
/// steps it once a second (a rewind winds it back), shows the time left, and when the vehicle
/// reaches the goal (this object's trigger) ends the run: the vehicle brakes, the controls go,
/// the finish panel shows the time and the cash won. A cleared course opens the next one in the
/// vehicle menu's own count (never lowering it, capped at the last course), and the shared cash
/// grows; the sword game's progress is not touched.
/// </summary>
public class YardRun : Behaviour
{
    public const string ClearedLog = "Yard course cleared in ";

    public float startSeconds = 120f;

    /// <summary>
    /// The vehicle menu's courses that drive this yard, by level ("LoadLevel" − 1): each its own
    /// name and a tighter clock. A level past the lists drives the last entry.
    /// </summary>
    public List<string> courseNames = new();
    public List<float> courseSeconds = new();
    public Text? courseText;

    public int reward = 500;
    public Text? clockText;
    public GameObject? finishPanel;
    public Text? finishTimeText;
    public Text? rewardText;

    [RuntimeState] public bool finished;
    [RuntimeState] private GameControllerScript? _controller;
    [RuntimeState] private int _shownClock = int.MinValue;

    /// <summary>The clock's texts for every second of the run, made at its start: a new one each second would be garbage.</summary>
    [RuntimeState] private string[]? _clockTexts;

    protected override void OnStart()
    {
        _controller = GameControllerScript.Find(Engine);
        int course = Course;
        if (courseSeconds.Count > 0) startSeconds = courseSeconds[Math.Min(course, courseSeconds.Count - 1)];
        if (courseText is not null && courseNames.Count > 0) courseText.Value = courseNames[Math.Min(course, courseNames.Count - 1)] ?? "";
        if (_controller is not null) _controller.presentLevelTimer = startSeconds;
        _clockTexts = new string[Math.Clamp((int)MathF.Ceiling(startSeconds), 0, 24 * 3600) + 1];
        for (int s = 0; s < _clockTexts.Length; s++) _clockTexts[s] = ClockText(s);
        InvokeRepeating(nameof(ClockStep), 1f, 1f);
    }

    /// <summary>The course being driven, counted from 0: the vehicle menu's level in "LoadLevel".</summary>
    private int Course => Math.Max(0, Store.GetInt(PrefKeys.LoadLevel) - 1);

    public void ClockStep() => _controller?.UpdateTime();

    protected override void OnLateTick()
    {
        if (_controller is null || clockText is null) return;
        int left = Math.Max(0, (int)_controller.presentLevelTimer);
        if (left == _shownClock) return;
        _shownClock = left;
        clockText.Value = _clockTexts is { } texts && left < texts.Length ? texts[left] : ClockText(left);
    }

    private static string ClockText(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    protected override void OnTriggerEnter(Collider other)
    {
        var vehicle = other.AttachedRigidbody?.GameObject ?? other.GameObject;
        if (finished || !vehicle.CompareTag("Player") || _controller is not { currentState: GameState.isGamePlay, rewindInProgress: false } c) return;
        finished = true;
        c.currentState = GameState.isLevelClear;
        foreach (var control in c.controls) control?.SetActive(false);
        if (vehicle.GetComponent<VehicleDrive>() is { } drive)
        {
            drive.scripted = true;
            drive.throttle = 0f;
            drive.braking = true;
        }
        int taken = (int)MathF.Round(startSeconds - c.presentLevelTimer);
        VehicleProgress.CourseCleared(Store, Course);
        Store.SetInt(PrefKeys.Cash, StoredCount.Add(Store.GetInt(PrefKeys.Cash), reward));
        if (finishTimeText is not null) finishTimeText.Value = taken.ToString(CultureInfo.InvariantCulture) + " s";
        if (rewardText is not null) rewardText.Value = "+" + reward.ToString(CultureInfo.InvariantCulture);
        finishPanel?.SetActive(true);
        Log.Info(ClearedLog + taken.ToString(CultureInfo.InvariantCulture) + " s");
    }

    /// <summary>The finish panel's drive-again control: the same yard from the start.</summary>
    public void DriveAgain()
    {
        _controller?.buttonClick();
        Engine.Scenes.LoadSceneAsync(Engine.Scenes.ActiveScene.Index);
    }

    /// <summary>Back to the vehicle menu's garage (the finish panel, the pause and game-over "Garage" controls).</summary>
    public void BackToGarage()
    {
        _controller?.buttonClick();
        Time.TimeScale = 1f;
        GarageReturn.Ask(Engine);
        Engine.Scenes.LoadSceneAsync(SceneNumbers.VehicleMenu);
    }
}
