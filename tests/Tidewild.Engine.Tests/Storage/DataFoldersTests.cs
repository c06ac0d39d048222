/*
 * Checks how the data folder is picked: Choose is given its two inputs as plain arguments, so its
 * cases run on any system, while Default is compared with the real environment on Linux.
 */
namespace Tidewild.Engine.Tests.Storage;

public sealed class DataFoldersTests
{
    [Theory]
    [InlineData("/home/ana/.local/share", "/home/ana", "/home/ana/.local/share/Tidewild")]
    [InlineData("", "/home/ana", "/home/ana/.local/share/Tidewild")]
    [InlineData(null, "/home/ana", "/home/ana/.local/share/Tidewild")]
    [InlineData("/xdg/data", "", "/xdg/data/Tidewild")]
    public void The_data_folder_is_local_application_data_or_the_home_fallback(
        string? localAppData, string? home, string expected)
    {
        // Both sides are brought to the platform's separator, since joining paths on Windows would
        // mix the two kinds.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar),
            DataFolders.Choose(localAppData, home).Replace('/', Path.DirectorySeparatorChar));
    }

    [Fact]
    public void With_neither_folder_known_it_says_so()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataFolders.Choose("", null));
        Assert.Contains("HOME", error.Message);
    }

    [Fact]
    public void On_Linux_the_default_is_under_the_users_data_folder()
    {
        if (!OperatingSystem.IsLinux()) return;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative XDG_DATA_HOME is passed over, just like an unset one, and the folder under
        // HOME is used.
        var expectedParent = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetEnvironmentVariable("HOME")!, ".local", "share");
        Assert.Equal(Path.Combine(expectedParent, "Tidewild"), DataFolders.Default());
    }
}
