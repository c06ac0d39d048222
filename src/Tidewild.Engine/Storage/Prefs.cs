namespace Tidewild.Engine;

/// <summary>The progress keys of the world running on this thread.</summary>
public static class Prefs
{
    private static IKeyValueStore Store => World.Current.Store;
    public static int GetInt(string key) => Store.GetInt(key);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static string GetString(string key) => Store.GetString(key);
    public static void SetString(string key, string value) => Store.SetString(key, value);
}
