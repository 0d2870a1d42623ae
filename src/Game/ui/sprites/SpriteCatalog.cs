using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>The drawing recipes of named sprites: each gets a canvas of its size, draws itself, and goes into the atlas with its nine-slice border.</summary>
internal sealed class SpriteCatalog
{
    private readonly List<(string Name, int Width, int Height, Vector4 Border, Action<Pen> Paint)> recipes = new();

    public IEnumerable<string> Names => recipes.Select(r => r.Name);

    public void Add(string name, int width, int height, Action<Pen> paint, Vector4 border = default) =>
        recipes.Add((name, width, height, border, paint));

    /// <summary>A recipe at the same size for several names (variants drawn by one routine).</summary>
    public void Add(string name, int size, Action<Pen> paint) => Add(name, size, size, paint);

    public void PaintInto(SpriteAtlasBuilder atlas, IModelIconSource? models)
    {
        foreach (var (name, width, height, border, paint) in recipes)
        {
            var pen = new Pen(width, height);
            try
            {
                if (models is null || !models.TryPaint(name, pen.Painter))
                {
                    paint(pen);
                }
            }
            catch (Exception e)
            {
                Log.Error($"Drawing the sprite {name} failed: {e.Message}");
            }

            atlas.Add(name, pen.Painter, border);
        }
    }
}
