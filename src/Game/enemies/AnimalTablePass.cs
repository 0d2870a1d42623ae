using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using JsonDataModule;

namespace Cindermoor.Game.Enemies;

/// <summary>
/// The animals: each ID is a creature type and the key is that type's name, with positive attack interval and
/// life. An ID between the creature types' numbers that no type takes (IDs follow positions, so the table needs
/// a record there) holds a filler record.
/// </summary>
public sealed class AnimalTablePass : TablePass<AnimalJsonData>
{
    public AnimalTablePass()
        : base("AnimalDataConfigs")
    {
    }

    protected override IReadOnlyList<AnimalJsonData> Records => PropData.animalJsonData;

    protected override (string Field, double Value)? IdOf(AnimalJsonData record) => (nameof(record.ID), record.ID);

    protected override void CheckRecord(TableRow row, AnimalJsonData animal, int index)
    {
        var types = Enum.GetValues<EnemyType>();
        var type = (EnemyType)(int)animal.ID;
        if (Enum.IsDefined(type))
        {
            if (animal.englishName != type.ToString())
            {
                row.Problem(nameof(animal.englishName), $"is \"{animal.englishName}\"; the creature type of ID {TableRow.Show(animal.ID)} is \"{type}\"");
            }
        }
        else if (animal.ID < (int)types.Min() || animal.ID > (int)types.Max())
        {
            row.Problem(nameof(animal.ID), $"is {TableRow.Show(animal.ID)}; no creature type has that number");
        }

        row.Positive(nameof(animal.AtkInterval), animal.AtkInterval);
        row.Positive(nameof(animal.Life), animal.Life);
        row.NotNegative(nameof(animal.Atk), animal.Atk);
        row.NotNegative(nameof(animal.Speed), animal.Speed);
        row.NotNegative(nameof(animal.PatrolRange), animal.PatrolRange);
        row.NotNegative(nameof(animal.StopDistance), animal.StopDistance);
    }
}
