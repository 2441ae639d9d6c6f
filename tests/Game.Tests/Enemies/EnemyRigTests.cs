/*
 * Loads enemy templates through the booted game and compares their joints, colliders, weapons and
 * colours with expected values. The rig test reads each template as loaded and runs no frame,
 * while the other tests work on instances or a loaded scene, two of them letting time pass so that
 * behaviours can act. Every test boots its own engine on an in-memory store, so no state passes
 * between them. The log checks at the end turn a complaint that throws nothing into a failure.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Enemies;

/// <summary>
/// Enemies look their own part but fight on the same rig: the joints the animations drive, the body
/// capsule and the weapon's volume stay where fights and the scripted playthroughs expect them,
/// whatever is hung on the bones; and a kind of enemy re-colours itself through its palette.
/// </summary>
public class EnemyRigTests
{
    /// <summary>
    /// Positions are local to the parent joint, so they add up along a path: SwordHolder stands at
    /// height 0.9 + 0.55 - 0.6 = 0.85 above the enemy's origin. They are compared exactly, without
    /// tolerance.
    /// </summary>
    private static readonly (string Path, Vector3 At)[] Joints =
    {
        ("Body", new(0f, 0.9f, 0f)),
        ("Body/Head", new(0f, 0.68f, 0f)),
        ("Body/ArmL", new(-0.32f, 0.55f, 0f)),
        ("Body/ArmR", new(0.32f, 0.55f, 0f)),
        ("Body/ArmR/SwordHolder", new(0f, -0.6f, 0.05f)),
        ("LegL", new(-0.13f, 0.9f, 0f)),
        ("LegR", new(0.13f, 0.9f, 0f)),
    };

    /// <summary>
    /// After the template come the capsule radius, the weapon object's name, the three sides of its
    /// box and the forward offset of the box centre. The claw's 0.6 cube is centred on its joint;
    /// the cleaver's box is 1.5 long and centred 0.85 ahead, so it spans 0.1 to 1.6 in front of the
    /// hand joint.
    /// </summary>
    [Theory]
    [InlineData("level/Zombie", 0.4f, "Claw", 0.6f, 0.6f, 0.6f, 0f)]
    [InlineData("ruins/DrownedZombie", 0.4f, "Claw", 0.6f, 0.6f, 0.6f, 0f)]
    [InlineData("fortress/EmberZombie", 0.4f, "Claw", 0.6f, 0.6f, 0.6f, 0f)]
    [InlineData("examples/BruteZombie", 0.4f, "Claw", 0.6f, 0.6f, 0.6f, 0f)]
    [InlineData("level/Boss", 0.45f, "Cleaver", 0.35f, 0.35f, 1.5f, 0.85f)]
    [InlineData("ruins/TideWarden", 0.45f, "Cleaver", 0.35f, 0.35f, 1.5f, 0.85f)]
    [InlineData("fortress/Tyrant", 0.45f, "Cleaver", 0.35f, 0.35f, 1.5f, 0.85f)]
    public void EveryEnemyKind_KeepsTheRigItFightsOn(string template, float radius, string weapon, float sx, float sy, float sz, float reach)
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        var enemy = Templates.Load(engine, template);

        foreach (var (path, at) in Joints)
        {
            var joint = enemy.Transform.Find(path);
            Assert.True(joint is not null, $"{template} has no joint {path}");
            Assert.Equal(at, joint!.LocalPosition);
            Assert.Equal(Quaternion.Identity, joint.LocalRotation);
            Assert.Equal(Vector3.One, joint.LocalScale);
        }
        var body = enemy.GetComponent<CapsuleCollider>()!;
        Assert.Equal((radius, 1.8f, new Vector3(0f, 0.9f, 0f)), (body.Radius, body.Height, body.Center));

        var blade = enemy.Transform.Find($"Body/ArmR/SwordHolder/{weapon}")!;
        // Identity is checked, not likeness: the weapon the melee component holds must be the very
        // object hanging on this joint, otherwise the box measured below would not be the one in
        // use.
        Assert.Same(blade.GameObject, enemy.GetComponent<MeleeManager>()!.rightWeapon);
        Assert.Equal(Vector3.Zero, blade.LocalPosition);
        var box = blade.GameObject.GetComponent<BoxCollider>()!;
        Assert.Equal((new Vector3(sx, sy, sz), new Vector3(0f, 0f, reach), true), (box.Size, box.Center, box.IsTrigger));
    }

    [Fact]
    public void TheDrowned_TakeTheirSkinAndEyesFromThePalette_AndWearTheirWeed_WhileTheRoadsZombiesDoNot()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        var drowned = engine.Instantiate(Templates.Load(engine, "ruins/DrownedZombie"));
        var zombie = engine.Instantiate(Templates.Load(engine, "level/Zombie"));
        // A path with no object or no renderer throws here, so a renamed body part fails the test
        // instead of being skipped.
        Color Shown(GameObject o, string path) => o.Transform.Find(path)!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;

        // Expected colours are read from the instance's palette and not written as literals, so
        // the palette can be re-tuned freely as long as its skin stays different from the plain
        // zombie's.
        var palette = drowned.GetComponent<CharacterPalette>()!;
        foreach (var skin in new[] { "Body/Head/Skull", "Body/ArmL/HandL", "LegR/FootR" })
        {
            Assert.Equal(palette.skin, Shown(drowned, skin));
            Assert.NotEqual(palette.skin, Shown(zombie, skin));
        }
        Assert.Equal(palette.glow, Shown(drowned, "Body/Head/EyeL"));
        Assert.NotEqual(Color.Black, drowned.Transform.Find("Body/Head/EyeL")!.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!.EmissionColor);
        // Parts with no role keep their own colour.
        Assert.Equal(Shown(zombie, "Body/Belt"), Shown(drowned, "Body/Belt"));

        // Find returns the weed on both enemies, so both carry the part and only its active state
        // tells them apart.
        Assert.True(drowned.Transform.Find("Body/Weed")!.GameObject.ActiveInHierarchy);
        Assert.False(zombie.Transform.Find("Body/Weed")!.GameObject.ActiveInHierarchy);
        Assert.False(zombie.Transform.Find("Body/Embers")!.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void AFallenZombie_LowersItsReachingArmsAlongItsBody_AndTheClawStaysOnTheJoint()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore() });
        engine.Scenes.CreateScene("Yard");
        var zombie = engine.Instantiate(Templates.Load(engine, "level/Zombie"));
        // The arms need a moment of running time to take their reaching pose before it is
        // measured.
        engine.RunFor(0.2f, 1f / 60f);
        var arm = zombie.Transform.Find("Body/ArmL/UpperArmL")!;
        var hand = zombie.Transform.Find("Body/ArmR/HandR")!;
        // Reaching: the hand is well in front of the shoulder joint.
        Assert.True(hand.LocalPosition.Z > 0.4f);

        // A hit of 1000 far exceeds the zombie's health, and the returned true shows that it was
        // accepted.
        Assert.True(zombie.GetComponent<HealthController>()!.TakeDamage(new DamageRecord { DamageValue = 1000 }));
        engine.RunFor(1f, 1f / 60f);

        // The dot product with the identity is the cosine of half the turn, so 0.9999 leaves room
        // for about 1.6 degrees.
        Assert.True(Quaternion.Dot(Quaternion.Identity, arm.LocalRotation) > 0.9999f, "the arm still reaches");
        Assert.InRange(hand.LocalPosition.Z, -0.05f, 0.3f);
        Assert.True(hand.LocalPosition.Y < -0.6f);
        // The sword joint keeps its rest position while the hand comes down, so the claw's volume
        // does not follow the visible hand.
        Assert.Equal(new Vector3(0f, -0.6f, 0.05f), zombie.Transform.Find("Body/ArmR/SwordHolder")!.LocalPosition);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheBestiary_StandsEveryKindOfEnemyInARow_WithNothingToComplainAbout()
    {
        var engine = GameBoot.Create(new EngineOptions { Store = new MemoryPreferenceStore(), Seed = 5 });
        // The source is replaced before the load, because the scene is looked up by name among the
        // example scenes.
        engine.Scenes.Source = new SceneFileSource(engine, "examples/game", new[] { "bestiary" });
        engine.Scenes.LoadScene("bestiary");
        engine.RunFor(2f, 1f / 60f);

        Assert.Equal(10, engine.FindAllWithTag("Enemy").Count);
        // A misspelt palette role, a missing arm or a broken override would each say so here.
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
