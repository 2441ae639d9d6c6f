using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// The magnet pickup: touched by the player it raises the shared magnet flag, hides its model,
/// shows the HUD countdown and ends the magnet after <see cref="MagneticTime"/> seconds.
/// </summary>
public class MagnetObject : Behaviour
{
    /// <summary>How long a magnet lasts, in seconds.</summary>
    public float MagneticTime;

    /// <summary>The HUD magnet indicator, shown on pickup.</summary>
    public GameObject? Magnet2D;

    /// <summary>The flag shared by every magnet pickup of the level.</summary>
    public bool IsMagnet
    {
        get => MagnetState.Of(Engine).IsMagnet;
        set => MagnetState.Of(Engine).IsMagnet = value;
    }

    // Every pickup clears the shared flag as it starts, so a new level starts without a magnet.
    protected override void OnStart() => IsMagnet = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        IsMagnet = true;
        // Only the model goes: the collider stays, so another touch starts another magnet.
        HideModel();
        Magnet2D?.SetActive(true);
        Invoke(nameof(Destroy), MagneticTime);
    }

    /// <summary>Ends the magnet (for every pickup) and removes this one.</summary>
    public void Destroy()
    {
        IsMagnet = false;
        Remove(GameObject);
    }

    private void HideModel()
    {
        var model = GetComponent<MeshRenderer>();
        if (model is not null) model.Enabled = false;
    }
}
