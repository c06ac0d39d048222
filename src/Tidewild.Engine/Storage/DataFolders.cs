namespace Tidewild.Engine;

/// <summary>Where the game keeps the player's files on this computer.</summary>
public static class DataFolders
{
    /// <summary>The folder name under the platform's local application-data folder.</summary>
    public const string AppFolderName = "Tidewild";

    /// <summary>
    /// The platform's local application-data folder plus "Tidewild" (on Linux ~/.local/share/Tidewild,
    /// on Windows %LOCALAPPDATA%\Tidewild). The folder is not created here.
    /// </summary>
    public static string Default() => Choose(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetEnvironmentVariable("HOME"));

    /// <summary>The choice behind <see cref="Default"/>, apart from the environment it reads.</summary>
    internal static string Choose(string? localAppData, string? home)
    {
        if (!string.IsNullOrEmpty(localAppData)) return Path.Combine(localAppData, AppFolderName);
        // Some minimal environments report no application-data folder; use the XDG default under HOME.
        if (!string.IsNullOrEmpty(home)) return Path.Combine(home, ".local", "share", AppFolderName);
        throw new InvalidOperationException(
            "This computer reports no folder for application data and no home folder, so Tidewild has nowhere to keep progress. Set HOME and try again.");
    }
}
