using Cindermoor.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Cindermoor.Engine.Rendering.Texture2D;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded again when <see cref="EngineTexture.Version"/> changes and freed
/// when the texture is destroyed or has not been used for <see cref="IdleFrames"/> frames. Row 0 of the picture
/// is uploaded first, which is the top row for raylib's 2D drawing. Shared by the 3D renderer and the UI drawer
/// (through <see cref="DesktopHost.Textures"/>). Main thread, with a live GL context.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    public const int IdleFrames = 900;

    private readonly GpuCache<EngineTexture, Uploaded> cache = new(t => t.Version, Upload, Free, IdleFrames);

    public int Count => cache.Count;

    /// <summary>The GPU texture for <paramref name="texture"/>, uploading it if it is new or changed (default when destroyed).</summary>
    public RaylibTexture Get(EngineTexture texture) => texture.IsDestroyed ? default : cache.Get(texture).Texture;

    /// <summary>Call once per frame: frees textures destroyed or idle for a while.</summary>
    public void EndFrame() => cache.EndFrame();

    public void Dispose() => cache.Clear();

    private static Uploaded Upload(EngineTexture texture, Uploaded? existing)
    {
        var entry = existing ?? new Uploaded();
        fixed (Color32* pixels = texture.Pixels)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                Rlgl.UpdateTexture(entry.Texture.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                Free(entry);
                var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Texture = new RaylibTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }

        Raylib.SetTextureFilter(entry.Texture, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        return entry;
    }

    private static void Free(Uploaded entry)
    {
        if (entry.Texture.Id != 0)
        {
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = default;
        }
    }

    private sealed class Uploaded
    {
        public RaylibTexture Texture;
    }
}
