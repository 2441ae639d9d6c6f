using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>Switches its object off once no camera sees its renderer any more.</summary>
public class BecomeInvisible : Behaviour
{
    protected override void OnBecameInvisible()
    {
        Log.Info("become invisible");
        GameObject.SetActive(false);
    }
}
