using Cindermoor.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Cindermoor.Engine.Rendering.Texture2D;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Cindermoor.Engine.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, uploaded again when <see cref="EngineTexture.Version"/> changes and freed
/// when the texture is destroyed or has not been used for <see cref="IdleFrames"/> frames. Row 0 of the picture
/// is uploaded first, which is the top row for raylib's 2D drawing. Shared by the 3D renderer and the UI drawer.
/// Main thread, with a live GL context.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    public const int IdleFrames = 900;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private long frame;

    public int Count => entries.Count;

    /// <summary>The GPU texture for <paramref name="texture"/>, uploading it if it is new or changed.</summary>
    public RaylibTexture Get(EngineTexture texture)
    {
        if (texture.IsDestroyed)
        {
            return default;
        }

        if (!entries.TryGetValue(texture, out var entry))
        {
            entry = new Entry { Version = int.MinValue };
            entries[texture] = entry;
        }

        if (entry.Version != texture.Version)
        {
            Upload(texture, entry);
        }

        entry.LastUsedFrame = frame;
        return entry.Texture;
    }

    /// <summary>Call once per frame: frees textures destroyed or idle for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 30 != 0)
        {
            return;
        }

        foreach (var (texture, entry) in entries)
        {
            if (texture.IsDestroyed || frame - entry.LastUsedFrame > IdleFrames)
            {
                Raylib.UnloadTexture(entry.Texture);
                entries.Remove(texture);
            }
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadTexture(entry.Texture);
        }

        entries.Clear();
    }

    private static void Upload(EngineTexture texture, Entry entry)
    {
        fixed (Color32* pixels = texture.Pixels)
        {
            if (entry.Texture.Id != 0 && entry.Texture.Width == texture.Width && entry.Texture.Height == texture.Height)
            {
                Rlgl.UpdateTexture(entry.Texture.Id, 0, 0, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, pixels);
            }
            else
            {
                if (entry.Texture.Id != 0)
                {
                    Raylib.UnloadTexture(entry.Texture);
                }

                var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                entry.Texture = new RaylibTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }

        Raylib.SetTextureFilter(entry.Texture, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        entry.Version = texture.Version;
    }

    private sealed class Entry
    {
        public RaylibTexture Texture;
        public int Version;
        public long LastUsedFrame;
    }
}
