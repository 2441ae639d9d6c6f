/*
 * Checks which data folder is picked from the platform flag and base folders: on Linux an absolute
 * XDG path wins, while a null, empty or relative one falls back to the home folder.
 */
namespace Bladewind.Engine.Tests.Storage;

public class StorePathsTests
{
    [Theory]
    [InlineData(true, "/xdg/data", "/xdg/data/bladewind")]
    [InlineData(true, null, "/home/ann/.local/share/bladewind")]
    [InlineData(true, "", "/home/ann/.local/share/bladewind")]
    [InlineData(true, "relative/data", "/home/ann/.local/share/bladewind")]
    [InlineData(false, "/xdg/data", "/appdata/local/bladewind")]
    public void The_data_folder_follows_the_platform_convention(bool isLinux, string? xdgDataHome, string expected)
    {
        string actual = StorePaths.DefaultDataDirectory(isLinux, xdgDataHome, "/home/ann", "/appdata/local");
        // Normalising both sides keeps separator and drive differences from failing the
        // comparison.
        Assert.Equal(Path.GetFullPath(expected), Path.GetFullPath(actual));
    }

    [Fact]
    public void The_real_data_folder_is_an_absolute_bladewind_folder()
    {
        string dir = StorePaths.DefaultDataDirectory();
        Assert.True(Path.IsPathRooted(dir));
        Assert.Equal("bladewind", Path.GetFileName(dir));
    }
}
