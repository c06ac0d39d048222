using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// Waits until the graphics driver has finished everything sent so far (glFinish). Drivers queue draw
/// calls and do the work later, mostly in the buffer swap; waiting at the end of each part of a frame is
/// what lets the development figures say which part the time really went to. Players' frames never wait.
/// </summary>
public static unsafe class GpuSync
{
    private static readonly delegate* unmanaged<void> GlFinish = Find();

    /// <summary>True when the driver's glFinish was found, so <see cref="Finish"/> really waits.</summary>
    public static bool Available => GlFinish != null;

    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFinish != null) GlFinish();
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in libraries)
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFinish", out var finish))
                return (delegate* unmanaged<void>)finish;
        return null;
    }
}
