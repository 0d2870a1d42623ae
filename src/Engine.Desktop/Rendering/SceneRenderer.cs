/*
 * Renders one frame from world data through raw rlgl calls, between batches of raylib's own 2D
 * drawing. TryCreate compiles four shader programs and hands them to an instance. Render then
 * resets the counters, gathers the lights into the shared lighting struct, packs particles, fills
 * the shadow map and draws each camera. That order matters: the shadow pass reads the sun chosen
 * by PrepareLighting, and the camera passes read the shadow results left in lighting. Each camera
 * refills the opaque and transparent lists, so their contents last for one camera. RestoreState
 * ends the frame, because raylib's batch relies on GL state that these passes change.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Cindermoor.Engine.Rendering;
using Raylib_cs;
using Material = Cindermoor.Engine.Rendering.Material;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D view: every enabled camera in depth order (viewport, clear flags, culling mask), the sky
/// gradient, mesh renderers (opaque first, then transparent and additive back to front without depth writes),
/// particles as instanced cubes, line ribbons, one sun with soft shadows, hemisphere ambient and distance fog.
/// With <see cref="ScreenState.RenderResolution"/> set, the view renders into a texture of that size that is
/// scaled to the window. Leaves raylib's 2D state as it found it, so overlays can draw after it. Main thread.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    /// <summary>Metres in front of the camera that get sun shadows.</summary>
    public const float ShadowDistance = 70f;

    /// <summary>
    /// Side of the square shadow map in texels, as asked of ShadowMap.TryCreate. The shadow maths
    /// reads shadowMap.Size instead, so texel sizes follow the map itself.
    /// </summary>
    public const int ShadowMapSize = 2048;

    /// <summary>
    /// Cull modes as rlgl numbers them. The scene culls the faces GL counts as front, so the
    /// visible side of a mesh is GL's back face; raylib's 2D drawing expects the opposite, which
    /// RestoreState puts back.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;

    private readonly GlProgram surface;
    private readonly SurfaceUniforms surfaceUniforms;
    private readonly GlProgram particleProgram;
    private readonly SurfaceUniforms particleUniforms;
    private readonly GlProgram skyProgram;
    private readonly SkyUniforms skyUniforms;
    private readonly GlProgram depthProgram;
    private readonly int depthModel;
    private readonly int depthViewProjection;
    /// <summary>
    /// Filled on demand by both the shadow pass and Collect, so a mesh first seen by the shadow
    /// pass is already uploaded when the cameras ask for it.
    /// </summary>
    private readonly GpuMeshCache meshes = new();
    private readonly ParticleBatch particles;
    private readonly LineBatch lines = new();
    /// <summary>
    /// Null when the driver cannot make one. RenderShadowMap then returns early and the frame is
    /// lit without shadows.
    /// </summary>
    private readonly ShadowMap? shadowMap;
    /// <summary>
    /// A vertex array with no attributes, bound while the sky is drawn: a core GL profile refuses
    /// draw calls with no vertex array bound.
    /// </summary>
    private readonly uint emptyVao;
    private readonly List<DrawItem> opaque = new();
    private readonly List<DrawItem> transparent = new();
    private readonly Material fallbackMaterial = new("Default");
    /// <summary>
    /// An Id of 0 means no target has been made. Once made, it is kept while the view goes straight
    /// to the window, until the size changes or Dispose runs.
    /// </summary>
    private RenderTexture2D scaledTarget;
    /// <summary>
    /// State of the current frame, rebuilt by PrepareLighting, completed by RenderShadowMap and
    /// read by the camera passes.
    /// </summary>
    private Lighting lighting;
    private FrameStats stats;

    /// <summary>
    /// Takes ownership of the four programs, which Dispose frees. Uniform locations are looked up
    /// here once, so drawing does no lookups by name. Needs a live GL context.
    /// </summary>
    private SceneRenderer(GlProgram surface, GlProgram particleProgram, GlProgram skyProgram, GlProgram depthProgram)
    {
        this.surface = surface;
        this.particleProgram = particleProgram;
        this.skyProgram = skyProgram;
        this.depthProgram = depthProgram;
        surfaceUniforms = new SurfaceUniforms(surface);
        particleUniforms = new SurfaceUniforms(particleProgram);
        skyUniforms = new SkyUniforms(skyProgram);
        depthModel = depthProgram.Uniform("uModel");
        depthViewProjection = depthProgram.Uniform("uViewProjection");
        particles = new ParticleBatch(particleProgram);
        shadowMap = ShadowMap.TryCreate(ShadowMapSize);
        emptyVao = Rlgl.LoadVertexArray();
        Textures = new TextureCache();
        if (shadowMap is null)
        {
            Log.Warning("Renderer: this graphics driver cannot render a shadow map; sun shadows are off");
        }
    }

    /// <summary>GPU copies of textures, shared with whatever else draws (the UI).</summary>
    public TextureCache Textures { get; }

    /// <summary>The lit surface program and its uniforms, shared with the model pictures.</summary>
    internal GlProgram SurfaceProgram => surface;

    /// <summary>
    /// Locations within SurfaceProgram. GlProgram.Set takes no program, so that program must be the
    /// one in use when values are set through these.
    /// </summary>
    internal SurfaceUniforms SurfaceProgramUniforms => surfaceUniforms;

    /// <summary>GPU copies of meshes, shared with the model pictures.</summary>
    internal GpuMeshCache Meshes => meshes;

    /// <summary>What the last frame drew.</summary>
    public FrameStats LastFrame => stats;

    /// <summary>Whether sun shadows are drawn (when the driver supports them).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>Compiles the shaders; returns null and the reason when the driver cannot run them.</summary>
    public static SceneRenderer? TryCreate(out string? problem)
    {
        // Stays null on success; a null renderer comes with a reason.
        problem = null;
        var surface = GlProgram.Load("surface", ShaderSources.MeshVertex, ShaderSources.SurfaceFragment);
        var particle = GlProgram.Load("particles", ShaderSources.ParticleVertex, ShaderSources.SurfaceFragment);
        var sky = GlProgram.Load("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        var depth = GlProgram.Load("depth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        // A negative attribute location means the linked program lacks that input. The particle
        // program is refused without its three per-instance inputs, and the null tests come first
        // so that Attribute is not called on a program that failed to load.
        if (surface is null || particle is null || sky is null || depth is null
            || particle.Attribute("instancePlacement") < 0 || particle.Attribute("instanceColor") < 0 || particle.Attribute("instanceRotation") < 0)
        {
            // Some programs may have loaded although another failed, so those are freed before
            // giving up.
            surface?.Dispose();
            particle?.Dispose();
            sky?.Dispose();
            depth?.Dispose();
            problem = "the graphics driver could not compile the game's GLSL 3.30 shaders";
            return null;
        }

        return new SceneRenderer(surface, particle, sky, depth);
    }

    /// <summary>Draws the world's cameras into the window (between BeginDrawing and EndDrawing).</summary>
    public void Render(World world)
    {
        // The counters start from zero here and add up over the shadow pass and all cameras. A
        // mesh seen by two cameras therefore counts twice.
        stats = default;
        // Uploads is a running total, so the frame's share is the difference taken after drawing,
        // shadow pass included.
        var uploadsBefore = meshes.Uploads;
        // Flushes the 2D shapes raylib has batched so far. Left pending, they would be drawn
        // later, over the scene and under changed GL state.
        Rlgl.DrawRenderBatchActive();
        var screenWidth = Math.Max(1, Raylib.GetRenderWidth());
        var screenHeight = Math.Max(1, Raylib.GetRenderHeight());
        // Must come before RenderShadowMap, since it resets the whole lighting struct and picks
        // the sun the shadows are cast from.
        PrepareLighting(world);
        // Packed once per frame; each camera and blend pass then draws ranges of the same data.
        particles.Pack(world.Rendering.ParticleSystems);
        RenderShadowMap(world);

        // A null resolution, or one with a side of zero or less, falls through to drawing at the
        // window's size. Larger sides are capped at 8192, so 10000×4000 becomes 8192×4000.
        if (world.Screen.RenderResolution is (int w, int h) && w > 0 && h > 0)
        {
            w = Math.Min(w, 8192);
            h = Math.Min(h, 8192);
            EnsureScaledTarget(w, h);
            Raylib.BeginTextureMode(scaledTarget);
            DrawCameras(world, w, h);
            // Done while the texture is still bound, with its size, so that raylib's own calls
            // from here on start from the state they expect.
            RestoreState(w, h);
            Raylib.EndTextureMode();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // GL stores the rendered texture bottom row first, so the negative source height turns
            // it upright. The destination is in screen units, which raylib's 2D drawing uses, and
            // not in the render pixels used for the direct path.
            Raylib.DrawTexturePro(
                scaledTarget.Texture,
                new Rectangle(0, 0, w, -h),
                new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()),
                Vector2.Zero,
                0f,
                Raylib_cs.Color.White);
            // Draws the scaled picture now, instead of leaving it in the batch.
            Rlgl.DrawRenderBatchActive();
        }
        else
        {
            DrawCameras(world, screenWidth, screenHeight);
            RestoreState(screenWidth, screenHeight);
        }

        stats.Uploads = (int)(meshes.Uploads - uploadsBefore);
        meshes.EndFrame();
        Textures.EndFrame();
    }

    /// <summary>
    /// Needs the GL context to be still alive. The model pictures draw with this renderer's surface
    /// program and mesh cache, so they must not draw after this.
    /// </summary>
    public void Dispose()
    {
        meshes.Clear();
        Textures.Dispose();
        particles.Dispose();
        lines.Dispose();
        shadowMap?.Dispose();
        Rlgl.UnloadVertexArray(emptyVao);
        if (scaledTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(scaledTarget);
        }

        surface.Dispose();
        particleProgram.Dispose();
        skyProgram.Dispose();
        depthProgram.Dispose();
    }

    /// <summary>
    /// Makes scaledTarget exactly w × h, reusing it while the size is unchanged. On a change the
    /// old target is unloaded first, because overwriting the struct would lose the handles needed
    /// to free it.
    /// </summary>
    private void EnsureScaledTarget(int w, int h)
    {
        if (scaledTarget.Id != 0 && scaledTarget.Texture.Width == w && scaledTarget.Texture.Height == h)
        {
            return;
        }

        if (scaledTarget.Id != 0)
        {
            Raylib.UnloadRenderTexture(scaledTarget);
        }

        scaledTarget = Raylib.LoadRenderTexture(w, h);
        // Set again for each new target, as the filter belongs to the texture. Bilinear smooths
        // the scaling to the window.
        Raylib.SetTextureFilter(scaledTarget.Texture, TextureFilter.Bilinear);
    }

    // ---- lighting --------------------------------------------------------------------------------------------

    private void PrepareLighting(World world)
    {
        var settings = world.Rendering.Settings;
        Light? sun = null;
        var lights = world.Rendering.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            // The first live directional light in list order becomes the sun; further ones are
            // ignored, however bright.
            if (lights[i].Type == LightType.Directional && !lights[i].IsDestroyed && lights[i].GameObject.ActiveInHierarchy)
            {
                sun = lights[i];
                break;
            }
        }

        // Clears last frame's values, including the flash and the shadow results. It has to
        // precede PickFlash, which writes straight into this struct.
        lighting = default;
        lighting.Sun = sun;
        PickFlash(lights);
        if (sun is not null)
        {
            var forward = sun.Transform.Forward;
            // A forward vector of almost no length cannot be normalised without giving NaN, so the
            // sun then shines straight down.
            lighting.SunDirection = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : -Vector3.UnitY;
            var c = sun.Color;
            lighting.SunColor = new Vector3(c.R, c.G, c.B) * MathF.Max(0f, sun.Intensity);
        }
        else
        {
            // SunColor stays zero from the reset, so the direction adds no light, but the shaders
            // still receive a unit vector.
            lighting.SunDirection = -Vector3.UnitY;
        }

        // Hemisphere ambient: the sky tints what faces up, the ground what faces down.
        var ambient = ToVector(settings.AmbientColor) * MathF.Max(0f, settings.AmbientIntensity);
        var intensity = MathF.Max(0f, settings.AmbientIntensity);
        // Sky light is the ambient colour moved 30% towards the sky's top and raised by a quarter;
        // ground light moves 40% towards the sky's bottom and drops by a quarter. With intensity 1
        // and a channel at ambient 0.4, top 0.8 and bottom 0.2, the sky gets (0.4 + 0.3 × 0.4) ×
        // 1.25 = 0.65 and the ground (0.4 − 0.4 × 0.2) × 0.75 = 0.24.
        lighting.AmbientSky = Vector3.Lerp(ambient, ToVector(settings.SkyTop) * intensity, 0.3f) * 1.25f;
        lighting.AmbientGround = Vector3.Lerp(ambient, ToVector(settings.SkyBottom) * intensity, 0.4f) * 0.75f;
        lighting.FogColor = ToVector(settings.EffectiveFogColor);
        // X and Y are the start and end distances; Z is the switch, 1 for fog and 0 for none.
        lighting.Fog = new Vector3(settings.FogStart, settings.FogEnd, settings.Fog ? 1f : 0f);
        lighting.SkyTop = ToVector(settings.SkyTop);
        lighting.SkyHorizon = ToVector(settings.SkyHorizon);
        lighting.SkyBottom = ToVector(settings.SkyBottom);
    }

    /// <summary>
    /// Draws the casters' depth as seen from the sun and stores the matrix and offsets the surface
    /// shader needs. On an early return ShadowsReady stays false, and SetFrameUniforms then unbinds
    /// the map so that no stale shadows are sampled.
    /// </summary>
    private void RenderShadowMap(World world)
    {
        lighting.ShadowsReady = false;
        var sun = lighting.Sun;
        // A sun with zero strength, zero intensity or a black colour would cast nothing visible,
        // so the whole pass is saved.
        if (shadowMap is null || !ShadowsEnabled || sun is null || sun.ShadowStrength <= 0f || lighting.SunColor == Vector3.Zero)
        {
            return;
        }

        var cameras = world.Rendering.Cameras;
        // There is one map for the frame, fitted to one viewer: the main camera, or else the first
        // in the list. Other cameras sample the same map.
        var viewer = world.Rendering.MainCamera ?? (cameras.Count > 0 ? cameras[0] : null);
        if (viewer is null)
        {
            return;
        }

        // A viewer with a near far plane gets a smaller fitted area, and so finer shadows: a far
        // plane of 30 gives 30 instead of 70.
        var distance = MathF.Min(ShadowDistance, viewer.FarClipPlane);
        var lightViewProjection = ShadowFit.LightViewProjection(
            viewer.Transform.Position,
            viewer.Transform.Rotation,
            viewer.Orthographic ? 60f : viewer.FieldOfView,
            viewer.Aspect,
            distance,
            lighting.SunDirection,
            shadowMap.Size,
            out var radius);
        var frustum = Frustum.FromViewProjection(lightViewProjection);

        Rlgl.EnableFramebuffer(shadowMap.Framebuffer);
        Rlgl.Viewport(0, 0, shadowMap.Size, shadowMap.Size);
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthTest();
        // GL honours the depth mask when clearing, so writes must be on before ClearScreenBuffers
        // or the old depths would survive.
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();

        // Both sides go into the map, so open shapes (a single roof quad) cast too; the normal offset handles acne.
        Rlgl.DisableBackfaceCulling();
        Rlgl.ClearScreenBuffers();
        depthProgram.Use();
        GlProgram.Set(depthViewProjection, lightViewProjection);
        var renderers = world.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // ShadowsOnly renderers pass here and are left out in Collect, which makes them cast
            // without being seen. The cameras' culling masks are not consulted.
            if (r.ShadowCastingMode == ShadowCastingMode.Off || r.IsDestroyed || !r.GameObject.ActiveInHierarchy || r.Mesh is not { } mesh)
            {
                continue;
            }

            var mode = (r.Material ?? fallbackMaterial).Mode;
            // See-through materials cast nothing, as a depth map can hold only a full shadow for
            // them.
            if (mode is RenderMode.Additive or RenderMode.Transparent)
            {
                continue;
            }

            var gpu = meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            // Tested against the sun's volume and not the viewer's, so an object outside the view
            // can still cast a shadow into it.
            if (!frustum.Intersects(gpu.LocalBounds.Transformed(model)))
            {
                continue;
            }

            GlProgram.Set(depthModel, model);
            gpu.Draw();
            stats.ShadowCasters++;
        }

        Rlgl.DisableVertexArray();
        Rlgl.DisableFramebuffer();

        var depthRange = (2f * radius) + ShadowFit.CasterReach;
        // World size of one shadow texel, which scales both offsets. With a radius of 64 and a
        // 2048 map it is 128 / 2048 = 0.0625, giving a normal offset of about 0.094.
        var worldTexel = 2f * radius / shadowMap.Size;
        lighting.ShadowsReady = true;
        lighting.LightViewProjection = lightViewProjection;
        lighting.ShadowNormalOffset = worldTexel * 1.5f;
        // The bias is 0.75 of a texel divided by the depth range, so it is a fraction of that
        // range and not a world length.
        lighting.ShadowBias = worldTexel * 0.75f / depthRange;
        // Texel size in texture units, strength, then 80% of the shadow distance and the full
        // distance: 56 and 70 when the far plane does not shorten it.
        lighting.ShadowParams = new Vector4(1f / shadowMap.Size, sun.ShadowStrength, distance * 0.8f, distance);
    }

    // ---- cameras ---------------------------------------------------------------------------------------------

    private void DrawCameras(World world, int targetWidth, int targetHeight)
    {
        // A scissor left on would limit the clear below to its rectangle. The clear covers the
        // whole target in opaque black, so areas outside all camera rectangles are black.
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, targetWidth, targetHeight);
        Rlgl.EnableDepthMask();
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        var cameras = world.Rendering.Cameras;
        // Nothing is sorted here: the list's order is the drawing order, and a later camera paints
        // over an earlier one where their rectangles overlap.
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (!camera.IsDestroyed && camera.GameObject.ActiveInHierarchy)
            {
                DrawCamera(world, camera, targetWidth, targetHeight);
                stats.Cameras++;
            }
        }
    }

    private void DrawCamera(World world, Camera camera, int targetWidth, int targetHeight)
    {
        var rect = camera.Rect;
        var x0 = Math.Clamp(rect.X, 0f, 1f);
        var y0 = Math.Clamp(rect.Y, 0f, 1f);
        var x1 = Math.Clamp(rect.X + rect.Width, 0f, 1f);
        var y1 = Math.Clamp(rect.Y + rect.Height, 0f, 1f);
        // Both edges are rounded and the size is their difference, so neighbouring cameras share
        // an edge without a gap. On a target 1001 wide, halves meet at 500 (500.5 rounds to even),
        // giving widths of 500 and 501.
        var px = (int)MathF.Round(x0 * targetWidth);
        var py = (int)MathF.Round(y0 * targetHeight);
        var pw = (int)MathF.Round(x1 * targetWidth) - px;
        var ph = (int)MathF.Round(y1 * targetHeight) - py;
        // Covers an empty rectangle, one wholly outside the target and one that rounds to nothing.
        if (pw <= 0 || ph <= 0)
        {
            return;
        }

        Rlgl.Viewport(px, py, pw, ph);
        // The viewport does not limit a clear, but the scissor does. Without it this camera's
        // clear would wipe what earlier cameras drew. It stays on until RestoreState.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(px, py, pw, ph);
        Rlgl.EnableDepthMask();

        var position = camera.Transform.Position;
        var rotation = camera.Transform.Rotation;
        var aspect = camera.Aspect;
        var projection = camera.Orthographic
            ? ViewMath.Orthographic(camera.OrthographicSize, aspect, camera.NearClipPlane, camera.FarClipPlane)
            : ViewMath.Perspective(camera.FieldOfView, aspect, camera.NearClipPlane, camera.FarClipPlane);
        var view = ViewMath.View(position, rotation);
        // System.Numerics multiplies row vectors from the left, so the view comes first.
        var viewProjection = view * projection;

        switch (camera.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Rlgl.ClearScreenBuffers();
                // The view is taken from the origin, so the sky turns with the camera but does not
                // shift as it moves.
                DrawSky(ViewMath.View(Vector3.Zero, rotation) * projection);
                break;
            case CameraClearFlags.SolidColor:
                var bg = camera.BackgroundColor.ToColor32();
                Rlgl.ClearColor(bg.R, bg.G, bg.B, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.DepthOnly:
                // ClearScreenBuffers clears colour and depth together; masking colour writes keeps
                // the earlier picture and resets just the depth.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        var frustum = Frustum.FromViewProjection(viewProjection);
        var mask = camera.CullingMask;
        // Fills the opaque and transparent lists for this camera, replacing those of the one
        // before.
        Collect(world, position, mask, frustum);

        // Needed again for each camera, because DrawSky switches depth testing off and does not
        // switch it back.
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);

        // Opaque and unlit meshes, front to back so hidden pixels are rejected early.
        Rlgl.DisableColorBlend();
        Rlgl.EnableDepthMask();
        surface.Use();
        // Uniforms stay with their program, so the transparent pass below can reuse these values
        // after the particle program has run in between.
        SetFrameUniforms(surfaceUniforms, viewProjection, position);
        for (var i = 0; i < opaque.Count; i++)
        {
            DrawMesh(opaque[i]);
        }

        // Solid particles write depth, so the cubes of a burst hide each other correctly while they fade.
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawParticles(viewProjection, position, mask, frustum, RenderMode.Opaque);

        // Transparent and additive meshes, far to near, testing depth without writing it.
        Rlgl.DisableDepthMask();
        if (transparent.Count > 0)
        {
            surface.Use();
            for (var i = 0; i < transparent.Count; i++)
            {
                var item = transparent[i];
                surface.Use(item.Material.Mode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
                DrawMesh(item);
            }
        }

        // Smoke and dust only blend: written into depth they would hide the fire and sparks inside them.
        DrawParticles(viewProjection, position, mask, frustum, RenderMode.Transparent);
        DrawParticles(viewProjection, position, mask, frustum, RenderMode.Additive);
        DrawLines(world, viewProjection, position, mask, frustum);

        Rlgl.SetBlendMode(BlendMode.Alpha);
        // Depth writes were off for the blended passes and must be on again, or a later depth
        // clear would have no effect.
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableVertexArray();
    }

    private void Collect(World world, Vector3 eye, int mask, in Frustum frustum)
    {
        opaque.Clear();
        transparent.Clear();
        var renderers = world.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The mask holds one bit per layer: an object on layer 3 is drawn when bit 8 (1 << 3)
            // is set.
            if (r.IsDestroyed || r.ShadowCastingMode == ShadowCastingMode.ShadowsOnly || !r.GameObject.ActiveInHierarchy
                || (mask & (1 << r.GameObject.Layer)) == 0 || r.Mesh is not { } mesh)
            {
                continue;
            }

            var gpu = meshes.Get(mesh);
            if (gpu is null)
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            var bounds = gpu.LocalBounds.Transformed(model);
            if (!frustum.Intersects(bounds))
            {
                stats.Culled++;
                continue;
            }

            var material = r.Material ?? fallbackMaterial;
            // The distance is measured to the centre of the world bounds and left squared, which
            // sorts the same without a square root.
            var item = new DrawItem(r, gpu, model, material, Vector3.DistanceSquared(bounds.Center, eye));
            if (material.Mode is RenderMode.Transparent or RenderMode.Additive)
            {
                transparent.Add(item);
            }
            else
            {
                opaque.Add(item);
            }
        }

        // Sorting is by whole mesh, so large or intersecting transparent meshes can still blend in
        // the wrong order at some pixels. The sort is not stable: meshes at equal distance may
        // come in any order.
        CollectionsMarshal.AsSpan(opaque).Sort(DrawItem.FrontToBack);
        CollectionsMarshal.AsSpan(transparent).Sort(DrawItem.BackToFront);
        stats.Meshes += opaque.Count + transparent.Count;
    }

    private void DrawMesh(in DrawItem item) =>
        DrawSurfaceMesh(item.Mesh, item.Model, item.Material, lighting.ShadowsReady && item.Renderer.ReceiveShadows);

    /// <summary>Draws one mesh with the surface program (already in use, its frame uniforms set) in a material.</summary>
    internal void DrawSurfaceMesh(GpuMesh mesh, in Matrix4x4 model, Material material, bool shadows)
    {
        // Sets all the per-mesh values each time, since DrawLines and the previous mesh leave
        // their own in the same program.
        var u = surfaceUniforms;
        GlProgram.Set(u.Model, model);
        GlProgram.Set(u.NormalMatrix, ViewMath.NormalMatrix(model));
        GlProgram.Set(u.Color, material.EffectiveColor);
        GlProgram.Set(u.VertexColors, material.UseVertexColors ? 1 : 0);
        var mode = material.Mode;
        // The shader's shading codes: 1 unlit, 2 additive, 0 lit. Transparent meshes are therefore
        // lit like opaque ones.
        GlProgram.Set(u.Shading, mode switch { RenderMode.Unlit => 1, RenderMode.Additive => 2, _ => 0 });
        GlProgram.Set(u.Opaque, mode is RenderMode.Opaque or RenderMode.Unlit ? 1 : 0);
        GlProgram.Set(u.Shadows, shadows ? 1 : 0);
        BindTexture(u, material);
        // A mirroring transform, such as a scale of −1 on one axis, reverses the triangles'
        // winding, so the other side must be culled or the mesh would show its inside. Callers
        // must have CullFront set, as it is put back afterwards.
        var mirrored = ViewMath.MirrorsWinding(model);
        if (mirrored)
        {
            Rlgl.SetCullFace(CullBack);
        }

        mesh.Draw();
        if (mirrored)
        {
            Rlgl.SetCullFace(CullFront);
        }
    }

    private void BindTexture(SurfaceUniforms u, Material material)
    {
        // A destroyed texture counts as none. UseTexture is then 0, so what is still bound to slot
        // 0 does not matter.
        if (material.MainTexture is { IsDestroyed: false } texture)
        {
            var gpu = Textures.Get(texture);
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(gpu.Id);
            GlProgram.Set(u.UseTexture, 1);
            GlProgram.Set(u.Texture, 0);
            var o = material.MainTextureOffset;
            var s = material.MainTextureScale;
            GlProgram.Set(u.TextureTransform, new Vector4(o.X, o.Y, s.X, s.Y));
        }
        else
        {
            GlProgram.Set(u.UseTexture, 0);
        }
    }

    /// <summary>
    /// Draws the packed ranges that belong to one pass. Depth writing is left as the caller set it:
    /// on for the opaque pass, off for the other two.
    /// </summary>
    private void DrawParticles(in Matrix4x4 viewProjection, Vector3 eye, int mask, in Frustum frustum, RenderMode pass)
    {
        var additive = pass == RenderMode.Additive;
        if (particles.RangeCount == 0)
        {
            return;
        }

        var bound = false;
        for (var i = 0; i < particles.RangeCount; i++)
        {
            var system = particles.SystemOf(i);
            var material = system.Material;
            // A system without a material is drawn as opaque, in white times its particles' own
            // colours.
            var mode = material?.Mode ?? RenderMode.Opaque;
            if (PassOf(mode) != pass || (mask & (1 << system.GameObject.Layer)) == 0 || !particles.IsVisible(i, frustum))
            {
                continue;
            }

            // The program and buffers are bound at the first range that is drawn, so a pass with
            // no visible ranges changes no GL state.
            if (!bound)
            {
                // Before the vertices: a change of blend mode unbinds the vertex array too.
                particleProgram.Use(additive ? BlendMode.Additive : BlendMode.Alpha);
                SetFrameUniforms(particleUniforms, viewProjection, eye);
                particles.Bind();
                bound = true;
            }

            var u = particleUniforms;
            GlProgram.Set(u.Color, material?.EffectiveColor ?? ColorF.White);
            GlProgram.Set(u.VertexColors, 1);
            GlProgram.Set(u.UseTexture, 0);
            GlProgram.Set(u.Shading, mode switch { RenderMode.Unlit => 1, RenderMode.Additive => 2, _ => 0 });
            // Zero even in the opaque pass, because these particles are blended by their alpha to
            // fade out.
            GlProgram.Set(u.Opaque, 0);
            GlProgram.Set(u.Shadows, lighting.ShadowsReady ? 1 : 0);
            particles.Draw(i);
            stats.Particles += system.ParticleCount;
        }

        if (bound)
        {
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>
    /// Unlit shares the opaque pass, so the three passes cover all modes and a system is drawn in
    /// just one of them.
    /// </summary>
    private static RenderMode PassOf(RenderMode mode) => mode is RenderMode.Additive or RenderMode.Transparent ? mode : RenderMode.Opaque;

    private void DrawLines(World world, in Matrix4x4 viewProjection, Vector3 eye, int mask, in Frustum frustum)
    {
        if (world.Rendering.Lines.Count == 0)
        {
            return;
        }

        // Built again for each camera, as the geometry depends on the eye position and on this
        // camera's mask and frustum.
        lines.Build(world.Rendering.Lines, eye, mask, frustum);
        if (lines.RangeCount == 0)
        {
            return;
        }

        // The flat strips can present either winding to the eye, so culling would drop some of
        // them.
        Rlgl.DisableBackfaceCulling();
        surface.Use();
        var u = surfaceUniforms;
        SetFrameUniforms(u, viewProjection, eye);
        // Identity, as the line vertices are already in world space.
        GlProgram.Set(u.Model, Matrix4x4.Identity);
        GlProgram.Set(u.NormalMatrix, Matrix4x4.Identity);
        GlProgram.Set(u.VertexColors, 1);
        GlProgram.Set(u.Opaque, 0);
        GlProgram.Set(u.Shadows, 0);
        lines.Bind();
        for (var i = 0; i < lines.RangeCount; i++)
        {
            var material = lines.LineOf(i).Material;
            var additive = material?.Mode == RenderMode.Additive;
            surface.Use(additive ? BlendMode.Additive : BlendMode.Alpha);
            // Bound again after Use, since a change of blend mode unbinds the vertex array.
            lines.Bind();
            if (material is not null)
            {
                BindTexture(u, material);
            }
            else
            {
                GlProgram.Set(u.UseTexture, 0);
            }

            GlProgram.Set(u.Color, material?.EffectiveColor ?? ColorF.White);
            // Lines take no scene light: 2 for additive, 1 (unlit) for all other materials.
            GlProgram.Set(u.Shading, additive ? 2 : 1);
            lines.Draw(i);
            stats.Lines++;
        }

        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawSky(in Matrix4x4 rotationOnlyViewProjection)
    {
        // The inverse leads from screen positions back to view directions. A projection that
        // cannot be inverted has none, so the sky is skipped and the cleared background stays.
        if (!Matrix4x4.Invert(rotationOnlyViewProjection, out var inverse))
        {
            return;
        }

        // With the depth test off GL writes no depth either, so the sky stays behind everything
        // drawn after it.
        Rlgl.DisableDepthTest();
        Rlgl.DisableColorBlend();
        Rlgl.DisableBackfaceCulling();
        skyProgram.Use();
        var u = skyUniforms;
        GlProgram.Set(u.InverseViewProjection, inverse);
        GlProgram.Set(u.Top, lighting.SkyTop);
        GlProgram.Set(u.Horizon, lighting.SkyHorizon);
        GlProgram.Set(u.Bottom, lighting.SkyBottom);
        GlProgram.Set(u.SunDirection, lighting.SunDirection);
        GlProgram.Set(u.SunColor, lighting.SunColor);
        GlProgram.Set(u.HasSun, lighting.Sun is null ? 0 : 1);
        Rlgl.EnableVertexArray(emptyVao);
        // Three vertices without any vertex data; the sky's vertex shader has to work out their
        // positions itself.
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    /// <summary>
    /// Loads the values shared by all draws of one camera into the program in use. Called again per
    /// camera because the eye and matrix differ, and because the model pictures overwrite the same
    /// surface program with their own light.
    /// </summary>
    private void SetFrameUniforms(SurfaceUniforms u, in Matrix4x4 viewProjection, Vector3 eye)
    {
        GlProgram.Set(u.ViewProjection, viewProjection);
        GlProgram.Set(u.CameraPosition, eye);
        GlProgram.Set(u.SunDirection, lighting.SunDirection);
        GlProgram.Set(u.SunColor, lighting.SunColor);
        GlProgram.Set(u.PointPosition, lighting.PointPosition);
        GlProgram.Set(u.PointColor, lighting.PointColor);
        GlProgram.Set(u.PointRange, lighting.PointRange);
        GlProgram.Set(u.AmbientSky, lighting.AmbientSky);
        GlProgram.Set(u.AmbientGround, lighting.AmbientGround);
        GlProgram.Set(u.FogColor, lighting.FogColor);
        GlProgram.Set(u.Fog, lighting.Fog);
        GlProgram.Set(u.LightViewProjection, lighting.ShadowsReady ? lighting.LightViewProjection : Matrix4x4.Identity);
        GlProgram.Set(u.ShadowNormalOffset, lighting.ShadowNormalOffset);
        GlProgram.Set(u.ShadowParams, lighting.ShadowParams);
        GlProgram.Set(u.ShadowBias, lighting.ShadowBias);
        // Fixed texture slots: 1 for the shadow map, 0 for the material's texture.
        GlProgram.Set(u.ShadowMap, 1);
        GlProgram.Set(u.Texture, 0);
        Rlgl.ActiveTextureSlot(1);
        if (lighting.ShadowsReady && shadowMap is not null)
        {
            Rlgl.EnableTexture(shadowMap.DepthTexture);
        }
        else
        {
            Rlgl.DisableTexture();
        }

        // Slot 0 must be active on return, so that later texture calls do not replace the shadow
        // map.
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Puts back the state raylib's 2D drawing expects.</summary>
    internal static void RestoreState(int width, int height)
    {
        // The size must be that of the target bound at the time, as it becomes the viewport. The
        // model pictures call this too, with their own off-screen size.
        Rlgl.DisableShader();
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(1);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static Vector3 ToVector(ColorF c) => new(c.R, c.G, c.B);

    // The brightest point light of the frame lights the lit surfaces around it (a blast's flash).
    private void PickFlash(IReadOnlyList<Light> lights)
    {
        // Starting at zero with a strict comparison means a black light or one without intensity
        // is not picked, and the earlier of two equals wins. With none picked, PointRange stays 0
        // from the reset.
        var best = 0f;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Point || light.IsDestroyed || !light.GameObject.ActiveInHierarchy || light.Range <= 0f)
            {
                continue;
            }

            var c = light.Color;
            // Intensity times the strongest colour channel: (1, 0.5, 0.2) at 2 scores 2 and beats
            // a grey 0.5 at 3, which scores 1.5. Distance to the camera plays no part.
            var strength = MathF.Max(0f, light.Intensity) * MathF.Max(c.R, MathF.Max(c.G, c.B));
            if (strength > best)
            {
                best = strength;
                lighting.PointPosition = light.Transform.Position;
                lighting.PointColor = new Vector3(c.R, c.G, c.B) * MathF.Max(0f, light.Intensity);
                lighting.PointRange = light.Range;
            }
        }
    }

    /// <summary>
    /// Light values for one frame. The default value means no sun, no flash and no shadows, which
    /// is why PrepareLighting starts from it.
    /// </summary>
    private struct Lighting
    {
        public Light? Sun;
        public Vector3 PointPosition;
        public Vector3 PointColor;
        public float PointRange;
        public Vector3 SunDirection;
        public Vector3 SunColor;
        public Vector3 AmbientSky;
        public Vector3 AmbientGround;
        public Vector3 FogColor;
        public Vector3 Fog;
        public Vector3 SkyTop;
        public Vector3 SkyHorizon;
        public Vector3 SkyBottom;
        /// <summary>
        /// Guards the shadow fields below, which hold usable values when this is true.
        /// </summary>
        public bool ShadowsReady;
        public Matrix4x4 LightViewProjection;
        public float ShadowNormalOffset;
        public float ShadowBias;
        public Vector4 ShadowParams;
    }
}
