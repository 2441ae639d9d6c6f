/*
 * Compares the matrix a renderer draws with against the pose the simulation holds. A helper builds
 * a crate sliding at constant speed with a child lid, and the tests then run frames shorter than a
 * tick and read both matrices. The cases cover steady motion, a jump made by code, a kinematic
 * body, and the memory allocated per frame. Constant speed matters, since the previous tick's
 * position is worked out backwards from the current one.
 */
using System.Numerics;
using Bladewind.Engine.Tests.Physics;

namespace Bladewind.Engine.Tests.Rendering;

/// <summary>Moving bodies are drawn between their last two physics-tick poses, and nothing but the drawing sees it.</summary>
public class InterpolationTests
{
    // 60 frames a second against 50 ticks: most frames end part-way through a tick.
    private const float Frame = 1f / 60f;
    /// <summary>
    /// At 50 ticks a second this is 0.2 units a tick.
    /// </summary>
    private static readonly Vector3 Speed = new(10f, 0f, 0f);

    private static (GameEngine Engine, Rigidbody Body, MeshRenderer Own, MeshRenderer Child) Sliding()
    {
        var engine = PhysicsFixtures.NewEngine();
        var body = engine.Ball("Crate", Vector3.Zero, gravity: false);
        // Any drag would slow the crate and make the position worked out for the previous tick
        // wrong.
        body.Drag = 0f;
        body.Velocity = Speed;
        var own = body.GameObject.AddComponent<MeshRenderer>();
        // The lid has no body, so it can only be drawn smoothly if the parent's blended pose is
        // passed down to it.
        var lid = engine.CreateObject("Lid", body.Transform);
        lid.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var child = lid.AddComponent<MeshRenderer>();
        return (engine, body, own, child);
    }

    [Fact]
    public void MovingBody_IsDrawnBetweenItsTwoTickPositions_ByTheLeftoverFractionOfATick()
    {
        var (engine, body, own, child) = Sliding();
        int between = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            engine.RunFrame(Frame);
            // The first frame lasts 0.0167 s, less than a tick of 0.02 s, so there is no earlier
            // tick pose to blend from yet.
            if (engine.Time.PhysicsTickCount == 0) continue;
            var now = body.Transform.Position;
            var before = now - Speed * GameTime.FixedStep;
            // After two frames 0.0333 s have passed: one tick, and 0.0133 s left over, a fraction
            // of 2/3. With ticks at x = 0 and 0.2 the crate is drawn at about 0.133.
            float fraction = engine.Time.PhysicsRemainder;
            var drawn = own.DrawMatrix.Translation;

            // The simulation keeps its own pose; the drawing is a tick behind, by the leftover fraction.
            Assert.Equal(now, own.WorldMatrix.Translation);
            Assert.Equal(Vector3.Lerp(before, now, fraction).X, drawn.X, 4);
            Assert.Equal(drawn + new Vector3(0f, 1f, 0f), child.DrawMatrix.Translation, new Vector3Comparer(1e-4f));
            if (drawn.X > before.X + 1e-3f && drawn.X < now.X - 1e-3f) between++;
        }
        // Guards against a fraction stuck at 0 or 1, which the checks above would accept. Six
        // frames equal five ticks, so about every sixth frame lands on a tick and the rest fall
        // between.
        Assert.True(between >= 10, $"drawn strictly between two tick positions in only {between} frames");
    }

    [Fact]
    public void BodyMovedByCode_OrAtRest_IsDrawnWhereItIs()
    {
        var (engine, body, own, _) = Sliding();
        engine.RunFrames(7, Frame);
        var jump = new Vector3(0f, 0f, 50f);
        body.Transform.Position = jump;
        engine.RunFrame(0f);   // no tick: the code's pose stands
        Assert.Equal(jump, own.DrawMatrix.Translation);
        engine.RunFrames(3, Frame); // ticks from there: no slide back across the jump
        // A blend from the old pose at z = 0 towards 50 would normally come out well below 49.
        Assert.True(own.DrawMatrix.Translation.Z > 49f);

        body.IsKinematic = true;
        engine.RunFrames(3, Frame);
        Assert.Equal(own.WorldMatrix, own.DrawMatrix);
    }

    [Fact]
    public void DrawingMovingBodies_AllocatesNothingOnceRunning()
    {
        var (engine, _, own, child) = Sliding();
        // Lets one-time allocations happen before measuring.
        engine.RunFrames(20, Frame);
        long allocated = long.MaxValue;
        for (int window = 0; window < 2; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            float sum = 0f;
            for (int i = 0; i < 20; i++)
            {
                engine.RunFrame(Frame);
                sum += own.DrawMatrix.M41 + child.DrawMatrix.M41;
            }
            // The smaller of two windows counts: a stray allocation spoils only one, while one
            // made every frame shows in both.
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(sum > 0f);
        }
        Assert.Equal(0, allocated);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Values within a tolerance can count as equal, so they must share a hash; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
