using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using JsonDataModule;

namespace Cindermoor.Game.Vehicles;

/// <summary>The vehicles: each key is the car type of its ID − 1, its weapon fires at a positive interval, its icon is drawn, its price is not negative.</summary>
public sealed class CarTablePass : TablePass<CarJsonData>
{
    public CarTablePass()
        : base("CarDataConfigs")
    {
    }

    protected override IReadOnlyList<CarJsonData> Records => PropData.carJsonData;

    protected override (string Field, double Value)? IdOf(CarJsonData record) => (nameof(record.ID), record.ID);

    protected override void CheckRecord(TableRow row, CarJsonData car, int index)
    {
        var type = (CarType)((int)car.ID - 1);
        if (!Enum.IsDefined(type))
        {
            row.Problem(nameof(car.ID), $"is {TableRow.Show(car.ID)}; no car type has the number {(int)type}");
        }
        else if (car.englishName != type.ToString())
        {
            row.Problem(nameof(car.englishName), $"is \"{car.englishName}\"; the car type of ID {TableRow.Show(car.ID)} is \"{type}\"");
        }

        row.Positive(nameof(car.AtkInterval), car.AtkInterval);
        row.Positive(nameof(car.Atk), car.Atk);
        row.Sprite(nameof(car.Icon), car.Icon);
        row.NotNegative(nameof(car.Cost), car.Cost);
    }
}
