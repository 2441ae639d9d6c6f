using System.Numerics;
using Bladewind.Character;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Character;

/// <summary>The level's camera: over the shoulder, leaning towards a nearby enemy, turned as fast and as way round as the player set.</summary>
public class FollowCameraFramingTests
{
    private static (CharacterWorld w, GameObject player, FollowCamera cam) Setup(float lean)
    {
        var w = new CharacterWorld();
        var player = w.Player(Vector3.Zero);
        var cam = w.Spawn("FollowCamera", new Vector3(0f, 3f, -5f)).GetComponent<FollowCamera>()!;
        cam.shoulderOffset = 0.6f;
        cam.shoulderRaise = 0.3f;
        cam.leanAngle = lean;
        w.Run(0.2f);
        return (w, player, cam);
    }

    private static float OffCentre(FollowCamera cam, Vector3 point)
    {
        var f = cam.Transform.Forward;
        var to = point - cam.Transform.Position;
        float a = MathF.Atan2(f.X, f.Z), b = MathF.Atan2(to.X, to.Z);
        float d = (b - a) * 180f / MathF.PI;
        return MathF.Abs(d > 180f ? d - 360f : d < -180f ? d + 360f : d);
    }

    private static GameObject Enemy(CharacterWorld w, Vector3 at)
    {
        var enemy = w.Engine.CreateObject("Zombie");
        enemy.Tag = "Enemy";
        enemy.Transform.Position = at;
        return enemy;
    }

    [Fact]
    public void AnEnemyOffToTheSide_IsBroughtIntoView_BesideTheHero()
    {
        var (w, player, cam) = Setup(lean: 24f);
        // Fifty degrees off the hero's heading, as the lean measures it.
        var enemy = Enemy(w, new Vector3(4.2f, 0f, 3.5f));
        float before = OffCentre(cam, enemy.Transform.Position);

        w.Run(2f);

        Assert.Equal(50f - 24f, cam.Lean, 0);
        Assert.True(OffCentre(cam, enemy.Transform.Position) < before * 0.5f, $"the enemy is still {OffCentre(cam, enemy.Transform.Position):F0} degrees off the view");
        // Over the right shoulder: the hero stands left of the middle, a little below the camera's line.
        var local = Vector3.Transform(player.Transform.Position + new Vector3(0f, cam.pivotHeight, 0f) - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        Assert.InRange(local.X, -0.7f, -0.4f);
    }

    [Fact]
    public void TheLean_TurnsTheViewOnly_NoFurtherThanItsLimit_AndEasesOutOnceThePlayerMoves()
    {
        var (w, player, cam) = Setup(lean: 20f);
        var heading = cam.SteeringForward;
        // Nearly behind the hero's right shoulder: far more than the lean may turn.
        Enemy(w, new Vector3(6f, 0f, -2f));
        w.Run(2f);

        Assert.Equal(cam.maxLean, cam.Lean, 3);
        Assert.True(Vector3.Distance(heading, cam.SteeringForward) < 1e-5f, "the lean turned the stick's heading");
        Assert.True(Vector3.Dot(heading, cam.Transform.Forward) < MathF.Cos(20f * MathF.PI / 180f), "the view did not lean");

        // The stick still steers along the heading, and the view comes back behind the hero.
        var from = player.Transform.Position;
        w.Hold("Vertical", 1f);
        w.Run(1f);
        var went = player.Transform.Position - from;
        went.Y = 0f;
        Assert.True(Vector3.Dot(Vector3.Normalize(went), Vector3.Normalize(new Vector3(heading.X, 0f, heading.Z))) > 0.999f);
        Assert.Equal(0f, cam.Lean);
    }

    [Theory]
    [InlineData(1f, false, 1f)]
    [InlineData(2f, false, 2f)]
    [InlineData(1f, true, -1f)]
    public void PlayerTurns_AreScaledBySensitivity_AndInvertible(float sensitivity, bool invert, float expected)
    {
        var (w, _, cam) = Setup(lean: 0f);
        w.Engine.Comfort.CameraSensitivity = sensitivity;
        w.Engine.Comfort.InvertX = invert;
        float before = cam.Yaw;
        for (int i = 0; i < 10; i++)
        {
            w.Engine.Input.SetAxis("Mouse X2", 0.2f);
            w.Engine.RunFrame(CharacterWorld.Frame);
        }
        float turned = ((cam.Yaw - before) % 360f + 540f) % 360f - 180f;
        Assert.Equal(0.2f * cam.turnSpeed * 10 * CharacterWorld.Frame * expected, turned, 1);
    }
}
