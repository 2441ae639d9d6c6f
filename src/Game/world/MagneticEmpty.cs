using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>
/// The HUD magnet countdown: a radial fill that empties while a magnet is in effect, then hides
/// its indicator. The first countdown starts one second in; later ones run the full length.
/// </summary>
public class MagneticEmpty : Behaviour
{
    public Image? ReloadImage;

    /// <summary>Seconds counted so far in the current countdown.</summary>
    public float CurrentAmount;

    /// <summary>Countdown length, copied from a magnet pickup at start.</summary>
    public float ReloadTime;

    protected override void OnStart()
    {
        var magnet = Engine.FindObjectOfType<MagnetObject>();
        if (magnet is not null) ReloadTime = magnet.MagneticTime;
        CurrentAmount = 1f;
    }

    protected override void OnTick()
    {
        if (!MagnetState.Of(Engine).IsMagnet) return;
        CurrentAmount += Time.DeltaTime;
        // A countdown of no length is over at once; it must not paint a fill of minus infinity.
        float fill = ReloadTime > 0f ? 1f - CurrentAmount / ReloadTime : 0f;
        if (ReloadImage is not null) ReloadImage.FillAmount = fill;
        if (CurrentAmount >= ReloadTime)
        {
            CurrentAmount = 0f;
            GameObject.SetActive(false);
        }
    }
}
