using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>A billboard: turns to face the main camera every frame.</summary>
public class ArrowPointing : Behaviour
{
    protected override void OnTick()
    {
        var camera = Camera.Main(Engine);
        if (camera is not null) Transform.LookAt(camera.Transform.Position, System.Numerics.Vector3.UnitY);
    }
}
