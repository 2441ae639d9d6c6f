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
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void Open_RefusesAndLogs_AnythingButAPlainHttpAddress(string? address)
    {
        var engine = new GameEngine();
        var launcher = new RecordingUrlLauncher();
        engine.WebLinks.Launcher = launcher;

        Assert.False(engine.WebLinks.Open(address));

        Assert.Empty(launcher.Launched);
        var line = Assert.Single(engine.Log.Lines, l => l.Text.StartsWith("Web address refused", StringComparison.Ordinal));
        Assert.DoesNotContain('\n', line.Text);
        Assert.DoesNotContain('\r', line.Text);
        Assert.True(line.Text.Length < 300);
    }

    [Theory]
    [InlineData("https://example.com", "https://example.com/")]
    [InlineData("HTTP://Example.COM/Page?id=com.bladewind&hl=en#top", "http://example.com/Page?id=com.bladewind&hl=en#top")]
    [InlineData("https://play.example.com:8443/store/apps/details?id=a.b", "https://play.example.com:8443/store/apps/details?id=a.b")]
    [InlineData("https://example.com/path/%20encoded", "https://example.com/path/%20encoded")]
    public void Open_LaunchesAbsoluteHttpAddresses_AndLogsThem(string address, string launched)
    {
        var engine = new GameEngine();
        var launcher = new RecordingUrlLauncher();
        engine.WebLinks.Launcher = launcher;

        Assert.True(engine.WebLinks.Open(address));

        Assert.Equal(launched, Assert.Single(launcher.Launched).AbsoluteUri);
        Assert.True(engine.Log.Contains($"Opening web address: {launched}"));
    }

    [Fact]
    public void Open_WithoutAnOpenerOrWhenItFails_ReturnsFalseAndSaysSo()
    {
        var engine = new GameEngine();
        Assert.False(engine.WebLinks.Open("https://example.com/"));
        Assert.True(engine.Log.ContainsPart("no opener"));

        engine.WebLinks.Launcher = new RecordingUrlLauncher { Succeeds = false };
        Assert.False(engine.WebLinks.Open("https://example.com/"));
        Assert.True(engine.Log.ContainsPart("did not start"));
    }
}
