using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Frontend;

/// <summary>Turns its object steadily about its up axis: the stage a shop's model stands on.</summary>
public class Turntable : Behaviour
{
    public float DegreesPerSecond = 24f;

    protected override void OnTick() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime, Space.Self);
}
