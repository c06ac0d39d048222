using System.Runtime.InteropServices;

namespace Tidewild.Desktop.Platform;

/// <summary>
/// On X11 the window's opening reads the input method's compose table (the dead-key and compose-key
/// sequences for typed text, some thousands of lines for a UTF-8 locale) twice, which is about a quarter
/// of the time the window takes to open. The game reads keys and buttons, never typed text, so it points
/// the input method at an empty table instead. A table the player chose (XCOMPOSEFILE already set) is
/// left alone.
/// </summary>
public static partial class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";

    /// <summary>
    /// Call first thing, before any other thread runs: the process's environment is changed, which is
    /// safe only while nothing else reads it.
    /// </summary>
    public static void SkipForKeysOnlyInput()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable))) return;
        try
        {
            // The runtime keeps its own copy of the environment; the window library reads the C one.
            SetEnv(Variable, "/dev/null", overwrite: 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the window only opens a little slower.
        }
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
