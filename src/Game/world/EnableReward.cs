using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>A timed switcher: <see cref="StartTime"/> seconds after it starts it switches some objects on and others off, once.</summary>
public class EnableReward : Behaviour
{
    public float StartTime;
    public List<GameObject> Objects = new();
    public List<GameObject> DisableObject = new();

    protected override void OnStart() => Invoke(nameof(EnableFunction), StartTime);

    public void EnableFunction()
    {
        for (int i = 0; i < Objects.Count; i++) Objects[i]?.SetActive(true);
        for (int i = 0; i < DisableObject.Count; i++) DisableObject[i]?.SetActive(false);
    }
}
