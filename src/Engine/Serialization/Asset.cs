namespace Cindermoor.Engine;

/// <summary>
/// Shared data that objects point at rather than own: meshes, materials, textures, sprites, clips, text. Copies
/// of objects share their assets. <see cref="ResourcePath"/> is set when the asset came from the resources.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = string.Empty;

    public string? ResourcePath { get; internal set; }

    /// <summary>True once <see cref="Destroy"/> ran; backends free what they made for it.</summary>
    public bool IsDestroyed { get; private set; }

    public virtual void Destroy() => IsDestroyed = true;

    public override string ToString() => $"{GetType().Name} {Name}";
}

/// <summary>A text resource, such as a JSON configuration file.</summary>
public sealed class TextAsset : Asset
{
    public TextAsset(string text) => Text = text;

    public string Text { get; }
}
