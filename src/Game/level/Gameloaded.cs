using System.Numerics;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Level;

/// <summary>
/// The older, plainer environment switch: the departure effect at once, then six seconds later
/// the next environment in place, the player carried over, the enemies on and the old
/// environment unloading. No arrival effect, no camera step, no change of music.
/// </summary>
public class Gameloaded : Behaviour, IReadyBeforeSwap
{
    private const float SwitchDelay = 6f;

    public string PreviousEnvironment = "";
    public string NextEnvironment = "";
    public GameObject? Enemy;

    /// <summary>Entry 1 is the departure effect.</summary>
    public List<GameObject> Effects = new();

    public GameObject? EffectClone;
    public Transform? NextPlayerPosi;

    /// <summary>The player characters, indexed by costume.</summary>
    public List<GameObject> Players = new();

    public GameObject? Player;

    protected override void OnStart()
    {
        int costume = Store.GetInt(PrefKeys.Costume);
        if (costume >= 0 && costume < Players.Count) Player = Players[costume];
    }

    // The departure effect comes from its pool, one copy made during the level's load: stepping on
    // the switch point copies nothing.
    void IReadyBeforeSwap.ReadyBeforeSwap()
    {
        if (Effects.Count > 1) Engine.Prewarm(Effects[1], 1);
    }

    /// <summary>A switch point of the level; the argument is not used.</summary>
    public void SwitchEnvironment(int EffectInt1)
    {
        if (Effects.Count > 1 && Effects[1] is { } departure && Player is not null)
            EffectClone = Spawn(departure, Player.Transform.Position, Quaternion.Identity);
        Invoke(nameof(LoadNextEnvivornment), SwitchDelay);
    }

    /// <summary>Completes the switch.</summary>
    public void LoadNextEnvivornment()
    {
        if (!string.IsNullOrEmpty(NextEnvironment)) Engine.Scenes.LoadScene(NextEnvironment, LoadMode.Additive);
        if (Player is not null && NextPlayerPosi is not null)
        {
            if (Player.GetComponent<PlayerController>() is { } body) body.Teleport(NextPlayerPosi.Position, NextPlayerPosi.Rotation);
            else
            {
                Player.Transform.Position = NextPlayerPosi.Position;
                Player.Transform.Rotation = NextPlayerPosi.Rotation;
            }
        }
        if (EffectClone is not null) Engine.Remove(EffectClone);
        Enemy?.SetActive(true);
        if (!string.IsNullOrEmpty(PreviousEnvironment) && Engine.Scenes.GetScene(PreviousEnvironment) is not null)
            Engine.Scenes.UnloadSceneAsync(PreviousEnvironment);
    }
}
