using System.Numerics;
using static Bladewind.Engine.Tests.Physics.PhysicsFixtures;

namespace Bladewind.Engine.Tests.Physics;

public class DeterminismTests
{
    private static string Run()
    {
        var engine = NewEngine();
        engine.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 30; i++)
        {
            var b = engine.Ball($"B{i}", new Vector3(i % 3 * 0.6f, 1f + i * 0.9f, i % 2 * 0.4f), radius: 0.3f + i % 4 * 0.05f);
            if (i % 5 == 0) b.AddExplosionForce(300f, new Vector3(0f, 1f, 0f), 20f, 1f);
            bodies.Add(b);
        }
        engine.RunFor(4f, 1f / 60f);
        var sb = new System.Text.StringBuilder();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            sb.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',')
              .Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
              .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(';');
        }
        return sb.ToString();
    }

    [Fact]
    public void SameInputs_GiveTheSameBodiesBitForBit()
    {
        Assert.Equal(Run(), Run());
    }
}
