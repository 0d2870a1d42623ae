using System.Numerics;
using Cindermoor.Engine.Rendering;

namespace Cindermoor.Engine.UI.Painting;

/// <summary>
/// Packs named pictures into as few textures as it can (shelves, tallest first) and hands out one
/// <see cref="Sprite"/> per picture, named after it, with its nine-slice border.
/// </summary>
public sealed class SpriteAtlasBuilder
{
    private const int Gap = 4;
    private readonly List<(string Name, Painter Image, Vector4 Border)> entries = new();

    public int Count => entries.Count;

    /// <summary>Adds a picture; a later picture of the same name replaces it.</summary>
    public void Add(string name, Painter image, Vector4 border = default)
    {
        entries.RemoveAll(e => e.Name == name);
        entries.Add((name, image, border));
    }

    public IReadOnlyList<Sprite> Build(string atlasName, int pageSize = 2048)
    {
        var sprites = new List<Sprite>(entries.Count);
        Texture2D? page = null;
        var pages = 0;
        int x = 0, y = 0, shelf = 0;
        foreach (var (name, image, border) in entries.OrderByDescending(e => e.Image.Height).ThenBy(e => e.Name, StringComparer.Ordinal))
        {
            var w = Math.Min(image.Width, pageSize - (2 * Gap));
            var h = Math.Min(image.Height, pageSize - (2 * Gap));
            if (page is not null && x + w + (2 * Gap) > pageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }

            if (page is null || y + h + (2 * Gap) > pageSize)
            {
                page?.Apply();
                page = new Texture2D(pageSize, pageSize) { Name = $"{atlasName} {pages++}", FilterMode = FilterMode.Trilinear };
                x = 0;
                y = 0;
                shelf = 0;
            }

            image.CopyTo(page, x + Gap, y + Gap);
            sprites.Add(new Sprite(page, new Rect(x + Gap, y + Gap, w, h), new Vector2(0.5f, 0.5f), border) { Name = name });
            x += w + Gap;
            shelf = Math.Max(shelf, h + Gap);
        }

        page?.Apply();
        return sprites;
    }
}
