/*
 * Checks the preview components on bare engines with in-memory stores, without loading a scene. A
 * SwordChange click goes to the swordEnable models signed up with the same engine; each steps its
 * own NextSwordNumber and shows that sword if SwordNumber plus the index is 1. Enabling a model
 * signs it up and disabling takes it off, so the listener tests switch Enabled between clicks.
 * RotateWithSwipe, Sword and SwordSelector do not use that signal and are driven by the input axis
 * or by direct calls.
 */
using System.Numerics;
using Bladewind.Engine;
using Bladewind.Frontend;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>The sword preview pieces built in code: the switch button, the model's swords, the turning model and the rows.</summary>
public class SwordPreviewTests
{
    private static GameEngine NewGame(Action<IPreferenceStore>? seed = null)
    {
        var engine = new GameEngine(new EngineOptions { Store = new MemoryPreferenceStore() });
        // The seed runs before the caller creates a component, so saved values are there when one
        // first reads the store.
        seed?.Invoke(engine.Store);
        return engine;
    }

    /// <summary>
    /// The index goes last in the name because ShownOf reads back the final character, which holds
    /// for counts up to ten.
    /// </summary>
    private static List<GameObject> Models(GameEngine engine, string prefix, int count = 5)
    {
        var list = new List<GameObject>();
        for (int i = 0; i < count; i++) list.Add(engine.CreateObject(prefix + i));
        return list;
    }

    private static (SwordChange Button, Image Picture) SwitchButton(GameEngine engine)
    {
        var go = engine.CreateObject("Sword Switch");
        var picture = go.AddComponent<Image>();
        // The button is not given the picture: it has to find the Image on its own object.
        var button = new SwordChange { SwordImages = { "p0", "p1", "p2", "p3", "p4" } };
        go.AddComponent(button);
        return (button, picture);
    }

    private static swordEnable Model(GameEngine engine, out List<GameObject> swords, out GameObject notice)
    {
        swords = Models(engine, "Sword");
        notice = engine.CreateObject("Not Bought");
        notice.SetActive(false);
        var go = engine.CreateObject("Preview");
        // The lists are filled before AddComponent because the model shows its sword as soon as it
        // is added, without waiting for a frame.
        var model = new swordEnable { swords = swords, NotBuy_Text = notice };
        go.AddComponent(model);
        return model;
    }

    /// <summary>
    /// Joins the last characters of the active names: "2" for one sword, "" for none, and "1,3" if
    /// two were wrongly on together.
    /// </summary>
    private static string ShownOf(List<GameObject> swords) =>
        string.Join(",", swords.FindAll(s => s.ActiveSelf).ConvertAll(s => s.Name[^1..]));

    /// <summary>
    /// Swords 0 and 2 are owned and 2 is selected. Four clicks pass 3 and 4, wrap to 0 and reach 1;
    /// the index moves each time, but the sword and the picture change at 0 alone.
    /// </summary>
    [Fact]
    public void SwitchClicks_ShowOnlyOwnedSwords_AndLeaveTheShownOneOverUnownedOnes()
    {
        var engine = NewGame(s => { s.SetInt("Sword", 2); s.SetInt("SwordNumber0", 1); s.SetInt("SwordNumber2", 1); });
        var (button, picture) = SwitchButton(engine);
        var model = Model(engine, out var swords, out var notice);
        engine.RunFrame(1f / 60f);
        Assert.Equal("2", ShownOf(swords));

        // Click by click: the index reached, the sword shown, the notice, the button's picture.
        var expected = new (int Next, string Shown, bool Notice, string Picture)[] { (3, "2", true, ""), (4, "2", true, ""), (0, "0", false, "p0"), (1, "0", true, "p0") };
        foreach (var step in expected)
        {
            button.ButtonCLickFunction();
            Assert.Equal(step, (model.NextSwordNumber, ShownOf(swords), notice.ActiveSelf, picture.Sprite));
        }
        Assert.True(engine.Log.Contains(swordEnable.NotOwnedLog));
        Assert.True(engine.Log.Contains(swordEnable.OwnedLog));
        Assert.True(engine.Log.Contains(" Swordpref0 =1"));
        Assert.True(engine.Log.Contains("NextSwordNumber =0"));
        Assert.True(engine.Log.Contains("PreviousSwordNumber =0"));
        // It only shows: the selection and ownership stay as they were.
        Assert.Equal(2, engine.Store.GetInt("Sword"));
    }

    /// <summary>
    /// The list ends at index 4, so 9 matches nothing. One click then reaches sword 1, which means
    /// counting goes on as if from 0.
    /// </summary>
    [Fact]
    public void SelectedSwordOutsideTheList_ShowsNoneUntilAClickReachesAnOwnedOne()
    {
        var engine = NewGame(s => { s.SetInt("Sword", 9); s.SetInt("SwordNumber1", 1); });
        var (button, _) = SwitchButton(engine);
        Model(engine, out var swords, out _);
        Assert.Equal("", ShownOf(swords));
        button.ButtonCLickFunction();
        Assert.Equal("1", ShownOf(swords));
    }

