/*
 * Checks the weight of a blow: a short hold of both fighters' animations, and a camera shake for
 * combos. Make sets a player, a follow camera and a zombie six units ahead in one world; the tests
 * damage the zombie with a Blow that names the player as its source, then step time and read the
 * animator speeds or the shake strength.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Game.Tests.Character;

namespace Bladewind.Game.Tests.Combat;

public class HitImpactTests
{
    private sealed record Rig(CharacterWorld World, GameObject Player, GameObject Zombie, FollowCamera Camera);

    private static Rig Make(bool shakeOff = false)
    {
        var w = new CharacterWorld();
        // Stored before the camera is spawned, so the preference is there whenever the camera
        // reads it.
        if (shakeOff) w.Engine.Store.SetInt(PrefKeys.CameraShakeOff, 1);
        var player = w.Player(Vector3.Zero);
        var camera = w.Spawn("FollowCamera", new Vector3(0f, 2f, -5f)).GetComponent<FollowCamera>()!;
        var zombie = w.Engine.Instantiate(Templates.Load(w.Engine, "level/Zombie"), new Vector3(0f, 0f, 6f), Euler.FromEuler(0f, 180f, 0f));
        w.Run(0.3f);
        return new Rig(w, player, zombie, camera);
    }

    private static DamageRecord Blow(GameObject from, int damage, bool combo) =>
        new(damage, from.Transform, from.Transform.Position) { AttackName = combo ? "Combo" : "Slash", BreaksPoise = combo };

    [Theory]
    [InlineData(false, 0.05f)]
    [InlineData(true, 0.08f)]
    public void Blow_HoldsTheVictimsAndTheAttackersAnimation_ForAMoment_LeavingTheTimeScaleAlone(bool combo, float seconds)
    {
        var r = Make();
        var zombieAnim = r.Zombie.GetComponent<Animator>()!;
        var playerAnim = r.Player.GetComponent<Animator>()!;
        // The zombie's own pace is remembered because it need not be 1; the hold has to give back
        // this value.
        float zombiePace = zombieAnim.Speed;

        r.Zombie.GetComponent<HealthController>()!.TakeDamage(Blow(r.Player, 5, combo));
        r.World.Run(CharacterWorld.Frame);
        Assert.Equal(0f, zombieAnim.Speed);
        Assert.Equal(0f, playerAnim.Speed);
        Assert.Equal(1f, r.World.Engine.Time.TimeScale);

        // The extra 0.02 seconds gives the hold a frame's slack to end. The time scale stays 1
        // throughout the hold, so other things keep moving.
        r.World.Run(seconds + 0.02f);
        Assert.Equal(zombiePace, zombieAnim.Speed);
        Assert.Equal(1f, playerAnim.Speed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ComboBlow_ShakesTheCamera_UnlessThePlayerTurnedShakeOff(bool shakeOff, bool shakes)
    {
        var r = Make(shakeOff);
        r.Zombie.GetComponent<HealthController>()!.TakeDamage(Blow(r.Player, 5, combo: true));
        r.World.Run(CharacterWorld.Frame);
        Assert.Equal(shakes, r.Camera.ShakeStrength > 0f);
        r.World.Run(0.5f);
        Assert.Equal(0f, r.Camera.ShakeStrength);
    }
}
