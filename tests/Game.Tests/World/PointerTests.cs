/*
 * Checks how the guidance pointer turns towards its target, smoothly or directly, and that its
 * static helpers cope with a game that has no pointer. The tests place a target around a pointer
 * that starts facing along +Z, run a few frames and read the direction it faces.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.World;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.World;

public class PointerTests
{
    /// <summary>
    /// Compass angle in degrees: 0 along +Z, 90 along +X and -90 along -X.
    /// </summary>
    private static float Heading(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(1f / 60f, 1, 0.9f)]
    [InlineData(1f / 60f, 2, 0.81f)]
    [InlineData(1f / 30f, 1, 0.8f)]
    [InlineData(1f / 6f, 1, 0f)]
    [InlineData(0.25f, 1, 0f)]
    public void SmoothPointer_ClosesDampingTimesDeltaOfItsAngleEachFrame_AndSnapsAtASixthOfASecond(float frame, int frames, float left)
    {
        var engine = NewGame();
        var (look, _) = Pointer(engine);
        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        look.Target = target.Transform;

        engine.RunFrames(frames, frame);

        // The share left is (1 - 6 * frame) to the power of the frame count: 0.9 at 1/60 s, 0.81
        // after two such frames. From 1/6 s on the step is the whole angle, and it must not swing
        // past.
        Assert.Equal(90f * (1f - left), Heading(look.Transform), 2);
    }

    [Fact]
    public void SmoothPointer_AfterOneSecondAt60Fps_HasLessThanATwoHundredthOfItsTurnLeft()
    {
        var engine = NewGame();
        var (look, _) = Pointer(engine);
        var target = engine.CreateObject("Target");
        target.Transform.Position = new Vector3(-10f, 0f, 0f);
        look.Target = target.Transform;

        engine.RunFrames(60, Frame);

        // The target lies at -90, so the sum is the angle still to turn: 0.9 to the 60th is about
        // 0.0018, or 0.16 degrees, against the 0.18 allowed.
        Assert.InRange(90f + Heading(look.Transform), 0f, 90f * 0.002f);
    }

    [Theory]
    [InlineData(true, false, 0f, 0f, 1f)]
    [InlineData(false, false, 0f, 0.8f, 0.6f)]
    [InlineData(false, true, 0f, -0.8f, -0.6f)]
    public void Pointer_SmoothStaysLevel_DirectTiltsTowardsOrAway(bool smooth, bool invert, float x, float y, float z)
    {
        var engine = NewGame();
        var (look, _) = Pointer(engine);
        look.smooth = smooth;
        look.invert = invert;
        // Damping this high closes the whole angle in one frame, so a smooth pointer that wrongly
        // tilted would show it at once.
        look.damping = 1000f;
        var target = engine.CreateObject("High");
        // The offset (0, 8, 6) has length 10, which gives the direct direction (0, 0.8, 0.6) and
        // its negative when inverted; dropping the height leaves (0, 0, 1).
        target.Transform.Position = new Vector3(0f, 8f, 6f);
        look.Target = target.Transform;

        engine.RunFrame(Frame);

        Assert.True(Vector3.Distance(new Vector3(x, y, z), look.Transform.Forward) < 1e-4f, $"faces {look.Transform.Forward}");
    }

    [Fact]
    public void WithoutAPointer_ShowAndAimDoNothing()
    {
        var engine = NewGame();
        var target = engine.CreateObject("Somewhere");

        Assert.Null(GuidancePointer.Show(engine));
        GuidancePointer.AimAt(engine, target.Transform);
        engine.RunFrame(Frame);

        // Both calls must pass quietly, so levels without a pointer can run the same objective
        // code.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
