/*
 * Checks how DataFolder.Resolve picks a folder from a command line value, a variable lookup and a
 * home folder, which are passed in so that the process environment stays untouched.
 */
namespace Tidestrike.Engine.Tests.Storage;

public class DataFolderTests
{
    [Theory]
    [InlineData("/srv/saves", "/home/ana/xdg", "/srv/saves")]
    [InlineData(null, "/home/ana/xdg", "/home/ana/xdg/Tidestrike")]
    [InlineData(null, "relative/xdg", "/home/ana/.local/share/Tidestrike")]
    [InlineData(null, "", "/home/ana/.local/share/Tidestrike")]
    [InlineData(null, null, "/home/ana/.local/share/Tidestrike")]
    [InlineData("  ", null, "/home/ana/.local/share/Tidestrike")]
    public void The_command_line_wins_then_XDG_DATA_HOME_then_the_home_folder(string commandLine, string xdg, string expected)
    {
        // The rows expect Unix paths, so on Windows they pass unchecked.
        if (OperatingSystem.IsWindows()) return;
        // A relative XDG_DATA_HOME counts as unset, which is why "relative/xdg" leads to the home
        // folder.
        var found = DataFolder.Resolve(commandLine, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/ana");
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_relative_command_line_folder_is_made_absolute()
    {
        var found = DataFolder.Resolve("saves", _ => null, "/home/ana");
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), found);
    }
}
