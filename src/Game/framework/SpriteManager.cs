namespace Cindermoor.Game.Framework;

/// <summary>Serves the UI sprites by name from the resource "SpriteResComponent" (loaded at boot).</summary>
public sealed class SpriteManager : Singleton<SpriteManager>
{
    public string spritePath = "SpriteResComponent";
    public SpriteResComponent? spriteComponent;

    private SpriteManager()
    {
    }

    public void Init()
    {
        if (EngineObject.IsAlive(spriteComponent))
        {
            return;
        }

        var holder = ResManager.instance.ResLoad(spritePath);
        EngineObject.DontDestroyOnLoad(holder);
        spriteComponent = holder.GetComponent<SpriteResComponent>();
        if (spriteComponent is null)
        {
            Log.Error($"The resource {spritePath} carries no SpriteResComponent; no sprite can be shown");
            return;
        }

        spriteComponent.Init();
    }

    /// <summary>The sprite named <paramref name="name"/>; an unknown name raises "Sprite key is null:" + name.</summary>
    public Sprite GetSprite(string name) =>
        spriteComponent is not null ? spriteComponent.GetSprite(name) : throw new KeyNotFoundException("Sprite key is null:" + name);
}
