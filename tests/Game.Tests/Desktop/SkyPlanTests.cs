using System.Numerics;
using Bladewind.Desktop;

namespace Bladewind.Game.Tests.Desktop;

public class SkyPlanTests
{
    private const float Fov = 60f;
    private const float Far = 300f;
    private const float Aspect = 16f / 9f;

    /// <summary>
    /// Whatever the camera's pitch, every part of the view that looks above or near the horizon
    /// gets the sky's gradient; only what looks well below it, where the ground is, may be left out.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-15f)]
    [InlineData(-35f)]
    [InlineData(-80f)]
    [InlineData(20f)]
    [InlineData(60f)]
    public void TheSky_CoversEveryPartOfTheViewAboveTheCut(float pitchDegrees)
    {
        float pitch = pitchDegrees * MathF.PI / 180f;
        var forward = new Vector3(0f, MathF.Sin(pitch), MathF.Cos(pitch));
        var right = Vector3.UnitX;
        var up = Vector3.Cross(forward, right);
        var eye = new Vector3(3f, 5f, -2f);
        var sky = new SkyPlan();
        sky.Plan(eye, forward, up, right, Fov, Far, Aspect);

        float tanHalf = MathF.Tan(Fov * MathF.PI / 360f);
        float nearHorizon = MathF.Tan(5f * MathF.PI / 180f);
        for (int row = 0; row <= 40; row++)
        {
            // Rows of the view from its top (t = 1) to its bottom (t = -1).
            float t = 1f - row / 20f;
            var dir = forward + up * (t * tanHalf);
            var flat = new Vector2(dir.X, dir.Z).Length();
            bool skyward = dir.Y >= -nearHorizon * flat;
            float down = (1f - t / 1.02f) / 2f;
            if (skyward) Assert.True(sky.Count >= 3 && down <= sky.Lowest + 1e-4f, $"row {row} looks above the cut but is left out");
        }
        Assert.InRange(sky.Lowest, 0f, 1f);
        if (pitchDegrees >= 40f) Assert.Equal(1f, sky.Lowest);
        if (pitchDegrees <= -80f) Assert.Equal(0, sky.Count);
    }
}
