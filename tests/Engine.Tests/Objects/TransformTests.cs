/*
 * Checks the sign and order conventions of transforms with poses that can be worked out by hand:
 * at rest forward is +Z, right is +X and up is +Y. The object tests build a fresh engine, pose one
 * or two objects and compare the resulting vectors through Near, so rounding is tolerated. The
 * Euler test needs no engine and works on quaternions alone.
 */
using System.Numerics;
using Bladewind.Engine.Tests.Support;

namespace Bladewind.Engine.Tests.Objects;

public class TransformTests
{
    /// <summary>
    /// The tolerance applies to the distance between the two points, so it bounds the error of the
    /// whole vector rather than of each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYaw_TurnsForwardToTheRight()
    {
        var t = TestEngine.Make().CreateObject("t").Transform;
        t.Rotate(Vector3.UnitY, 90f);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
    }

    [Fact]
    public void PositivePitch_TiltsForwardDown()
    {
        var t = TestEngine.Make().CreateObject("t").Transform;
        t.EulerAngles = new Vector3(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(-90, 0, 0)]
    [InlineData(0, 121, 0)]
    [InlineData(45, 270, 350)]
    public void EulerAngles_ApplyZThenXThenYAboutWorldAxes_AndRoundTrip(float x, float y, float z)
    {
        var q = Euler.FromEuler(x, y, z);
        // A quaternion product applies its right-hand factor first, so this turns about Z, then X,
        // then Y.
        var byHand = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180) *
                     Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180) *
                     Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180);
        Near(Vector3.Transform(Vector3.UnitZ, byHand), Vector3.Transform(Vector3.UnitZ, q));
        // Directions are compared rather than angles because several triples name one rotation:
        // -90 may equally come back as 270.
        var back = Euler.FromEuler(Euler.ToEuler(q));
        Near(Vector3.Transform(Vector3.UnitZ, q), Vector3.Transform(Vector3.UnitZ, back));
        Near(Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitY, back));
    }

    [Fact]
    public void Children_FollowTheirParent_AndReparentingKeepsTheWorldPose()
    {
        var engine = TestEngine.Make();
        var parent = engine.CreateObject("p").Transform;
        var child = engine.CreateObject("c", parent).Transform;
        // The offset (0, 0, 2) turns with the parent to (2, 0, 0); adding the parent's (10, 0, 0)
        // gives the expected 12.
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotate(Vector3.UnitY, 90f);
        Near(new Vector3(12, 0, 0), child.Position);

        child.SetParent(null);
        Near(new Vector3(12, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
    }

    [Fact]
    public void LookAt_PointsForwardAtTheTarget()
    {
        var t = TestEngine.Make().CreateObject("t").Transform;
        t.Position = new Vector3(1, 1, 1);
        t.LookAt(new Vector3(1, 1, -5));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Fact]
    public void Rotate_AboutWorldAxis_DiffersFromLocalWhenTilted()
    {
        var engine = TestEngine.Make();
        var a = engine.CreateObject("a").Transform;
        var b = engine.CreateObject("b").Transform;
        // The roll carries local Y onto world -X. A quarter turn about world Y takes forward to
        // +X, while the same turn about -X takes it to +Y.
        a.EulerAngles = b.EulerAngles = new Vector3(0, 0, 90);
        a.Rotate(Vector3.UnitY, 90f, Space.World);
        b.Rotate(Vector3.UnitY, 90f, Space.Self);
        Near(Vector3.UnitX, a.Forward);
        Near(Vector3.UnitY, b.Forward);
    }

    [Fact]
    public void ParentingUnderOwnDescendant_IsRefused()
    {
        var engine = TestEngine.Make();
        var p = engine.CreateObject("p").Transform;
        var c = engine.CreateObject("c", p).Transform;
        Assert.Throws<InvalidOperationException>(() => p.SetParent(c));
    }
}
