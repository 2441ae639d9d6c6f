namespace Bladewind.Engine.Tests.App;

public class WebLinksTests
{
    public static TheoryData<string?> Hostile => new()
    {
        null,
        "",
        "file:///etc/passwd",
        "smb://fileserver/share",
        "javascript:alert(1)",
        "data:text/html,<script>alert(1)</script>",
        "ftp://example.com/",
        "/relative/path",
        "example.com/page",
        "//example.com/page",
        "http:/example.com",
        "https:example.com",
        "http://",
        "https://example.com/;rm -rf ~",
        "https://example.com/;id",
        "https://example.com/$(id)",
        "https://example.com/`id`",
        "https://exa&mple.com/",
        "https://example.com & calc",
        "https://example.com/\"quoted\"",
        "https://example.com/'quoted'",
        "https://example.com/\nInjected log line",
        "https://example.com/\r\n",
        "https://example.com/a b",
        "https://example.com/\t",
        "https://example.com/\u202Efdp.exe",
        "https://exämple.com/",
        "https://user:secret@example.com/",
        "https://bank.example@evil.example/",
        "https://example.com/a|b",
        "https://example.com/a>b",
        "https://example.com\\@evil.example",
        "https://example.com/" + new string('a', 2100),
        // Only https, and only the hosts the game's link settings name.
        "http://example.com/",
        "HTTP://Example.COM/Page",
        "https://@evil.example/",
        "https://@example.com/",
        "https://:@example.com/",
        "https://evil.example/",
        "https://example.com.evil.example/",
        "https://evilexample.com/",
        "https://localhost/",
        "https://127.0.0.1/",
        "https://0x7f000001/",
        "https://2130706433/",
        "https://0177.0.0.1/",
        "https://127.1/",
        "https://169.254.169.254/latest/meta-data/",
        "https://10.0.0.1/",
        "https://192.168.1.1/",
        "https://[::1]/",
        "https://[fe80::1]/",
        "https://xn--exmple-cua.com/",
        "https://xn--e1awd7f.com/",
    };

    /// <summary>An engine whose link settings name example.com and play.example.com; its launcher only records.</summary>
    private static GameEngine WithLinks(out RecordingUrlLauncher launcher)
    {
        var engine = new GameEngine();
        engine.WebLinks.AllowHostOf("https://example.com/about");
        engine.WebLinks.AllowHostOf("https://play.example.com/store");
        launcher = new RecordingUrlLauncher();
        engine.WebLinks.Launcher = launcher;
        return engine;
    }

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Open_RefusesAndLogs_AnythingButAnHttpsAddressOnAHostOfTheGamesLinks(string? address)
    {
        var engine = WithLinks(out var launcher);

        Assert.False(engine.WebLinks.Open(address));

        Assert.Empty(launcher.Launched);
        var line = Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("Web address refused", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line.Text);
        Assert.DoesNotContain('\r', line.Text);
        Assert.True(line.Text.Length < 300);
    }

    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("HTTPS://Example.COM/Page?id=com.bladewind&hl=en#top", "https://example.com/Page?id=com.bladewind&hl=en#top")]
    [InlineData("https://play.example.com:8443/store/apps/details?id=a.b", "https://play.example.com:8443/store/apps/details?id=a.b")]
    [InlineData("https://example.com/path/%20encoded", "https://example.com/path/%20encoded")]
    public void Open_LaunchesHttpsAddressesOnTheGamesHosts_AndLogsThem(string address, string launched)
    {
        var engine = WithLinks(out var launcher);

        Assert.True(engine.WebLinks.Open(address));

        Assert.Equal(launched, Assert.Single(launcher.Launched).AbsoluteUri);
        Assert.True(engine.Log.Contains($"Opening web address: {launched}"));
    }

    [Fact]
    public void Open_WithoutAnOpenerOrWhenItFails_ReturnsFalseAndSaysSo()
    {
        var engine = WithLinks(out _);
        engine.WebLinks.Launcher = null;
        Assert.False(engine.WebLinks.Open("https://example.com/"));
        Assert.True(engine.Log.ContainsPart("no opener"));

        engine.WebLinks.Launcher = new RecordingUrlLauncher { Succeeds = false };
        Assert.False(engine.WebLinks.Open("https://example.com/"));
        Assert.True(engine.Log.ContainsPart("did not start"));
    }

    [Fact]
    public void Open_RefusesEverything_WhenNoLinkSettingNamesAHost()
    {
        var engine = new GameEngine();
        var launcher = new RecordingUrlLauncher();
        engine.WebLinks.Launcher = launcher;
        Assert.False(engine.WebLinks.Open("https://example.com/"));
        Assert.Empty(launcher.Launched);
        Assert.True(engine.Log.ContainsPart("the host example.com is not one of the game's own pages"));
    }
}
