/*
 * Holds a turn button on the menu through the simulated pointer and measures how far the hero's
 * turntable rotates. Both directions share one test, with the sign folding left and right into the
 * same check.
 */
using System.Numerics;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Frontend;

public class HeroTurnButtonTests
{
    private static float Yaw(GameObject go)
    {
        // The rotated forward axis gives the heading in degrees, from -180 to 180, with 0 along Z.
        var f = Vector3.Transform(Vector3.UnitZ, go.Transform.Rotation);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData("Play Screen/Turn Right", 1f)]
    [InlineData("Play Screen/Turn Left", -1f)]
    public void HoldingATurnButton_TurnsTheHeroItsWay_AndLettingGoStopsIt(string button, float sign)
    {
        var g = FrontendGame.Menu();
        g.Run(3);
        var turntable = g.Object("Stage/Hero Figure/Turntable");
        float before = Yaw(turntable);
        var at = g.Button(button).GetComponent<RectTransform>()!.ScreenRect.Center;

        g.Engine.Input.SetPointer(at, true);
        g.Run(10);
        float held = Yaw(turntable) - before;
        g.Engine.Input.SetPointer(at, false);
        // The resting angle is taken two frames after release, and ten more frames must not change
        // it.
        g.Run(2);
        float released = Yaw(turntable) - before;
        g.Run(10);

        Assert.True(sign * held > 20f, $"held turn {held}");
        Assert.Equal(released, Yaw(turntable) - before, 3);
    }
}
