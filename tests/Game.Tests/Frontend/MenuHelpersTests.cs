/*
 * Tests the menu's helper components one at a time on small scenes built in code. The usual
 * pattern is to attach a component, change what it watches, run a frame and read the result.
 * Assertions made before any frame has run check what a component does on being attached. Calls
 * wired by name are observed through Counter, and the video tests open and close an advertisement
 * through the engine's ads service.
 */
using Bladewind.Engine;
using Bladewind.Frontend;
using Bladewind.Services;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The small pieces the menus are laid out with: keys for on-screen buttons, gates, screen-bound figures, the stored choice, the after-video calls.</summary>
public class MenuHelpersTests
{
    private static GameEngine NewGame() => new(new EngineOptions { Store = new MemoryPreferenceStore() });

    private static MenuKeyBindings Keys(GameEngine engine, params (string Button, KeyCode Key)[] keys)
    {
        // The list is filled before the component is attached, because the bindings are expected
        // to exist right after that, with no frame in between.
        var k = new MenuKeyBindings();
        foreach (var (b, key) in keys) k.Keys.Add(new MenuKey { Button = b, Key = key });
        engine.CreateObject("Keys").AddComponent(k);
        return k;
    }

    [Fact]
    public void MenuKeys_FillOnlyUnboundNames_TakeSeveralKeys_AndNeverPileUp()
    {
        var engine = NewGame();
        // This binding is there before the component arrives, so its F5 must win over the B
        // offered below.
        engine.Input.Bindings.Buttons.Add(new ButtonBinding("MenuBuy", KeyCode.F5));
        Keys(engine, ("MenuBuy", KeyCode.B), ("MenuLeft", KeyCode.A), ("MenuLeft", KeyCode.LeftArrow));
        // A second component with the same keys stands for another menu screen being set up;
        // MenuLeft must still have 2 bindings, not 4.
        Keys(engine, ("MenuLeft", KeyCode.A), ("MenuLeft", KeyCode.LeftArrow));

        var bindings = engine.Input.Bindings;
        Assert.Equal(KeyCode.F5, bindings.KeyFor("MenuBuy"));
        Assert.Equal(KeyCode.A, bindings.KeyFor("MenuLeft"));
        Assert.Equal(2, bindings.Buttons.FindAll(b => b.Button == "MenuLeft").Count);
        Assert.DoesNotContain(bindings.Buttons, b => b.Button == "MenuBuy" && b.Key == KeyCode.B);

        // Both keys press the button.
        var pressed = 0;
        var go = engine.CreateObject("Button");
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        button.VirtualButton = "MenuLeft";
        go.AddComponent(new Counter(() => pressed++));
        button.OnClick.Add(new WiredCall { Target = go, Operation = "Count" });
        foreach (var key in new[] { KeyCode.A, KeyCode.LeftArrow })
        {
            engine.Input.SetKey(key, true);
            engine.RunFrame(1f / 60f);
            // The key is let go for a frame so that the next key counts as a new press; one press
            // each gives the total of 2.
            engine.Input.SetKey(key, false);
            engine.RunFrame(1f / 60f);
        }
        Assert.Equal(2, pressed);
    }

    [Fact]
    public void ButtonGate_BlocksPressesWhileABlockerShows()
    {
        var engine = NewGame();
        var screen = engine.CreateObject("Screen");
        var buttonObject = engine.CreateObject("Play", screen.Transform);
        buttonObject.AddComponent<Image>();
        var button = buttonObject.AddComponent<Button>();
        var dialogue = engine.CreateObject("Dialogue");
        // The gate sits on the screen and governs the button below it. The dialogue is showing
        // from the start, so the button is expected to be blocked first.
        var gate = new ButtonGate { Blockers = { dialogue } };
        screen.AddComponent(gate);
        engine.RunFrame(1f / 60f);
        Assert.False(button.Interactable);
        Assert.False(button.Click());
        dialogue.SetActive(false);
        // The gate looks at its blockers as frames run, so hiding the dialogue takes effect only
        // after this one.
        engine.RunFrame(1f / 60f);
        Assert.True(button.Click());
    }

