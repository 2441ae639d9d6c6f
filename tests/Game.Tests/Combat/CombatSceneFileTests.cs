/*
 * Checks the combat behaviours when they come from a scene file, so the type names, field names
 * and object references in the JSON are tested along with the behaviour. Each test instance has
 * its own temporary content root, which Dispose deletes. Load copies the animation and combat
 * template folders into it, writes the Level text as the Fight scene, and returns an engine that
 * has already run three frames. The tests then find objects by tag or path and check what one
 * input or one blow did to them.
 */
using Bladewind.Combat;
using Bladewind.Core;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Combat;

public sealed class CombatSceneFileTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bladewind-combat-").FullName;

    public void Dispose()
    {
        // An IOException, such as one from a file still in use, is swallowed so that cleanup
        // cannot fail a test; other exceptions still surface.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    // The combat behaviours as a level lays them out: combo buttons wired to their control, the
    // player turning, an enemy with custom hit effects from the shipped templates.
    private const string Level = """
        { "objects": [
          { "id": "player", "name": "Player", "tag": "Player", "components": [
            { "type": "Animator", "ControllerPath": "humanoid" },
            { "type": "LookAtEnemy" } ] },
          { "id": "zombie", "name": "Zombie", "tag": "Enemy", "position": [0, 0, 3], "components": [
            { "type": "CapsuleCollider" },
            { "type": "HealthController", "maxHealth": 50 },
            { "type": "HitFeedback",
              "defaultHitEffect": { "template": "combat/HitSpark" },
              "customHitEffects": [ { "hitName": "Combo", "effect": { "template": "combat/HitBlood" }, "attachToReceiver": true } ],
              "ObjectComp": { "ref": "zombie", "path": "Body" } } ],
            "children": [ { "name": "Body", "components": [ { "type": "MeshRenderer", "Mesh": "Capsule" } ] } ] },
          { "id": "canvas", "name": "Canvas", "components": [ { "type": "Canvas" } ], "children": [
            { "id": "combo", "name": "Combo1", "components": [
              { "type": "Image" },
              { "type": "Button", "VirtualButton": "Combo1", "OnClick": [ { "target": "controls", "operation": "Combo_1" } ] } ] },
            { "id": "fill", "name": "Reload", "components": [ { "type": "Image", "FillMethod": "Radial360" } ] } ] },
          { "id": "controls", "name": "Combo Controls", "components": [
            { "type": "Combo_Control", "Combos": [ { "ref": "combo" } ], "ReloadTime": 4, "ReloadImage": { "ref": "fill", "component": "Image" } } ] }
        ] }
        """;

    private GameEngine Load()
    {
        var content = ContentPaths.FindContentRoot();
        CopyFolder(Path.Combine(content, "animation"), Path.Combine(_root, "animation"));
        CopyFolder(Path.Combine(content, "templates", "combat"), Path.Combine(_root, "templates", "combat"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", "Fight.json"), Level);
        // The JSON names its components by type, such as HitFeedback, so the game types are
        // registered before the scene is loaded.
        GameBoot.RegisterGameTypes();
        var engine = new GameEngine(new EngineOptions { ContentRoot = _root, Store = new MemoryPreferenceStore() });
        engine.Scenes.Source = new SceneFileSource(engine, "scenes", new[] { "Fight" });
        engine.Scenes.LoadScene("Fight");
        engine.RunFrames(3, CombatFixture.Frame);
        return engine;
    }

    /// <summary>
    /// Copies just the files directly inside the folder, not its subfolders, and throws if a target
    /// file already exists.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
    }

    [Fact]
    public void ComboKey_PressesTheWiredButton_PlaysTheCombo_TurnsThePlayer_AndLocksTheButton()
    {
        var engine = Load();
        var player = engine.FindWithTag("Player")!;
        // The zombie stands at z = 3, straight ahead at a yaw of 0, so starting at 90 degrees
        // makes the turn measurable.
        player.Transform.EulerAngles = new System.Numerics.Vector3(0f, 90f, 0f);

        // Press and release fall in separate frames. The key reaches Combo_1 through the button's
        // VirtualButton and OnClick entries alone, so broken wiring fails the test.
        engine.Input.SetButton("Combo1", true);
        engine.RunFrames(2, CombatFixture.Frame);
        engine.Input.SetButton("Combo1", false);
        engine.RunFrames(2, CombatFixture.Frame);

        Assert.Equal("Combo1", player.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(0f, player.Transform.EulerAngles.Y, 1);
        Assert.False(engine.Find("Canvas/Combo1")!.GetComponent<Button>()!.Enabled);
        // The scene sets no Combo_Count, so the default stock applies. One combo leaves half of
        // it, and the fill is still exactly 0.5 frames later because the reload does not run while
        // a charge is left.
        Assert.Equal(0.5f, engine.Find("Canvas/Reload")!.GetComponent<Image>()!.FillAmount);
    }

    [Fact]
    public void ComboHit_OnTheZombie_SpawnsItsCustomEffect_RidingOnIt()
    {
        var engine = Load();
        var zombie = engine.Find("Zombie")!;
        // The attack name matches the hitName of the custom entry, which selects HitBlood in place
        // of the default HitSpark.
        zombie.GetComponent<Bladewind.Character.HealthController>()!.TakeDamage(
            new Bladewind.Character.DamageRecord(5, null, new System.Numerics.Vector3(0f, 1f, 2f)) { AttackName = "Combo" });

        // The search starts at the zombie's own transform, so it succeeds only if attachToReceiver
        // made the effect its child.
        Assert.NotNull(zombie.Transform.Find("HitBlood"));
        Assert.Equal(Color.White, zombie.Transform.Find("Body")!.GameObject.GetComponent<MeshRenderer>()!.DrawMaterial!.EmissionColor);
        Assert.Null(engine.Find("HitSpark"));
    }
}
