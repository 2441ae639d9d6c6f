/*
 * Checks how a level hands out swords and costumes: a reward canvas opens, the player equips or
 * dismisses the item, and the choice is stored and shown on the character. Make builds three
 * characters with a holder of four swords each, and Canvas builds the two reward canvases with
 * their closing tweens. A test calls RewardFunction first, which picks the item, then Equip or
 * UnEquip with 0 for the sword and 1 for the costume. Stored values change at once, while the
 * visible changes follow on timers that the tests bracket with short runs.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Level;

public class EquipmentTests
{
    /// <summary>A level with three costume characters under the player root, each holding four swords, and both reward canvases.</summary>
    private sealed class Wardrobe
    {
        public LevelRig Rig = null!;
        public GameObject[] Characters = null!;
        public GameObject[] Holders = null!;
        public GameObject SwordCanvas = null!, CostumeCanvas = null!;
        public TweenPlayer SwordTweens = null!, CostumeTweens = null!;
        public List<GameObject> SwordPanels = new(), CostumePanels = new();
        public Combo_Control Combo = null!;
        public MeleeManager[] Hands = null!;
        public CutsceneActorGroup Actor = null!;
        public GameControllerScript Controller => Rig.Controller;
    }

    private static Wardrobe Make(int sword = 0)
    {
        var w = new Wardrobe();
        // The sword number goes into the store while the rig is being started, because the
        // controller reads it during its start to put that sword in hand.
        w.Rig = LevelRig.Start(stored: s => s.SetInt("Sword", sword), configure: (r, c) =>
        {
            var e = r.Engine;
            var root = e.CreateObject("Costumes");
            root.Tag = "PlayerRoot";
            // The rig's own player becomes character 0, placed beside the two added costumes under
            // one root.
            r.Player.Transform.SetParent(root.Transform, keepWorldPose: false);
            w.Characters = new[] { r.Player, e.CreateObject("Knight", root.Transform), e.CreateObject("Ninja", root.Transform) };
            w.Holders = new GameObject[3];
            w.Hands = new MeleeManager[3];
            for (int i = 0; i < 3; i++)
            {
                w.Characters[i].Tag = "Player";
                w.Hands[i] = w.Characters[i].AddComponent<MeleeManager>();
                w.Holders[i] = e.CreateObject("Sword Holder", w.Characters[i].Transform);
                // The child order matters: the index of a sword under its holder is its sword
                // number, which Showing and the weapon checks rely on.
                for (int k = 0; k < 4; k++) e.CreateObject("Sword" + k, w.Holders[i].Transform);
            }
            w.SwordCanvas = Canvas(e, "Sword Reward", out w.SwordTweens, w.SwordPanels);
            w.CostumeCanvas = Canvas(e, "Costume Reward", out w.CostumeTweens, w.CostumePanels);
            w.Combo = e.CreateObject("Combo 1").AddComponent<Combo_Control>();
            c.Players = new(w.Characters);
            c.EquipSwordArray = new(w.Holders);
            c.SwordCanvas = w.SwordCanvas;
            c.CostumeCanvas = w.CostumeCanvas;
            c.SwordPanel = w.SwordPanels;
            c.CostumePanel = w.CostumePanels;
            c.Combo = new() { w.Combo.GameObject };
            c.actor = w.Actor = e.CreateObject("Cutscene").AddComponent<CutsceneActorGroup>();
            c.SwordEffect = new GameObject(e, "Sword Sparkle");
            c.CostumeEffect = new GameObject(e, "Costume Smoke");
        });
        return w;
    }

    /// <summary>
    /// Builds one reward canvas, switched off, with four hidden item panels. The tween player sits
    /// on a child and is handed back through the out parameter, while the panels are added to the
    /// caller's list in item order, so index 3 is item 3.
    /// </summary>
    private static GameObject Canvas(GameEngine e, string name, out TweenPlayer tweens, List<GameObject> panels)
    {
        var canvas = e.CreateObject(name);
        var slider = e.CreateObject("Panel", canvas.Transform);
        tweens = slider.AddComponent(new TweenPlayer
        {
            Tweens = new()
            {
                new Tween { Id = "ScaleOut", Kind = TweenKind.Scale, From = Vector3.One, To = Vector3.Zero, Duration = 0.5f },
                new Tween { Id = "MovePanel", Kind = TweenKind.Move, From = Vector3.Zero, To = new Vector3(0f, -500f, 0f), Duration = 0.5f },
            },
        }) as TweenPlayer ?? throw new InvalidOperationException();
        for (int i = 0; i < 4; i++)
        {
            var p = e.CreateObject("Item" + i, canvas.Transform);
            p.SetActive(false);
            panels.Add(p);
        }
        canvas.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// Reads each sword's own switch, not its visibility in the hierarchy, so the result does not
    /// depend on whether the character holding it is shown.
    /// </summary>
    private static bool[] Showing(GameObject holder)
    {
        var children = holder.Transform.Children;
        var shown = new bool[children.Count];
        for (int i = 0; i < shown.Length; i++) shown[i] = children[i].GameObject.ActiveSelf;
        return shown;
    }

    [Fact]
    public void Start_FindsTheSwordHolderOfTheCostumeInUse_AndPutsTheStoredSwordInHand()
    {
        var w = Make(sword: 2);
        // The stored number 2 selects child 2, and the hand must hold that very object, not merely
        // show it.
        Assert.Same(w.Holders[0].Transform.Children[2].GameObject, w.Hands[0].rightWeapon);
        Assert.Equal(new[] { false, false, true, false }, Showing(w.Holders[0]));
        Assert.Same(w.Holders[0], w.Controller.SwordRoot);
        Assert.Same(w.Controller.CostumeRoot, w.Characters[0].Transform.Parent!.GameObject);
        Assert.Same(w.Characters[0], w.Actor.Actor);
    }

    [Fact]
    public void EquippingSword3_OwnsAndSelectsIt_InHand08SecondsLater_AndThePanelGoes13SecondsAfterItsSlide()
    {
        var w = Make();
        w.Controller.RewardFunction(true, 3);
        Assert.True(w.SwordCanvas.ActiveSelf);
        Assert.True(w.SwordPanels[3].ActiveSelf);

        w.Controller.Equip(0);
        Assert.Equal(1, w.Rig.Int("SwordNumber3"));
        // Ownership and selection are stored before any frame runs, so they do not depend on the
        // animation finishing.
        Assert.Equal(3, w.Rig.Int("Sword"));

        // Both tweens are under way by 0.62 seconds, but the old sword is still in hand.
        w.Rig.Run(0.62f);
        Assert.True(w.SwordTweens.IsPlaying("ScaleOut"));
        Assert.True(w.SwordTweens.IsPlaying("MovePanel"));
        Assert.Equal(new[] { true, false, false, false }, Showing(w.Holders[0]));
        // Brings the total to 0.82 seconds, just past the change at 0.8.
        w.Rig.Run(0.2f);
        Assert.Equal(new[] { false, false, false, true }, Showing(w.Holders[0]));
        Assert.Same(w.Holders[0].Transform.Children[3].GameObject, w.Hands[0].rightWeapon);
        Assert.NotNull(w.Rig.Engine.Find("Sword Sparkle"));

        // The slide starts at about 0.6 seconds and the canvas closes 1.3 later, at about 1.9.
        // This run stops at 1.87 with it still open, and the next reaches 1.97 with it closed.
        w.Rig.Run(1.05f);
        Assert.True(w.SwordCanvas.ActiveSelf);
        w.Rig.Run(0.1f);
        Assert.False(w.SwordCanvas.ActiveSelf);
        Assert.False(w.SwordPanels[3].ActiveSelf);
    }

    [Fact]
    public void EquippingCostume2_SwapsTheCharacterInPlace_WithTheSelectedSword_AndOwnsItInTheShop()
    {
        var w = Make(sword: 1);
        // A position away from the origin, so the check below can tell a copied position from a
        // default one.
        w.Characters[0].Transform.Position = new Vector3(4f, 0f, 7f);
        w.Controller.RewardFunction(false, 2);
        w.Controller.Equip(1);

        // The controller's player, the position, the cutscene actor and the stored values change
        // within the call; which character is visible is checked only after time has passed.
        Assert.Same(w.Characters[2], w.Controller.Player);
        Assert.Equal(new Vector3(4f, 0f, 7f), w.Characters[2].Transform.Position);
        Assert.Equal(2, w.Rig.Int("Costume"));
        Assert.Same(w.Characters[2], w.Actor.Actor);
        Assert.Equal(1, w.Rig.Int("CostumeNumber2"));
        // A second key is written beside CostumeNumber2; it is the one that makes the costume
        // owned in the shop.
        Assert.Equal(1, w.Rig.Int("PlayerNumber2"));

        w.Rig.Run(0.62f);
        Assert.False(w.Characters[0].ActiveSelf);
        Assert.True(w.Characters[2].ActiveSelf);
        Assert.Same(w.Holders[2], w.Controller.SwordRoot);
        // The new character has its own holder, so the selected sword 1 has to be shown again
        // there.
        Assert.Equal(new[] { false, true, false, false }, Showing(w.Holders[2]));
        Assert.Same(w.Holders[2].Transform.Children[1].GameObject, w.Hands[2].rightWeapon);
        Assert.Same(w.Characters[2], w.Combo.Player);
        // Changing characters must leave the same controller registered as the level's instance.
        Assert.Same(w.Controller, GameControllerScript.instanceOf(w.Rig.Engine));
        Assert.True(w.CostumeTweens.IsPlaying("ScaleOut"));

        // 0.62 and 1.35 make 1.97 seconds, past the closing at about 1.9, as with a sword.
        w.Rig.Run(1.35f);
        Assert.False(w.CostumeCanvas.ActiveSelf);
        Assert.False(w.CostumePanels[2].ActiveSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Dismissing_SlidesThePanelOut_AndHidesIt12SecondsLater(int which)
    {
        var w = Make();
        w.Controller.RewardFunction(which == 0, 2);
        var canvas = which == 0 ? w.SwordCanvas : w.CostumeCanvas;
        var tweens = which == 0 ? w.SwordTweens : w.CostumeTweens;

        w.Controller.UnEquip(which);
        Assert.True(tweens.IsPlaying("MovePanel"));
        // Dismissing slides at once, without the wait that equipping has, so the 1.2-second close
        // lies between 1.15 and 1.25.
        w.Rig.Run(1.15f);
        Assert.True(canvas.ActiveSelf);
        w.Rig.Run(0.1f);
        Assert.False(canvas.ActiveSelf);
        // Turning an item down must not make it owned; both keys are read, so a write to the wrong
        // kind would show too.
        Assert.Equal(0, w.Rig.Int("SwordNumber2"));
        Assert.Equal(0, w.Rig.Int("CostumeNumber2"));
    }

    [Fact]
    public void UnknownEquipButtons_ChangeNothing()
    {
        var w = Make();
        w.Controller.RewardFunction(true, 2);
        // Neither 0 nor 1, so the offer must stay open and nothing may be stored, even after the
        // time a normal close would take.
        w.Controller.Equip(5);
        w.Controller.UnEquip(5);
        w.Rig.Run(2f);
        Assert.True(w.SwordCanvas.ActiveSelf);
        Assert.Equal(0, w.Rig.Int("SwordNumber2"));
        Assert.Equal(new[] { true, false, false, false }, Showing(w.Holders[0]));
    }
}
