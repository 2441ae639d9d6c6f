/*
 * Plays one clip with position, rotation, scale, active and colour tracks and checks the values it
 * writes at chosen times. Both tests use the same JSON and differ in the rig: the first adds
 * "Hand" under "Arm", the second leaves it out so that two tracks have no target. ColorProbe
 * stands on the animated object and records the colours it is given.
 */
using System.Numerics;

namespace Bladewind.Engine.Tests.Animation;

/// <summary>Records the colours an animation sets on it.</summary>
internal sealed class ColorProbe : Component, IColorTarget
{
    public readonly List<(string Property, Color Color)> Sets = new();
    public void SetAnimatedColor(string property, Color color) => Sets.Add((property, color));
}

public class AnimationTrackTests
{
    /// <summary>
    /// Paths are relative to the animated object, and an empty path means the object itself.
    /// Rotation keys with three numbers are Euler degrees, those with four a quaternion.
    /// </summary>
    private const string Tracks = """
        {
          "states": [{"name": "S", "clip": "c"}],
          "clips": {"c": {"duration": 1.0, "tracks": [
            {"path": "Arm", "property": "position", "keys": [[0, [0, 0, 0]], [1, [2, 4, 0]]]},
            {"path": "Arm", "property": "rotation", "keys": [[0, [0, 0, 0]], [1, [0, 270, 0]]]},
            {"path": "Arm/Hand", "property": "rotation", "keys": [[0, [0, 0, 0, 1]], [1, [0, 0.7071068, 0, 0.7071068]]]},
            {"path": "", "property": "scale", "keys": [[0, [1, 1, 1]], [1, [3, 3, 3]]]},
            {"path": "Arm/Hand", "property": "active", "keys": [[0, true], [0.7, false]]},
            {"path": "", "property": "color", "colorProperty": "_EmissionColor", "keys": [[0, "#000000"], [1, "#FFFFFF"]]}
          ]}}
        }
        """;

    [Fact]
    public void Tracks_InterpolateAtTheMidpoint_EulerKeysTurnTheWholeWay_StepsHold()
    {
        var engine = AnimTestKit.NewEngine();
        var a = AnimTestKit.Animated(engine, Tracks);
        var arm = a.Transform.Find("Arm")!;
        // Created before the first frame, so the "Arm/Hand" tracks have an object to drive.
        var hand = engine.CreateObject("Hand", arm);
        var probe = a.GameObject.AddComponent<ColorProbe>();

        // 30 frames of 1/60 s reach 0.5 s, the middle of the clip: position runs from (0, 0, 0) to
        // (2, 4, 0) and so stands at (1, 2, 0), scale at 2.
        engine.RunFrames(30, AnimTestKit.Frame);

        AnimTestKit.AssertNear(new Vector3(1f, 2f, 0f), arm.LocalPosition);
        AnimTestKit.AssertNear(new Vector3(2f, 2f, 2f), a.Transform.LocalScale);
        // Halfway along a 270 degree Euler swing is 135 degrees, not the short way round.
        Assert.Equal(135f, arm.LocalEulerAngles.Y, 0.05f);
        // Halfway along a 90 degree quaternion slerp is 45 degrees.
        Assert.Equal(45f, hand.Transform.LocalEulerAngles.Y, 0.05f);
        Assert.True(hand.ActiveSelf);
        var (property, color) = probe.Sets[^1];
        Assert.Equal("_EmissionColor", property);
        Assert.Equal(0.5f, color.R, 0.01f);

        // 18 more frames reach 0.8 s, past the "active" key at 0.7 s that switches the hand off.
        engine.RunFrames(18, AnimTestKit.Frame);
        Assert.False(hand.ActiveSelf);
        // The step is written once, so a script may switch the object back on between keys.
        hand.SetActive(true);
        engine.RunFrames(3, AnimTestKit.Frame);
        Assert.True(hand.ActiveSelf);
    }

    [Fact]
    public void MissingTarget_IsLoggedOnce_AndTheOtherTracksStillPlay()
    {
        var engine = AnimTestKit.NewEngine();
        var a = AnimTestKit.Animated(engine, Tracks);

        engine.RunFrames(30, AnimTestKit.Frame);

        // Two tracks name the missing hand and 30 frames have run, yet a single line is expected.
        Assert.Equal(1, engine.Log.Count("Animation 'c' on 'Hero' animates 'Arm/Hand', which is not under it."));
        AnimTestKit.AssertNear(new Vector3(1f, 2f, 0f), a.Transform.Find("Arm")!.LocalPosition);
    }
}
