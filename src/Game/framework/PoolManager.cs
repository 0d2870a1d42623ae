namespace Cindermoor.Game.Framework;

/// <summary>
/// Pools of the objects battles make in numbers. The framework loads every pooled template by path
/// (<see cref="Init"/>), keeps the placed building pieces and the battle's coin count, and hands out the pooling
/// steps; each slice declares the pools of its own objects on top, as members of this class: the battle's
/// explosions, coins and boxes (<c>BattlePools</c>), the projectiles and explosive bags (<c>ProjectilePools</c>)
/// and the HUD's flying coins (<c>FlyCoinPool</c>). Pools only grow; <see cref="Reset"/> returns their objects at
/// the end of a battle. A missing resource is reported with its path once and the pool carries on without it.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    /// <summary>Scene coins shown in one battle stop bursting at this count.</summary>
    public const int CoinCap = 80;

    public Transform? poolParent;

    public string[] bulletPath =
    {
        "Prefabs/Bullet/bullet",
        "Prefabs/Bullet/bullet_rpg",
        "Prefabs/Bullet/bomb",
        "Prefabs/Bullet/Bullet_ExplosiveBag",
        "Prefabs/Bullet/zhuantoubankuai",
        "Prefabs/Bullet/carBomb",
        "Prefabs/Bullet/redBullet",
        "Prefabs/Bullet/Bullet_blue",
        "Prefabs/Bullet/Bullet_purple",
        "Prefabs/Bullet/Bullet_yellow",
        "Prefabs/Bullet/bomb_2",
        "Prefabs/Bullet/bullet_car_4",
        "Prefabs/Bullet/Bullet_carYellow",
        "Prefabs/Bullet/Bullet_car_5",
        "Prefabs/Bullet/Bullet_car_6",
        "Prefabs/Bullet/Bullet_car_7",
        "Prefabs/Bullet/Bullet_car_8",
        "Prefabs/Bullet/Bullet_car_9",
        "Prefabs/Bullet/Bullet_car_10",
    };

    public Dictionary<BulletType, GameObject> bulletLoad = new();
    public string explodePath = "Prefabs/Bullet/explode";
    public GameObject? explodeLoad;
    public string coinPath = "Prefabs/Bullet/Coin";
    public GameObject? obj_coin;
    public string boxPath = "Prefabs/Box/Box";
    public GameObject? obj_box;

    /// <summary>Scene coins shown in this battle.</summary>
    public int curCoin;

    public string flyCoinPath = "UI/flyCoin";
    public GameObject? obj_flyCoin;
    public Dictionary<string, GameObject?> buildingResDic = new(StringComparer.Ordinal);
    public List<GameObject> buildingList = new();
    public string buildingPath = "Prefabs/Item/Building/";

    private readonly Dictionary<Type, IPoolGroup> groups = new();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private PoolManager()
    {
    }

    /// <summary>Finds the parent "Pool" and loads the projectile, explosion, coin, box and flying-coin templates.</summary>
    public void Init()
    {
        // The first scene's, else a new one; pooled objects live for the whole run.
        var pool = GameObject.Find("Pool") ?? new GameObject("Pool");
        EngineObject.DontDestroyOnLoad(pool);

        poolParent = pool.Transform;
        var missing = new List<string>();
        for (var i = 0; i < bulletPath.Length; i++)
        {
            if (Template(bulletPath[i], missing) is { } template)
            {
                bulletLoad[(BulletType)i] = template;
            }
        }

        explodeLoad = Template(explodePath, missing);
        obj_coin = Template(coinPath, missing);
        obj_box = Template(boxPath, missing);
        obj_flyCoin = Template(flyCoinPath, missing);
        if (missing.Count > 0)
        {
            Log.Warning($"Pool resources not found, their objects cannot be served yet: {string.Join(", ", missing)}");
        }
    }

    /// <summary>A new building piece "Prefabs/Item/Building/" + <paramref name="name"/>, recorded so the battle's reset removes it.</summary>
    public GameObject GetBuilding(string name)
    {
        var path = buildingPath + name;
        if (!buildingResDic.TryGetValue(name, out var template))
        {
            template = World.Current.Resources.Exists(path, typeof(GameObject)) ? Resources.Load(path) : null;
            buildingResDic[name] = template;
        }

        GameObject piece;
        if (template is null)
        {
            Report(path, $"Building piece resource not found: {path}");
            piece = new GameObject(name);
        }
        else
        {
            piece = EngineObject.Instantiate(template);
        }

        buildingList.Add(piece);
        return piece;
    }

    /// <summary>End of a battle: every group returns its objects (in the order the groups were first used); the coin count starts again and placed building pieces are destroyed.</summary>
    public void Reset()
    {
        foreach (var group in groups.Values)
        {
            group.Reset();
        }

        curCoin = 0;
        foreach (var piece in buildingList)
        {
            EngineObject.Destroy(piece);
        }

        buildingList.Clear();
    }

    /// <summary>The pooled objects a slice keeps here, made on first use.</summary>
    public TGroup Group<TGroup>()
        where TGroup : class, IPoolGroup, new()
    {
        if (!groups.TryGetValue(typeof(TGroup), out var group))
        {
            groups[typeof(TGroup)] = group = new TGroup();
        }

        return (TGroup)group;
    }

    /// <summary>The first inactive object of <paramref name="list"/>, activated; null when all are in use.</summary>
    public T? FirstInactive<T>(List<T> list)
        where T : Component
    {
        foreach (var item in list)
        {
            if (EngineObject.IsAlive(item) && !item.GameObject.ActiveSelf)
            {
                item.GameObject.SetActive(true);
                return item;
            }
        }

        return null;
    }

    /// <summary>A new object of <paramref name="template"/> under <paramref name="parent"/>, appended to <paramref name="list"/>; null (reported once) without a template.</summary>
    public T? Grow<T>(List<T> list, GameObject? template, string path, Transform? parent)
        where T : Component
    {
        if (template is null)
        {
            Report(path, $"Pool resource not found: {path}");
            return null;
        }

        var made = Spawn<T>(template, path, parent);
        if (made is not null)
        {
            list.Add(made);
        }

        return made;
    }

    /// <summary>A new copy of <paramref name="template"/> and its <typeparamref name="T"/>; null (reported once, the copy removed) when it carries none.</summary>
    public T? Spawn<T>(GameObject template, string path, Transform? parent)
        where T : Component
    {
        var go = EngineObject.Instantiate(template, parent);
        var component = go.GetComponent<T>();
        if (component is null)
        {
            Report(path, $"The resource {path} carries no {typeof(T).Name}");
            EngineObject.Destroy(go);
        }

        return component;
    }

    /// <summary>Logs <paramref name="message"/> as an error the first time <paramref name="path"/> goes wrong.</summary>
    public void Report(string path, string message)
    {
        if (reported.Add(path))
        {
            Log.Error(message);
        }
    }

    private static GameObject? Template(string path, List<string> missing)
    {
        if (World.Current.Resources.Exists(path, typeof(GameObject)))
        {
            return Resources.Load(path);
        }

        missing.Add(path);
        return null;
    }
}
