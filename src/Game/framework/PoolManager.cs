using Cindermoor.Game.Battle;
using Cindermoor.Game.Player;
using Cindermoor.Game.UI;

namespace Cindermoor.Game.Framework;

/// <summary>
/// Pools of the objects battles make in numbers: projectiles by <see cref="BulletType"/>, explosions, scene coins,
/// supply boxes, flying HUD coins and placed building pieces. Pools only grow; <see cref="Reset"/> returns their
/// objects at the end of a battle. A missing resource is reported with its path and the pool carries on without it.
/// </summary>
public sealed class PoolManager : Singleton<PoolManager>
{
    /// <summary>Scene coins shown by <see cref="ShowCoin"/> in one battle stop bursting at this count.</summary>
    public const int CoinCap = 80;

    public Transform? poolParent;
    public Dictionary<BulletType, List<BulletBase>> bulletDic = new();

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
    public List<Explode_Ctrl> explode_Ctrls = new();
    public List<Bullet_ExplosiveBag> explosiveBagList = new();
    public List<Coin_Ctrl> coinList = new();
    public string coinPath = "Prefabs/Bullet/Coin";
    public GameObject? obj_coin;
    public List<Box_Ctrl> boxList = new();
    public string boxPath = "Prefabs/Box/Box";
    public GameObject? obj_box;
    public int curCoin;
    public List<FlyCoin> flyCoinList = new();
    public string flyCoinPath = "UI/flyCoin";
    public GameObject? obj_flyCoin;
    public Dictionary<string, GameObject?> buildingResDic = new(StringComparer.Ordinal);
    public List<GameObject> buildingList = new();
    public string buildingPath = "Prefabs/Item/Building/";

    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    private PoolManager()
    {
    }

    /// <summary>Finds the parent "Pool" and loads the projectile, explosion, coin, box and flying-coin templates.</summary>
    public void Init()
    {
        var pool = GameObject.Find("Pool");
        if (pool is null)
        {
            pool = new GameObject("Pool");
            EngineObject.DontDestroyOnLoad(pool);
        }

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

    /// <summary>A free projectile of <paramref name="type"/>, activated; a new one when all are in flight. Null when its resource is missing.</summary>
    public BulletBase? GetBullet(BulletType type)
    {
        if (bulletDic.TryGetValue(type, out var list))
        {
            foreach (var bullet in list)
            {
                if (EngineObject.IsAlive(bullet) && !bullet.isUse)
                {
                    bullet.GameObject.SetActive(true);
                    return bullet;
                }
            }
        }

        return CreateBullet(type);
    }

    /// <summary>A new projectile of <paramref name="type"/> in the pool, marked in use and active.</summary>
    public BulletBase? CreateBullet(BulletType type)
    {
        var index = (int)type;
        var path = index >= 0 && index < bulletPath.Length ? bulletPath[index] : type.ToString();
        if (!bulletLoad.TryGetValue(type, out var template))
        {
            Report(path, $"No projectile resource {path} for {type}");
            return null;
        }

        var made = Spawn<BulletBase>(template, path, poolParent);
        if (made is null)
        {
            return null;
        }

        made.GameObject.SetActive(false);
        if (!bulletDic.TryGetValue(type, out var list))
        {
            bulletDic[type] = list = new List<BulletBase>();
        }

        list.Add(made);
        made.isUse = true;
        made.GameObject.SetActive(true);
        return made;
    }

    public Explode_Ctrl? GetExplode()
    {
        foreach (var e in explode_Ctrls)
        {
            if (EngineObject.IsAlive(e) && !e.isUse)
            {
                e.GameObject.SetActive(true);
                return e;
            }
        }

        return Grow(explode_Ctrls, explodeLoad, explodePath, poolParent);
    }

    public Coin_Ctrl? GetCoin() => FirstInactive(coinList) ?? Grow(coinList, obj_coin, coinPath, poolParent);

    public Box_Ctrl? GetBox() => FirstInactive(boxList) ?? Grow(boxList, obj_box, boxPath, poolParent);

    /// <summary>A flying HUD coin; new ones stay where they are made (the HUD parents them).</summary>
    public FlyCoin? GetFlyCoin() => FirstInactive(flyCoinList) ?? Grow(flyCoinList, obj_flyCoin, flyCoinPath, null);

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

    /// <summary>Level battles: a 30 % chance of a burst of 2–5 coins around <paramref name="pos"/>, until 80 coins were shown in this battle.</summary>
    public void ShowCoin(Vector3 pos)
    {
        var r = Rand.Range(0, 100);
        if (r >= 30 || curCoin >= CoinCap)
        {
            return;
        }

        var n = Rand.Range(2, 6);
        curCoin += n;
        Burst(pos, n);
    }

    /// <summary>Sandbox: a 10 % chance of one coin at <paramref name="pos"/>; no cap.</summary>
    public void ShowFreeCoin(Vector3 pos)
    {
        if (Rand.Range(0, 100) <= 9)
        {
            Burst(pos, 1);
        }
    }

    /// <summary>Detonates every placed bag: bag i (in placement order) goes off 2 + 0.2 × i seconds later.</summary>
    public void FireBag()
    {
        var bags = explosiveBagList.ToArray();
        explosiveBagList.Clear();
        for (var i = 0; i < bags.Length; i++)
        {
            if (EngineObject.IsAlive(bags[i]))
            {
                bags[i].time = 2 + (0.2f * i);
                bags[i].Fire();
            }
        }
    }

    /// <summary>End of a battle: projectiles, coins and boxes return; bricks and placed building pieces are destroyed.</summary>
    public void Reset()
    {
        foreach (var (type, list) in bulletDic)
        {
            if (type == BulletType.Wood)
            {
                foreach (var wood in list)
                {
                    EngineObject.Destroy(wood.GameObject);
                }

                list.Clear();
                continue;
            }

            foreach (var bullet in list)
            {
                if (EngineObject.IsAlive(bullet))
                {
                    bullet.Recycle();
                }
            }
        }

        foreach (var coin in coinList)
        {
            if (EngineObject.IsAlive(coin))
            {
                coin.ResetCoin();
            }
        }

        foreach (var box in boxList)
        {
            if (EngineObject.IsAlive(box))
            {
                box.ResetBox();
            }
        }

        // Bags placed but not set off belong to the battle that ends; left here they would go off in the next one.
        explosiveBagList.Clear();
        curCoin = 0;
        foreach (var piece in buildingList)
        {
            EngineObject.Destroy(piece);
        }

        buildingList.Clear();
    }

    private static T? FirstInactive<T>(List<T> list)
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

    private static GameObject? Template(string path, List<string> missing)
    {
        if (World.Current.Resources.Exists(path, typeof(GameObject)))
        {
            return Resources.Load(path);
        }

        missing.Add(path);
        return null;
    }

    private void Burst(Vector3 pos, int n)
    {
        var a = Rand.Range(0, 180);
        for (var i = 0; i < n; i++)
        {
            if (GetCoin() is { } coin)
            {
                coin.Transform.SetPositionAndRotation(pos, VectorMath.Euler(0, a, 0));
                coin.AddForceFly();
            }

            a += 360 / n;
        }
    }

    private T? Grow<T>(List<T> list, GameObject? template, string path, Transform? parent)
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

    private T? Spawn<T>(GameObject template, string path, Transform? parent)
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

    private void Report(string path, string message)
    {
        if (reported.Add(path))
        {
            Log.Error(message);
        }
    }
}
