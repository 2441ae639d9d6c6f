/*
 * Checks how swords and costumes get from a chest or a pickup into the preference store and onto
 * the character. Make builds a Level with two player instances, both reward canvases and a
 * GameControllerScript wired to them. The chest tests then open a chest, press Return and step
 * through the timed reward sequence, while the pickup tests teleport the character onto the item.
 * Time advances just when a test runs frames, so the order of calls and the run lengths decide
 * what an assertion sees.
 */
using System.Numerics;
using Bladewind.Character;
using Bladewind.Combat;
using Bladewind.Core;
using Bladewind.Engine;
using Bladewind.Level;
using Bladewind.Services;
using Bladewind.World;
using static Bladewind.Game.Tests.Props.PropsFixture;

namespace Bladewind.Game.Tests.Props;

/// <summary>Swords and costumes won in a level, through the shipped player, reward canvases and pickups.</summary>
public class EquipmentTests
{
    private sealed class Level
    {
        public GameEngine Engine = null!;
        public GameObject[] Characters = null!;
        public GameObject[] Holders = null!;
        public GameObject SwordCanvas = null!, CostumeCanvas = null!;
        public Combo_Control Combo = null!;
        public GameControllerScript Controller = null!;

        public IPreferenceStore Store => Engine.Store;
        public MeleeManager Hand(int k) => Characters[k].GetComponent<MeleeManager>()!;
        /// <summary>
        /// Child order under the holder stands for the sword number, so k = 3 is the fourth child.
        /// Reordering the children in the player template would break these tests.
        /// </summary>
        public GameObject Sword(int character, int k) => Holders[character].Transform.Children[k].GameObject;

        /// <summary>
        /// Reads each sword's own active flag by child index, so an array with true at index 3
        /// alone means that sword 3 shows and the other four are hidden.
        /// </summary>
        public bool[] Showing(int character) =>
            Array.ConvertAll(Holders[character].Transform.Children.ToArray(), c => c.GameObject.ActiveSelf);
    }

