using Tidewild.Engine;

namespace Tidewild.Desktop;

/// <summary>Where the player's data lives and how the desktop program opens its key-value store.</summary>
public static class PlayerData
{
    /// <summary>The platform's local application-data folder + "Tidewild" (e.g. ~/.local/share/Tidewild).</summary>
    public static string DefaultFolder() => DataFolders.Default();

    /// <summary>
    /// Opens the player's progress store (prefs.db, SQLite) in <paramref name="folder"/>, creating the folder.
    /// The one place that decides which store the program uses. Throws <see cref="StoreOpenException"/>
    /// with a message for the player when the file is damaged, not ours, or cannot be opened, and when
    /// another copy of the game is using the folder.
    /// </summary>
    public static SqliteKeyValueStore OpenStore(string folder) => SqliteKeyValueStore.Open(folder);

    /// <summary>
    /// Loads the database library and runs it once on a throw-away database in memory, so the real open
    /// (on the setup's path) does not wait for that. Touches no file; a failure is left for the real open to report.
    /// </summary>
    public static void WarmUp()
    {
        try
        {
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection("Data Source=:memory:");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA user_version";
            command.ExecuteScalar();
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            // The real open reports it, with the player's file named.
        }
    }

    /// <summary>The progress store only to read it (the progress report): no lock, nothing created.</summary>
    public static IKeyValueStore ReadStore(string folder) => SqliteKeyValueStore.OpenReadOnly(folder);
}
