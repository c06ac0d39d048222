using Tidewild.Desktop.Platform;

namespace Tidewild.Desktop.Tests.Platform;

public class StartupProfileTests
{
    // XDG_CACHE_HOME, HOME, then the folder expected under the root (null: none at all).
    [Theory]
    [InlineData("/x/cache", "/home/p", "/x/cache/Tidewild")]
    [InlineData("", "/home/p", "/home/p/.cache/Tidewild")]
    [InlineData(null, "/home/p", "/home/p/.cache/Tidewild")]
    [InlineData("relative/cache", "/home/p", "/home/p/.cache/Tidewild")] // not absolute: ignored, as the XDG rules say
    [InlineData(null, null, null)]
    [InlineData(null, "", null)]
    public void The_cache_folder_follows_the_xdg_rules_on_linux(string? xdg, string? home, string? expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal(expected, StartupProfile.CacheFolder(xdg, home, localAppData: "/unused"));
    }
}
