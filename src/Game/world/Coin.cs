using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.World;

/// <summary>Throws a freshly spawned coin up and out with a random speed, once, as it starts.</summary>
public class Coin : Behaviour
{
    /// <summary>Upper bound of the upward launch speed; the lower bound is half of it.</summary>
    public float UpForce;

    /// <summary>Bound of the sideways launch speed along each horizontal axis.</summary>
    public float SideForce;

    protected override void OnStart()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null) return;
        float x = Random.Range(-SideForce, SideForce);
        float y = Random.Range(0.5f * UpForce, UpForce);
        float z = Random.Range(-SideForce, SideForce);
        body.Velocity = new Vector3(x, y, z);
    }
}
