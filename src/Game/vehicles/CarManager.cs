using Cindermoor.Game.Battle;
using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using JsonDataModule;

namespace Cindermoor.Game.Vehicles;

/// <summary>
/// The player's vehicles: their records by ID and one object per vehicle type, made on first use and reused by
/// every later battle. The summoning from the shop comes with the vehicles; a vehicle resource that does not exist
/// yet is reported once and leaves its parking point empty.
/// </summary>
public sealed class CarManager : Singleton<CarManager>
{
    public string[] carPaths =
    {
        "Prefabs/Player/PlayerCar",
        "Prefabs/Player/PlayerCar_2",
        "Prefabs/Player/PlayerCar_3",
        "Prefabs/Player/PlayerCar_4",
        "Prefabs/Player/PlayerCar_5",
        "Prefabs/Player/PlayerCar_6",
        "Prefabs/Player/PlayerCar_7",
        "Prefabs/Player/PlayerCar_8",
        "Prefabs/Player/PlayerCar_9",
        "Prefabs/Player/PlayerCar_10",
    };

    public Dictionary<int, CarJsonData> carDataDic = new();
    public Dictionary<CarType, PlayerCarBase> carDic = new();

    public const string SummonBlockedTip = "请在空地上召唤载具";
    public const float SummonClearance = 3f;
    public const float SummonDistance = 3f;

    private readonly HashSet<CarType> reported = new();

    private CarManager()
    {
    }

    public void Init()
    {
        foreach (var car in PropData.carJsonData)
        {
            carDataDic[(int)car.ID] = car;
        }
    }

    public string GetCarPath(CarType type) => carPaths[(int)type];

    /// <summary>The vehicle of <paramref name="type"/>, activated: the one made before, else a new one from its resource; null (reported once) when the resource is missing or carries no vehicle.</summary>
    public PlayerCarBase? GetCar(CarType type)
    {
        if (carDic.TryGetValue(type, out var made) && EngineObject.IsAlive(made))
        {
            made.GameObject.SetActive(true);
            return made;
        }

        if ((int)type < 0 || (int)type >= carPaths.Length)
        {
            Report(type, $"No vehicle resource for the car type {(int)type}");
            return null;
        }

        var path = GetCarPath(type);
        if (!World.Current.Resources.Exists(path, typeof(GameObject)))
        {
            Report(type, $"The vehicle resource {path} is not there yet; its parking point stays empty");
            return null;
        }

        var go = ResManager.instance.ResLoad(path);
        var car = go.GetComponent<PlayerCarBase>();
        if (car is null)
        {
            Report(type, $"The vehicle resource {path} carries no PlayerCarBase");
            EngineObject.Destroy(go);
            return null;
        }

        EngineObject.DontDestroyOnLoad(go);
        carDic[type] = car;
        return car;
    }

    /// <summary>
    /// Summons vehicle <paramref name="id"/> (its car type + 1) three units ahead of the player, as the vehicle in
    /// reach; one object per type, so summoning a type again moves it. Refused with a tip where something stands
    /// in the way.
    /// </summary>
    public void CreateCarInScene(int id)
    {
        var battle = PixelGameManager.instance;
        if (battle.GetPlayer() is not { } player || !EngineObject.IsAlive(player))
        {
            Log.Warning($"No player to summon vehicle {id} next to");
            return;
        }

        var at = player.Transform.Position;
        if (Physics.CheckSphere(at, SummonClearance, LayerMask.AllExcept(Layers.Default, Layers.Player, Layers.Ground), QueryTriggerInteraction.Ignore))
        {
            Panels.ShowTips(SummonBlockedTip, 2f);
            return;
        }

        if (GetCar((CarType)(id - 1)) is not { } car)
        {
            return;
        }

        var position = at + (player.Transform.Forward * SummonDistance);
        car.Transform.SetPositionAndRotation(position, player.Transform.Rotation);
        Log.Info("position  car   " + position);
        if (battle.scene_Ctrl is { } scene && !scene.carObjList.Contains(car))
        {
            scene.carObjList.Add(car);
        }

        EventListener.Dispatch(PathData.Event_EnableCarBtn, true);
        battle.curPlayerCar = car;
    }

    /// <summary>The battle's end: every vehicle made so far leaves its driver and is hidden.</summary>
    public void Reset()
    {
        foreach (var car in carDic.Values)
        {
            if (EngineObject.IsAlive(car))
            {
                car.ResetCar();
                car.GameObject.SetActive(false);
            }
        }
    }

    private void Report(CarType type, string message)
    {
        if (reported.Add(type))
        {
            Log.Warning(message);
        }
    }
}
