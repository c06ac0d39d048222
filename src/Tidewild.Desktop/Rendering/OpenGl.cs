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
        ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, DepthBufferBit = 0x0100, ColorBufferBit = 0x4000, Nearest = 0x2600,
        Framebuffer = 0x8D40, Renderbuffer = 0x8D41, DepthAttachment = 0x8D00, DepthStencilAttachment = 0x821A,
        Depth24Stencil8 = 0x88F0, DepthComponent24 = 0x81A6, DepthComponent16 = 0x81A5, Depth = 0x1801, Stencil = 0x1802,
        AttachmentDepthSize = 0x8216, AttachmentStencilSize = 0x8217, AttachmentComponentType = 0x8211, UnsignedNormalized = 0x8C17;

    private static readonly nint Library = Open();
    private static readonly delegate* unmanaged<void> GlFinish = (delegate* unmanaged<void>)Export("glFinish");
    private static readonly delegate* unmanaged<void> GlFlush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, uint, void> GlBindTexture = (delegate* unmanaged<int, uint, void>)Export("glBindTexture");
    private static readonly delegate* unmanaged<int, byte*> GlGetString = (delegate* unmanaged<int, byte*>)Export("glGetString");
    private static readonly delegate* unmanaged<int, int, int, void> GlTexParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");
    private static readonly delegate* unmanaged<byte*, nint> GetProcAddress = (delegate* unmanaged<byte*, nint>)Export(
        OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB");
    private static readonly delegate* unmanaged<int> GlGetError = (delegate* unmanaged<int>)Export("glGetError");
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> glBlitFramebuffer;
    private static bool blitLooked;
    private static delegate* unmanaged<int, uint*, void> glGenRenderbuffers, glDeleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> glBindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, void> glRenderbufferStorage;
    private static delegate* unmanaged<int, int, int, uint, void> glFramebufferRenderbuffer;
    private static delegate* unmanaged<int, int, int, int*, void> glGetFramebufferAttachmentParameteriv;
    private static bool renderbuffersLooked;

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
    public static bool CopyDepth(uint fromFramebuffer, uint toFramebuffer, in TexelRect area) =>
        Blit(fromFramebuffer, toFramebuffer, area, DepthBufferBit);

    /// <summary>
    /// A depth buffer for an offscreen framebuffer in the same format as the window's own, so depths can be
    /// copied between them (a copy of depths needs equal formats). 0 when the driver lacks the calls or the
    /// window's depth is in a format this does not make. The framebuffer must be bound.
    /// </summary>
    public static uint AttachWindowLikeDepth(uint framebuffer, int width, int height)
    {
        if (!renderbuffersLooked)
        {
            renderbuffersLooked = true;
            glGenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
            glDeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
            glBindRenderbuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindRenderbuffer");
            glRenderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)Proc("glRenderbufferStorage");
            glFramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Proc("glFramebufferRenderbuffer");
            glGetFramebufferAttachmentParameteriv = (delegate* unmanaged<int, int, int, int*, void>)Proc("glGetFramebufferAttachmentParameteriv");
        }
        if (glGenRenderbuffers == null || glBindRenderbuffer == null || glRenderbufferStorage == null
            || glFramebufferRenderbuffer == null || glGetFramebufferAttachmentParameteriv == null || GlGetError == null) return 0;
        Rlgl.DrawRenderBatchActive();
        while (GlGetError() != 0) { }
        // What the window's depth is: bits of depth and stencil, and fixed-point or not.
        int depthBits = 0, stencilBits = 0, kind = 0;
        Rlgl.BindFramebuffer(Framebuffer, 0);
        glGetFramebufferAttachmentParameteriv(Framebuffer, Depth, AttachmentDepthSize, &depthBits);
        glGetFramebufferAttachmentParameteriv(Framebuffer, Depth, AttachmentComponentType, &kind);
        glGetFramebufferAttachmentParameteriv(Framebuffer, Stencil, AttachmentStencilSize, &stencilBits);
        Rlgl.BindFramebuffer(Framebuffer, framebuffer);
        if (GlGetError() != 0 || kind != UnsignedNormalized) return 0;
        int format, attachment;
        if (depthBits == 24 && stencilBits == 8) (format, attachment) = (Depth24Stencil8, DepthStencilAttachment);
        else if (depthBits == 24 && stencilBits == 0) (format, attachment) = (DepthComponent24, DepthAttachment);
        else if (depthBits == 16 && stencilBits == 0) (format, attachment) = (DepthComponent16, DepthAttachment);
        else return 0;
        uint buffer = 0;
        glGenRenderbuffers(1, &buffer);
        glBindRenderbuffer(Renderbuffer, buffer);
        glRenderbufferStorage(Renderbuffer, format, width, height);
        glFramebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, buffer);
        glBindRenderbuffer(Renderbuffer, 0);
        if (GlGetError() != 0)
        {
            DeleteRenderbuffer(buffer);
            return 0;
        }
        return buffer;
    }

    public static void DeleteRenderbuffer(uint buffer)
    {
        if (buffer == 0 || glDeleteRenderbuffers == null) return;
        Rlgl.DrawRenderBatchActive();
        glDeleteRenderbuffers(1, &buffer);
    }

    /// <summary>
    /// Copies the colour and depth of one framebuffer into another of the same size and depth format
    /// (glBlitFramebuffer); false when the driver does not offer it or refused the copy.
    /// </summary>
    public static bool CopyColorAndDepth(uint fromFramebuffer, uint toFramebuffer, int width, int height)
    {
        if (GlGetError == null) return false;
        Rlgl.DrawRenderBatchActive();
        while (GlGetError() != 0) { }
        return Blit(fromFramebuffer, toFramebuffer, new TexelRect(0, 0, width, height), ColorBufferBit | DepthBufferBit) && GlGetError() == 0;
    }

    /// <summary>Copies the buffers in <paramref name="mask"/> of a rectangle of one framebuffer into the same place of another, which stays bound.</summary>
    private static bool Blit(uint fromFramebuffer, uint toFramebuffer, in TexelRect area, int mask)
    {
        if (!HasBlit()) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, fromFramebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, toFramebuffer);
        glBlitFramebuffer(area.X, area.Y, area.Right, area.Top, area.X, area.Y, area.Right, area.Top, mask, Nearest);
        Rlgl.BindFramebuffer(Framebuffer, toFramebuffer);
        return true;
    }

    private static bool HasBlit()
    {
        if (!blitLooked)
        {
            blitLooked = true;
            glBlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Proc("glBlitFramebuffer");
        }
        return glBlitFramebuffer != null;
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