    /// <summary>Two costume characters (the shipped player) under the player root, both reward canvases, a combo button.</summary>
    private static Level Make(int storedSword = 0)
    {
        var l = new Level { Engine = ContentGame() };
        var e = l.Engine;
        // Stored before the characters and the controller are created, so that whatever reads the
        // selection at start-up finds the test's value.
        e.Store.SetInt(PrefKeys.Sword, storedSword);
        e.CreateObject("Main Camera").Tag = "MainCamera";
        var ground = e.CreateObject("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f), Center = new Vector3(0f, -0.5f, 0f) });
        var root = e.CreateObject("Costumes");
        root.Tag = "PlayerRoot";
        var player = Templates.Load(e, "characters/Player");
        l.Characters = new[] { e.Instantiate(player, root.Transform), e.Instantiate(player, root.Transform) };
        // Built from Characters in the same order, so one index picks a character, its holder and
        // its hand.
        l.Holders = Array.ConvertAll(l.Characters, c => c.Transform.Find("Body/ArmR/SwordHolder")!.GameObject);
        l.SwordCanvas = e.Instantiate(Templates.Load(e, "props/SwordRewardCanvas"));
        l.CostumeCanvas = e.Instantiate(Templates.Load(e, "props/CostumeRewardCanvas"));
        l.Combo = e.CreateObject("Combo 1").AddComponent<Combo_Control>();
        l.Controller = (GameControllerScript)e.CreateObject("GameController").AddComponent(new GameControllerScript
        {
            Players = new(l.Characters),
            EquipSwordArray = new(l.Holders),
            SwordCanvas = l.SwordCanvas,
            CostumeCanvas = l.CostumeCanvas,
            SwordPanel = Items(l.SwordCanvas, "Sword"),
            CostumePanel = Items(l.CostumeCanvas, "Costume"),
            Combo = new() { l.Combo.GameObject },
            SwordEffect = Templates.Load(e, "props/SwordSparkle"),
            CostumeEffect = Templates.Load(e, "props/CostumeSmoke"),
        });
        // Gives the new components their first frame before a test touches them.
        e.RunFrame(Frame);
        return l;
    }

    private static List<GameObject> Items(GameObject canvas, string kind)
    {
        var items = new List<GameObject>();
        // The list position equals the digit in the item's name, so SwordPanel[3] is Sword3. The
        // canvas must hold all five names, or building the level fails here.
        for (int i = 0; i < 5; i++) items.Add(canvas.Transform.Find($"Panel/Items/{kind}{i}")!.GameObject);
        return items;
    }

    /// <summary>A chest that offers item 3 (a sword) or 1 (a costume), opened by one hit; its offer shows 0.7 s later.</summary>
    private static void OpenRewardChest(Level l, bool sword)
    {
        var go = l.Engine.CreateObject("Chest");
        var chest = (ChestBox)go.AddComponent(new ChestBox
        {
            Sword = sword, Costume = !sword, Number = sword ? 3 : 1, insideObject = Marker(l.Engine, "Prize"), HitCount = 1,
        });
        // The chest gets one frame before it is hit. The 0.75 s run afterwards passes the 0.7 s
        // delay by about three frames.
        l.Engine.RunFrame(Frame);
        chest.HitBySlash();
        l.Engine.RunFor(0.75f, Frame);
    }

    /// <summary>
    /// Holds the key for one frame and runs another with it released, so a second call counts as a
    /// fresh press. One call therefore uses two frames, about 0.03 s, which the timings in the
    /// tests include.
    /// </summary>
    private static void PressKey(GameEngine e, KeyCode key)
    {
        e.Input.SetKey(key, true);
        e.RunFrame(Frame);
        e.Input.SetKey(key, false);
        e.RunFrame(Frame);
    }

    [Fact]
    public void SwordFromAChest_EquippedWithEnter_IsOwnedSelectedAndInHand08SecondsLater_AndThePanelSlidesAway()
    {
        var l = Make();
        OpenRewardChest(l, sword: true);
        Assert.True(l.SwordCanvas.ActiveSelf);
        Assert.True(l.Controller.SwordPanel[3].ActiveSelf);

        PressKey(l.Engine, KeyCode.Return);
        // Ownership and selection are stored at once, while the sword in the hand changes later.
        Assert.Equal(1, l.Store.GetInt(PrefKeys.SwordNumber(3)));
        Assert.Equal(3, l.Store.GetInt(PrefKeys.Sword));
        // A second press while the panel goes equips nothing twice.
        PressKey(l.Engine, KeyCode.Return);

        // The two presses took four frames, so this check falls about 0.62 s after the first one,
        // with the old sword still showing. The next run brings it to about 0.87 s, past the 0.8 s
        // change.
        l.Engine.RunFor(0.55f, Frame);
        Assert.Equal(new[] { true, false, false, false, false }, l.Showing(0));
        l.Engine.RunFor(0.25f, Frame);
        Assert.True(l.SwordCanvas.Transform.Children[0].GameObject.GetComponent<TweenPlayer>()!.IsPlaying("MovePanel"));
        Assert.Equal(new[] { false, false, false, true, false }, l.Showing(0));
        Assert.Same(l.Sword(0, 3), l.Hand(0).rightWeapon);
        // One sparkle, although Return was pressed twice, shows that the second press did not
        // equip again.
        Assert.Single(Named(l.Engine, "SwordSparkle"));

        // About 2 s after the press, the panel's slide has ended and both the canvas and the
        // offered item are switched off.
        l.Engine.RunFor(1.15f, Frame);
        Assert.False(l.SwordCanvas.ActiveSelf);
        Assert.False(l.Controller.SwordPanel[3].ActiveSelf);
    }

    [Fact]
    public void CostumeFromAChest_SwapsTheCharacter_RebindsTheCombos_AndTheNewOneHoldsTheStoredSword()
    {
        var l = Make(storedSword: 1);
        // Moves the first character off the origin, so that the later position check can tell
        // whether the new character takes over its place.
        l.Characters[0].GetComponent<PlayerController>()!.Teleport(new Vector3(4f, 0f, 7f), Quaternion.Identity);
        // Make does not set Combo.Player itself; by now it is bound to the first character, which
        // makes the rebinding below visible.
        Assert.Same(l.Characters[0], l.Combo.Player);
        OpenRewardChest(l, sword: false);
        Assert.True(l.Controller.CostumePanel[1].ActiveSelf);

        PressKey(l.Engine, KeyCode.Return);
        Assert.Equal(1, l.Store.GetInt(PrefKeys.Costume));
        Assert.Equal(1, l.Store.GetInt(PrefKeys.CostumeNumber(1)));
        Assert.Equal(1, l.Store.GetInt(PrefKeys.PlayerNumber(1)));
        // Winning a costume must leave the selected sword alone, since the new character is
        // expected to hold sword 1.
        Assert.Equal(1, l.Store.GetInt(PrefKeys.Sword));

        // With the two frames of the key press, this is about 0.68 s after Return, when the swap
        // has to be complete.
        l.Engine.RunFor(0.65f, Frame);
        Assert.False(l.Characters[0].ActiveSelf);
        Assert.True(l.Characters[1].ActiveSelf);
        AssertNear(new Vector3(4f, 0f, 7f), l.Characters[1].Transform.Position);
        Assert.Same(l.Characters[1], l.Controller.Player);
        Assert.Same(l.Characters[1], l.Combo.Player);
        Assert.Equal(new[] { false, true, false, false, false }, l.Showing(1));
        Assert.Same(l.Sword(1, 1), l.Hand(1).rightWeapon);

        l.Engine.RunFor(1.4f, Frame);
        Assert.False(l.CostumeCanvas.ActiveSelf);
    }

    /// <summary>
    /// Places a copy of the template and runs one frame, so that the pickup is live before the
    /// player is moved to it.
    /// </summary>
    private static GameObject Pickup(Level l, string template, Vector3 position)
    {
        var pickup = l.Engine.Instantiate(Templates.Load(l.Engine, template), position, Quaternion.Identity);
        l.Engine.RunFrame(Frame);
        return pickup;
    }

    [Fact]
    public void SwordPickup_ShowsOnlyItsSwordInTheHand_AndOwnsIt_WithoutSelectingItForLaterLevels()
    {
        var l = Make(storedSword: 0);
        var pickup = Pickup(l, "props/SwordPickup", new Vector3(0f, 1.1f, 6f));
        // The character still stands at the origin, 6 units away, so the pickup has to survive
        // this wait. Its removal below then comes from the touch and not from a timer.
        l.Engine.RunFor(0.2f, Frame);
        Assert.False(pickup.IsRemoved);

        l.Characters[0].GetComponent<PlayerController>()!.Teleport(new Vector3(0f, 0f, 6f), Quaternion.Identity);
        l.Engine.RunFor(0.1f, Frame);

        Assert.True(pickup.IsRemoved);
        Assert.Equal(new[] { false, false, false, true, false }, l.Showing(0));
        // SwordNumber(3) records ownership, while Sword holds the selection and keeps the 0 that
        // Make stored.
        Assert.Equal(1, l.Store.GetInt(PrefKeys.SwordNumber(3)));
        Assert.Equal(0, l.Store.GetInt(PrefKeys.Sword));
        Assert.Single(Named(l.Engine, "StarBurst"));
        // The hand follows what shows: a sword switched off could never strike.
        Assert.Same(l.Sword(0, 3), l.Hand(0).rightWeapon);
    }

    [Fact]
    public void CostumePickup_OwnsTheCostumeForTheShop_AndLeavesTheCharacterAsItIs()
    {
        var l = Make();
        var pickup = Pickup(l, "props/CostumePickup", new Vector3(0f, 1f, 6f));
        l.Characters[0].GetComponent<PlayerController>()!.Teleport(new Vector3(0f, 0f, 6f), Quaternion.Identity);
        l.Engine.RunFor(0.1f, Frame);

        Assert.True(pickup.IsRemoved);
        Assert.Equal(1, l.Store.GetInt(PrefKeys.CostumeNumber(2)));
        Assert.Equal(1, l.Store.GetInt(PrefKeys.PlayerNumber(2)));
        // Looks for the key itself, because comparing the value could miss a selection of 0 being
        // written.
        Assert.False(l.Store.HasKey(PrefKeys.Costume));
        Assert.True(l.Characters[0].ActiveSelf);
        Assert.False(l.Characters[1].ActiveSelf);
    }
}
