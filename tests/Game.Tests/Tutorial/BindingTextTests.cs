/*
 * Checks that tutorial text names the controls currently bound. The theory formats templates
 * directly against bindings parsed from a snippet; the other test shows a panel whose component
 * fills in its Text from the engine's bindings.
 */
using Bladewind.Desktop;
using Bladewind.Engine;
using Bladewind.Tutorial;
using static Bladewind.Game.Tests.World.WorldFixture;

namespace Bladewind.Game.Tests.Tutorial;

public class BindingTextTests
{
    /// <summary>
    /// An empty snippet leaves the default bindings, which the cases with "" rely on.
    /// </summary>
    private static InputBindings Named(string file = "")
    {
        var b = BindingsFile.Parse(file, "bindings.ini", new GameLog());
        b.NamePadControls();
        return b.Engine;
    }

    /// <summary>
    /// A snippet's first line for an action replaces its defaults, and further lines add to it:
    /// Jump with Z and pad:Y no longer lists Space. An action without a control reads "unbound",
    /// while an unknown placeholder such as {shout} stays as written.
    /// </summary>
    [Theory]
    [InlineData("", "Press {key:Jump} or {pad:Jump} to jump", "Press Space or A to jump")]
    [InlineData("", "{key:RB} / {pad:RB} strikes", "J / Left click / X strikes")]
    [InlineData("", "Move with {move} or the {pad:Horizontal}", "Move with WASD or the arrow keys or the Left stick")]
    [InlineData("button Jump = Z\nbutton Jump = pad:Y\n", "Press {key:Jump} or {pad:Jump}", "Press Z or Y")]
    [InlineData("axis Horizontal = J L\naxis Vertical = K I\n", "{move}", "IJKL")]
    [InlineData("", "Strike with {any:RB}. Walk with {any:Horizontal}.", "Strike with J, Left click or X. Walk with WASD, the arrow keys or the left stick.")]
    [InlineData("button Submit = Return\n", "Press {any:Submit}", "Press Enter")]
    [InlineData("button Combo1 = none\n", "[{any:Combo1}]", "[unbound]")]
    [InlineData("button Combo1 = none\n", "{key:Combo1} {pad:Nothing} {shout}", "unbound unbound {shout}")]
    public void Instruction_NamesTheControlsOfTheCurrentBindings(string file, string template, string shown)
    {
        Assert.Equal(shown, BindingText.Format(template, Named(file)));
    }

    [Fact]
    public void ShownInstruction_IsWrittenFromTheBindingsTheGameHasNow()
    {
        var engine = NewGame();
        engine.Input.Bindings = Named("button WeaponChange = E\nbutton WeaponChange = pad:DpadUp\n");
        var panel = engine.CreateObject("Panel");
        // Hidden while it is set up, so the template is in place before the panel is first shown;
        // the text is then expected without a frame being run.
        panel.SetActive(false);
        var text = panel.AddComponent<Text>();
        panel.AddComponent<BindingText>().Template = "Switch your sword with {key:WeaponChange} ({pad:WeaponChange})";

        panel.SetActive(true);

        Assert.Equal("Switch your sword with E (D-pad up)", text.Value);
    }
}
