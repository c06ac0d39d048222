using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls raylib does not wrap, taken from the system's GL library: OpenGL 1.1 ones, which
/// every desktop GL library exports by name, and one newer call asked of the driver.
/// </summary>
public static unsafe class OpenGl
{
    private const int Texture2D = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601,
        TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Lequal = 0x0203, RendererName = 0x1F01,
        ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x0100, Nearest = 0x2600;

    private static readonly nint Library = Open();
    private static readonly delegate* unmanaged<void> GlFinish = (delegate* unmanaged<void>)Export("glFinish");
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, uint, void> GlBindTexture = (delegate* unmanaged<int, uint, void>)Export("glBindTexture");
    private static readonly delegate* unmanaged<int, byte*> GlGetString = (delegate* unmanaged<int, byte*>)Export("glGetString");
    private static readonly delegate* unmanaged<int, int, int, void> GlTexParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");
    private static readonly delegate* unmanaged<byte*, nint> GetProcAddress = (delegate* unmanaged<byte*, nint>)Export(
        OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB");
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> glBlitFramebuffer;
    private static bool blitLooked;

    /// <summary>
    /// Waits until the driver has finished everything sent so far. Drivers queue draw calls and do the work
    /// later, mostly in the buffer swap; waiting at the end of each part of a frame is what lets the
    /// development figures say which part the time really went to. Players' frames never wait.
    /// </summary>
    public static void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFinish != null) GlFinish();
    }

    /// <summary>
    /// Hands everything sent so far to the driver to be drawn, without waiting for it. A renderer that draws on
    /// the processor starts filling in pixels on its own threads at once, while this thread goes on with the
    /// rest of the frame, instead of doing all of it at the buffer swap.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null) GlFlush();
    }

    /// <summary>The name the driver gives its renderer (for example "llvmpipe (LLVM 15.0.6, 256 bits)"); null before a window is open or when unknown.</summary>
    public static string? Renderer()
    {
        if (GlGetString == null) return null;
        byte* name = GlGetString(RendererName);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>
    /// Makes a depth texture answer lookups with "is this depth nearer than the stored one", blended
    /// between the four nearest texels: a soft shadow edge for the price of one lookup.
    /// False when the calls are missing, and the texture is left as it was.
    /// </summary>
    public static bool EnableDepthComparison(uint texture)
    {
        if (GlBindTexture == null || GlTexParameteri == null) return false;
        Rlgl.DrawRenderBatchActive();
        GlBindTexture(Texture2D, texture);
        GlTexParameteri(Texture2D, TextureMinFilter, Linear);
        GlTexParameteri(Texture2D, TextureMagFilter, Linear);
        GlTexParameteri(Texture2D, TextureCompareMode, CompareRefToTexture);
        GlTexParameteri(Texture2D, TextureCompareFunc, Lequal);
        GlBindTexture(Texture2D, 0);
        return true;
    }

    /// <summary>
    /// Copies the depth of a rectangle (in texels, from the bottom left) of one framebuffer into the same place
    /// of another of the same size (glBlitFramebuffer, OpenGL 3.0, found through the driver once a window is
    /// open). False when the driver does not offer it.
    /// </summary>
    public static bool CopyDepth(uint fromFramebuffer, uint toFramebuffer, in TexelRect area)
    {
        if (!blitLooked)
        {
            blitLooked = true;
            glBlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Proc("glBlitFramebuffer");
        }
        if (glBlitFramebuffer == null) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, fromFramebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, toFramebuffer);
        glBlitFramebuffer(area.X, area.Y, area.Right, area.Top, area.X, area.Y, area.Right, area.Top, DepthBufferBit, Nearest);
        Rlgl.BindFramebuffer(ReadFramebuffer, toFramebuffer);
        return true;
    }

    private static nint Proc(string name)
    {
        if (Export(name) is nint direct && direct != 0) return direct;
        if (GetProcAddress == null) return 0;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* text = bytes) return GetProcAddress(text);
    }

    private static nint Open()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var library)) return library;
        return 0;
    }

    private static nint Export(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var address) ? address : 0;
}
