using Cindermoor.Engine.UI.Painting;

namespace Cindermoor.Game.UI.Sprites;

/// <summary>
/// The game's sprite atlas: every UI sprite drawn in code at first use (frames and marks of the UI kit, HUD
/// icons, weapons, vehicles, building pieces, rewards, sign-in cards, map pictures), packed into a few
/// textures and shared by every world of the process. <c>SpriteResComponent</c> serves it by name. Weapon,
/// vehicle and building icons come from <see cref="ModelIcons"/> when one is registered and has the model.
/// </summary>
public static class UISprites
{
    private static readonly object Gate = new();
    private static IReadOnlyList<Sprite>? all;
    private static Dictionary<string, Sprite>? byName;

    /// <summary>Renders icons from voxel models; set before the atlas is first used.</summary>
    public static IModelIconSource? ModelIcons { get; set; }

    /// <summary>Every sprite, each named.</summary>
    public static IReadOnlyList<Sprite> All
    {
        get
        {
            Build();
            return all!;
        }
    }

    /// <summary>The names of every sprite the atlas holds.</summary>
    public static IEnumerable<string> Names => Catalog().Names;

    /// <summary>The sprite of a name, or null (logged) when the atlas has none.</summary>
    public static Sprite? Get(string name)
    {
        Build();
        if (byName!.TryGetValue(name, out var sprite))
        {
            return sprite;
        }

        Log.Error($"Sprite key is null:{name}");
        return null;
    }

    public static bool Has(string name)
    {
        Build();
        return byName!.ContainsKey(name);
    }

    private static void Build()
    {
        lock (Gate)
        {
            if (all is not null)
            {
                return;
            }

            var atlas = new SpriteAtlasBuilder();
            Catalog().PaintInto(atlas, ModelIcons);
            all = atlas.Build("UI sprites");
            byName = all.ToDictionary(s => s.Name, StringComparer.Ordinal);
        }
    }

    private static SpriteCatalog Catalog()
    {
        var c = new SpriteCatalog();
        FrameSprites.Register(c);
        HudIcons.Register(c);
        BattleHudSprites.Register(c);
        WeaponIcons.Register(c);
        VehicleIcons.Register(c);
        BuildingIcons.Register(c);
        RewardIcons.Register(c);
        MapThumbnails.Register(c);
        return c;
    }
}
