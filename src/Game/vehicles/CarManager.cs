using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using JsonDataModule;

namespace Cindermoor.Game.Vehicles;

/// <summary>The player's vehicles. PLACEHOLDER until the vehicles are built: the records by ID (the boot step) only.</summary>
public sealed class CarManager : Singleton<CarManager>
{
    public Dictionary<int, CarJsonData> carDataDic = new();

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
}
