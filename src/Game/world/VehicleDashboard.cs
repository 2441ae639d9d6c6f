using System.Globalization;
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.World;

/// <summary>
/// The vehicle's dashboard lamps while the yard is being driven: the speed, the engine lamp, the
/// fastened-belt lamp, the turn indicators blinking with the wheel, and the warnings that flash
/// when the vehicle rolls unbelted. Outside play the level controller owns them (dialogues, the
/// rewind offer and resume hide them), so the dashboard leaves them alone then.
/// </summary>
public class VehicleDashboard : Behaviour
{
    public VehicleDrive? drive;
    public Text? speedText;
    public GameObject? engineButton;
    public GameObject? engineLamp;
    public GameObject? beltLamp;
    public GameObject? leftIndicator;
    public GameObject? rightIndicator;

    /// <summary>Shown, blinking, while the vehicle moves with the belt open.</summary>
    public List<GameObject> beltWarnings = new();

    public float blinkSeconds = 0.4f;

    /// <summary>The first hint (start the engine, fasten the belt); it goes once both are done.</summary>
    public GameObject? startHint;

    /// <summary>Counts the sacks still riding in the load bay ("Load: 6 of 8").</summary>
    public Text? loadText;
    public Transform? loadBay;
    public Transform? load;

    /// <summary>How far from the bay's centre a sack still counts as on board.</summary>
    public float bayReach = 1.6f;

    [RuntimeState] private GameControllerScript? _controller;
    [RuntimeState] private int _shownSpeed = -1;
    [RuntimeState] private int _shownLoad = -1;

    protected override void OnStart() => _controller = GameControllerScript.Find(Engine);

    protected override void OnLateTick()
    {
        if (drive is null || _controller is not { IsRemoved: false } c) return;
        if (c.currentState != GameState.isGamePlay || c.rewindInProgress || c.rewindCanvas is { ActiveSelf: true }) return;
        bool blinkOn = (int)(Time.Time / MathF.Max(0.05f, blinkSeconds)) % 2 == 0;
        bool moving = MathF.Abs(drive.ForwardSpeed) > 1f;
        Set(engineButton, true);
        if (drive.engineOn && c.isSeatBeltOn) Set(startHint, false);
        Set(engineLamp, drive.engineOn);
        Set(beltLamp, c.isSeatBeltOn);
        Set(leftIndicator, moving && drive.steer < -0.3f && blinkOn);
        Set(rightIndicator, moving && drive.steer > 0.3f && blinkOn);
        bool warn = moving && !c.isSeatBeltOn && blinkOn;
        for (int i = 0; i < beltWarnings.Count; i++) Set(beltWarnings[i], warn);

        ShowLoad();

        int kmh = (int)MathF.Round(MathF.Abs(drive.ForwardSpeed) * 3.6f);
        if (speedText is not null && kmh != _shownSpeed)
        {
            _shownSpeed = kmh;
            speedText.Value = kmh.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void ShowLoad()
    {
        if (loadText is null || loadBay is null || load is null) return;
        var bay = loadBay.Position;
        var sacks = load.Children;
        int aboard = 0;
        for (int i = 0; i < sacks.Count; i++)
        {
            var p = sacks[i].Position;
            if (p.Y > bay.Y - 0.3f && Vector3.DistanceSquared(p, bay) < bayReach * bayReach) aboard++;
        }
        if (aboard == _shownLoad) return;
        _shownLoad = aboard;
        loadText.Value = "Load: " + aboard.ToString(CultureInfo.InvariantCulture) + " of " + sacks.Count.ToString(CultureInfo.InvariantCulture);
    }

    private static void Set(GameObject? go, bool shown)
    {
        if (go is { IsRemoved: false } && go.ActiveSelf != shown) go.SetActive(shown);
    }
}
