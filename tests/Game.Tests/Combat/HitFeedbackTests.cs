/*
 * Checks what a character shows when it is hit: a score popup on the canvas, a glow or swapped
 * material on its body, a particle at the hit, and the reaction of a player. Make builds an engine
 * holding a score of 10, a level controller, a canvas, a camera and one character, and hands them
 * back as an Arena. A test then usually damages the character through Arena.Hit, runs the engine
 * for a set time, and reads the outcome from the canvas, the object list, the log, the stored
 * score or the animator.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Level;

namespace Bladewind.Game.Tests.Combat;

public class HitFeedbackTests
{
    private sealed class Arena
    {
        public required GameEngine Engine;
        public required HealthController Target;
        public required HitFeedback Feedback;
        public required MeshRenderer Body;
        public required GameObject Canvas;

        /// <summary>
        /// Reads the popups in the order of the canvas's children, so the oldest comes first. The
        /// text sits on the object of the popup's animator, and children without a FloatingText are
        /// passed over.
        /// </summary>
        public List<string> Popups()
        {
            var texts = new List<string>();
            foreach (var child in Canvas.Transform.Children)
                if (child.GameObject.GetComponent<FloatingText>() is { } f) texts.Add(f.animator!.GetComponent<Text>()!.Value);
            return texts;
        }

        /// <summary>
        /// Counts live objects by name. One waiting for removal no longer counts, though it may
        /// still be in the engine's list.
        /// </summary>
        public int Effects(string name)
        {
            int n = 0;
            foreach (var go in Engine.Objects) if (!go.IsRemoved && !go.IsRemovalPending && go.Name == name) n++;
            return n;
        }

        /// <summary>
        /// Without a point, the hit lands 1.2 up and 1 towards negative Z from the target; for the
        /// target at (1, 0, 0) that is (1, 1.2, -1). The damage has no source object.
        /// </summary>
        public void Hit(int damage, string attack = "", Vector3? at = null) =>
            Target.TakeDamage(new DamageRecord(damage, null, at ?? Target.Transform.Position + new Vector3(0f, 1.2f, -1f)) { AttackName = attack });
    }

    /// <summary>A level with its controller, canvas and camera, and one character with hit feedback.</summary>
    private static Arena Make(string tag = "Enemy", Material? hitMaterial = null, Action<HitFeedback>? setUp = null)
    {
        var engine = CombatFixture.Engine();
        // Starting from 10 rather than zero lets a test tell a raised score (11) from one that was
        // never read.
        engine.Store.SetInt("score", 10);
        engine.CreateObject("Level").AddComponent<GameControllerScript>();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var cam = engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 1.5f, -8f);
        cam.AddComponent<Camera>();

        var target = CombatFixture.Character(engine, tag, new Vector3(1f, 0f, 0f), health: 1000);
        if (tag == "Player")
        {
            // The health controller's own reaction is switched off, so the test sees hit feedback's.
            target.hitReactions = false;
            target.GameObject.AddComponent(new Animator { ControllerPath = "humanoid" });
        }
        // The body is a child with a renderer of its own, so the tests can watch its material
        // apart from the character's object.
        var body = engine.CreateObject("Body", target.Transform);
        var renderer = body.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(Color.Gray);
        var feedback = new HitFeedback
        {
            defaultHitEffect = Templates.Load(engine, "combat/HitSpark"),
            ObjectComp = body,
            StandardMaterial = hitMaterial,
            ModelMaterial = renderer.SharedMaterial,
        };
        // Runs after ObjectComp is set, so the callback can reach the engine through it, and
        // before the component is added, so its changes are in place from the feedback's first
        // frame.
        setUp?.Invoke(feedback);
        target.GameObject.AddComponent(feedback);
        // These frames let the new components start before the first hit of a test.
        engine.RunFrames(2, CombatFixture.Frame);
        return new Arena { Engine = engine, Target = target, Feedback = feedback, Body = renderer, Canvas = canvas };
    }

    [Fact]
    public void SwordHits_OnAnEnemy_EachAddAPoint_AndPopUpTheNewScoreOverIt()
    {
        var arena = Make();
        var sword = CombatFixture.Sword(arena.Engine, 10);
        arena.Engine.RunFrame(CombatFixture.Frame);
        // Above the head: the top of the capsule (centred on the object, 2 tall) and a little more.
        var head = arena.Target.Transform.Position + new Vector3(0f, 1f + FloatingTextController.AboveHead, 0f);
        Assert.Equal(head, FloatingTextController.HeadPoint(arena.Target.Transform));
        // The expected screen point is worked out before any hit, with the same camera and screen
        // size the popup has to match.
        var over = Camera.Main(arena.Engine)!.WorldToScreenPoint(head, arena.Engine.Ui.ScreenSize);

        for (int i = 0; i < 3; i++)
        {
            // Pulling the sword away after each touch makes the next touch a new contact; left
            // inside the capsule, it would not enter it again.
            CombatFixture.MoveTo(sword, arena.Target.Transform.Position + Vector3.UnitY);
            CombatFixture.MoveTo(sword, CombatFixture.Away);
        }

        Assert.Equal(new[] { "11", "12", "13" }, arena.Popups());
        Assert.Equal(13, arena.Engine.Store.GetInt("score"));
        Assert.Equal(3, arena.Engine.Log.Count(HitFeedback.FlashLog));
        // The first child is the first popup. Its centre, not its corner, has to lie over the
        // head, to one decimal place.
        var rect = arena.Canvas.Transform.GetChild(0).GameObject.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(over.X, rect.X + rect.Width / 2f, 1);
        Assert.Equal(over.Y, rect.Y + rect.Height / 2f, 1);
    }

    [Fact]
    public void FirstHit_PopsUpItsScore_WhenTheCanvasCameAfterTheEnemy()
    {
        // A level file lists its characters before its HUD: the enemy is created while no canvas exists.
        var engine = CombatFixture.Engine();
        engine.Store.SetInt("score", 10);
        engine.CreateObject("Level").AddComponent<GameControllerScript>();
        var target = CombatFixture.Character(engine, "Enemy", new Vector3(0f, 0f, 4f));
        target.GameObject.AddComponent(new HitFeedback());
        engine.RunFrames(2, CombatFixture.Frame);
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        // The canvas arrives only after the feedback has run for two frames, so the popup has to
        // find it later than at the enemy's start.
        engine.RunFrame(CombatFixture.Frame);

        target.TakeDamage(new DamageRecord(5, null, target.Transform.Position));

        var popup = Assert.Single(canvas.Transform.Children);
        Assert.Equal("11", popup.GameObject.GetComponent<FloatingText>()!.animator!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Popup_RemovesItselfWhenItsClipEnds()
    {
        var arena = Make();
        arena.Hit(5);
        // The popup is still there at 0.9 seconds and gone by 1.1, which brackets the end of its
        // clip.
        arena.Engine.RunFor(0.9f);
        Assert.Single(arena.Popups());
        arena.Engine.RunFor(0.2f);
        Assert.Empty(arena.Popups());
    }

    [Fact]
    public void Flash_GlowsWhiteForAFifthOfASecond_OnThisEnemyAlone()
    {
        var arena = Make();
        var other = arena.Engine.CreateObject("Other").AddComponent<MeshRenderer>();
        // Both renderers share one material, so a glow written into the shared material itself
        // would light the other one as well.
        other.SharedMaterial = arena.Body.SharedMaterial;

        arena.Hit(5);
        Assert.Equal(Color.White, arena.Body.DrawMaterial!.EmissionColor);
        Assert.Equal(Color.Black, other.DrawMaterial!.EmissionColor);
        // Still white at 0.15 seconds and black again at 0.25, which brackets a flash of 0.2.
        arena.Engine.RunFor(0.15f);
        Assert.Equal(Color.White, arena.Body.DrawMaterial!.EmissionColor);
        arena.Engine.RunFor(0.1f);
        Assert.Equal(Color.Black, arena.Body.DrawMaterial!.EmissionColor);
    }

    [Fact]
    public void HitMaterial_IsSwappedOnForAFifthOfASecond_ThenTheModelsComesBack()
    {
        var hit = new Material(Color.Red) { Name = "Hit" };
        // Giving the feedback a hit material selects the swap in place of the glow, which is why
        // the flash log must stay absent below.
        var arena = Make(hitMaterial: hit);
        var model = arena.Body.SharedMaterial;

        arena.Hit(5);
        Assert.Same(hit, arena.Body.DrawMaterial);
        // The swap log line starts with the hit material's colour, here red, written to three
        // decimals.
        Assert.True(arena.Engine.Log.Contains("RGBA(1.000, 0.000, 0.000, 1.000)" + HitFeedback.SwapLog));
        Assert.False(arena.Engine.Log.Contains(HitFeedback.FlashLog));
        arena.Engine.RunFor(0.25f);
        Assert.Same(model, arena.Body.DrawMaterial);
        Assert.Single(arena.Popups());
    }

    [Theory]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    public void HitParticle_NeedsAtLeastOneDamage_ButThePointAndPopupDoNot(int damage, int sparks)
    {
        var arena = Make();
        arena.Hit(damage);
        // Damage of 5 makes one spark while 0 and -3 make none, yet each of the three still raises
        // the score from 10 to 11.
        Assert.Equal(sparks, arena.Effects("HitSpark"));
        Assert.Equal(new[] { "11" }, arena.Popups());
    }

    [Fact]
    public void HitParticle_SitsAtTheHitHeight_FacingTheHit_AndGoesAfterPlaying()
    {
        var arena = Make();
        arena.Hit(5, at: new Vector3(1f, 1.4f, -2f));
        GameObject? spark = null;
        foreach (var go in arena.Engine.Objects) if (go.Name == "HitSpark") spark = go;

        // The spark takes its height from the hit and its X and Z from the target: a hit at (1,
        // 1.4, -2) on a target at (1, 0, 0) gives (1, 1.4, 0). It faces negative Z, towards the
        // hit.
        Assert.Equal(new Vector3(1f, 1.4f, 0f), spark!.Transform.Position);
        Assert.Equal(-1f, spark.Transform.Forward.Z, 4);
        arena.Engine.RunFor(1f);
        // The reference found earlier is kept because a removed object can no longer be relied on
        // to turn up in the engine's list.
        Assert.True(spark.IsRemoved);
    }

    [Theory]
    [InlineData("Combo", true, true)]
    [InlineData("Combo", false, false)]
    [InlineData("Slash", false, false)]
    public void CustomHitEffect_AnswersItsAttackName_TurningAndAttachingAsItsRecordSays(string attack, bool turn, bool attach)
    {
        GameObject? template = null;
        var arena = Make(setUp: f =>
        {
            template = Templates.Load(f.ObjectComp!.Engine, "combat/HitBlood");
            f.customHitEffects.Add(new CustomHitEffect { hitName = "Combo", effect = template, rotateToHitDirection = turn, attachToReceiver = attach });
        });
        // The hit lies two units along positive X from the target, so a copy turned to it has a
        // forward X of 1.
        arena.Hit(5, attack, new Vector3(3f, 1f, 0f));

        bool custom = attack == "Combo";
        Assert.Equal(custom ? 1 : 0, arena.Effects("HitBlood"));
        // The custom effect replaces the default spark; the two never appear together in these
        // rows.
        Assert.Equal(custom ? 0 : 1, arena.Effects("HitSpark"));
        if (!custom) return;
        GameObject? copy = null;
        foreach (var go in arena.Engine.Objects) if (go.Name == "HitBlood") copy = go;
        Assert.Equal(attach ? arena.Target.Transform : null, copy!.Transform.Parent);
        // A copy that is not turned keeps the forward direction of its template.
        Assert.Equal(turn ? 1f : template!.Transform.Forward.X, copy.Transform.Forward.X, 4);
    }

    [Fact]
    public void PlayerHit_PlaysTheHitReaction_AndLeavesTheScore()
    {
        var arena = Make("Player");
        var anim = arena.Target.GetComponent<Animator>()!;
        arena.Hit(5);

        Assert.True(arena.Engine.Log.Contains(HitFeedback.PlayerLog));
        Assert.True(anim.GetBool("TriggerReaction"));
        // The reaction is driven by three animator parameters, so the trigger alone is not enough:
        // the ID must be 1 and the direction 0.
        Assert.Equal(1, anim.GetInteger("ReactionID"));
        Assert.Equal(0f, anim.GetFloat("HitDirection"));
        Assert.Equal(10, arena.Engine.Store.GetInt("score"));
        Assert.Empty(arena.Popups());
        Assert.Equal(1, arena.Effects("HitSpark"));
        // A player gets the spark but neither the popup nor the glow, so the body's emission stays
        // black.
        Assert.Equal(Color.Black, arena.Body.DrawMaterial!.EmissionColor);
    }

    [Fact]
    public void OtherCharacters_OnlyGetTheHitParticle()
    {
        var arena = Make("Untagged");
        arena.Hit(5);
        Assert.Equal(1, arena.Effects("HitSpark"));
        Assert.Empty(arena.Popups());
        Assert.Equal(10, arena.Engine.Store.GetInt("score"));
        Assert.False(arena.Engine.Log.Contains(HitFeedback.PlayerLog));
    }

    [Fact]
    public void PopupTemplate_IsLoadedOncePerGame_AndEachGameHasItsOwn()
    {
        var a = Make();
        var b = Make();
        var first = FloatingTextController.Of(a.Engine).popupText;
        // A second call must keep the template already loaded, while another engine holds a
        // different one.
        FloatingTextController.Initialize(a.Engine);
        Assert.Same(first, FloatingTextController.Of(a.Engine).popupText);
        Assert.NotSame(first, FloatingTextController.Of(b.Engine).popupText);
        Assert.Same(a.Canvas, FloatingTextController.Of(a.Engine).canvas);
    }
}
