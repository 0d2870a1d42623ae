using Cindermoor.Engine.UI;
using Cindermoor.Engine.UI.Fonts;
using Raylib_cs;

namespace Cindermoor.Engine.Desktop.UI;

/// <summary>
/// Draws the world's screen UI over the 3D view: builds the UI draw list each frame and sends its batches to
/// rlgl as textured triangles with premultiplied alpha, clipped by scissor rectangles. Pointer input reaches the
/// UI through <c>world.Input</c>; the UI event system runs inside the world's frame. Main thread.
/// </summary>
public sealed class UiOverlay : IScreenOverlay, IDisposable
{
    // rlgl's default batch holds 8192 quads; stay well inside it per flush.
    private const int VerticesPerChunk = 3 * 1024;

    private readonly UIDrawList list = new();
    private readonly UiTextureCache textures = new();

    /// <summary>Adds the UI overlay to <paramref name="host"/> and gives the world its font (built once per process) if it has none.</summary>
    public static UiOverlay Install(DesktopHost host, World world, IEnumerable<int>? codepoints = null)
    {
        world.UI.DefaultFont ??= FontLibrary.Shared(codepoints ?? GameTexts.Codepoints(world));
        var overlay = new UiOverlay();
        host.AddOverlay(overlay);
        return overlay;
    }

    /// <summary>Triangles sent last frame.</summary>
    public int LastTriangleCount { get; private set; }

    public void Draw(World world)
    {
        world.UI.BuildDrawList(list);
        LastTriangleCount = list.Vertices.Count / 3;
        if (list.Batches.Count == 0)
        {
            textures.EndFrame();
            return;
        }

        var height = world.Screen.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rect? scissor = null;
        var vertices = list.Vertices;
        try
        {
            foreach (var batch in list.Batches)
            {
                if (batch.Clip != scissor)
                {
                    Rlgl.DrawRenderBatchActive();
                    if (batch.Clip is Rect c)
                    {
                        var x0 = (int)MathF.Floor(c.X);
                        var y0 = (int)MathF.Floor(height - c.YMax);
                        Raylib.BeginScissorMode(x0, y0, Math.Max(0, (int)MathF.Ceiling(c.XMax) - x0), Math.Max(0, (int)MathF.Ceiling(height - c.Y) - y0));
                    }
                    else
                    {
                        Raylib.EndScissorMode();
                    }

                    scissor = batch.Clip;
                }

                var texture = batch.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(batch.Texture);
                for (var start = 0; start < batch.VertexCount; start += VerticesPerChunk)
                {
                    var count = Math.Min(VerticesPerChunk, batch.VertexCount - start);
                    // rlgl keeps a mode per draw call, and a texture change can open a call of a stale mode: start
                    // each run from an empty batch, set the mode, then the texture.
                    Rlgl.DrawRenderBatchActive();
                    Rlgl.Begin(DrawMode.Triangles);
                    Rlgl.SetTexture(texture);
                    for (var i = 0; i < count; i++)
                    {
                        var v = vertices[batch.FirstVertex + start + i];
                        var a = v.Color.A;
                        Rlgl.Color4ub((byte)((v.Color.R * a + 127) / 255), (byte)((v.Color.G * a + 127) / 255), (byte)((v.Color.B * a + 127) / 255), a);
                        Rlgl.TexCoord2f(v.UV.X, v.UV.Y);
                        Rlgl.Vertex2f(v.Position.X, height - v.Position.Y);
                    }

                    Rlgl.End();
                }
            }

            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.SetTexture(0);
            if (scissor is not null)
            {
                Raylib.EndScissorMode();
            }

            Raylib.EndBlendMode();
            Rlgl.EnableBackfaceCulling();
        }

        textures.EndFrame();
    }

    public void Dispose() => textures.Dispose();
}
