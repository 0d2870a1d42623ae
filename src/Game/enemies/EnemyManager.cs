using Cindermoor.Game.Data;
using Cindermoor.Game.Framework;
using JsonDataModule;

namespace Cindermoor.Game.Enemies;

/// <summary>
/// The creatures. PLACEHOLDER until the enemies are built: the animal records by ID (the boot step) and the
/// level reset and the re-targeting after a vehicle switch, with nothing to act on yet.
/// </summary>
public sealed class EnemyManager : Singleton<EnemyManager>
{
    public Dictionary<int, AnimalJsonData> dataDic = new();

    private EnemyManager()
    {
    }

    /// <summary>Animal records by ID; the first record of an ID wins.</summary>
    public void Init()
    {
        foreach (var animal in PropData.animalJsonData)
        {
            dataDic.TryAdd((int)animal.ID, animal);
        }
    }

    public void Reset()
    {
    }

    /// <summary>Every creature chases <c>PixelGameManager.GetEnemyTarget</c> again (the player got in or out of a vehicle); no creature exists yet.</summary>
    public void ChangeEnemyTarget()
    {
    }
}
