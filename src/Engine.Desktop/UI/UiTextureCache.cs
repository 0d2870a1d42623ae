using Cindermoor.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Cindermoor.Engine.Rendering.Texture2D;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Cindermoor.Engine.Desktop.UI;

/// <summary>
/// GPU copies of the textures the UI draws, stored with premultiplied alpha (so filtering and mipmaps never darken
/// edges) and, for trilinear textures such as font atlases, with mipmaps and a slight sharpening bias. Uploaded
/// again when <see cref="EngineTexture.Version"/> moves; freed when destroyed or long unused. Main thread, with a
/// live GL context.
/// </summary>
public sealed unsafe class UiTextureCache : IDisposable
{
    private const int IdleFrames = 1800;

    // rlgl's parameter for GL_TEXTURE_LOD_BIAS, given in hundredths.
    private const int MipmapBiasRatio = 0x4000;

    private readonly Dictionary<EngineTexture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private Color32[] scratch = Array.Empty<Color32>();
    private long frame;

    public int Count => entries.Count;

    /// <summary>The GL texture id for <paramref name="texture"/>, uploading it if it is new or changed.</summary>
    public uint Get(EngineTexture texture)
    {
        if (texture.IsDestroyed)
        {
            return Rlgl.GetTextureIdDefault();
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
        return entry.Texture.Id;
    }

    public void EndFrame()
    {
        frame++;
        if (frame % 60 != 0)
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

    private void Upload(EngineTexture texture, Entry entry)
    {
        var n = texture.Pixels.Length;
        if (scratch.Length < n)
        {
            scratch = new Color32[n];
        }

        for (var i = 0; i < n; i++)
        {
            var c = texture.Pixels[i];
            scratch[i] = new Color32((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);
        }

        var mipmaps = texture.FilterMode == FilterMode.Trilinear;
        fixed (Color32* pixels = scratch)
        {
            if (entry.Texture.Id != 0)
            {
                Raylib.UnloadTexture(entry.Texture);
            }

            var id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            entry.Texture = new RaylibTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        if (mipmaps)
        {
            Raylib.GenTextureMipmaps(ref entry.Texture);
            Raylib.SetTextureFilter(entry.Texture, TextureFilter.Trilinear);

            // Half a mip level sharper: small text stays crisp without shimmering.
            Rlgl.TextureParameters(entry.Texture.Id, MipmapBiasRatio, -50);
        }
        else
        {
            Raylib.SetTextureFilter(entry.Texture, texture.FilterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        }

        Raylib.SetTextureWrap(entry.Texture, TextureWrap.Clamp);
        entry.Version = texture.Version;
    }

    private sealed class Entry
    {
        public RaylibTexture Texture;
        public int Version;
        public long LastUsedFrame;
    }
}
