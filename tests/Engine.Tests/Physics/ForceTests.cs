/*
 * Checks how pushes become velocity and that a stopped clock stops physics. Forces are queued on a
 * body by AddForce or AddExplosionForce and take effect in the next tick, so the tests push first,
 * run a frame, then read the velocity. Gravity is off in the force and explosion tests, leaving
 * the push as the only cause of motion.
 */
using System.Numerics;
using static Bladewind.Engine.Tests.Physics.PhysicsFixtures;

namespace Bladewind.Engine.Tests.Physics;

public class ForceTests
{
    [Theory]
    [InlineData(ForceMode.Force, 1, 0.1f)]          // 10 / 2 kg × 0.02 s
    [InlineData(ForceMode.Force, 3, 0.3f)]          // pushes between ticks add up
    [InlineData(ForceMode.Impulse, 1, 5f)]          // 10 / 2 kg
    [InlineData(ForceMode.VelocityChange, 1, 10f)]
    [InlineData(ForceMode.Acceleration, 1, 0.2f)]   // 10 × 0.02 s
    public void Force_ChangesVelocityByItsMode_AtTheNextTick(ForceMode mode, int pushes, float expected)
    {
        var engine = NewEngine();
        var body = engine.Ball("Crate", Vector3.Zero, gravity: false, mass: 2f);
        for (int i = 0; i < pushes; i++) body.AddForce(new Vector3(10f, 0f, 0f), mode);
        // The push is only pending here; velocity changes when the tick runs.
        Assert.Equal(Vector3.Zero, body.Velocity);
        engine.RunFrame(Step);

        Assert.Equal(expected, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 5);
        engine.RunFrame(Step);
        Assert.Equal(expected, body.Velocity.X, 4); // applied once, not every tick
    }

    [Theory]
    [InlineData(0.25f, 0f, 0f, 0f, 6f, 0f, 0f)]        // 400 × (1 - 0.25) × 0.02 s
    [InlineData(0f, 0f, -0.5f, 0f, 0f, 0f, -4f)]
    [InlineData(1.5f, 0f, 0f, 0f, 0f, 0f, 0f)]         // outside the radius
    [InlineData(0.5f, 0f, 0f, 0.5f, 2.8284f, 2.8284f, 0f)] // lowered centre lifts the body
    public void Explosion_PushesAwayWithFalloff_InsideItsRadiusOnly(float x, float y, float z, float upwards, float vx, float vy, float vz)
    {
        // Falloff uses the distance from the true centre to the body's centre, while the lowered
        // centre sets only the direction. In the last case 400 × (1 - 0.5) × 0.02 = 4, and the
        // direction from (0, -0.5, 0) splits it into 4 × 0.7071 = 2.8284 on x and y.
        var engine = NewEngine();
        var body = engine.Ball("Shard", new Vector3(x, y, z), radius: 0.1f, gravity: false);
        body.AddExplosionForce(400f, Vector3.Zero, 1f, upwards);
        engine.RunFrame(Step);

        Assert.Equal(vx, body.Velocity.X, 3);
        Assert.Equal(vy, body.Velocity.Y, 3);
        Assert.Equal(vz, body.Velocity.Z, 3);
    }

    [Fact]
    public void TimeScaleZero_RunsNoPhysicsTicks_AndMovesNothing()
    {
        var engine = NewEngine();
        var body = engine.Ball("Ball", new Vector3(0f, 5f, 0f));
        engine.RunFrames(5, Step);
        var held = body.Transform.Position;
        long steps = engine.Physics.StepCount;
        engine.Time.TimeScale = 0f;
        // The ball is already falling and now has a pending push, so even one tick would move it.
        body.AddForce(Vector3.UnitX, ForceMode.VelocityChange);
        engine.RunFrames(60);

        Assert.Equal(held, body.Transform.Position);
        Assert.Equal(steps, engine.Physics.StepCount);
    }
}
