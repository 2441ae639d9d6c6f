using Bladewind.Engine;

namespace Bladewind.Enemies;

/// <summary>
/// Releases a batch of enemies that wait switched off: one second after this behaviour starts
/// (the first frame its object is active) every enemy in <see cref="Enemy"/> switches on.
/// </summary>
public class EnableEnemy : Behaviour
{
    public List<GameObject> Enemy = new();

    public const float ReleaseDelay = 1f;

    protected override void OnStart() => Invoke(nameof(EnableEnemyFunc), ReleaseDelay);

    public void EnableEnemyFunc()
    {
        for (int i = 0; i < Enemy.Count; i++) Enemy[i]?.SetActive(true);
    }
}
