using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;
using Bladewind.Services;

namespace Bladewind.Combat;

/// <summary>
/// The enemy time-stop: digit key 1 stops the "Enemies" clock, so every enemy bound to it
/// freezes (arrows in flight, bosses mid-swing, corpses mid-fall) while the player and the rest of
/// the level run on; digit key 2 starts it again, and wins when both go down in one frame. The
/// time-slow sphere is shown with the player's controls locked, and hidden with them unlocked.
/// </summary>
public class TimeControl : Behaviour
{
    /// <summary>The visible sphere.</summary>
    public GameObject? Sphere;

    /// <summary>Keeps the shown sphere round the player in use (whichever costume it wears).</summary>
    public bool followPlayer = true;

    /// <summary>Where the sphere's centre sits above the player's feet.</summary>
    public Vector3 sphereOffset = new(0f, 1f, 0f);

    protected override void OnTick()
    {
        var clock = ClockManager.GetClock(Engine, ClockManager.EnemiesClock);
        var input = Engine.Input;
        if (input.GetKeyDown(KeyCode.Alpha2))
        {
            clock.LocalTimeScale = 1f;
            return;
        }
        if (input.GetKeyDown(KeyCode.Alpha1)) clock.LocalTimeScale = 0f;
    }

    // After the frame's movement, so the sphere sits where the player is drawn.
    protected override void OnLateTick()
    {
        if (!followPlayer || Sphere is not { ActiveSelf: true } sphere) return;
        if (Engine.FindWithTag("Player") is { } player) sphere.Transform.Position = player.Transform.Position + sphereOffset;
    }

    /// <summary>What key 1 does, for an on-screen control: the enemies' clock stops.</summary>
    public void FreezeEnemies() => ClockManager.GetClock(Engine, ClockManager.EnemiesClock).LocalTimeScale = 0f;

    /// <summary>What key 2 does, for an on-screen control: the enemies' clock runs again.</summary>
    public void ReleaseEnemies() => ClockManager.GetClock(Engine, ClockManager.EnemiesClock).LocalTimeScale = 1f;

    /// <summary>Shows the sphere and stops the player where it stands, its controls ignored.</summary>
    public void SphereEnable()
    {
        Sphere?.SetActive(true);
        if (InputHandler.Find(Engine) is { } handler) handler.lockInput = true;
        if (PlayerController.Find(Engine) is { } player) player.movementInput = Vector2.Zero;
    }

    /// <summary>Hides the sphere and gives the controls back; the player moves again from new input.</summary>
    public void SphereDisable()
    {
        Sphere?.SetActive(false);
        if (InputHandler.Find(Engine) is { } handler) handler.lockInput = false;
    }
}
