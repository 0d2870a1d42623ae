using System.Numerics;
using Cindermoor.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Cindermoor.Engine.Rendering.Texture2D;
using Material = Cindermoor.Engine.Rendering.Material;
using Mesh = Cindermoor.Engine.Rendering.Mesh;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// Draws meshes into an off-screen target with the scene's surface shading under a fixed soft light (a key light
/// from above the camera's left shoulder, a bright sky and a lighter ground, no fog or shadows), at twice the
/// picture's size, and reads the result back into a texture with straight alpha, averaged down so edges are
/// smooth. Main thread, with a live GL context.
/// </summary>
internal sealed unsafe class PictureRenderer : IDisposable
{
    /// <summary>Pictures are drawn at this many times their size along each axis, then averaged down.</summary>
    public const int Supersampling = 2;

    /// <summary>The largest side of a picture.</summary>
    public const int MaxSize = 1024;

    private const int CullFront = 0;

    // Where the key light comes from, in the camera's axes (left, up, towards the viewer).
    private static readonly Vector3 KeyLightFrom = Vector3.Normalize(new Vector3(-0.9f, 1.3f, -1f));
    private static readonly Vector3 KeyLightColor = new(0.6f, 0.58f, 0.55f);
    private static readonly Vector3 SkyLight = new(0.68f, 0.69f, 0.72f);
    private static readonly Vector3 GroundLight = new(0.42f, 0.41f, 0.4f);

    private readonly SceneRenderer scene;
    private readonly Material fallbackMaterial = new("Default");
    private readonly List<(GpuMesh Mesh, Matrix4x4 Model, Material Material)> opaque = new();
    private readonly List<(GpuMesh Mesh, Matrix4x4 Model, Material Material)> blended = new();
    private RenderTexture2D target;

    public PictureRenderer(SceneRenderer scene) => this.scene = scene;

    /// <summary>Draws <paramref name="items"/> as seen by <paramref name="camera"/> into a new texture of <paramref name="width"/> × <paramref name="height"/>; null when the GPU refused.</summary>
    public EngineTexture? Draw(IReadOnlyList<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model)> items, in PictureCamera camera, int width, int height)
    {
        width = Math.Clamp(width, 1, MaxSize);
        height = Math.Clamp(height, 1, MaxSize);
        var w = width * Supersampling;
        var h = height * Supersampling;
        if (!EnsureTarget(w, h))
        {
            return null;
        }

        Sort(items);
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(target);
        try
        {
            DrawInto(camera, w, h);
            SceneRenderer.RestoreState(w, h);
        }
        finally
        {
            Raylib.EndTextureMode();
        }

        var image = Raylib.LoadImageFromTexture(target.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width != w || image.Height != h)
            {
                Log.Error("Model picture: the off-screen picture could not be read back");
                return null;
            }

            var texture = new EngineTexture(width, height);
            Downsample(new ReadOnlySpan<byte>(image.Data, w * h * 4), w, h, texture);
            texture.Apply();
            return texture;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    /// <summary>
    /// Averages each block of supersampled pixels: the colour weighted by coverage (so the transparent background
    /// does not darken the edges), the alpha as the share covered. Rows come bottom first from GL.
    /// </summary>
    internal static void Downsample(ReadOnlySpan<byte> rgba, int w, int h, EngineTexture into)
    {
        const int s = Supersampling;
        var pixels = into.Pixels;
        for (var y = 0; y < into.Height; y++)
        {
            var row = into.Height - 1 - y;
            for (var x = 0; x < into.Width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < s; dy++)
                {
                    var line = ((row * s) + dy) * w * 4;
                    for (var dx = 0; dx < s; dx++)
                    {
                        var i = line + (((x * s) + dx) * 4);
                        var alpha = rgba[i + 3];
                        r += rgba[i] * alpha;
                        g += rgba[i + 1] * alpha;
                        b += rgba[i + 2] * alpha;
                        a += alpha;
                    }
                }

                pixels[(y * into.Width) + x] = a == 0
                    ? default
                    : new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)((a + (s * s / 2)) / (s * s)));
            }
        }
    }

    private bool EnsureTarget(int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h)
        {
            return true;
        }

        Dispose();
        target = Raylib.LoadRenderTexture(w, h);
        if (target.Id == 0 || target.Texture.Id == 0)
        {
            Log.Error($"Model picture: no off-screen target of {w}×{h} could be made");
            target = default;
            return false;
        }

        return true;
    }

    private void Sort(IReadOnlyList<(MeshRenderer Renderer, Mesh Mesh, Matrix4x4 Model)> items)
    {
        opaque.Clear();
        blended.Clear();
        foreach (var (renderer, mesh, model) in items)
        {
            var gpu = scene.Meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var material = renderer.Material ?? fallbackMaterial;
            (material.Mode is RenderMode.Transparent or RenderMode.Additive ? blended : opaque).Add((gpu, model, material));
        }
    }

    private void DrawInto(in PictureCamera camera, int w, int h)
    {
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        Rlgl.DisableColorBlend();

        var program = scene.SurfaceProgram;
        var u = scene.SurfaceProgramUniforms;
        program.Use();
        GlProgram.Set(u.ViewProjection, camera.ViewProjection);
        GlProgram.Set(u.CameraPosition, camera.Position);
        GlProgram.Set(u.SunDirection, -Vector3.Transform(KeyLightFrom, camera.Rotation));
        GlProgram.Set(u.SunColor, KeyLightColor);
        GlProgram.Set(u.PointRange, 0f);
        GlProgram.Set(u.AmbientSky, SkyLight);
        GlProgram.Set(u.AmbientGround, GroundLight);
        GlProgram.Set(u.FogColor, Vector3.Zero);
        GlProgram.Set(u.Fog, new Vector3(0f, 1f, 0f));
        GlProgram.Set(u.LightViewProjection, Matrix4x4.Identity);
        GlProgram.Set(u.ShadowNormalOffset, 0f);
        GlProgram.Set(u.ShadowParams, Vector4.Zero);
        GlProgram.Set(u.ShadowBias, 0f);
        GlProgram.Set(u.Shadows, 0);
        GlProgram.Set(u.ShadowMap, 1);
        GlProgram.Set(u.Texture, 0);
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);

        foreach (var item in opaque)
        {
            scene.DrawSurfaceMesh(item.Mesh, item.Model, item.Material, shadows: false);
        }

        if (blended.Count > 0)
        {
            Rlgl.EnableColorBlend();
            Rlgl.DisableDepthMask();
            foreach (var item in blended)
            {
                program.Use(item.Material.Mode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
                scene.DrawSurfaceMesh(item.Mesh, item.Model, item.Material, shadows: false);
            }
        }

        Rlgl.DisableVertexArray();
    }
}
