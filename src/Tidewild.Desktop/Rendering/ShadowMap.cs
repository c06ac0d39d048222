using Raylib_cs;

namespace Tidewild.Desktop.Rendering;

/// <summary>A depth-only render target the sun's view of the scene is drawn into.</summary>
public sealed class ShadowMap : IDisposable
{
    public RenderTexture2D Target { get; }
    public int Size { get; }
    public uint DepthTextureId => Target.Depth.Id;

    public ShadowMap(int size)
    {
        Size = size;
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) throw new InvalidOperationException("Could not create the shadow map framebuffer");
        Rlgl.EnableFramebuffer(fbo);
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadFramebuffer(fbo);
            throw new InvalidOperationException("The shadow map framebuffer is incomplete on this GPU");
        }
        // The lit shader reads the map as a comparing, filtering shadow sampler.
        if (!OpenGl.EnableDepthComparison(depth))
        {
            Rlgl.UnloadFramebuffer(fbo);
            throw new InvalidOperationException("the system's OpenGL library does not offer depth comparison");
        }
        // BeginTextureMode takes the viewport from the colour texture's size, so it is filled in although unused.
        var texture = new Texture2D { Id = 0, Width = size, Height = size, Mipmaps = 1 };
        var depthTexture = new Texture2D { Id = depth, Width = size, Height = size, Mipmaps = 1 };
        Target = new RenderTexture2D { Id = fbo, Texture = texture, Depth = depthTexture };
    }

    public void Dispose()
    {
        // Unloading the framebuffer also deletes its attached depth texture.
        Rlgl.UnloadFramebuffer(Target.Id);
    }
}