    [Fact]
    public void ButtonGate_CanAlsoWaitForAVideo()
    {
        var engine = NewGame();
        var screen = engine.CreateObject("Screen");
        screen.AddComponent<Image>();
        var button = screen.AddComponent<Button>();
        screen.AddComponent(new ButtonGate { WhileVideo = true });
        var ads = AdsService.For(engine);
        ads.Initialize("1234567", testMode: true);
        // The video stays open until Close is called, which lets the test hold the gate shut for
        // as long as it needs.
        ads.Show(AdsSettings.RewardedVideo, null);
        engine.RunFrame(1f / 60f);
        Assert.False(button.Interactable);
        ads.Close();
        engine.RunFrames(2, 1f / 60f);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void ActiveWith_ShowsOneObjectWhileAScreenIsUp_AndTheOtherOtherwise()
    {
        var engine = NewGame();
        var play = engine.CreateObject("Play");
        var hero = engine.CreateObject("Hero");
        var shop = engine.CreateObject("Shop");
        engine.CreateObject("Stage").AddComponent(new ActiveWith { Watched = { play }, WhileShown = hero, Otherwise = shop });
        // No frame has run yet, so the right object must already be chosen when the component is
        // attached; later changes are picked up by a frame.
        Assert.True(hero.ActiveSelf && !shop.ActiveSelf);
        play.SetActive(false);
        engine.RunFrame(1f / 60f);
        Assert.True(!hero.ActiveSelf && shop.ActiveSelf);
    }

    [Fact]
    public void StoredChoiceView_ShowsTheStoredIndexOnly_AndFollowsTheStore()
    {
        var engine = NewGame();
        var items = new List<GameObject>();
        for (int i = 0; i < 3; i++) items.Add(engine.CreateObject("Item" + i));
        engine.Store.SetInt("Costume", 2);
        engine.CreateObject("View").AddComponent(new StoredChoiceView { Key = "Costume", Items = items });
        // The stored 2 is a zero-based index and picks the third item, again without waiting for a
        // frame.
        Assert.Equal(new[] { false, false, true }, items.ConvertAll(i => i.ActiveSelf));
        engine.Store.SetInt("Costume", 0);
        engine.RunFrame(1f / 60f);
        Assert.Equal(new[] { true, false, false }, items.ConvertAll(i => i.ActiveSelf));
    }

    [Fact]
    public void RestoreAfterVideo_CallsOnceTheVideoIsGone_OrAtOnceWhenNoneShowed()
    {
        var engine = NewGame();
        var calls = 0;
        var go = engine.CreateObject("After Video");
        go.AddComponent(new Counter(() => calls++));
        var restore = new RestoreAfterVideo { Calls = { new WiredCall { Target = go, Operation = "Count" } } };
        go.AddComponent(restore);

        // With no video open, the wired call must have been made by the end of the next frame.
        restore.Watch();
        engine.RunFrame(1f / 60f);
        Assert.Equal(1, calls);

        var ads = AdsService.For(engine);
        ads.Initialize("1234567", testMode: true);
        ads.Show(AdsSettings.RewardedVideo, null);
        restore.Watch();
        // Ten frames pass with the video open and the count stays at 1, so the second watch is
        // waiting and not merely slow.
        engine.RunFrames(10, 1f / 60f);
        Assert.Equal(1, calls);
        ads.Close();
        engine.RunFrames(2, 1f / 60f);
        // The count runs on from the first watch: 1 + 1 = 2, so the same component can be used
        // again and calls once for each watch.
        Assert.Equal(2, calls);
    }

    /// <summary>Counts the calls wiring makes to it.</summary>
    private sealed class Counter(Action onCount) : Behaviour
    {
        /// <summary>
        /// The wired calls find this method by the text "Count", so renaming it would break them
        /// without a compile error.
        /// </summary>
        public void Count() => onCount();
    }
}
