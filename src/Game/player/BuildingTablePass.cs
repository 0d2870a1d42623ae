/*
 * Checks the building table row by row, handing the base pass the rows and their IDs and testing
 * that each piece's key leads to a model.
 */
using Cindermoor.Game.Data;
using Cindermoor.Game.Data.Lint;
using Cindermoor.Game.Framework;
using JsonDataModule;

namespace Cindermoor.Game.Player;

/// <summary>The building pieces: each names its model ("Prefabs/Item/Building/" + key) and its icon.</summary>
public sealed class BuildingTablePass : TablePass<BuildingJsonData>
{
    public BuildingTablePass()
        : base("BuildingDataConfigs")
    {
    }

    protected override IReadOnlyList<BuildingJsonData> Records => PropData.buildingJsonData;

    protected override (string Field, double Value)? IdOf(BuildingJsonData record) => (nameof(record.ID), record.ID);

    protected override void CheckRecord(TableRow row, BuildingJsonData b, int index)
    {
        // An empty key would leave just the folder prefix as the path, so it gets its own message
        // and the model lookup is skipped.
        if (string.IsNullOrEmpty(b.englishName))
        {
            row.Problem(nameof(b.englishName), "is empty; it is the piece's key");
        }
        else
        {
            // The prefix comes from the pool manager, so the path checked here follows any change
            // to it.
            row.Resource(nameof(b.englishName), PoolManager.instance.buildingPath + b.englishName, "building piece model");
        }

        if (string.IsNullOrEmpty(b.name))
        {
            row.Problem(nameof(b.name), "is empty; it names the piece's preview");
        }

        row.Sprite(nameof(b.Icon), b.Icon);
    }
}
