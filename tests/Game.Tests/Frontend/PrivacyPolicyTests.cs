/*
 * Follows the privacy policy address from the dialogue's key to the operating system's opener. The
 * first tests use a game on its first run, where the dialogue is up, and read what reached the
 * recorded links; the last needs no game and inspects the process settings the desktop launcher
 * builds.
 */
using Bladewind.Core;
using Bladewind.Desktop;
using Bladewind.Engine;

namespace Bladewind.Game.Tests.Frontend;

/// <summary>"Read the privacy policy" on the privacy dialogue: its key opens the policy through the platform's opener, and only that.</summary>
public class PrivacyPolicyTests
{
    private const string Policy = "https://bladewind.example.com/privacy";

    /// <summary>A first run: the privacy dialogue is up over the menu.</summary>
    private static FrontendGame FirstRun()
    {
        var game = FrontendGame.Start();
        // Checked here so that a dialogue that failed to open is reported as such, not as a key
        // that did nothing.
        Assert.True(game.Selector.PrivacyScreenCanvas!.ActiveSelf, "the privacy dialogue did not open on the first run");
        return game;
    }

    [Fact]
    public void KeyI_OpensThePolicyPage_AndLeavesTheDialogueUnanswered()
    {
        var game = FirstRun();

        game.Press(KeyCode.I);

        Assert.Equal(Policy, Assert.Single(game.Links.Launched).AbsoluteUri);
        Assert.True(game.Selector.PrivacyScreenCanvas!.ActiveSelf);
        // The key must be absent altogether: a stored 0 would already count as an answer.
        Assert.False(game.Store.HasKey(PrefKeys.GDPRConsent));
    }

    [Theory]
    [InlineData("https://bladewind.example.com/privacy\" && rm -rf ~ #")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://elsewhere.example/privacy")]
    [InlineData("-a https://bladewind.example.com/privacy")]
    public void APolicyAddressChangedToAnotherHostOrForm_IsRefused_AndNothingIsStarted(string address)
    {
        var game = FirstRun();
        game.Selector.links.PrivacyPolicy = address; // as a changed scene file would set it

        game.Press(KeyCode.I);

        Assert.Empty(game.Links.Launched);
        Assert.True(game.Engine.Log.ContainsPart("Web address refused"));
    }

    [Fact]
    public void TheDesktopOpener_GetsTheAddressAsItsOneArgument_WithNoShell()
    {
        // The query holds an ampersand and a $(x) group, which a shell would interpret. They have
        // to come back unchanged as a single argument.
        var start = SystemUrlLauncher.StartInfo("/usr/bin/xdg-open", new Uri(Policy + "?a=1&b=$(x)"));

        Assert.False(start.UseShellExecute);
        Assert.Equal("/usr/bin/xdg-open", start.FileName);
        // ProcessStartInfo accepts either Arguments or ArgumentList, and starting a process with
        // both set throws.
        Assert.Equal("", start.Arguments);
        Assert.Equal(Policy + "?a=1&b=$(x)", Assert.Single(start.ArgumentList));
    }
}
