using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>Removes its object <see cref="selfdestruct_in"/> seconds after it starts; 0 keeps it for good.</summary>
public class SelfDestruct : Behaviour
{
    public float selfdestruct_in = 4f;

    protected override void OnStart()
    {
        if (selfdestruct_in != 0f) Remove(GameObject, selfdestruct_in);
    }
}
