using Raylib_cs;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>The sun's depth map: a framebuffer with only a depth texture. Main thread, with a GL context.</summary>
internal sealed class ShadowMap : IDisposable
{
    private ShadowMap(uint framebuffer, uint depthTexture, int size)
    {
        Framebuffer = framebuffer;
        DepthTexture = depthTexture;
        Size = size;
    }

    public uint Framebuffer { get; }

    public uint DepthTexture { get; }

    public int Size { get; }

    /// <summary>Makes the map, or returns null when the driver cannot render depth into a texture.</summary>
    public static ShadowMap? TryCreate(int size)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0)
        {
            return null;
        }

        Rlgl.EnableFramebuffer(fbo);
        var depth = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        var complete = depth != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Unloading the framebuffer also deletes the depth texture attached to it.
            Rlgl.UnloadFramebuffer(fbo);
            return null;
        }

        return new ShadowMap(fbo, depth, size);
    }

    /// <summary>Frees the framebuffer and, with it, its depth texture.</summary>
    public void Dispose() => Rlgl.UnloadFramebuffer(Framebuffer);
}
