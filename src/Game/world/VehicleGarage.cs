using System.Numerics;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// Puts the vehicle the player chose in the vehicle menu on the road: the owned vehicle kept in
/// "SelectedVehicle" (else the first), its model shown, its body and cabin colliders sized to it,
/// its handling set, and the load bay with the sacks moved to where that vehicle carries them.
/// Runs at creation, before anything records or steers the vehicle.
/// </summary>
public class VehicleGarage : Behaviour
{
    public List<GameObject> models = new();
    public List<VehicleBuild> builds = new();
    public BoxCollider? body;
    public BoxCollider? cabin;
    public Transform? loadBay;

    /// <summary>The sacks of the load, each placed at its offset from the load bay's centre.</summary>
    public List<GameObject> sacks = new();
    public List<Vector3> sackOffsets = new();

    /// <summary>Shows the chosen vehicle's name (the vehicle menu's names, in the same order).</summary>
    public Text? nameText;
    public List<string> names = new();

    [RuntimeState] public int chosen;

    protected override void OnCreate()
    {
        int wanted = Store.GetInt(PrefKeys.SelectedVehicle);
        chosen = wanted >= 0 && wanted < models.Count && wanted < builds.Count && Store.GetInt(PrefKeys.Vehicle(wanted)) != 0 ? wanted : 0;
        for (int i = 0; i < models.Count; i++) models[i]?.SetActive(i == chosen);
        if (nameText is not null && chosen < names.Count) nameText.Value = names[chosen] ?? "";
        if (chosen >= builds.Count) return;
        var b = builds[chosen];
        if (body is not null)
        {
            body.Size = new Vector3(b.width, b.bodyTop, b.length);
            body.Center = new Vector3(0f, b.bodyTop * 0.5f, 0f);
        }
        if (cabin is not null)
        {
            cabin.Size = new Vector3(b.width * 0.86f, b.cabinHeight, b.cabinLength);
            cabin.Center = new Vector3(0f, b.bodyTop + b.cabinHeight * 0.5f, b.cabinZ);
        }
        if (GetComponent<VehicleDrive>() is { } drive)
        {
            drive.topSpeed = b.topSpeed;
            drive.acceleration = b.acceleration;
            drive.steerRate = b.steerRate;
            drive.grip = b.grip;
        }
        if (loadBay is null) return;
        loadBay.LocalPosition = new Vector3(0f, b.deckHeight, b.deckZ);
        for (int i = 0; i < sacks.Count && i < sackOffsets.Count; i++)
            if (sacks[i] is { } sack) sack.Transform.Position = loadBay.Position + Vector3.Transform(sackOffsets[i], Transform.Rotation);
    }
}
