using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// Releases a batch of enemies that wait switched off: one second after this behaviour starts
/// (the first frame its object is active) every enemy in <see cref="Enemy"/> switches on, and a
/// melee enemy among them comes for the player wherever the player is by then.
/// </summary>
public class EnableEnemy : Behaviour
{
    public List<GameObject> Enemy = new();

    public const float ReleaseDelay = 1f;

    protected override void OnStart() => Invoke(nameof(EnableEnemyFunc), ReleaseDelay);

    public void EnableEnemyFunc()
    {
        for (int i = 0; i < Enemy.Count; i++)
        {
            if (Enemy[i] is not { } enemy) continue;
            enemy.SetActive(true);
            enemy.GetComponent<MeleeEnemyAI>()?.Hunt();
        }
    }
}
