using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>
/// A picture of the still, solid part of the scene, colour and depth, kept from frame to frame. While the
/// camera stands and nothing in that part moves (the lobby while the player reads a panel, an island while
/// they stand at a pad) a frame copies it into the window and draws over it only what moves, the sea and
/// what is seen through: on a renderer that draws on the processor each triangle sent costs about as much
/// as its pixels, and the still part is most of the triangles. The picture is made again whenever its key
/// (the camera, the light, the sun's kept shadow map and every still thing's placement) changes, so what
/// the window shows is the picture a full frame would draw.
/// </summary>
internal sealed unsafe class StillLayer : IDisposable
{
    private uint framebuffer, color, depth;
    private int width, height;
    private bool broken;

    /// <summary>The key of what the picture holds; 0 when it holds nothing.</summary>
    public long HeldKey { get; private set; }
    /// <summary>The key asked for last frame, and how many frames in a row it was asked for.</summary>
    private long lastKey;
    private int sameFrames;

    /// <summary>Frames a key must stay the same before the picture is made: a walking camera changes it every frame.</summary>
    public const int SteadyFrames = 2;

    /// <summary>False once the driver could not make the picture's buffers or copy them: frames are then drawn whole.</summary>
    public bool Usable => !broken;

    /// <summary>Notes this frame's key; true when the picture should be (or already is) used for it.</summary>
    public bool Wants(long key)
    {
        if (broken) return false;
        if (key == lastKey) sameFrames++;
        else (lastKey, sameFrames) = (key, 0);
        return key == HeldKey || sameFrames >= SteadyFrames;
    }

    /// <summary>Starts drawing the picture for <paramref name="key"/>: binds its framebuffer, cleared to the sky. False when it cannot be made.</summary>
    public bool Begin(long key, int screenWidth, int screenHeight, Color sky)
    {
        HeldKey = 0;
        if (!Ensure(screenWidth, screenHeight)) return false;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.ClearColor(sky.R, sky.G, sky.B, sky.A);
        Rlgl.ClearScreenBuffers();
        HeldKey = key;
        return true;
    }

    /// <summary>Ends drawing the picture: the window's framebuffer is bound again.</summary>
    public void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, width, height);
    }

    /// <summary>Copies the picture into the window's framebuffer; false (and the layer given up) when the driver refuses.</summary>
    public bool CopyToWindow()
    {
        if (HeldKey == 0) return false;
        if (OpenGl.CopyColorAndDepth(framebuffer, 0, width, height)) return true;
        GiveUp();
        return false;
    }

    private bool Ensure(int w, int h)
    {
        if (broken) return false;
        if (framebuffer != 0 && w == width && h == height) return true;
        Release();
        (width, height) = (w, h);
        framebuffer = Rlgl.LoadFramebuffer();
        if (framebuffer == 0) { GiveUp(); return false; }
        Rlgl.EnableFramebuffer(framebuffer);
        color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        depth = OpenGl.AttachWindowLikeDepth(framebuffer, w, h);
        bool complete = depth != 0 && Rlgl.FramebufferComplete(framebuffer);
        Rlgl.DisableFramebuffer();
        if (!complete) { GiveUp(); return false; }
        return true;
    }

    private void GiveUp()
    {
        broken = true;
        HeldKey = 0;
        Release();
    }

    private void Release()
    {
        // raylib's unload deletes the framebuffer's depth attachment with it, but not its colour texture.
        if (framebuffer != 0) Rlgl.UnloadFramebuffer(framebuffer);
        else OpenGl.DeleteRenderbuffer(depth);
        if (color != 0) Rlgl.UnloadTexture(color);
        framebuffer = color = depth = 0;
    }

    public void Dispose() => Release();
}
