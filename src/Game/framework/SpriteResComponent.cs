namespace Cindermoor.Game.Framework;

/// <summary>The UI sprites by name: the component of the resource "SpriteResComponent", whose <see cref="sprites"/> the sprite atlas fills.</summary>
public sealed class SpriteResComponent : Behaviour
{
    public Sprite[] sprites = Array.Empty<Sprite>();

    [NonSerialized]
    public Dictionary<string, Sprite> _dic = new(StringComparer.Ordinal);

    /// <summary>Maps every non-empty sprite of <see cref="sprites"/> by its name, once.</summary>
    public void Init()
    {
        if (_dic.Count > 0)
        {
            return;
        }

        foreach (var sprite in sprites)
        {
            if (sprite is not null && !string.IsNullOrEmpty(sprite.Name))
            {
                _dic[sprite.Name] = sprite;
            }
        }
    }

    /// <summary>The sprite named <paramref name="name"/>; a name that is not present raises "Sprite key is null:" + name.</summary>
    public Sprite GetSprite(string name) =>
        name is not null && _dic.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException("Sprite key is null:" + name);
}