    [Fact]
    public void EveryEnabledModelHearsEveryClick_ADisabledOneNone_AndNoListenerIsNoError()
    {
        // With all five owned, the sword shown equals the number of clicks a model has heard.
        var engine = NewGame(s => { for (int i = 0; i < 5; i++) s.SetInt("SwordNumber" + i, 1); });
        var (button, _) = SwitchButton(engine);
        button.ButtonCLickFunction();
        Assert.Equal(0, SwordChange.OnClicked(engine).Count);

        var a = Model(engine, out var swordsA, out _);
        var b = Model(engine, out var swordsB, out _);
        var c = Model(engine, out var swordsC, out _);
        c.Enabled = false;
        button.ButtonCLickFunction();
        // The third model was off for this click and still shows the sword it began with.
        Assert.Equal(("1", "1", "0"), (ShownOf(swordsA), ShownOf(swordsB), ShownOf(swordsC)));
        // Re-enabling signs up once, not twice.
        c.Enabled = true;
        c.Enabled = false;
        c.Enabled = true;
        button.ButtonCLickFunction();
        // The third model goes from 0 to 1 here; signed up twice, it would have moved to 2.
        Assert.Equal(("2", "1"), (ShownOf(swordsA), ShownOf(swordsC)));
    }

    /// <summary>
    /// Listeners are kept per engine, so games running side by side in the tests do not hear each
    /// other's clicks.
    /// </summary>
    [Fact]
    public void SwitchListeners_BelongToTheirOwnGame()
    {
        var one = NewGame();
        var two = NewGame();
        Model(one, out _, out _);
        Assert.Equal((1, 0), (SwordChange.OnClicked(one).Count, SwordChange.OnClicked(two).Count));
    }

    [Fact]
    public void RotateWithSwipe_StartsAt121_TurnsWithTheDrag_AndSnapsBackWhenShownAgain()
    {
        var engine = NewGame();
        var model = engine.CreateObject("Model");
        var turner = engine.CreateObject("Turner").AddComponent<RotateWithSwipe>();
        // The turner is held off until its model and speed are set, since the snap to 121 degrees
        // happens on enabling.
        turner.Enabled = false;
        turner.Player = model;
        turner.speed = 90f;
        turner.Enabled = true;
        Assert.Equal(121f, model.Transform.EulerAngles.Y, 2);

        engine.Input.SetAxis("Mouse X2", 0.5f, hold: true);
        engine.RunFrames(30, 1f / 60f);
        engine.Input.ClearAxis("Mouse X2");
        // One more frame with the axis cleared must add no turn; a drag still held would add 0.75
        // degrees.
        engine.RunFrame(1f / 60f);
        // Half a second at half a unit of drag and 90 degrees per unit: 22.5 degrees to the left.
        Assert.Equal(121f - 22.5f, model.Transform.EulerAngles.Y, 1);

        turner.Enabled = false;
        turner.Enabled = true;
        Assert.Equal(121f, model.Transform.EulerAngles.Y, 2);
        // The up axis must map onto itself, which shows that the model turns about the vertical
        // and does not tilt.
        Assert.Equal(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, model.Transform.Rotation), new Vec3Tolerance());
    }

    /// <summary>
    /// Button 1 steps forward and 2 back round five swords: 4 goes to 0 and 0 to 4. Button 3 is
    /// neither, so 2 stays 2.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(4, 1, 0)]
    [InlineData(0, 2, 4)]
    [InlineData(3, 2, 2)]
    [InlineData(2, 3, 2)]
    public void SwordRows_WrapAtBothEnds_WithTheirPanels(int from, int button, int expected)
    {
        var engine = NewGame();
        var models = Models(engine, "Model");
        var details = Models(engine, "Detail");
        var markers = Models(engine, "Marker").ConvertAll(m => m.Transform);
        for (int i = 0; i < 5; i++)
        {
            models[i].SetActive(i == from);
            details[i].SetActive(i == from);
            // Each marker's X equals its index, so a position tells which marker was used.
            markers[i].Position = new Vector3(i, 1f, 0f);
        }
        var row = engine.CreateObject("Row").AddComponent<Sword>();
        row.Swords = models;
        row.SwordDetails = details;
        row.SwordCount = from;
        row.MainMenuSword(button);
        Assert.Equal(expected, row.SwordCount);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), ShownOf(models));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), ShownOf(details));
        if (button is 1 or 2) Assert.Equal(expected, engine.Store.GetInt("SwordKey"));

        // The selector takes over the same models where the row left them, so its count must start
        // at the sword now shown.
        var selector = engine.CreateObject("Selector").AddComponent<SwordSelector>();
        selector.Swords = models;
        selector.SwordDetails = details;
        selector.SwordsPosition = markers;
        selector.SwordCount = expected;
        selector.SwordSwitch(1);
        int next = expected == 4 ? 0 : expected + 1;
        Assert.Equal(next, selector.SwordCount);
        // The models were never placed by the test, so this position can come from the selector
        // alone.
        Assert.Equal(new Vector3(next, 1f, 0f), models[next].Transform.Position);
        Assert.True(models[next].ActiveSelf && !models[expected].ActiveSelf);
    }

    private sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash, and a constant is the
        /// simple way to ensure it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
